using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the upgrade shop (pb_powerup): twelve upgrade tiles on the left, the selected upgrade on
/// the right with its picture, title, description lines, price and buy button.
/// </summary>
public static class ShopPanel
{
    const float InfoX = 300, InfoWidth = 500;

    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_powerup", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        var shop = new PB_Powerup();
        var box = Style.Panel(panel, "box", 0, -14, 1180, 640);
        var ribbon = Style.Node(box, "ribbon", 0, 318, 420, 90);
        ribbon.Add(new Image("ribbon") { RaycastTarget = false });
        Style.LightLabel(ribbon, "title", 0, 8, 360, 50, Lang.key("shop.title"), 36);
        Style.RoundButton(box, "btn_close", 556, 286, 76, "icon_close", shop.btnClose);
        EscPanel.Closes(panel, shop.btnClose);

        // the twelve upgrades, four to a row, in upgrade order
        for (int k = 0; k < 12; k++)
        {
            float x = -480 + 140 * (k % 4), y = 170 - 150 * (k / 4);
            var tile = Style.Node(box, "btn_power" + k, x, y, 124, 124);
            tile.Add(new Image("upgrade_tile"));
            Style.Icon(tile, "icon", "ui_power" + k + "_1", 0, 0, 100, 100);
            Style.Icon(tile, "img_select", "select_mark", 0, 0, 136, 136);
            // a plant not unlocked yet: its tile wears the level tiles' lock in a corner
            var locked = Style.Node(tile, "img_locked", 38, -36, 46, 46);
            locked.Add(new Image("btn_round") { RaycastTarget = false });
            Style.Icon(locked, "icon", "img_lock", 0, 1, 26, 32);
            locked.Hide();
            int index = k;
            tile.Add(new Button(() => shop.btnPower(index)));
            shop.btn_power[k] = tile;
        }

        var info = Style.Node(box, "info", InfoX, -10, 540, 560);
        Style.Sliced(info, "panel_inner", 30).RaycastTarget = false;
        shop.img_power = Style.Icon(info, "img_power", "ui_power0_1", -180, 190, 140, 140);
        shop.txt_name = Style.Label(info, "txt_name", 80, 205, 360, 90, "", 30, align: TextAlign.Left);
        shop.txt_name.Wrap = true;
        shop.txt_lock = Style.Label(info, "txt_lock", 80, 138, 360, 40, "", 26, Color4.Hex("#A04A3A"), TextAlign.Left);
        shop.txt_lock.Node.Hide();

        // lines 0-4 describe a plant; line 5 stands alone for the other upgrades; line 6 is the skill
        float[] lineY = { 90, 50, 10, -30, -70, 90, -140 };
        for (int i = 0; i < 7; i++)
        {
            var t = Style.Label(info, "txt_info" + i, 0, lineY[i], InfoWidth, i == 6 ? 96 : 38, "", 28, align: TextAlign.Left);
            t.Wrap = i >= 5;
            if (i == 5) t.Node.Size = new System.Numerics.Vector2(InfoWidth, 80);
            shop.txt_info[i] = t;
        }

        shop.img_gold = Style.Node(info, "img_gold", -210, -228, 52, 52);
        shop.img_gold.Add(new Image("icon_coin") { RaycastTarget = false });
        shop.txt_need_gold = Style.Label(info, "txt_need_gold", -100, -228, 150, 50, "", 34, align: TextAlign.Left);
        shop.txt_max = Style.Label(info, "txt_max", 0, -228, 300, 50, Lang.key("shop.max"), 34);
        shop.txt_max.Node.Hide();
        shop.btn_up = Style.Button(info, "btn_up", 140, -228, 200, 76, "btn_green", Lang.key("shop.upgrade"), shop.btnUp, 34).Node;

        panel.Add(shop);
        return panel;
    }
}
