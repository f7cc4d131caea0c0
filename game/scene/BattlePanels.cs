using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Fills the battle screen's pause, win and lose panels: each a dimmed full-screen layer (so presses
/// never reach the lawn below) with a cream card, a ribbon title and round-cornered buttons.
/// </summary>
public static class BattlePanels
{
    public static void Build(PB_Game game)
    {
        buildPause(game);
        buildWin(game);
        buildLose(game);
    }

    static void buildPause(PB_Game game)
    {
        var layer = game.pause_layer;
        Style.Dimmer(layer);
        Style.Panel(layer, "panel", 0, -20, 520, 470);
        ribbon(layer, 190);
        // the ribbon's title is the level number, filled when the panel opens
        Style.LightLabel(layer, "txt_gk", 0, 196, 380, 60, Lang.f("battle.level", 1), 40);
        iconButton(layer, "btn_resume", 0, 90, 330, 80, "btn_green", "icon_play", Lang.key("pause.resume"), () => game.btnPause(PB_Game.PAUSE_RESUME));
        iconButton(layer, "btn_restart", 0, -10, 330, 80, "btn_orange", "icon_retry", Lang.key("pause.restart"), () => game.btnPause(PB_Game.PAUSE_RESTART));
        iconButton(layer, "btn_menu", 0, -110, 330, 80, "btn_blue", "icon_home", Lang.key("pause.menu"), () => game.btnPause(PB_Game.PAUSE_MENU));

        var sound = Style.Node(layer, "btn_sound", -150, -205, 76, 76);
        game.img_sound = sound.Add(new Image("btn_sound_on"));
        sound.Add(new Button(() => game.btnPause(PB_Game.PAUSE_SOUND)));
        Style.Label(layer, "txt_sound", -50, -205, 120, 50, Lang.key("pause.sound"), 30, align: TextAlign.Left);
        // the gear opens the settings over the paused battle
        Style.RoundButton(layer, "btn_setting", 60, -205, 76, "icon_gear",
            () => PB_App.share().pb_setting.Require<PB_Setting>().btnOpen());
        Style.Label(layer, "txt_setting", 160, -205, 120, 50, Lang.key("setting.title"), 30, align: TextAlign.Left);

        // the keys card stands beside the pause card and the pair is centred together, so the pause
        // card with everything on it moves left by half the card and the gap
        const float shift = (KeysCard.Width + 24) / 2;
        var items = layer.Children;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Name == "dim") continue;
            var p = items[i].LocalPosition;
            items[i].LocalPosition = new System.Numerics.Vector3(p.X - shift, p.Y, p.Z);
        }
        KeysCard.Build(layer, 260 + 24 + KeysCard.Width / 2 - shift, -20);
    }

    static void buildWin(PB_Game game)
    {
        var layer = game.win_layer;
        Style.Dimmer(layer);
        var panel = Style.Panel(layer, "panel", 0, -30, 580, 430);
        for (int i = 0; i < 3; i++)
            Style.Icon(layer, "star" + i, "star", -80 + 80 * i, i == 1 ? 262 : 248, i == 1 ? 72 : 58, i == 1 ? 72 : 58);
        ribbon(layer, 180);
        Style.LightLabel(layer, "txt_title", 0, 186, 380, 60, Lang.key("win.title"), 40);
        Style.Label(layer, "txt_gold_title", 0, 105, 480, 40, Lang.key("win.gold_title"), 28);
        coins(layer, 45);

        var video = iconButton(layer, "btn_video", 0, -50, 360, 84, "btn_orange", "icon_video", Lang.key("win.video"), () => game.btnEnd_win(1));
        video.Node.Hide();
        var menu = iconButton(layer, "btn_menu", -140, WinLayout.ButtonsAlone, 240, 80, "btn_blue", "icon_home", Lang.key("end.menu"), () => game.btnEnd_win(0));
        var next = iconButton(layer, "btn_next", 140, WinLayout.ButtonsAlone, 240, 80, "btn_green", "icon_next", Lang.key("win.next"), () => game.btnEnd_win(2));
        layer.Add(new WinLayout { panel = panel, btn_video = video.Node, btn_menu = menu.Node, btn_next = next.Node });
    }

    static void buildLose(PB_Game game)
    {
        var layer = game.lose_layer;
        Style.Dimmer(layer);
        Style.Panel(layer, "panel", 0, -5, 580, 350);
        ribbon(layer, 165, new Color4(0.78f, 0.62f, 0.66f, 1f));
        Style.LightLabel(layer, "txt_title", 0, 171, 380, 60, Lang.key("lose.title"), 40);
        Style.Label(layer, "txt_hint", 0, 95, 520, 40, Lang.key("lose.hint"), 26);
        coins(layer, 30);
        iconButton(layer, "btn_menu", -140, -95, 240, 80, "btn_blue", "icon_home", Lang.key("end.menu"), () => game.btnEnd_lose(0));
        iconButton(layer, "btn_retry", 140, -95, 240, 80, "btn_orange", "icon_retry", Lang.key("lose.retry"), () => game.btnEnd_lose(1));
    }

    static void ribbon(Node layer, float y, Color4? tint = null)
    {
        var img = Style.Icon(layer, "ribbon", "ribbon", 0, y, 460, 96);
        if (tint is Color4 c) img.Color = c;
    }

    /// <summary>"img_gold" with its "txt_num": the big coin and the count beside it, centred as a pair.</summary>
    static void coins(Node layer, float y)
    {
        var gold = Style.Node(layer, "img_gold", -60, y, 76, 76);
        gold.Add(new Image("icon_coin") { RaycastTarget = false });
        Style.Label(gold, "txt_num", 128, 0, 160, 70, "x 0", 50, align: TextAlign.Left);
    }

    /// <summary>A wide button with an icon on its left and a white outlined label.</summary>
    static Button iconButton(Node parent, string name, float x, float y, float w, float h, string face, string icon,
        TextKey label, System.Action onClick)
    {
        var button = Style.Button(parent, name, x, y, w, h, face, "", onClick);
        var n = button.Node;
        Style.Icon(n, "icon", icon, -w / 2 + h / 2 + 6, 2, h * 0.6f, h * 0.6f);
        Style.LightLabel(n, "label", h / 2 - 4, 2, w - h - 8, h - 10, label, 30);
        return button;
    }
}
