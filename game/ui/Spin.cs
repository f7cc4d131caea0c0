using GardenLine.Platform;

namespace GardenLine;

/// <summary>Turns a node steadily on real time (the rays behind a reward), whatever the battle's clock does.</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 24f;

    public override void OnFrame() =>
        Node.Rotation = (float)(Scene.Clock.RealTime * DegreesPerSecond % 360.0);
}
