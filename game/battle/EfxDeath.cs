using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// What a player sees of a pest that has just died: its picture fading and shrinking where it fell.
/// Only a picture: the pest itself is already gone, so nothing can hit it, count it or be bitten by it.
/// </summary>
public sealed class EfxDeath : Component
{
    public const float LIFE = 0.3f;

    Armature picture = null!;
    Vector2 start_scale;
    [InBattleState] float age;

    public static void make(Node layer, Vector3 pos, string animation, Vector2 scale)
    {
        var node = new Node("efx_death") { Tag = "efx_death", LocalPosition = pos, Scale = scale };
        var armature = node.Add(new Armature { TimeScale = 0 });
        node.Add(new EfxDeath { picture = armature, start_scale = scale });
        node.SetParent(layer);
        armature.Play(animation, -1);
    }

    // on the battle's steps while it runs, so it keeps the pace of a sped-up battle and fades alike at
    // every speed; on real time while the battle is frozen, so it never hangs over a panel
    public override void OnFixedStep() => fade(GameClock.FixedDelta);

    public override void OnFrame()
    {
        if (Scene.TimeScale == 0) fade(Scene.Clock.UnscaledDeltaTime);
    }

    void fade(float dt)
    {
        age += dt;
        float t = MathF.Min(1f, age / LIFE);
        float eased = t * (2 - t);
        Node.Scale = start_scale * (1f - 0.45f * eased);
        picture.Tint = new Color4(1f, 1f, 1f, 1f - eased);
        if (t >= 1f) Node.Destroy();
    }
}
