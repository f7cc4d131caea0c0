using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// How a card answers the player, beside its rules: an unaffordable card prints its cost in red (a
/// cooling one shows its shade), and a press on a card that cannot be used shakes it and says why in a
/// fading hint. The refusal itself is the card's own guard; this only reads the state it reads.
/// </summary>
public sealed class CardFeedback : Component
{
    const float ShakeTime = 0.36f, ShakeAmount = 7f, ShakeCycles = 4f;
    /// <summary>The hint sits above the card, over the lawn's bottom bed.</summary>
    const float HintLift = 96f;

    public static readonly Color4 Short = Color4.Hex("#FF2A1F");

    public BtnCard card = null!;
    public Text cost = null!;
    float shaking = ShakeTime;
    Vector3 rest;

    /// <summary>True from a press on the card until its release; the card's tooltip waits on a still hold.</summary>
    public bool held { get; private set; }
    /// <summary>The pointer has moved far enough to be a drag since the press.</summary>
    public bool dragged { get; private set; }
    /// <summary>Real time of the last press.</summary>
    public double pressedAt { get; private set; }
    /// <summary>Real time of the last refused press, whose hint then stands above the card.</summary>
    public double refusedAt { get; private set; } = double.NegativeInfinity;

    // A card picked up by key is brought to the pointer by a drag that has not moved it yet: it is held
    // as a still finger holds it, so its help shows the same way, until an arrow or the mouse moves it.
    public override void OnDrag(PointerEvent e)
    {
        if (e.CanvasPosition != e.PressPosition) dragged = true;
    }

    public override void OnRelease(PointerEvent e) => held = false;
    // a card the keys put back ends its drag without a release
    public override void OnDragEnd(PointerEvent e) => held = false;

    public override void OnPress(PointerEvent e)
    {
        held = true;
        dragged = false;
        pressedAt = Scene.Clock.RealTime;

        // the same test as the card's guard: the press is refused exactly when this answers
        bool cooling = card.wait_state == 1;
        bool poor = card.can_make == 0;
        if (!cooling && !poor) return;
        // energy first: the player can do something about it now, while a cooldown ends by itself
        var app = PB_App.share();
        var p = Node.WorldPosition;
        if (poor) app.makeHint(Lang.t("hint.no_energy"), new Vector2(p.X, p.Y + HintLift), "icon_energy");
        else app.makeHint(Lang.t("hint.cooling"), new Vector2(p.X, p.Y + HintLift), "icon_clock");
        if (shaking >= ShakeTime) rest = Node.LocalPosition;
        shaking = 0;
        refusedAt = pressedAt;
    }

    public override void OnFrame()
    {
        // the whole card is dimmed while it cannot be used: a light rim keeps the red number legible
        bool poor = card.can_make == 0;
        cost.Color = poor ? Short : Style.Brown;
        cost.Outline = poor;
        cost.OutlineColor = Style.Cream;
        if (shaking >= ShakeTime) return;
        shaking += Scene.Clock.UnscaledDeltaTime;
        float t = Math.Min(shaking / ShakeTime, 1f);
        // the wobble dies out to nothing at the end, so a card hidden mid-shake still comes to rest
        float dx = ShakeAmount * MathF.Sin(t * ShakeCycles * MathF.Tau) * (1 - t);
        Node.LocalPosition = new Vector3(rest.X + dx, rest.Y, rest.Z);
    }
}
