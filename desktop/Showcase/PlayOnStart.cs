using GardenLine.Platform;

namespace GardenLine.Desktop.Showcase;

/// <summary>Once the scene runs, starts the node's animation or sound (both need the live scene).</summary>
public sealed class PlayOnStart(string? animation = null) : Component
{
    public override void OnFirstFrame()
    {
        if (animation != null) Node.Require<Armature>().Play(animation);
        Node.Get<AudioSource>()?.Play();
    }
}
