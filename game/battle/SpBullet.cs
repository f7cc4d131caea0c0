using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// A projectile: pushed once at launch and then left to fly; the pest it touches takes its damage
/// and destroys it, the battlefield's edge ends it.
/// </summary>
public sealed class SpBullet : Component
{
    [InBattleState] public int bullet_index;
    [InBattleState] public int bullet_atk;

    /// <summary>The shooter's column in the plant table, by projectile kind.</summary>
    static readonly int[] shooter_of_kind = { PlantKinds.ACORN, PlantKinds.SAP, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF };

    public static int shooterOf(int kind) => shooter_of_kind[kind];

    public void init(int index)
    {
        bullet_index = index;
        // the level-0 attack cell on purpose: upgrades change the shooter's rhythm, not its projectile
        bullet_atk = PB_App.role_data.getInt(ROLE_ATK, shooter_of_kind[index]);
    }

    public override void OnOverlapEnter(Collider2D other)
    {
        if (other.Node.Tag == "side") Node.Destroy();
    }
}
