using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Desktop.Showcase;

/// <summary>Tweens its node between two points for ever; the completion callback is made once, so a lap allocates nothing.</summary>
public sealed class PingPong : Component
{
    readonly Vector3 a, b;
    readonly float seconds;
    readonly Action turn;
    bool towardsB;

    public PingPong(Vector3 a, Vector3 b, float seconds)
    {
        this.a = a;
        this.b = b;
        this.seconds = seconds;
        turn = Turn;
    }

    public override void OnFirstFrame()
    {
        Node.LocalPosition = a;
        Turn();
    }

    void Turn()
    {
        towardsB = !towardsB;
        Scene.Tweens.MoveTo(Node, towardsB ? b : a, seconds, turn, Ease.InOutQuad);
    }
}
