using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The guided first battle: on level 1, until it has been won once, a gardening glove and a one-line
/// hint walk a new player through planting the shooter, tapping a light mote and planting the glow
/// bell. Each hint leaves once its step is done, whatever the order the player does them in. On the
/// keyboard or the pad the lines name the keys or buttons, and a key cap takes the glove's place,
/// over what that key is for: the card to pick, the held card to let go, the mote to mark and take. Two
/// notes take the bar for a moment when they first apply: pests come in every bed (the first pest in
/// a second bed) and coins must be tapped before they fade (the first coin lying on the lawn).
/// </summary>
/// <remarks>
/// Presentation only: it reads the battle and changes nothing in it, catches no pointer and shows
/// only while the battle clock runs (the battle holds its first pest back for the guided battle, see
/// <see cref="guiding"/>). Hosts turn it on (the desktop does); the headless host, the tests and the
/// tools run without it unless they ask.
/// </remarks>
public sealed class FirstBattleGuide : Component, IRelabel
{
    public const int SHOOTER = PlantKinds.ACORN, BELL = PlantKinds.BELL;
    /// <summary>The cells suggested for each plant, the first free one is shown: the shooter mid-lawn, the bell at the back.</summary>
    static readonly int[] shooterCells = { 12, 22, 2, 32, 13, 23 };
    static readonly int[] bellCells = { 10, 20, 0, 30, 11, 21 };

    const float DragPeriod = 2.4f, TapPeriod = 0.9f;
    /// <summary>Real seconds a note keeps the bar: long enough to read a line twice.</summary>
    public const float NoteTime = 4f;
    /// <summary>Motes above this (behind the top bar or off the screen) are not pointed at.</summary>
    const float VisibleTop = 280f;
    /// <summary>From the glove's centre to its fingertip, in canvas units.</summary>
    static readonly Vector2 fingertip = new(-9, 49);

    public bool enabled;
    public PB_Game game = null!;
    public Node bar = null!;
    public Text txt = null!;
    public Text txt_step = null!;
    public Node hand = null!;
    public Node ghost = null!;
    public Image ghostImage = null!;
    /// <summary>The key cap that stands in for the glove when the keys or the pad were used last.</summary>
    public Node cap = null!;
    public Image capImage = null!;
    public Text capText = null!;
    public Node capArrow = null!;
    CanvasGroup handGroup = null!;
    CanvasGroup barGroup = null!;

    bool shooterDone, moteDone, bellDone, finished;
    // the lanes a pest has been seen in (bits), and whether each note has been shown
    int bedsSeen;
    bool bedsSaid, coinSaid;
    float noteLeft;
    string note = "";
    float barAlpha;
    // the lines name the plants as the tables do; built once, so a frame builds no text
    string line_shooter = "", line_mote = "", line_mote_wait = "", line_bell = "", line_poor = "", line_done = "";
    string line_beds = "", line_coin = "";
    // the keys that pick the two plants' cards when the lines were built: a change of cards builds them again
    string shooterKey = "", bellKey = "";

    /// <summary>The faces of the caps: the card keys in slot order (1 to 9, then 0), and the keys and buttons the guide asks for.</summary>
    static readonly string[] slotKeys = { "1", "2", "3", "4", "5", "6", "7", "8", "9", "0" };
    const string KeyConfirm = "Enter", KeyMark = "Tab", PadConfirm = "A", PadMark = "RT", PadCards = "RB";
    const float CapHeight = 54, CapArrow = 16;
    /// <summary>Half the height of what a cap stands over, for the held plant and a mote.</summary>
    const float HeldHalf = 44, MoteHalf = 32;
    /// <summary>A cap above this would stand on the guide's bar: it goes under what it points at instead.</summary>
    const float CapTop = 200;
    /// <summary>The step now shown (0 shooter, 1 mote, 2 bell), −1 when the guide is not showing.</summary>
    public int step { get; private set; } = -1;

