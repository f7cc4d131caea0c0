using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// What a player sees of a pest that has just died: its picture fading and shrinking where it fell.
/// Only a picture: the pest itself is already gone, so nothing can hit it, count it or be bitten by it.
/// It runs on real time so that it never hangs frozen over a panel that stops the battle.
/// </summary>
public sealed class EfxDeath : Component
{
    public const float LIFE = 0.3f;

    Armature picture = null!;
    Vector2 start_scale;
    float age;

    public static void make(Node layer, Vector3 pos, string animation, Vector2 scale)
    {
        var node = new Node("efx_death") { Tag = "efx_death", LocalPosition = pos, Scale = scale };
        var armature = node.Add(new Armature { TimeScale = 0 });
        node.Add(new EfxDeath { picture = armature, start_scale = scale });
        node.SetParent(layer);
        armature.Play(animation, -1);
    }

    public override void OnFrame()
    {
        // real time so it never hangs over a frozen battle, yet as quick as the rest of a sped-up one
        age += Scene.Clock.UnscaledDeltaTime * MathF.Max(1f, Scene.TimeScale);
        float t = MathF.Min(1f, age / LIFE);
        float eased = t * (2 - t);
        Node.Scale = start_scale * (1f - 0.45f * eased);
        picture.Tint = new Color4(1f, 1f, 1f, 1f - eased);
        if (t >= 1f) Node.Destroy();
    }
}
