using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the battle screen (pb_game): the garden, the battle layers in draw order, the top bar, the
/// card bar and shovel, the intro, the pest details and the three end and pause panels. Every battle
/// layer sits at the screen's origin, so a local position means the same point in all of them.
/// </summary>
public static class BattleScreen
{
    const float BAR_Y = 320;
    const float CARD_Y = -290;
    public const float CARD_X0 = -560;
    public const float CARD_STEP = 100;
    public const float SHOVEL_X = 470;

    public static Node Build(Node parent)
    {
        var screen = Style.Node(parent, "pb_game", 0, 0, 1280, 720);
        var game = screen.Add(new PB_Game());

        // the garden catches presses, so nothing reaches the menu below the battle
        screen.Child("bg").Add(new Image("bg_garden"));
        BuildBounds(screen);
        BuildDusk(screen, game);
        game.born_pos = screen.Child("born_pos", 620, 0);

        // under the plants, so the half-transparent plant in the cell reads over it
        var outline = Style.Node(screen, "drop_outline", 0, 0, 104, 96);
        var outlineImage = outline.Add(new Image("cell_outline") { RaycastTarget = false });
        outline.Hide();
        var cursorOutline = Style.Node(screen, "lawn_cursor", 0, 0, 104, 96);
        var cursorImage = cursorOutline.Add(new Image("cell_outline") { RaycastTarget = false });
        cursorOutline.Hide();
        var cursor = screen.Add(new LawnCursor { game = game, outline = cursorOutline, outlineImage = cursorImage });

        game.sp_layer = screen.Child("sp_layer");
        for (int i = 0; i < game.enemy_layer.Length; i++) game.enemy_layer[i] = screen.Child("enemy_layer" + i);
        game.bullet_layer = screen.Child("bullet_layer");
        game.sun_layer = screen.Child("sun_layer");

        BuildTopBar(screen, game);
        BuildCardBar(screen, game);

        var press = screen.Child("sp_plant_press");
        var pressEfx = press.Child("sp_efx").Add(new Armature());
        press.Add(Collider2D.Box(4, 4, Layers.Preview, Layers.PreviewMask));
        press.Add(new PlantPress { sp_efx = pressEfx });
        game.sp_plant_press = press;
        screen.Add(new DropOutline { press = press, outline = outline, outlineImage = outlineImage, pressGroup = press.Add(new CanvasGroup()) });

        var marker = Style.Node(screen, "sp_delete", 0, 0, 72, 72);
        marker.Add(new Image("shovel_marker") { RaycastTarget = false });
        marker.Add(Collider2D.Box(4, 4, Layers.Marker, Layers.MarkerMask));
        marker.Add(new SpDelete());
        game.sp_delete = marker;

        // over the lawn and both bars, under every panel: the click that lets a key-picked card go
        var hand = Style.Node(screen, "key_hand", 0, 0, 1280, 720);
        hand.Add(new Image("white") { Color = Color4.Transparent });
        game.key_hand = hand.Add(new KeyHand { game = game, cursor = cursor });
        hand.Hide();
        // over the pickups it rings; it catches nothing
        var ring = Style.Icon(screen, "pickup_marker", "pickup_ring", 0, 0, 104, 104);
        ring.RaycastTarget = false;
        ring.Node.Hide();
        game.pickup_marker = screen.Add(new PickupMarker { game = game, cursor = cursor, ring = ring.Node });
        BuildWaveBanner(screen, game);
        BuildLoseMoment(screen, game);
        CardTip.Build(screen, game);
        FirstBattleGuide.Build(screen, game);

        game.start_layer = BuildIntro(screen);
        game.info_enemy = BuildEnemyInfo(screen);
        EscPanel.Waits(game.start_layer);
        EscPanel.Closes(game.info_enemy, game.info_enemy.Require<InfoEnemy>().btnClose);

        game.pause_layer = Panel(screen, "pause_layer");
        game.win_layer = Panel(screen, "win_layer");
        game.lose_layer = Panel(screen, "lose_layer");
        game.endless_layer = Panel(screen, "endless_layer");
        EscPanel.Closes(game.pause_layer, () => game.btnPause(PB_Game.PAUSE_RESUME));
        EscPanel.Waits(game.win_layer);
        EscPanel.Waits(game.lose_layer);
        EscPanel.Waits(game.endless_layer);

        BattlePanels.Build(game);
        // where the key focus starts: the way on, or back into the battle
        FocusStart.On(game.start_layer, () => game.start_layer.FindRequired("panel"));
        FocusStart.On(game.pause_layer, () => game.pause_layer.FindRequired("btn_resume"));
        FocusStart.On(game.win_layer, () => game.win_layer.FindRequired("btn_next"));
        FocusStart.On(game.lose_layer, () => game.lose_layer.FindRequired("btn_retry"));
        // the watchers live on the parent: a hidden layer (or the hidden screen) gets no hooks
        parent.Add(new PopIn(game.start_layer));
        parent.Add(new PopIn(game.info_enemy));
        parent.Add(new PopIn(game.pause_layer));
        parent.Add(new PopIn(game.win_layer));
        parent.Add(new PopIn(game.lose_layer));
        parent.Add(new PopIn(game.endless_layer));
        parent.Add(new PopIn(game.wave_banner));
        return screen;
    }