    public override void OnCreate()
    {
        handGroup = hand.Add(new CanvasGroup());
        barGroup = bar.Add(new CanvasGroup());
        bar.Hide();
        hand.Hide();
        cap.Hide();
    }

    /// <summary>Level 1 of a garden that has not won it yet: once won, level 2 is open for good.</summary>
    static bool wanted => PB_App.gk_index == 0 && PB_App.total_gk_open[1] == 0;

    /// <summary>The battle now starting is the guided one (the battle reads it when it starts).</summary>
    public bool guiding => enabled && wanted;

    /// <summary>The note now on the bar, empty when none.</summary>
    public string shownNote => noteLeft > 0 && bar.ActiveSelf ? note : "";

    public override void OnFrame()
    {
        // the intro of a new battle: every step starts again, as the lawn does
        if (game.start_layer.ActiveSelf) reset();
        bool running = enabled && wanted && Scene.TimeScale > 0 && !game.start_layer.ActiveSelf;
        if (!running)
        {
            hideAll();
            return;
        }
        observe();
        if (noteLeft > 0)
        {
            showNote();
            return;
        }
        if (finished)
        {
            hideAll();
            return;
        }
        if (shooterDone && moteDone && bellDone)
        {
            finished = true;
            hideAll();
            PB_App.share().makeHint(line_done, bar.LocalXY);
            return;
        }
        step = !shooterDone ? 0 : !moteDone ? 1 : 2;
        // while the player drags a plant out, the glove's own demonstration would only be in the way
        bool dragging = game.sp_plant_press.ActiveSelf;
        bar.Show();
        // the bar eases in the first time and then stays; only its line changes
        barAlpha = Math.Min(1f, barAlpha + Scene.Clock.UnscaledDeltaTime * 4f);
        barGroup.Alpha = barAlpha;
        txt_step.Value = step == 0 ? "1/3" : step == 1 ? "2/3" : "3/3";
        if (step == 1) showMote(line_mote);
        else showPlanting(step == 0 ? SHOOTER : BELL);
        // on the keys the held card still needs its key, which the cap shows
        if (dragging && !keyed)
        {
            hand.Hide();
            ghost.Hide();
        }
    }

    /// <summary>The keyboard or the pad was used last: a key cap points instead of the glove.</summary>
    bool keyed => Scene.Device.Current != InputDevice.Pointer;

    /// <summary>A note has the bar to itself: no step count, no glove.</summary>
    void showNote()
    {
        noteLeft -= Scene.Clock.UnscaledDeltaTime;
        bar.Show();
        barAlpha = Math.Min(1f, barAlpha + Scene.Clock.UnscaledDeltaTime * 4f);
        barGroup.Alpha = barAlpha;
        txt.Value = note;
        txt_step.Value = "";
        hand.Hide();
        ghost.Hide();
        cap.Hide();
    }

    void say(string line)
    {
        note = line;
        noteLeft = NoteTime;
    }

    void hideAll()
    {
        step = -1;
        bar.Hide();
        hand.Hide();
        ghost.Hide();
        cap.Hide();
    }

    void reset()
    {
        shooterDone = moteDone = bellDone = finished = false;
        bedsSeen = 0;
        bedsSaid = coinSaid = false;
        noteLeft = 0;
        barAlpha = 0;
        if (line_shooter.Length == 0 || shooterKey != slotKey(SHOOTER) || bellKey != slotKey(BELL)) buildLines();
    }

