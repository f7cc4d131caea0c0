using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the main menu (pb_main): the lawn, the title, coins and the sound switch along the top,
/// two rows of five level boxes between the page arrows, the page dots, and the bonus, shop and
/// gold-offer and garden-book buttons along the bottom.
/// </summary>
public static class MenuScene
{
    public const float GridLeft = -320, GridStep = 160, RowTop = 70, RowBottom = -90;

    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_main", 0, 0, 1280, 720);
        panel.Add(new Image("bg_menu"));
        var main = new PB_Main();

        var title = Style.LightLabel(panel, "title", 0, 228, 900, 130, Lang.key("app.title"), 100);
        title.Shadow = true;
        title.OutlineColor = Style.Brown;

        // coins, top left
        var coins = Style.Node(panel, "gold_bar", -470, 312, 250, 70);
        Style.Sliced(coins, "bar_top", 30).RaycastTarget = false;
        Style.Icon(coins, "icon", "icon_coin", -88, 2, 56, 56);
        main.txt_gold = Style.Label(coins, "txt_gold", 24, 2, 160, 50, "0", 36);

        var set = Style.Node(panel, "btn_set", 582, 308, 88, 88);
        set.Add(new Image("btn_sound_on"));
        main.btn_set = set.Add(new Button(main.btnSet));
        Style.RoundButton(panel, "btn_setting", 484, 308, 88, "icon_gear", main.btnSetting);

        // level select; the glow of the next level to play lies behind the tiles, its flag in front
        var glow = Style.Icon(panel, "img_next", "glow_next", 0, 0, 170, 170);
        glow.Node.Add(new Breathe { Amount = 0.1f, Period = 1.4f });
        main.img_next = glow.Node;
        for (int i = 0; i < 10; i++)
        {
            float x = GridLeft + GridStep * (i % 5), y = i < 5 ? RowTop : RowBottom;
            var b = Style.Node(panel, "btn_gk" + i, x, y, 120, 120);
            b.Add(new Image("btn_power1"));
            Style.Icon(b, "img_lock", "img_lock", 0, 0, 46, 56);
            Style.Label(b, "txt", 0, 2, 100, 70, "", 52);
            int index = i;
            main.btn_gk[i] = b.Add(new Button(() => main.btnGK(index)));
        }
        var flag = Style.Icon(panel, "img_flag", "flag_next", 0, 0, 46, 52);
        flag.Node.Add(new Breathe { Amount = 0.12f, Period = 1.4f });
        main.img_flag = flag.Node;
        main.btn_left = Arrow(panel, "btn_left", "arrow_left", -480, main, 0);
        main.btn_right = Arrow(panel, "btn_right", "arrow_right", 480, main, 1);
        for (int i = 0; i < 3; i++)
            main.img_point[i] = Style.Icon(panel, "img_point" + i, "page_0", -40 + 40 * i, -195, 22, 22);

        // the bonus, the shop and the gold offer
        main.btn_fuli = Style.Button(panel, "btn_fuli", -405, -285, 240, 84, "btn_orange", "", main.btnFuli);
        IconLabel(main.btn_fuli.Node, "icon_gift", Lang.key("menu.bonus"));
        main.img_new_fuli = Style.Icon(main.btn_fuli.Node, "img_new_fuli", "badge", 110, 34, 30, 30);
        main.img_new_fuli.Node.Add(new Breathe { Amount = 0.18f, Period = 1.2f });
        // the countdown sits on a dark pill of its own: plain outlined text got lost on the lawn
        var timer = Style.Node(panel, "txt_fuli_time", -405, -222, 220, 44);
        timer.Add(new Image("ui_timer") { RaycastTarget = false });
        main.txt_fuli_time = timer.Add(new Text("", 30) { Color = Style.Warning, Outline = true });

        var shop = Style.Button(panel, "btn_up", -135, -285, 240, 84, "btn_blue", "", main.btnUp);
        IconLabel(shop.Node, "icon_shop", Lang.key("shop.title"));
        main.img_new_lvup = Style.Icon(shop.Node, "img_new_lvup", "badge", 110, 34, 30, 30);
        main.img_new_lvup.Node.Add(new Breathe { Amount = 0.18f, Period = 1.2f });

        var gold = Style.Button(panel, "btn_gold", 135, -285, 240, 84, "btn_green", "", main.btnGold);
        IconLabel(gold.Node, "icon_video", Lang.key("menu.gold"));

        var book = Style.Button(panel, "btn_book", 405, -285, 240, 84, "btn_orange", "", main.btnBook);
        IconLabel(book.Node, "icon_book", Lang.key("book.title"));

        panel.Add(main);
        FocusStart.On(panel, main.focusStart);
        return panel;
    }

    static Button Arrow(Node panel, string name, string sprite, float x, PB_Main main, int index)
    {
        var n = Style.Node(panel, name, x, (RowTop + RowBottom) / 2, 70, 96);
        n.Add(new Image(sprite));
        return n.Add(new Button(() => main.btnLR(index)));
    }

    static void IconLabel(Node button, string icon, TextKey label)
    {
        Style.Icon(button, "icon", icon, -76, 2, 54, 54);
        Style.LightLabel(button, "label", 26, 2, 150, 50, label, 32);
    }
}
