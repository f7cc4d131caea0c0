using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>The chestnut burr's burst: every pest that comes into it while it plays takes the burr's damage, once.</summary>
public sealed class EfxBomb : Component
{
    public Armature sp_efx = null!;
    ArmatureEventHandler? on_complete;

    public void init()
    {
        on_complete ??= EventHandler;
        sp_efx.Play("efx_bomb", 1);
        sp_efx.AddEventListener(Armature.Complete, on_complete);
    }

    public override void OnOverlapEnter(Collider2D other)
    {
        if (other.Node.Tag != "sp_enemy") return;
        // the burr's level-0 attack, whatever its upgrade level
        other.Node.Get<SpEnemy>()?.beAttack(PB_App.role_data.getInt(ROLE_ATK, PlantKinds.BURR));
    }

    public void EventHandler(string type, ArmatureEvent evt)
    {
        if (evt.AnimationName == "efx_bomb") Node.Destroy();
    }
}