    static Node Panel(Node screen, string name)
    {
        var n = Style.Node(screen, name, 0, 0, 1280, 720);
        n.Hide();
        return n;
    }

    /// <summary>The fence line at the end of the lanes: a pest whose box reaches it has got into the garden.</summary>
    public const float FENCE_X = -580;
    /// <summary>
    /// How far the fence's trigger runs on to the left of the line, well past the screen's edge: a pest
    /// can come into being beyond the line (a worker called up by a queen at the fence) and must end
    /// the battle there too, not wander off where nothing ever meets it.
    /// </summary>
    public const float FENCE_DEPTH = 400;

    /// <summary>The end of every lane, which an enemy must not reach, and the bounds that end projectiles.</summary>
    static void BuildBounds(Node screen)
    {
        var bounds = screen.Child("bounds");
        for (int r = 0; r < 4; r++)
        {
            var win = bounds.Child("win" + r, FENCE_X - FENCE_DEPTH / 2, Lawn.laneY(r));
            // "win" from the pests' side: a pest that reaches it loses the battle
            win.Tag = "win";
            win.Add(Collider2D.Box(FENCE_DEPTH, 90, Layers.Win, Layers.WinMask));
        }
        Side(bounds, "side_left", -700, 0, 20, 1000);
        Side(bounds, "side_right", 700, 0, 20, 1000);
        Side(bounds, "side_top", 0, 430, 1600, 20);
        Side(bounds, "side_bottom", 0, -430, 1600, 20);
    }

    static void Side(Node parent, string name, float x, float y, float w, float h)
    {
        var n = parent.Child(name, x, y);
        n.Tag = "side";
        n.Add(Collider2D.Box(w, h, Layers.Side, Layers.SideMask));
    }

    static void BuildTopBar(Node screen, PB_Game game)
    {
        var power = Style.Node(screen, "bar_power", -505, BAR_Y, 170, 58);
        Style.Sliced(power, "bar_top", 26);
        game.img_power = Style.Icon(screen, "img_power", "icon_energy", -560, BAR_Y, 60, 60).Node;
        game.txt_power = Style.Label(screen, "txt_power", -480, BAR_Y, 100, 50, "0", 34, align: TextAlign.Left);

        var gold = Style.Node(screen, "bar_gold", -325, BAR_Y, 170, 58);
        Style.Sliced(gold, "bar_top", 26);
        game.img_gold = Style.Icon(screen, "img_gold", "icon_coin", -380, BAR_Y, 54, 54).Node;
        game.txt_gold = Style.Label(screen, "txt_gold", -300, BAR_Y, 100, 50, "0", 34, align: TextAlign.Left);

        var count = Style.Node(screen, "bar_enemy", 0, BAR_Y, 260, 58);
        Style.Sliced(count, "bar_top", 26);
        game.txt_enemy_count = Style.Label(count, "txt_enemy_count", 0, 0, 240, 50, "", 30);
        BuildWaveBar(screen);

        Style.RoundButton(screen, "btn_pause", 584, BAR_Y - 4, 76, "icon_pause", () => game.btnPause(PB_Game.PAUSE_OPEN));
        BuildSpeedButton(screen, game);
    }

