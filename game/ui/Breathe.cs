using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A slow swell and ease back of a node's scale on real time: draws the eye to a call to action (the
/// intro's start hint, a new-bonus badge) without moving it, and keeps going over a frozen battle.
/// </summary>
public sealed class Breathe : Component
{
    public float Amount = 0.06f;
    public float Period = 1.6f;
    Vector2 rest = Vector2.One;

    public override void OnFirstFrame() => rest = Node.Scale;

    public override void OnFrame()
    {
        float phase = (float)(Scene.Clock.RealTime % Period / Period);
        float s = 1 + Amount * 0.5f * (1 - MathF.Cos(phase * MathF.Tau));
        Node.Scale = rest * s;
    }
}
