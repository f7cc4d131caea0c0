using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Keys;

public class KeyTests
{
    static void press(GameTestHost g, Key key) => g.Host.PressKey(key);

    /// <summary>Opens a screen as the player reaches it; the panel that Esc might close (null for the ad).</summary>
    internal static Node? open(GameTestHost g, string screen)
    {
        switch (screen)
        {
            case "shop": g.Tap(g.Find("pb_main/btn_up")); return g.App.pb_powerup;
            case "bonus": g.Tap(g.Find("pb_main/btn_fuli")); return g.App.pb_fuli;
            case "gold offer": g.Tap(g.Find("pb_main/btn_gold")); return g.App.pb_gold;
            case "settings": g.Tap(g.Find("pb_main/btn_setting")); return g.App.pb_setting;
            case "garden book": g.Tap(g.Find("pb_main/btn_book")); return g.App.pb_book;
            case "toast": g.App.makeTS("广告加载中，请重试！"); return g.App.pb_ts;
            case "video notice": g.App.videoSuccess(); return g.App.pb_video_ts;
            case "intro": Open(g); return g.Game.start_layer;
            case "pest info":
                Open(g);
                var icon = Live(g.Game.start_layer.Require<StartLayer>().enemy_layer, "img_enemy")[0];
                g.Press(icon);
                g.Release(icon.WorldPosition.X, icon.WorldPosition.Y);
                return g.Game.info_enemy;
            case "win": OpenAndStart(g); g.Game.dealEnd_win(); return g.Game.win_layer;
            case "lose": OpenAndStart(g); g.Game.dealEnd_lose(); return g.Game.lose_layer;
            case "plant presentation":
                OpenAndStart(g);
                g.Game.makeWin();
                return g.App.pb_plant_info;
            case "ad":
                Assert.True(g.StepUntil(() => g.App.ads_interstitial_loaded, 3));
                g.App.showInser();
                g.Step();
                return null;
        }
        throw new ArgumentException(screen);
    }

    [Theory]
    [InlineData("shop", true)]
    [InlineData("bonus", true)]
    [InlineData("gold offer", true)]
    [InlineData("settings", true)]
    [InlineData("garden book", true)]
    [InlineData("toast", true)]
    [InlineData("pest info", true)]
    [InlineData("intro", false)]
    [InlineData("win", false)]
    [InlineData("lose", false)]
    [InlineData("plant presentation", false)]
    [InlineData("video notice", true)]
    [InlineData("ad", false)]
    public void esc_closes_what_a_close_button_closes_and_leaves_what_waits_for_a_choice(string screen, bool closes)
    {
        // the first level's win opens the striker, so that its presentation can show
        using var g = Boot(screen == "plant presentation" ? GameTables.Pin(Unlock(0, "7")) : null);
        var panel = open(g, screen);
        bool shown() => panel?.ActiveInHierarchy ?? g.Ads.IsShowing;
        Assert.True(shown());
        float scale = g.Scene.TimeScale;

        // Space only pauses and resumes; the game's keys do nothing over a panel
        foreach (var key in new[] { Key.Space, Key.F, Key.S, Key.Digit1 }) press(g, key);
        Assert.True(shown());
        Assert.False(g.Game.key_hand.holding);

        press(g, Key.Escape);
        Assert.Equal(!closes, shown());
        Assert.Equal(scale, g.Scene.TimeScale);
        // the pest info lies over the intro, which stays for its tap
        if (screen == "pest info") Assert.True(g.Game.start_layer.ActiveInHierarchy);
    }

