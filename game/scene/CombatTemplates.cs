using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>Templates of enemies, projectiles and attack effects.</summary>
public static class CombatTemplates
{
    /// <summary>The pest's own trigger: narrow enough that it stands in one cell column at a time.</summary>
    public static readonly Vector2 EnemyBox = new(44, 60);
    /// <summary>The boar is twice a lane tall, so its box reaches the cells of both lanes it walks between.</summary>
    public static readonly Vector2 BoarBox = new(80, 150);
    public const float BulletRadius = 9;
    /// <summary>
    /// A dandelion seed is caught by its fluff, as wide as its picture: wide enough that the upright
    /// and the slanting seeds leave no gap between them on the lanes beside the plant.
    /// </summary>
    public const float SeedRadius = 12;
    public const float BombRadius = 110;
    public static readonly Vector2 StompBox = new(90, 80);

    static readonly string[] bullet_sprites = { "bullet0", "bullet1", "bullet2", "bullet3", "bullet4" };

    public static void Register(Scene scene)
    {
        scene.RegisterTemplate("pre/sp_enemy0", _ => enemy(EnemyBox));
        scene.RegisterTemplate("pre/sp_enemy1", _ => enemy(EnemyBox));
        scene.RegisterTemplate("pre/sp_enemy2", _ => enemy(BoarBox));
        // projectiles and effects live for a moment and come by the dozen a second: they are pooled
        for (int k = 0; k < 5; k++)
        {
            int kind = k;
            scene.RegisterTemplate("pre/sp_bullet" + kind, _ => bullet(kind), poolable: true);
        }
        scene.RegisterTemplate("pre/efx_bomb", _ => bomb(), poolable: true);
        scene.RegisterTemplate("pre/efx_atk", _ => stomp(), poolable: true);
        scene.RegisterTemplate("pre/efx_hit", _ => hit(), poolable: true);
    }

    static Node enemy(Vector2 box)
    {
        var n = new Node("sp_enemy") { Tag = "sp_enemy" };
        var efx = n.Child("sp_efx");
        var arm = efx.Add(new Armature());
        n.Add(new SpEnemy { sp_efx = arm });
        n.Add(Collider2D.Box(box.X, box.Y, Layers.Enemy, Layers.EnemyMask));
        return n;
    }

    static Node bullet(int kind)
    {
        var n = new Node("sp_bullet") { Tag = "sp_bullet" };
        n.Add(new Image(bullet_sprites[kind]) { RaycastTarget = false });
        n.Add(new SpBullet());
        n.Add(new Body2D { Mass = 1, GravityScale = 0, Drag = 0 });
        n.Add(Collider2D.Circle(kind == 4 ? SeedRadius : BulletRadius, Layers.Bullet, Layers.BulletMask));
        return n;
    }

    static Node bomb()
    {
        var n = new Node("efx_bomb") { Tag = "efx_bomb" };
        var arm = n.Add(new Armature());
        n.Add(new EfxBomb { sp_efx = arm });
        n.Add(Collider2D.Circle(BombRadius, Layers.Bomb, Layers.BombMask));
        return n;
    }

    static Node stomp()
    {
        var n = new Node("efx_atk") { Tag = "efx_atk" };
        n.Add(new Armature());
        n.Add(new EfxAtk());
        n.Add(Collider2D.Box(StompBox.X, StompBox.Y, Layers.EnemyAttack, Layers.EnemyAttackMask));
        return n;
    }

    static Node hit()
    {
        var n = new Node("efx_hit");
        var arm = n.Add(new Armature());
        n.Add(new EfxHit { sp_efx = arm });
        return n;
    }
}
