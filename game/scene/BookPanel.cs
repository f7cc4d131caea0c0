/*
 * Assembles the book as one hidden panel and wires it to a PB_Book component, which receives the
 * tiles, figures and labels through its fields. Build makes the shared parts, then buildPlantLines
 * and buildEnemyLines add two groups of text that occupy the same area right of the frame, as the
 * locked text does. None of the three is hidden on its own here, so which one shows is not decided
 * by these methods. PB_Book must bring its arrays already allocated, since the builders only fill
 * their slots.
 */
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the garden book (pb_book): a wide card under a ribbon, the two tabs, a strip of ten entry
/// tiles, and below it the selected entry's picture in a frame with its lines beside it.
/// </summary>
public static class BookPanel
{
    const float StripY = 125, TileStep = 104, FrameX = -330, FrameY = -118, LinesX = 170;

    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_book", 0, 0, 1280, 720);
        var card = Style.RibbonCard(panel, -20, 1140, 620, Lang.key("book.title"));

        var book = panel.Add(new PB_Book());
        Style.RoundButton(card, "btn_close", 532, 272, 72, "icon_close", book.btnClose);
        EscPanel.Closes(panel, book.btnClose);
        book.btn_tab[0] = Style.Button(card, "btn_tab0", -440, 238, 170, 64, "btn_orange", Lang.key("book.plants"), () => book.btnTab(0), 32);
        book.btn_tab[1] = Style.Button(card, "btn_tab1", -260, 238, 170, 64, "btn_grey", Lang.key("book.pests"), () => book.btnTab(1), 32);

        // the mark goes under the tiles, so the selected one sits on a glow
        book.img_select = Style.Icon(card, "img_select", "glow_next", 0, StripY, 150, 150).Node;
        for (int i = 0; i < PB_Book.ITEM_NUM; i++)
        {
            // With ten tiles, 4.5 is the middle index: x runs from -468 to 468, and a step of 104
            // leaves 8 between tiles 96 wide. Another ITEM_NUM needs another middle, or the strip
            // sits off centre.
            var tile = Style.Node(card, "btn_item" + i, TileStep * (i - 4.5f), StripY, 96, 112);
            Style.Sliced(tile, "panel_inner", 20);
            var efx = tile.Child("sp_efx").Add(new Armature { UnscaledTime = true });
            // A fresh copy for each pass: the lambda captures the variable itself, and the loop's
            // own i would read ITEM_NUM by the time a tile is pressed.
            int index = i;
            book.btn_item[i] = tile.Add(new Button(() => book.btnItem(index)));
            book.sp_item[i] = efx;
        }

        var frame = Style.Node(card, "frame", FrameX, FrameY, 260, 260);
        Style.Sliced(frame, "panel_inner", 30).RaycastTarget = false;
        Style.Icon(frame, "rays", "ui_rays", 0, 0, 250, 250).Node.Add(new Spin());
        book.sp_efx = frame.Child("sp_efx", 0, -40).Add(new Armature { UnscaledTime = true });

        book.txt_locked = Style.Label(card, "txt_locked", LinesX, FrameY, 560, 140, "", 34);
        book.txt_locked.Wrap = true;

        buildPlantLines(card, book);
        buildEnemyLines(card, book);
        panel.Hide();
        return panel;
    }

    static void buildPlantLines(Node card, PB_Book book)
    {
        // The group sits at the card's origin, so its labels use card coordinates, and hiding this
        // node hides them together.
        var lines = Style.Node(card, "plant_info", 0, 0);
        book.plant_info = lines;
        book.txt_plant_name = Style.Label(lines, "txt_name", LinesX, 0, 560, 56, "", 42);
        // These are label centres: 170 gives 30 and 310, and at 270 wide the columns span -105 to
        // 165 and 175 to 445, 10 apart.
        float left = LinesX - 140, right = LinesX + 140;
        book.txt_plant_info[0] = Style.Label(lines, "txt_hp", left, -60, 270, 40, "", 28, align: TextAlign.Left);
        book.txt_plant_info[1] = Style.Label(lines, "txt_atk", left, -102, 270, 40, "", 28, align: TextAlign.Left);
        book.txt_plant_info[2] = Style.Label(lines, "txt_time", left, -144, 270, 40, "", 28, align: TextAlign.Left);
        book.txt_plant_value[0] = Style.Label(lines, "txt_cost", right, -60, 270, 40, "", 28, align: TextAlign.Left);
        book.txt_plant_value[1] = Style.Label(lines, "txt_cd", right, -102, 270, 40, "", 28, align: TextAlign.Left);
        book.txt_plant_skill = Style.Label(lines, "txt_skill", LinesX, -222, 600, 80, "", 28);
        book.txt_plant_skill.Wrap = true;
    }

    static void buildEnemyLines(Node card, PB_Book book)
    {
        var group = Style.Node(card, "enemy_info", 0, 0);
        // the pest walks in the same frame as a plant stands in
        var efx = Style.Node(group, "sp_efx", FrameX, FrameY - 10).Add(new Armature { UnscaledTime = true });
        var name = Style.Label(group, "txt_name", LinesX, 0, 560, 56, "", 42);
        float left = LinesX - 140, right = LinesX + 140;
        var info = new Text[4];
        info[0] = Style.Label(group, "txt_info0", left, -60, 270, 40, "", 28, align: TextAlign.Left);
        info[1] = Style.Label(group, "txt_info1", left, -102, 270, 40, "", 28, align: TextAlign.Left);
        info[2] = Style.Label(group, "txt_info2", right, -60, 270, 40, "", 28, align: TextAlign.Left);
        info[3] = Style.Label(group, "txt_info3", right, -102, 270, 40, "", 28, align: TextAlign.Left);
        var skill = Style.Label(group, "txt_skill", LinesX, -200, 600, 100, "", 28);
        skill.Wrap = true;
        // Unlike plant_info, which is a node, this field holds the component; its own fields are
        // set before it joins the group.
        book.enemy_info = group.Add(new InfoEnemy { txt_name = name, txt_info = info, txt_skill = skill, sp_efx = efx });
    }
}