    /// <summary>The speed pill left of the pause button: a fast-forward mark and the speed it runs at.</summary>
    static void BuildSpeedButton(Node screen, PB_Game game)
    {
        game.btn_speed = Style.Button(screen, "btn_speed", 462, BAR_Y - 4, 124, 66, "btn_blue", "", game.btnSpeed);
        var n = game.btn_speed.Node;
        game.img_speed = n.Get<Image>()!;
        Style.Icon(n, "icon", "icon_speed", -30, 2, 44, 44);
        game.txt_speed = Style.LightLabel(n, "txt_speed", 22, 3, 60, 50, "1x", 32);
    }

    /// <summary>The wave bar hangs just under the counter's pill, over the hedge.</summary>
    static void BuildWaveBar(Node screen)
    {
        const float w = 200;
        var track = Style.Node(screen, "wave_bar", 0, BAR_Y - 40, w + 8, 18);
        Style.Sliced(track, "wave_track", 9).RaycastTarget = false;
        var inner = Style.Node(track, "inner", 0, 0, w, 10);
        var fill = Style.Node(inner, "fill", -w / 2, 0, 0, 10);
        Style.Sliced(fill, "wave_fill", 5).RaycastTarget = false;
        fill.Hide();
        screen.Add(new WaveBar { fill = fill, width = w });
    }

    static void BuildCardBar(Node screen, PB_Game game)
    {
        var bar = Style.Node(screen, "card_bar", -55, CARD_Y, 1150, 140);
        Style.Sliced(bar, "panel", 36);
        for (int k = 0; k < game.btn_card.Length; k++)
        {
            float x = CARD_X0 + CARD_STEP * k;
            Style.Icon(screen, "card_slot" + k, "card_slot", x, CARD_Y, 100, 120);
            var card = Style.Node(screen, "btn_card" + k, x, CARD_Y, 92, 112);
            var face = card.Add(new Image("role1_card"));
            var button = card.Add(new Button());
            // the cost sits on the strip along the bottom of the card face
            var cost = Style.Label(card, "txt_cost", 0, -44, 84, 26, "", 24);
            var mask = Style.Node(card, "img_mask", 0, 0, 92, 112);
            var maskImg = mask.Add(new Image("card_mask")
            {
                Color = new Color4(1, 1, 1, 0.62f), Fill = FillMethod.Vertical, RaycastTarget = false,
            });
            mask.Hide();
            var rules = card.Add(new BtnCard { img_card = face, img_mask = maskImg, txt_cost = cost, button = button });
            card.Add(new CardFeedback { card = rules, cost = cost });
            card.Hide();
            game.btn_card[k] = card;
        }

        Style.Icon(screen, "shovel_slot", "card_slot", SHOVEL_X, CARD_Y, 100, 120);
        var shovel = Style.Node(screen, "btn_delete", SHOVEL_X, CARD_Y, 92, 112);
        shovel.Add(new Image("white") { Color = Color4.Transparent });
        Style.Icon(shovel, "icon", "icon_shovel", 0, 4, 80, 80);
        shovel.Add(new BtnDelete { imgRect = shovel });
        game.btn_delete = shovel;
    }

    /// <summary>
    /// The endless garden is played at dusk: a deep blue veil over the garden, under everything on it,
    /// with a few fireflies drifting over the beds. It never takes a press.
    /// </summary>
    static void BuildDusk(Node screen, PB_Game game)
    {
        var dusk = Style.Node(screen, "dusk", 0, 0, 1280, 720);
        dusk.Add(new Image("white") { Color = new Color4(0.16f, 0.14f, 0.36f, 0.32f), RaycastTarget = false });
        var spots = new (float x, float y, float period)[]
        {
            (-380, 170, 2.1f), (-120, -60, 2.6f), (90, 120, 1.9f), (300, -150, 2.4f), (480, 60, 2.9f), (-250, -190, 2.3f),
        };
        foreach (var (x, y, period) in spots)
        {
            var fly = Style.Icon(dusk, "firefly", "firefly", x, y, 26, 26);
            fly.RaycastTarget = false;
            fly.Node.Add(new Breathe { Amount = 0.35f, Period = period });
        }
        dusk.Hide();
        game.dusk = dusk;
    }