    [Fact]
    public void esc_and_space_pause_and_resume_at_the_chosen_speed_and_over_the_pause_esc_closes_the_settings_first()
    {
        using var g = QuietBattle();
        press(g, Key.F);
        Assert.Equal((2, 2f), (PB_App.game_speed, g.Scene.TimeScale));

        foreach (var key in new[] { Key.Escape, Key.Space })
        {
            press(g, key);
            Assert.True(g.Game.pause_layer.ActiveInHierarchy);
            Assert.Equal(0f, g.Scene.TimeScale);
            // the speed is the top bar's, out of reach under the pause panel
            press(g, Key.F);
            Assert.Equal(2, PB_App.game_speed);
            press(g, key);
            Assert.False(g.Game.pause_layer.ActiveInHierarchy);
            Assert.Equal(2f, g.Scene.TimeScale);
        }

        press(g, Key.Space);
        g.Tap(g.Game.pause_layer.FindRequired("btn_setting"));
        Assert.True(g.App.pb_setting.ActiveInHierarchy);
        press(g, Key.Space);
        Assert.True(g.App.pb_setting.ActiveInHierarchy);
        press(g, Key.Escape);
        Assert.False(g.App.pb_setting.ActiveInHierarchy);
        Assert.True(g.Game.pause_layer.ActiveInHierarchy);
        Assert.Equal(0f, g.Scene.TimeScale);
        press(g, Key.Escape);
        Assert.Equal(2f, g.Scene.TimeScale);

        // the bare main menu has nothing for Esc to do
        g.Tap(g.Find("pb_game/btn_pause"));
        g.Tap(g.Game.pause_layer.FindRequired("btn_menu"));
        press(g, Key.Escape);
        press(g, Key.Space);
        Assert.False(g.App.pb_game.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
    }

    static void hover(GameTestHost g, Vector2 p)
    {
        g.Scene.Pointer.Hover(p);
        // one frame to move, one fixed step for the picked plant to meet the cell
        g.Step(2);
    }

    [Fact]
    public void a_digit_picks_up_its_card_and_a_click_plants_it_under_the_pointer_by_the_rules_of_a_drag()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Step();
        var shooter = CardOf(g, 1);
        int cost = shooter.need_power;

        hover(g, CellPoint(12));
        press(g, Key.Digit2);
        g.Step();
        Assert.True(g.Game.key_hand.holding);
        Assert.Equal(new List<int> { 12 }, CellsShowing());
        hover(g, CellPoint(13));
        Assert.Equal(new List<int> { 13 }, CellsShowing());
        g.Tap(CellPoint(13).X, CellPoint(13).Y);
        Assert.Equal((1, 1), (Cell(13).has_plant, Cell(13).plant_index));
        Assert.Equal(1000 - cost, PB_Game.game_power);
        Assert.Equal(1, shooter.wait_state);
        Assert.False(g.Game.key_hand.holding);

        // a cooling card is not picked up, and a slot with no card picks nothing
        press(g, Key.Digit2);
        press(g, Key.Digit5);
        Assert.False(g.Game.key_hand.holding);
        Assert.False(g.Game.sp_plant_press.ActiveSelf);

        // put back by the same key, dropped on a planted cell, let go over the card bar, dropped by a
        // pause, put back by Esc: each leaves the lawn and the energy as they were
        int power = PB_Game.game_power;
        press(g, Key.Digit1);
        press(g, Key.Digit1);
        hover(g, CellPoint(13));
        press(g, Key.Digit1);
        g.Step();
        g.Tap(CellPoint(13).X, CellPoint(13).Y);
        press(g, Key.Digit1);
        g.Tap(Card(g, 4).WorldPosition.X, Card(g, 4).WorldPosition.Y);
        hover(g, CellPoint(14));
        press(g, Key.Digit1);
        g.Step();
        Assert.Equal(new List<int> { 13, 14 }, CellsShowing());
        press(g, Key.Space);
        g.Step();
        press(g, Key.Space);
        g.Step(3);
        Assert.False(g.Game.key_hand.holding);
        Assert.Equal(new List<int> { 13 }, CellsShowing());
        // Esc only puts the card back, with no pause; the next Esc pauses
        press(g, Key.Digit1);
        g.Step();
        Assert.Equal(new List<int> { 13, 14 }, CellsShowing());
        press(g, Key.Escape);
        g.Step(3);
        Assert.False(g.Game.key_hand.holding);
        Assert.False(g.Game.pause_layer.ActiveInHierarchy);
        Assert.Equal(new List<int> { 13 }, CellsShowing());
        press(g, Key.Escape);
        Assert.True(g.Game.pause_layer.ActiveInHierarchy);
        press(g, Key.Escape);
        Assert.Equal((power, 0), (PB_Game.game_power, CardOf(g, 0).wait_state));
        Assert.Equal(1, Cell(13).plant_index);

        // S picks up the shovel; a click on the plant digs it up
        hover(g, CellPoint(13));
        press(g, Key.S);
        g.Step();
        g.Tap(CellPoint(13).X, CellPoint(13).Y);
        Assert.Equal(0, Cell(13).has_plant);
        Assert.Equal(0, PB_Game.plant_id_list[13]);
        Assert.False(g.Game.sp_delete.ActiveSelf);
    }

