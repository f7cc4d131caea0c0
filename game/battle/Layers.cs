namespace GardenLine;

/// <summary>
/// Collision layers of the battlefield and who meets whom. Keeping pairs that never matter apart
/// (plants with plants, enemies with enemies, projectiles with plants) keeps the trigger pass small.
/// </summary>
public static class Layers
{
    public const int PlantBody = 1;   // the "plant_body" child of every cell
    public const int PlantRange = 2;  // a cell's shown range object (sp_wide)
    public const int Enemy = 3;       // an enemy's own trigger
    public const int Bullet = 4;      // projectiles
    public const int EnemyAttack = 5; // the large enemy's attack effect
    public const int Bomb = 6;        // the bomb plant's burst
    public const int Preview = 7;     // the placement preview under the finger
    public const int Marker = 8;      // the shovel's removal marker
    public const int Side = 9;        // the battlefield's bounds
    public const int Win = 10;        // the end of every lane

    public const uint PlantBodyMask = (1u << Enemy) | (1u << EnemyAttack) | (1u << Preview) | (1u << Marker);
    public const uint PlantRangeMask = 1u << Enemy;
    public const uint EnemyMask = (1u << PlantBody) | (1u << PlantRange) | (1u << Bullet) | (1u << Bomb) | (1u << Win);
    public const uint BulletMask = (1u << Enemy) | (1u << Side);
    public const uint EnemyAttackMask = 1u << PlantBody;
    public const uint BombMask = 1u << Enemy;
    public const uint PreviewMask = 1u << PlantBody;
    public const uint MarkerMask = 1u << PlantBody;
    public const uint SideMask = 1u << Bullet;
    public const uint WinMask = 1u << Enemy;
}
