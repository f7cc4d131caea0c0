/*
 * Assembles two panels out of nodes and hands each one's root back to the caller. Each builder
 * creates its controller object first, because the buttons are bound to that object's methods
 * while the tree is still being put together, and adds it to the root last, once the labels it
 * needs are stored in its fields. Frame supplies the card, title and close button that both share.
 * The amount and count labels start empty, and neither builder hides its panel.
 */
using GardenLine.Platform;

namespace GardenLine;

/// <summary>Builds the daily bonus (pb_fuli) and the gold offer (pb_gold), two small panels over the menu.</summary>
public static class BonusPanels
{
    public static Node BuildFuli(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_fuli", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        var fuli = new PB_Fuli();
        var box = Frame(panel, Lang.key("menu.bonus"), fuli.btnClose);
        EscPanel.Closes(panel, fuli.btnClose);
        Style.Icon(box, "icon", "icon_gift", 0, 90, 120, 120);
        var coin = Style.Icon(box, "img_gold", "icon_coin", -60, -8, 56, 56);
        // A child of the coin, so its x counts from the coin's centre: 116 less half of 160 starts
        // the text at 36, which is 8 past the coin's edge at 28.
        fuli.txt_gold = Style.Label(coin.Node, "txt_gold", 116, 0, 160, 56, "", 40, align: TextAlign.Left);
        Style.Label(box, "txt_tip", 0, -62, 560, 34, Lang.key("bonus.tip"), 26, Style.Brown.WithAlpha(0.85f));
        Style.Button(box, "btn_get", -140, -140, 230, 80, "btn_green", Lang.key("bonus.claim"), fuli.btnGet, 32);
        // The button's own text stays empty because the icon and the label added below take its
        // place.
        var video = Style.Button(box, "btn_video", 140, -140, 230, 80, "btn_orange", "", fuli.btnVideo);
        Style.Icon(video.Node, "icon", "icon_video", -72, 2, 48, 48);
        Style.LightLabel(video.Node, "label", 26, 2, 150, 50, Lang.key("bonus.claim5"), 30);
        panel.Add(fuli);
        return panel;
    }

    public static Node BuildGold(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_gold", 0, 0, 1280, 720);
        Style.Dimmer(panel);
        var gold = new PB_Gold();
        var box = Frame(panel, Lang.key("menu.gold"), gold.btnClose);
        EscPanel.Closes(panel, gold.btnClose);
        Style.Label(box, "txt_desc", 0, 110, 560, 40, Lang.key("gold.desc"), 28);
        // the amount sits on the coin picture, so it goes when the day's offers are used up
        gold.img_gold = Style.Icon(box, "img_gold", "icon_coin", -60, 30, 72, 72);
        gold.txt_gold = Style.Label(gold.img_gold.Node, "txt_gold", 130, 0, 180, 60, "", 44, align: TextAlign.Left);
        gold.txt_count = Style.Label(box, "txt_count", 0, -50, 560, 40, "", 28);
        var video = Style.Button(box, "btn_video", 0, -140, 280, 80, "btn_orange", "", gold.btnVideo);
        Style.Icon(video.Node, "icon", "icon_video", -90, 2, 48, 48);
        Style.LightLabel(video.Node, "label", 26, 2, 190, 50, Lang.key("gold.watch"), 30);
        gold.btn_video = video;
        panel.Add(gold);
        return panel;
    }

    /// <summary>A cream panel with a ribbon title and a round close button.</summary>
    static Node Frame(Node panel, TextKey title, Action close)
    {
        var box = Style.Panel(panel, "box", 0, 0, 660, 440);
        // Centred at 210 on a box whose top edge is at 220, so the 90-tall ribbon straddles that
        // edge, from 165 to 255.
        var ribbon = Style.Node(box, "ribbon", 0, 210, 420, 90);
        ribbon.Add(new Image("ribbon") { RaycastTarget = false });
        Style.LightLabel(ribbon, "title", 0, 8, 360, 50, title, 36);
        Style.RoundButton(box, "btn_close", 300, 190, 72, "icon_close", close);
        return box;
    }
}
