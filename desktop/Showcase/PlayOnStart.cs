using GardenLine.Platform;

namespace GardenLine.Desktop.Showcase;

/// <summary>Starts an animation on the node's armature once the scene runs (playing needs the scene's library).</summary>
public sealed class PlayOnStart(string animation) : Component
{
    public override void OnFirstFrame() => Node.Require<Armature>().Play(animation);
}