    static int cursorCell(GameTestHost g) => g.Game.key_hand.cursor.shown ? g.Game.key_hand.cursor.cell : -1;

    [Theory]
    // the first arrow only shows the cursor on the middle cell (lane 1, column 4)
    [InlineData(new[] { Key.Up }, 14)]
    [InlineData(new[] { Key.Right, Key.Right }, 15)]
    [InlineData(new[] { Key.Left, Key.Left, Key.Up, Key.Up, Key.Up }, 3)]
    // it stops at the lawn's edges
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right, Key.Right }, 39)]
    [InlineData(new[] { Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Left, Key.Up, Key.Up }, 0)]
    public void the_arrows_move_the_lawn_cursor_from_the_middle_and_stop_at_the_edges(Key[] keys, int cell)
    {
        using var g = QuietBattle();
        Assert.Equal(-1, cursorCell(g));
        foreach (var k in keys) press(g, k);
        g.Step();
        Assert.Equal(cell, cursorCell(g));
        Assert.True(g.Find("pb_game/lawn_cursor").ActiveSelf);
        // a new battle starts with it hidden on the middle again
        RestartFromPause(g);
        Assert.Equal(-1, cursorCell(g));
        Assert.False(g.Find("pb_game/lawn_cursor").ActiveSelf);
    }

    [Fact]
    public void enter_plants_the_picked_card_on_the_cursor_cell_and_s_then_enter_digs_by_the_rules_of_a_finger()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Step();
        var shooter = CardOf(g, 1);

        // the card comes to the cursor; the drag's outline shows on its cell and the cursor's own steps aside
        press(g, Key.Right);
        press(g, Key.Digit2);
        g.Step(2);
        Assert.Equal(new List<int> { 14 }, CellsShowing());
        Assert.False(g.Find("pb_game/lawn_cursor").ActiveSelf);
        // an arrow and Enter in one frame: the card is let go on the new cell once it has met it
        press(g, Key.Right);
        press(g, Key.Enter);
        g.Step(3);
        Assert.Equal((1, 1), (Cell(15).has_plant, Cell(15).plant_index));
        Assert.Equal(0, Cell(14).has_plant);
        Assert.Equal(1000 - shooter.need_power, PB_Game.game_power);
        Assert.Equal(1, shooter.wait_state);
        Assert.False(g.Game.key_hand.holding);

        // on a taken cell the card goes back unpaid, as a finger's drop there does; Enter with nothing
        // in hand does nothing
        int power = PB_Game.game_power;
        press(g, Key.Digit1);
        g.Step(2);
        press(g, Key.Enter);
        g.Step(2);
        press(g, Key.Enter);
        g.Step(2);
        Assert.Equal((power, 0), (PB_Game.game_power, CardOf(g, 0).wait_state));
        Assert.Equal(new List<int> { 15 }, CellsShowing());

        // a refused card says why, as it does under a finger, and is not picked up
        press(g, Key.Digit2);
        Assert.Equal("冷却中", g.App.pb_hint.Require<FadeHint>().shown);
        PB_Game.game_power = 0;
        g.Step();
        press(g, Key.Digit1);
        Assert.Equal("能量不足", g.App.pb_hint.Require<FadeHint>().shown);
        Assert.False(g.Game.key_hand.holding);

        // S then Enter digs the plant under the cursor
        press(g, Key.S);
        g.Step(2);
        press(g, Key.Enter);
        g.Step(2);
        Assert.Equal(0, Cell(15).has_plant);
        Assert.Equal(0, PB_Game.plant_id_list[15]);
        Assert.False(g.Game.sp_delete.ActiveSelf);
    }

    static Node mote(GameTestHost g, float x, float y)
    {
        var sun = g.Scene.Instantiate("pre/sp_sun", g.Game.sun_layer, new Vector3(x, y, 0));
        sun.Require<SpSun>().init(0);
        return sun;
    }

    [Fact]
    public void tab_marks_the_nearest_pickup_then_the_next_nearest_and_enter_collects_it_before_planting()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 500;
        var marker = g.Game.pickup_marker;
        press(g, Key.Tab);
        Assert.Null(marker.marked);

        // around the middle cell: a lying coin farthest, three falling motes nearer, one still behind the top bar
        var middle = CellPoint(LawnCursor.MIDDLE);
        g.Game.addSpGold(new Vector3(middle.X + 500, middle.Y, 0), 7);
        var coin = Coins(g)[0];
        Assert.True(g.StepUntil(() => coin.Require<SpGold>().state == 1, 2));
        var near = mote(g, middle.X + 100, middle.Y);
        var mid = mote(g, middle.X - 250, middle.Y);
        var far = mote(g, middle.X + 400, middle.Y);
        mote(g, middle.X, 400);
        g.Step();

        var order = new List<Node?>();
        for (int i = 0; i < 5; i++)
        {
            press(g, Key.Tab);
            order.Add(marker.marked);
        }
        Assert.Equal(new Node?[] { near, mid, far, coin, near }, order);
        g.Step();
        Assert.True(g.Find("pb_game/pickup_marker").ActiveSelf);

        // with a card in hand Enter takes the marked mote first, and the next Enter plants
        press(g, Key.Up);
        press(g, Key.Digit2);
        g.Step(2);
        press(g, Key.Enter);
        Assert.True(near.Require<SpSun>().collecting);
        Assert.True(g.Game.key_hand.holding);
        Assert.Null(marker.marked);
        press(g, Key.Enter);
        g.Step();
        Assert.Equal(1, Cell(LawnCursor.MIDDLE).plant_index);
        g.StepSeconds(0.5);
        Assert.Equal(500 + near.Require<SpSun>().value - CardOf(g, 1).need_power, PB_Game.game_power);

        // the coin goes the same way, and the marker leaves what is gone
        press(g, Key.Tab);
        press(g, Key.Tab);
        press(g, Key.Tab);
        Assert.Equal(coin, marker.marked);
        press(g, Key.Enter);
        g.StepSeconds(0.5);
        Assert.Equal(7, PB_Game.get_gold);
        press(g, Key.Tab);
        Assert.NotNull(marker.marked);
        marker.marked.Require<SpSun>().makePress();
        g.Step();
        Assert.Null(marker.marked);
        Assert.False(g.Find("pb_game/pickup_marker").ActiveSelf);
    }
    [Fact]
    public void a_card_picked_in_place_of_another_on_the_cursor_cell_plants_there()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Step();
        int cell = LawnCursor.MIDDLE;
        press(g, Key.Up);
        press(g, Key.Digit1);
        g.Step(2);
        // the shooter comes to the cell the bell stood on, in the frame the bell goes back
        press(g, Key.Digit2);
        g.Step(2);
        Assert.Equal(new List<int> { cell }, CellsShowing());
        press(g, Key.Enter);
        g.Step(2);
        Assert.Equal((1, 1), (Cell(cell).has_plant, Cell(cell).plant_index));
        Assert.Equal(1000 - CardOf(g, 1).need_power, PB_Game.game_power);
        Assert.Equal((0, 1), (CardOf(g, 0).wait_state, CardOf(g, 1).wait_state));
    }
}