    /// <summary>What the player has done so far: a step once done stays done, even if its plant is eaten.</summary>
    void observe()
    {
        var cells = PB_Game.plant_sp_list;
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i].Require<SpPlant>();
            if (c.has_plant != 1) continue;
            if (c.plant_index == SHOOTER) shooterDone = true;
            if (c.plant_index == BELL) bellDone = true;
        }
        var pickups = game.sun_layer.Children;
        for (int i = 0; i < pickups.Count; i++)
        {
            var n = pickups[i];
            if (n.IsDestroyed) continue;
            if (n.Tag == "sp_sun" && n.Require<SpSun>().collecting) moteDone = true;
            // a coin in state 1 has landed and waits to be tapped
            if (!coinSaid && n.Tag == "sp_gold" && n.Require<SpGold>().state == 1)
            {
                coinSaid = true;
                say(line_coin);
            }
        }
        if (bedsSaid) return;
        var lanes = game.enemy_layer;
        for (int l = 0; l < lanes.Length; l++)
        {
            var pests = lanes[l].Children;
            for (int i = 0; i < pests.Count; i++)
            {
                var n = pests[i];
                if (n.IsDestroyed || n.Tag != "sp_enemy") continue;
                var e = n.Require<SpEnemy>();
                // the boar walks on the seam of its bed and the one below
                bedsSeen |= (e.enemy_index == PestKinds.BOAR ? 3 : 1) << e.enemy_pos_index;
            }
        }
        if (System.Numerics.BitOperations.PopCount((uint)bedsSeen) < 2) return;
        bedsSaid = true;
        say(line_beds);
    }

    /// <summary>Plant p: a drag from its card to a free cell while it can be planted, else where energy comes from.</summary>
    void showPlanting(int p)
    {
        int card = cardOf(p);
        var c = card >= 0 ? game.btn_card[card].Require<BtnCard>() : null;
        int cell = freeCell(p == SHOOTER ? shooterCells : bellCells);
        if (c == null || cell < 0)
        {
            txt.Value = p == SHOOTER ? line_shooter : line_bell;
            hand.Hide();
            ghost.Hide();
            cap.Hide();
            return;
        }
        if (c.can_make == 0)
        {
            // not enough energy: send the player to the motes first
            txt.Value = line_poor;
            showMote(null);
            return;
        }
        txt.Value = p == SHOOTER ? line_shooter : line_bell;
        if (c.wait_state == 1)
        {
            hand.Hide();
            ghost.Hide();
            cap.Hide();
            return;
        }
        var from = game.btn_card[card].LocalXY;
        var to = PB_Game.plant_sp_list[cell].LocalXY;
        if (keyed)
        {
            showPlantingKeys(c, card, to);
            return;
        }
        cap.Hide();
        float t = (float)(Scene.Clock.RealTime % DragPeriod);
        // press on the card, carry it over, let go on the cell, then fade and start again
        float move = Easing.Apply(Ease.InOutQuad, (t - 0.35f) / 1.1f);
        var tipAt = Vector2.Lerp(from, to, move);
        float press = t < 0.35f ? Easing.Apply(Ease.OutQuad, t / 0.35f) : t < 1.45f ? 1f : 1f - Easing.Apply(Ease.OutQuad, (t - 1.45f) / 0.2f);
        float alpha = t < 0.2f ? t / 0.2f : t > 1.9f ? Math.Max(0f, 1f - (t - 1.9f) / 0.4f) : 1f;
        placeHand(tipAt, 1f - 0.1f * press, alpha);
        ghost.SetActive(press > 0.01f);
        ghostImage.Sprite = c.img_card.Sprite;
        ghost.LocalPosition = new Vector3(tipAt.X, tipAt.Y, 0);
        ghostImage.Color = new Color4(1, 1, 1, 0.55f * press * alpha);
    }

    /// <summary>
    /// The keys' way to plant: the cap over the card shows its key (while another card is in hand too:
    /// the pad's shoulders go on to it); once the card is in hand it shows the key that lets it go, over
    /// the held card, and the card's shadow marks the suggested bed.
    /// </summary>
    void showPlantingKeys(BtnCard c, int card, Vector2 bed)
    {
        hand.Hide();
        bool pad = Scene.Device.Current == InputDevice.Pad;
        float press = capPress();
        if (!game.key_hand.holds(game.btn_card[card]))
        {
            ghost.Hide();
            placeCap(pad ? PadCards : slotKeys[card], game.btn_card[card].LocalXY, game.btn_card[card].Size.Y / 2, press);
            return;
        }
        ghost.Show();
        ghostImage.Sprite = c.img_card.Sprite;
        ghost.LocalPosition = new Vector3(bed.X, bed.Y, 0);
        ghostImage.Color = new Color4(1, 1, 1, 0.45f);
        placeCap(pad ? PadConfirm : KeyConfirm, game.sp_plant_press.LocalXY, HeldHalf, press);
    }

    /// <summary>Points at the lowest mote still to be tapped; with none on the lawn yet, only the line shows.</summary>
    void showMote(string? line)
    {
        if (line != null) txt.Value = line;
        ghost.Hide();
        Node? best = null;
        var pickups = game.sun_layer.Children;
        for (int i = 0; i < pickups.Count; i++)
        {
            var n = pickups[i];
            if (n.Tag != "sp_sun" || n.IsDestroyed || !n.ActiveSelf || n.Require<SpSun>().collecting) continue;
            // a mote still above the top bar cannot be reached yet
            if (n.LocalPosition.Y > VisibleTop) continue;
            // the lowest is the one that has landed or soon will: the easiest to catch
            if (best == null || n.LocalPosition.Y < best.LocalPosition.Y) best = n;
        }
        if (best == null)
        {
            if (line != null) txt.Value = line_mote_wait;
            hand.Hide();
            cap.Hide();
            return;
        }
        if (keyed)
        {
            // Tab marks, Enter takes what is marked (a coin marked meanwhile, too)
            hand.Hide();
            bool pad = Scene.Device.Current == InputDevice.Pad;
            var marked = game.pickup_marker.marked;
            string face = marked != null ? (pad ? PadConfirm : KeyConfirm) : (pad ? PadMark : KeyMark);
            placeCap(face, (marked ?? best).LocalXY, MoteHalf, capPress());
            return;
        }
        cap.Hide();
        float t = (float)(Scene.Clock.RealTime % TapPeriod / TapPeriod);
        float tap = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) : 0f;
        // the glove rests just below the mote and taps at it
        var at = best.LocalXY + new Vector2(0, -10 * (1 - tap));
        placeHand(at, 1f - 0.12f * tap, 1f);
    }

    /// <summary>How far down the cap is pressed now: a short press each beat, as the glove taps.</summary>
    float capPress()
    {
        float t = (float)(Scene.Clock.RealTime % TapPeriod / TapPeriod);
        return t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) : 0f;
    }

    /// <summary>Stands the cap over a point, its arrow down at it; a word of a key makes the cap wider, a pad's face button round.</summary>
    void placeCap(string face, Vector2 over, float half, float press)
    {
        cap.Show();
        bool round = face.Length == 1 && Scene.Device.Current == InputDevice.Pad;
        float w = round ? CapHeight : Math.Max(CapHeight, 30 + 17 * face.Length);
        cap.Size = new Vector2(w, CapHeight);
        capImage.Sprite = round ? "pad_button" : "key_cap";
        capImage.Type = round ? ImageType.Simple : ImageType.Sliced;
        capText.Node.Size = new Vector2(w, CapHeight - 10);
        if (capText.Value != face) capText.Value = face;
        float lift = half + CapArrow + CapHeight / 2 + 2;
        bool under = over.Y + lift + CapHeight / 2 > CapTop;
        // a press sinks the cap a little onto its lower edge
        float y = under ? over.Y - lift : over.Y + lift;
        cap.LocalPosition = new Vector3(over.X, y - 5 * press, 0);
        capArrow.LocalPosition = new Vector3(0, under ? CapHeight / 2 + CapArrow / 2 - 2 : -CapHeight / 2 - CapArrow / 2 + 2, 0);
        capArrow.Scale = new Vector2(1f, under ? -1f : 1f);
        cap.Scale = new Vector2(1f, 1f - 0.06f * press);
    }

    void placeHand(Vector2 tipAt, float scale, float alpha)
    {
        hand.Show();
        hand.Scale = new Vector2(scale, scale);
        var c = tipAt - fingertip * scale;
        hand.LocalPosition = new Vector3(c.X, c.Y, 0);
        handGroup.Alpha = alpha;
    }

    /// <summary>The key of the card that holds plant p, or "" when no card holds it.</summary>
    string slotKey(int p)
    {
        int k = cardOf(p);
        return k >= 0 ? slotKeys[k] : "";
    }

    int cardOf(int p)
    {
        for (int k = 0; k < game.btn_card.Length; k++)
            if (game.btn_card[k].ActiveSelf && game.btn_card[k].Require<BtnCard>().card_index == p) return k;
        return -1;
    }

    static int freeCell(int[] choices)
    {
        var cells = PB_Game.plant_sp_list;
        if (cells.Count < PB_Game.CELL_NUM) return -1;
        foreach (int i in choices)
            if (cells[i].Require<SpPlant>().has_plant == 0) return i;
        return -1;
    }

    /// <summary>The line on the bar, and the note still to come, are said again in the new language.</summary>
    public void relabel()
    {
        if (line_shooter.Length == 0) return;
        string[] before = lines();
        buildLines();
        string[] after = lines();
        int shown = Array.IndexOf(before, txt.Value), said = Array.IndexOf(before, note);
        if (shown >= 0) txt.Value = after[shown];
        if (said >= 0) note = after[said];
    }

    string[] lines() => new[] { line_shooter, line_mote, line_mote_wait, line_bell, line_poor, line_done, line_beds, line_coin };

    void buildLines()
    {
        var rd = PB_App.role_data;
        string shooter = Lang.cell(rd, ROLE_NAME, SHOOTER), bell = Lang.cell(rd, ROLE_NAME, BELL);
        shooterKey = slotKey(SHOOTER);
        bellKey = slotKey(BELL);
        // the keys' wording names the card's key ({1}); the others leave it out
        line_shooter = Lang.f("guide.shooter", shooter, shooterKey);
        line_mote = Lang.t("guide.mote");
        line_mote_wait = Lang.t("guide.mote_wait");
        line_bell = Lang.f("guide.bell", bell, bellKey);
        line_poor = Lang.t("guide.poor");
        line_done = Lang.t("guide.done");
        line_beds = Lang.t("guide.beds");
        line_coin = Lang.t("guide.coin");
    }

    /// <summary>Builds the guide on the battle screen, over the lawn and the card bar and under the panels.</summary>
    public static FirstBattleGuide Build(Node screen, PB_Game game)
    {
        var bar = Style.Node(screen, "guide_bar", 0, 234, 760, 60);
        Style.Sliced(bar, "bar_top", 26).RaycastTarget = false;
        Style.Icon(bar, "sprig", "ui_sprig", -344, 6, 56, 42);
        // 30 units stays readable when the window is half the canvas' size
        var txt = Style.Label(bar, "txt", 0, 0, 620, 48, "", 30);
        var stepText = Style.Label(bar, "txt_step", 335, 0, 60, 40, "", 22, Style.Brown.WithAlpha(0.7f));

        var ghost = Style.Node(screen, "guide_ghost", 0, 0, 70, 86);
        var ghostImage = ghost.Add(new Image("role2_card") { RaycastTarget = false });
        ghost.Hide();
        var hand = Style.Node(screen, "guide_hand", 0, 0, 84, 104);
        hand.Add(new Image("guide_hand") { RaycastTarget = false });
        var cap = Style.Node(screen, "guide_key", 0, 0, CapHeight, CapHeight);
        var capImage = Style.Sliced(cap, "key_cap", 14);
        capImage.RaycastTarget = false;
        var capText = Style.Label(cap, "txt", 0, 3, CapHeight, CapHeight - 10, "", 30);
        var capArrow = Style.Icon(cap, "arrow", "tip_arrow", 0, -CapHeight / 2 - CapArrow / 2 + 2, 28, CapArrow).Node;
        cap.Hide();

        return screen.Add(new FirstBattleGuide
        {
            game = game, bar = bar, txt = txt, txt_step = stepText, hand = hand, ghost = ghost, ghostImage = ghostImage,
            cap = cap, capImage = capImage, capText = capText, capArrow = capArrow,
        });
    }
}
