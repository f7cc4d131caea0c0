/*
 * Drives the plant and pest book through taps in a booted test host and reads back its entries,
 * panels and texts. Every test opens the book from the main menu, then picks an item or the pest
 * tab. What the book shows depends on saved keys such as role_open4 or enemy_meet1, so tests that
 * need more than a fresh save seed it or play a battle, then restart before opening the book.
 * Expected texts are mostly built from the live data tables, so a balance change in those does not
 * break them.
 */
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Menus;

public class BookTests
{
    static PB_Book Book(GameTestHost g) => g.App.pb_book.Require<PB_Book>();

    /// <summary>Which entries show alive (in colour, moving) rather than as still dark silhouettes.</summary>
    static int[] Alive(PB_Book book)
    {
        // Returns the indexes in ascending order, so callers can compare the result with a literal
        // array. Colour and motion are checked against each other on the way: an entry that is
        // tinted white but stands still, or is dark but moves, fails here rather than in the
        // calling test.
        var alive = new List<int>();
        for (int i = 0; i < PB_Book.ITEM_NUM; i++)
        {
            var arm = book.sp_item[i];
            bool colour = arm.Tint == Color4.White;
            Assert.Equal(colour, arm.IsPlaying);
            if (colour) alive.Add(i);
            else Assert.Equal(PB_Book.Silhouette, arm.Tint);
        }
        return alive.ToArray();
    }

    [Fact]
    public void a_fresh_book_shows_the_two_starting_plants_alive_and_every_pest_in_the_dark()
    {
        using var g = GameTestHost.Boot();
        g.Tap(g.Find("pb_main/btn_book"));
        var book = Book(g);
        Assert.True(g.Shown("pb_book"));
        Assert.Equal(new[] { 0, 1 }, Alive(book));
        Assert.True(g.Shown("pb_book/card/plant_info"));
        Assert.Equal(PB_App.role_data.getString(ROLE_NAME, PlantKinds.BELL), g.TextOf("pb_book/card/plant_info/txt_name"));
        // the bell flower makes energy: its lines say so, as the shop's do
        Assert.Equal("生产能量: " + PB_App.role_data.getInt(ROLE_ATK, PlantKinds.BELL), g.TextOf("pb_book/card/plant_info/txt_atk"));

        // Entry 5 is not unlocked on a fresh save, so the card must swap the plant panel for the
        // locked text and also stop the effect that belonged to the plant shown before.
        g.Tap(g.Find("pb_book/card/btn_item5"));
        Assert.False(g.Shown("pb_book/card/plant_info"));
        Assert.Contains("？？？", g.TextOf("pb_book/card/txt_locked"));
        Assert.False(book.sp_efx.IsPlaying);

        // No pest has been met yet, so the pest page has nothing to present and must fall back to
        // the locked text even for the entry it opens with.
        g.Tap(g.Find("pb_book/card/btn_tab1"));
        Assert.Empty(Alive(book));
        Assert.False(g.Shown("pb_book/card/enemy_info"));
        Assert.True(g.Shown("pb_book/card/txt_locked"));
        g.Tap(g.Find("pb_book/card/btn_close"));
        Assert.False(g.Shown("pb_book"));
    }