    /// <summary>"第 N 波" on a cream card over the upper beds between two waves; taps go through it to the lawn.</summary>
    static void BuildWaveBanner(Node screen, PB_Game game)
    {
        var banner = Style.Node(screen, "wave_banner", 0, 150, 420, 110);
        Style.Sliced(banner, "panel", 40).RaycastTarget = false;
        var ribbon = Style.Icon(banner, "ribbon", "ribbon", 0, 0, 380, 80);
        ribbon.RaycastTarget = false;
        game.txt_wave_banner = Style.LightLabel(banner, "txt", 0, 6, 320, 60, "", 44);
        // under the card, on the lawn: white with its outline, like the lawn's other words
        game.txt_wave_fed = Style.LightLabel(banner, "txt_fed", 0, -78, 640, 40, "", 24);
        banner.Hide();
        game.wave_banner = banner;
    }

    /// <summary>Over the lawn and its bars, under every panel: it holds the frozen moment and swallows every press in it.</summary>
    static void BuildLoseMoment(Node screen, PB_Game game)
    {
        var layer = Style.Node(screen, "lose_moment", 0, 0, 1280, 720);
        game.lose_moment_dim = layer.Add(new Image("white") { Color = Color4.Transparent });
        game.lose_moment_layer = layer;
        layer.Hide();
    }

    static Node BuildIntro(Node screen)
    {
        var intro = Style.Node(screen, "start_layer", 0, 0, 1280, 720);
        var dim = Style.Dimmer(intro, "dim");
        var panel = Style.Panel(intro, "panel", 0, 0, 1130, 520);
        var title = Style.Node(intro, "ribbon", 0, 250, 460, 96);
        title.Add(new Image("ribbon") { RaycastTarget = false });
        var txt_gk = Style.LightLabel(title, "txt_gk", 0, 8, 360, 60, "", 42);
        Style.Label(intro, "txt_tip", 0, 180, 700, 40, Lang.key("intro.tip"), 28);
        // the icon places run -415 … 275 across; this frame centres them on the panel
        var wells = intro.Child("wells", 70, -5);
        // the six places show as faint wells, so a level of one or two kinds reads as a lineup, not a gap
        foreach (float y in new[] { 95f, -80f })
        foreach (float x in new[] { -415f, -70f, 275f })
        {
            var well = Style.Node(wells, "well", x, y, 310, 150);
            Style.Sliced(well, "panel_inner", 24).Color = new Color4(1f, 1f, 1f, 0.35f);
            well.Get<Image>()!.RaycastTarget = false;
        }
        var icons = intro.Child("enemy_layer", 70, -5);
        // the palette's leaf green rather than the shop's bright markup green: it has to read on cream
        var start = Style.Label(intro, "txt_start", 0, -212, 600, 48, Lang.key("intro.start"), 34, Color4.Hex("#3F8F3A"));
        start.Node.Add(new Breathe());
        // a tap anywhere that is not an icon starts the battle
        var layer = intro.Add(new StartLayer { enemy_layer = icons, txt_gk = txt_gk });
        dim.Add(new Button(layer.btnScreen));
        panel.Add(new Button(layer.btnScreen));
        intro.Hide();
        return intro;
    }

    static Node BuildEnemyInfo(Node screen)
    {
        var info = Style.Node(screen, "info_enemy", 0, 0, 1280, 720);
        Style.Dimmer(info, "dim");
        var panel = Style.Panel(info, "panel", 0, 0, 760, 460);
        var stage = Style.Node(panel, "stage", -215, 20, 250, 250);
        Style.Sliced(stage, "panel_inner", 24).RaycastTarget = false;
        var efxNode = stage.Child("sp_efx", 0, 10);
        efxNode.Scale = new Vector2(1.6f, 1.6f);
        // shown over the frozen intro: the pest walks on real time
        var efx = efxNode.Add(new Armature { UnscaledTime = true });
        var name = Style.Label(panel, "txt_name", -215, -150, 250, 56, "", 38);
        var lines = new Text[4];
        for (int i = 0; i < 4; i++)
            lines[i] = Style.Label(panel, "txt_info" + i, 145, 130 - 58 * i, 400, 48, "", 30, align: TextAlign.Left);
        var skill = Style.Label(panel, "txt_skill", 145, -140, 400, 100, "", 28, align: TextAlign.Left);
        skill.Wrap = true;
        var component = info.Add(new InfoEnemy { txt_name = name, txt_info = lines, txt_skill = skill, sp_efx = efx });
        Style.RoundButton(panel, "btn_close", 350, 200, 72, "icon_close", component.btnClose);
        info.Hide();
        return info;
    }
}
