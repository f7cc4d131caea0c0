using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The boar's stomp: a shock ahead of it that hurts every plant body it reaches in its half second, once each.</summary>
public sealed class EfxAtk : Component
{
    public void init()
    {
        // the shock's picture plays on the same object; its life is the half second, not the animation
        Node.Get<Armature>()?.Play("efx_atk", 1);
        Scene.Destroy(Node, 0.5f);
    }

    public override void OnOverlapEnter(Collider2D other)
    {
        if (other.Node.Tag != "plant_body") return;
        other.Node.Parent?.Get<SpPlant>()?.beAttack(PB_App.enemy_data.getInt(ENEMY_ATK, PestKinds.BOAR));
    }
}