    [Fact]
    public void a_pest_met_on_the_lawn_is_saved_and_its_page_then_shows_the_battle_panel_lines()
    {
        using var g = BattleSteps.QuietBattle();
        BattleSteps.Enemy(g, 1, 2, 500);  // a beetle walks on
        // A second PreferenceStore on the same folder sees what was saved, not what the running
        // game holds in memory. Pest index 1 maps to key enemy_meet1, and index 0 must stay
        // unmarked.
        Assert.Equal(1, new PreferenceStore(g.UserFolder).GetInt("enemy_meet1", 0));
        Assert.False(g.Prefs.HasKey("enemy_meet0"));

        // The restart makes the book depend on the saved mark instead of state left over from the
        // battle.
        g.Restart();
        g.Tap(g.Find("pb_main/btn_book"));
        g.Tap(g.Find("pb_book/card/btn_tab1"));
        Assert.Equal(new[] { 1 }, Alive(Book(g)));
        g.Tap(g.Find("pb_book/card/btn_item1"));
        Assert.True(g.Shown("pb_book/card/enemy_info"));
        Assert.False(g.Shown("pb_book/card/txt_locked"));
        var t = PB_App.enemy_data;
        Assert.Equal(t.getString(1, 1), g.TextOf("pb_book/card/enemy_info/txt_name"));
        Assert.Equal("生命值: " + t.getString(2, 1), g.TextOf("pb_book/card/enemy_info/txt_info0"));
        Assert.Equal("技能：" + t.getString(9, 1), g.TextOf("pb_book/card/enemy_info/txt_skill"));
        // Pest indexes start at 0 but the animation names count from 1, so index 1 runs
        // enemy2_run.
        Assert.Equal("enemy2_run", Book(g).enemy_info.sp_efx.CurrentAnimation);
    }

    [Fact]
    public void a_plant_page_shows_its_values_at_the_current_upgrade_level()
    {
        using var g = GameTestHost.Boot();
        // role_skill1 raises plant 1 to level 1, and role_open4 unlocks plant 4 beside the two
        // starting plants, which is why three entries are alive below.
        g.RestartWith(("role_skill1", 1), ("role_open4", 1));
        g.Tap(g.Find("pb_main/btn_book"));
        Assert.Equal(new[] { 0, 1, 4 }, Alive(Book(g)));
        g.Tap(g.Find("pb_book/card/btn_item1"));
        var t = PB_App.role_data;
        // level 1 values sit eight rows below level 0
        Assert.Equal("生命值: " + t.getInt(13, 1), g.TextOf("pb_book/card/plant_info/txt_hp"));
        Assert.Equal("冷却时间: " + PB_PlantInfo.number(t.getFloat(15, 1)) + "秒", g.TextOf("pb_book/card/plant_info/txt_cd"));
        // The skill text is read from row 2 without the offset of eight, unlike the health and
        // cooldown above.
        Assert.Equal("技能：" + t.getString(2, 1), g.TextOf("pb_book/card/plant_info/txt_skill"));
        Assert.True(Book(g).sp_efx.IsPlaying);
    }

    [Fact]
    public void a_plant_page_leaves_out_the_lines_that_do_not_apply_and_the_next_page_shows_them_again()
    {
        // The three values are pinned so that the zeros which hide the lines, and the cost of 25,
        // hold whatever the shipped table says.
        using var g = GameTestHost.Boot(tables: GameTables.Pin([TableCell.Role(ROLE_COST, PlantKinds.VINE, "25"),
            TableCell.Role(ROLE_ATK, PlantKinds.VINE, "0"), TableCell.Role(ROLE_ACT_TIME, PlantKinds.VINE, "0")]));
        g.RestartWith(("role_open4", 1));
        g.Tap(g.Find("pb_main/btn_book"));
        g.Tap(g.Find("pb_book/card/btn_item4"));
        // a fence neither attacks nor waits between attacks: "攻击: 0" and "攻击间隔: 0秒" would say nothing true
        Assert.False(g.Shown("pb_book/card/plant_info/txt_atk"));
        Assert.False(g.Shown("pb_book/card/plant_info/txt_time"));
        Assert.Equal("消耗能量: 25", g.TextOf("pb_book/card/plant_info/txt_cost"));

        // The next page is opened without closing the book, so lines hidden for plant 4 have to be
        // switched on again for plant 1.
        g.Tap(g.Find("pb_book/card/btn_item1"));
        Assert.True(g.Shown("pb_book/card/plant_info/txt_atk"));
        Assert.True(g.Shown("pb_book/card/plant_info/txt_time"));
    }
}
