using System.Globalization;
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// Card help in battle: resting the mouse on a card, or holding a finger on it for half a second
/// without dragging, shows what the plant is (name, cost, cooldown and its skill line, as the shop
/// words it) in a small card over the lawn, pointing at the card. Presentation only.
/// </summary>
public sealed class CardTip : Component, IRelabel
{
    const float HoverDelay = 0.3f, HoldDelay = 0.5f;
    const float Width = 440, Height = 196, Gap = 14;

    public PB_Game game = null!;
    public Node tip = null!;
    public Node arrow = null!;
    public Text txt_name = null!, txt_cost = null!, txt_wait = null!, txt_skill = null!;
    CardFeedback[] feedback = Array.Empty<CardFeedback>();

    int hoverCard = -1;
    double hoverSince;
    int shownPlant = -1;
    int shownLevel = -1;
    double hintDismissedFor = double.NaN;

    /// <summary>The card slot whose help is up, −1 when none.</summary>
    public int card { get; private set; } = -1;

    public override void OnCreate()
    {
        feedback = new CardFeedback[game.btn_card.Length];
        for (int i = 0; i < feedback.Length; i++) feedback[i] = game.btn_card[i].Require<CardFeedback>();
        tip.Hide();
    }

    public override void OnFrame()
    {
        int k = heldCard();
        // a finger held on a refused card asks what the card is: the help takes the place of the
        // refusal's hint, which would stand over the help's skill line
        if (k >= 0 && feedback[k].refusedAt != hintDismissedFor && Scene.Clock.RealTime - feedback[k].refusedAt < FadeHint.Lifetime)
        {
            hintDismissedFor = feedback[k].refusedAt;
            PB_App.share().pb_hint.Require<FadeHint>().dismiss();
        }
        if (k < 0) k = hoveredCard();
        card = k;
        if (k < 0)
        {
            tip.Hide();
            return;
        }
        var c = game.btn_card[k].Require<BtnCard>();
        fill(c);
        var at = game.btn_card[k].LocalPosition;
        float half = Width / 2 + 8;
        float x = Math.Clamp(at.X, -640 + half, 640 - half);
        float cardTop = at.Y + game.btn_card[k].Size.Y / 2;
        tip.LocalPosition = new Vector3(x, cardTop + Gap + Height / 2, 0);
        // the arrow stays over the card when the card sits near an edge and the tip is pushed in
        arrow.LocalPosition = new Vector3(at.X - x, -Height / 2 - 6, 0);
        tip.Show();
    }

    /// <summary>A card pressed and held still for half a second (a finger's way of asking).</summary>
    int heldCard()
    {
        double now = Scene.Clock.RealTime;
        for (int i = 0; i < feedback.Length; i++)
        {
            var f = feedback[i];
            if (f.Node.ActiveInHierarchy && f.held && !f.dragged && now - f.pressedAt >= HoldDelay) return i;
        }
        return -1;
    }

    /// <summary>A card the mouse has rested on for a moment with no button held and nothing above it.</summary>
    int hoveredCard()
    {
        var pointer = Scene.Pointer;
        int k = -1;
        if (pointer.HoverPosition is Vector2 p && !pointer.IsHeld())
        {
            k = cardAt(p);
            // a panel over the battle (pause, the end panels) takes the pointer: no help through it
            if (k >= 0 && pointer.HandlerAt(p) != game.btn_card[k]) k = -1;
            // a refused press says why in a hint above the card: the help waits until it has faded
            if (k >= 0 && Scene.Clock.RealTime - feedback[k].refusedAt < FadeHint.Lifetime) k = -1;
        }
        if (k != hoverCard)
        {
            hoverCard = k;
            hoverSince = Scene.Clock.RealTime;
        }
        return k >= 0 && Scene.Clock.RealTime - hoverSince >= HoverDelay ? k : -1;
    }

    int cardAt(Vector2 canvas)
    {
        for (int i = 0; i < game.btn_card.Length; i++)
        {
            var n = game.btn_card[i];
            if (!n.ActiveInHierarchy) continue;
            var d = canvas - n.WorldPosition;
            if (MathF.Abs(d.X) <= n.Size.X / 2 && MathF.Abs(d.Y) <= n.Size.Y / 2) return i;
        }
        return -1;
    }

    /// <summary>The texts change only with the plant or its upgrade level, so a hover builds them once.</summary>
    /// <summary>The next frame writes the help again, in the new language.</summary>
    public void relabel() => shownPlant = -1;

    void fill(BtnCard c)
    {
        int p = c.card_index, level = PB_App.role_skill[p];
        if (p == shownPlant && level == shownLevel) return;
        shownPlant = p;
        shownLevel = level;
        txt_name.Value = Lang.cell(PB_App.role_data, ROLE_NAME, p);
        txt_cost.Value = c.need_power.ToString(CultureInfo.InvariantCulture);
        txt_wait.Value = Lang.f("card.wait", c.wait_time);
        txt_skill.Value = PB_Powerup.skillLine(p, level);
    }

    /// <summary>Builds the help card on the battle screen, above the lawn and the card bar and under the panels.</summary>
    public static void Build(Node screen, PB_Game game)
    {
        var tip = Style.Node(screen, "card_tip", 0, 0, Width, Height);
        Style.Sliced(tip, "panel", 40).RaycastTarget = false;
        var arrow = Style.Icon(tip, "arrow", "tip_arrow", 0, -Height / 2 - 6, 36, 20).Node;
        float left = -Width / 2 + 26;
        var name = Style.Label(tip, "txt_name", left + 110, 56, 220, 44, "", 32, align: TextAlign.Left);
        Style.Icon(tip, "icon_energy", "icon_energy", 112, 56, 40, 40);
        var cost = Style.Label(tip, "txt_cost", 172, 56, 70, 40, "", 28, align: TextAlign.Left);
        Style.Icon(tip, "icon_clock", "icon_clock", left + 16, 14, 32, 32);
        var wait = Style.Label(tip, "txt_wait", left + 172, 14, 260, 36, "", 26, align: TextAlign.Left);
        var skill = Style.Label(tip, "txt_skill", 0, -48, Width - 48, 72, "", 26, Style.Brown.WithAlpha(0.9f), TextAlign.Left);
        skill.Wrap = true;
        screen.Add(new CardTip
        {
            game = game, tip = tip, arrow = arrow,
            txt_name = name, txt_cost = cost, txt_wait = wait, txt_skill = skill,
        });
    }
}
