using GardenLine.Platform;

namespace GardenLine;

/// <summary>The flash on a pest struck by a projectile; it rides on the pest and goes when it has played.</summary>
public sealed class EfxHit : Component
{
    public Armature sp_efx = null!;
    ArmatureEventHandler? on_complete;

    public void init()
    {
        on_complete ??= EventHandler;
        sp_efx.Play("efx_hit", 1);
        sp_efx.AddEventListener(Armature.Complete, on_complete);
    }

    public void EventHandler(string type, ArmatureEvent evt)
    {
        if (evt.AnimationName == "efx_hit") Node.Destroy();
    }
}
