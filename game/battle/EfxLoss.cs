using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The pest that got through, as the player sees it in the frozen moment before the lose panel: its
/// picture where it reached the shed, jolting once and glowing red. Only a picture: the pest itself
/// is already gone, as every pest at the fence is. It runs on real time, since the battle is frozen.
/// </summary>
public sealed class EfxLoss : Component
{
    const float JOLT = 0.35f, PULSE = 0.5f;
    static readonly Color4 Alarm = Color4.Hex("#FF5A3C");

    Armature picture = null!;
    Image glow = null!;
    Vector2 rest_scale;
    float age;

    public static void make(Node layer, Vector3 pos, string animation, Vector2 scale)
    {
        var node = new Node("efx_loss") { Tag = "efx_loss", LocalPosition = pos };
        var halo = Style.Node(node, "glow", 0, 0, 190, 190);
        var glow = halo.Add(new Image("efx_hit_glow") { Color = Alarm, RaycastTarget = false });
        var body = node.Child("picture");
        body.Scale = scale;
        // frozen in its stride, like the lawn around it
        var armature = body.Add(new Armature { TimeScale = 0 });
        node.Add(new EfxLoss { picture = armature, glow = glow, rest_scale = scale });
        node.SetParent(layer);
        armature.Play(animation, -1);
    }

    public override void OnFrame()
    {
        age += Scene.Clock.UnscaledDeltaTime;
        // one sharp jolt as it is caught, then it stays a little larger than life
        float t = MathF.Min(1f, age / JOLT);
        float s = 1f + 0.18f * Easing.Apply(Ease.OutBack, t);
        picture.Node.Scale = rest_scale * s;
        float pulse = 0.5f - 0.5f * MathF.Cos(age / PULSE * MathF.Tau);
        glow.Color = new Color4(Alarm.R, Alarm.G, Alarm.B, 0.55f + 0.45f * pulse);
        picture.Tint = new Color4(1f, 1f - 0.3f * pulse, 1f - 0.34f * pulse, 1f);
    }
}
