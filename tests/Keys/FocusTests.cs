/*
 * Drives the game by keys on a headless host and checks where KeyFocus puts the focus, when its
 * frame shows and what the keys do there. Each test boots its own GameTestHost, opens a screen and
 * compares the focused node's name with the button expected. The rule behind most of the tests is
 * that while the focus is hidden, an arrow only reveals it on the screen's starting button; the
 * next one moves it or changes a slider. The longest test plays a level by keys and replays its
 * recording on a second host.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Keys;

public class FocusTests
{
    static void press(GameTestHost g, Key key) => g.Host.PressKey(key);
    static KeyFocus focus(GameTestHost g) => g.App.Node.Require<KeyFocus>();

    /// <summary>Opens a screen as KeyTests does; "main menu" is the bare menu.</summary>
    static void open(GameTestHost g, string screen)
    {
        // Boot already returns with the main menu up, so there is nothing to open. The pause needs
        // a running battle first.
        if (screen == "main menu") return;
        if (screen == "pause") { OpenAndStart(g); TapPause(g); return; }
        KeyTests.open(g, screen);
    }

    /// <summary>
    /// Each case names a screen and the button its focus must start on. The reachable buttons are
    /// found twice, by following the arrows and by cycling with Tab, and both must agree with the
    /// list KeyFocus gives for the top layer.
    /// </summary>
    [Theory]
    [InlineData("main menu", "btn_gk0")]
    [InlineData("shop", "btn_power0")]
    [InlineData("bonus", "btn_get")]
    [InlineData("gold offer", "btn_video")]
    [InlineData("settings", "sld_music")]
    [InlineData("garden book", "btn_item0")]
    [InlineData("toast", "btn_ok")]
    [InlineData("video notice", "btn_close")]
    [InlineData("intro", "panel")]
    [InlineData("pest info", "btn_close")]
    [InlineData("pause", "btn_resume")]
    [InlineData("win", "btn_next")]
    [InlineData("lose", "btn_retry")]
    [InlineData("plant presentation", "btn_close")]
    [InlineData("ad", "close")]
    public void from_where_the_focus_starts_the_arrows_and_tab_reach_every_button_of_the_screen(string screen, string start)
    {
        // Only the plant presentation needs a pinned cell; a null leaves the copied tables as
        // shipped.
        using var g = Boot(screen == "plant presentation" ? GameTables.Pin(Unlock(0, "7")) : null);
        open(g, screen);
        var f = focus(g);
        var layer = f.topLayer();
        Assert.NotNull(layer);
        var all = f.buttons(layer).ToList();
        Assert.NotEmpty(all);

        // the first arrow only shows the focus
        press(g, Key.Down);
        Assert.True(f.shown);
        var first = f.focused!;
        Assert.Equal(start, first.Name);
        g.Step();
        Assert.True(f.frame.ActiveInHierarchy);

        // by the arrows alone
        var reached = new HashSet<Node> { first };
        // A breadth-first walk over the arrow links; a node already reached is not queued again,
        // so loops between buttons end. It asks toward() instead of pressing keys, so the focus
        // still stands on the first button when the Tab round begins.
        var todo = new Queue<Node>(reached);
        while (todo.Count > 0)
        {
            var n = todo.Dequeue();
            foreach (var k in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
                if (f.toward(n, k) is Node m && reached.Add(m)) todo.Enqueue(m);
        }
        // Compared as sorted names, so a failure shows which button was missed.
        Assert.Equal(all.Select(n => n.Name).Order(), reached.Select(n => n.Name).Order());

        // and by Tab, round to the start again, Shift+Tab back
        var tabbed = new List<Node>();
        // As many Tabs as buttons make one full round: from A among A, B, C they give B, C, A.
        for (int i = 0; i < all.Count; i++)
        {
            press(g, Key.Tab);
            tabbed.Add(f.focused!);
        }
        Assert.Equal(first, tabbed[^1]);
        Assert.Equal(all.Count, tabbed.Distinct().Count());
        press(g, Key.BackTab);
        // After the round B, C, A, one step back is C, the last but one. A lone button has no such
        // entry and keeps the focus.
        Assert.Equal(all.Count > 1 ? tabbed[^2] : first, f.focused);
    }

    [Fact]
    public void on_a_slider_left_and_right_step_it_and_keep_each_step_while_up_down_and_tab_leave_it()
    {
        using var g = Boot();
        g.Tap(g.Find("pb_main/btn_setting"));
        // This press only reveals the focus on the slider, so the volume stays at 100. The two
        // after it take 10 each.
        press(g, Key.Left);
        Assert.Equal("sld_music", focus(g).focused!.Name);
        Assert.Equal(100, PB_App.music_volume);
        press(g, Key.Left);
        press(g, Key.Left);
        Assert.Equal(80, PB_App.music_volume);
        // A second store opened on the same folder shows that the step was saved, not just held in
        // memory; -1 would mean no saved value.
        Assert.Equal(80, new PreferenceStore(g.UserFolder).GetInt("music_volume", -1));
        press(g, Key.Right);
        Assert.Equal(90, new PreferenceStore(g.UserFolder).GetInt("music_volume", -1));
        press(g, Key.Down);
        Assert.Equal("sld_sound", focus(g).focused!.Name);
        press(g, Key.Tab);
        Assert.NotEqual("sld_sound", focus(g).focused!.Name);
        // Leaving the slider by Down and Tab must have changed neither volume.
        Assert.Equal(90, PB_App.music_volume);
        Assert.Equal(100, PB_App.sound_volume);
    }

    /// <summary>One key and the frames a player takes before the next.</summary>
    static void key(GameTestHost g, Key k, int frames = 2)
    {
        g.Scene.Keys.Press(k);
        g.Step(frames);
    }

    /// <summary>Moves the lawn cursor to a cell by the arrows.</summary>
    static void cursorTo(GameTestHost g, int cell)
    {
        // Cells are numbered row * 10 + column, so going from 0 to 21 takes one Right and two
        // Downs. The cell is read again after each press, so it does not matter where the cursor
        // first appears.
        var c = g.Game.key_hand.cursor;
        if (!c.shown) key(g, Key.Up);
        while (c.cell % 10 < cell % 10) key(g, Key.Right, 1);
        while (c.cell % 10 > cell % 10) key(g, Key.Left, 1);
        while (c.cell / 10 < cell / 10) key(g, Key.Down, 1);
        while (c.cell / 10 > cell / 10) key(g, Key.Up, 1);
    }

    [Fact]
    public void the_first_level_is_won_from_the_main_menu_to_the_win_panel_by_keys_alone_and_replays_to_its_end()
    {
        // Declared outside the block because the record outlives the first game, which is disposed
        // before the second boots: both use the same static state of PB_App.
        BattleRecord record;
        using (var g = Boot())
        {
            // Attached before the first key, so that the record includes the presses that lead
            // into the battle.
            var recorder = new BattleRecorder(g.Scene, null);
            g.Scene.Observer = recorder;
            BattleSeeds.StartRun(31UL);
            // the focus starts on the next level, shown by the first arrow; the intro's panel is its one button
            key(g, Key.Down);
            Assert.Equal("btn_gk0", focus(g).focused!.Name);
            key(g, Key.Enter);
            Assert.True(g.Game.start_layer.ActiveInHierarchy);
            key(g, Key.Enter);
            Assert.False(g.Game.start_layer.ActiveSelf);
            Assert.True(g.Game.clock_runs);

            // bells down the first column, shooters beside them, then more shooters
            int[] bells = { 10, 20, 0, 30 };
            int[] shooters = { 11, 21, 1, 31, 12, 22, 2, 32 };
            int b = 0, s = 0;
            // Each pass collects pickups, plants at most one card and steps 10 frames. Only those
            // 10 count towards the limit of 18000, not the frames spent on keys. The plant
            // presentation also ends the loop, since it comes up before the win panel.
            for (int t = 0; t < 60 * 300 && !g.Game.win_layer.ActiveInHierarchy && !g.App.pb_plant_info.ActiveInHierarchy; t += 10)
            {
                Assert.False(g.Game.lose_layer.ActiveInHierarchy, "lost the first level by keys");
                for (int i = 0; i < 4; i++)
                {
                    // Tab marks a pickup and Enter takes it, up to four a pass with no frames
                    // asked for in between; no mark means nothing is left to take.
                    key(g, Key.Tab, 0);
                    if (g.Game.pickup_marker.marked == null) break;
                    key(g, Key.Enter, 0);
                }
                // Card 0 is the bell, card 1 the shooter. They alternate, bell first, until the
                // four bells are used up; from then on only shooters follow.
                int card = b < bells.Length && (b <= s || s >= shooters.Length) ? 0 : 1;
                var rules = CardOf(g, card);
                // If the card is still waiting or the power is short, nothing is planted and the
                // next pass tries again.
                if (g.Game.clock_runs && (b < bells.Length || s < shooters.Length) && rules.wait_state == 0 && PB_Game.game_power >= rules.need_power)
                {
                    cursorTo(g, card == 0 ? bells[b] : shooters[s]);
                    key(g, card == 0 ? Key.Digit1 : Key.Digit2);
                    key(g, Key.Enter);
                    if (card == 0) b++; else s++;
                }
                g.Step(10);
            }
            // the first level presents a new plant before its win panel
            if (g.App.pb_plant_info.ActiveInHierarchy)
            {
                key(g, Key.Enter);
                key(g, Key.Enter);
            }
            g.Step(30);
            Assert.True(g.Game.win_layer.ActiveInHierarchy, "the first level was not won by keys");
            Assert.True(s > 0 && b > 0);
            key(g, Key.Down);
            Assert.Equal("btn_next", focus(g).focused!.Name);
            record = recorder.LastFinished!;
            recorder.Detach();
        }
        Assert.Equal("won", record.Ending);
        // Shows that no pointer event slipped in; the Tab check after it shows that the pickup
        // keys were recorded.
        Assert.DoesNotContain(record.Events, e => e.IsPointer);
        Assert.Contains(record.Events, e => e.Kind == InputKind.Key && e.Id == (int)Key.Tab);

        using var fresh = Boot();
        var replay = HeadlessReplay.Play(fresh.Host, record);
        // A negative index means that the replay never diverged from the record.
        Assert.True(replay.FirstDivergence < 0, replay.Summary());
        Assert.True(replay.Result().matches, replay.Summary());
        Assert.True(fresh.Game.win_layer.ActiveInHierarchy);
    }
    [Fact]
    public void over_the_ad_the_focus_frame_is_drawn_on_top_of_its_full_screen()
    {
        using var g = Boot();
        KeyTests.open(g, "ad");
        press(g, Key.Down);
        var frame = focus(g).frame;
        Assert.True(frame.ActiveInHierarchy);
        var order = new List<Node>();
        drawOrder(g.Scene.Root, order);
        // Single also requires that exactly one overlay child is active, so the node found can
        // only be the ad.
        var ad = g.Scene.Overlay.Children.Single(n => n.ActiveSelf);
        // A later place in the order is drawn on top. A frame missing from the list would have
        // index -1 and fail here too.
        Assert.True(order.IndexOf(frame) > order.IndexOf(ad), "the ad covers the focus frame");
    }

    /// <summary>The nodes shown, in the order the window draws them (each after its parent, children in order).</summary>
    static void drawOrder(Node n, List<Node> into)
    {
        // A hidden node hides its whole subtree, so its children are not visited.
        if (!n.ActiveSelf) return;
        into.Add(n);
        foreach (var c in n.Children) drawOrder(c, into);
    }

    [Fact]
    public void a_pointer_press_puts_the_focus_away_and_the_next_arrow_shows_it_again_where_the_screen_starts_it()
    {
        using var g = Boot();
        var f = focus(g);
        press(g, Key.Down);
        // Moves off the starting button, so that the return to it at the end can be told from the
        // focus staying where it was.
        press(g, Key.Right);
        Assert.NotEqual("btn_gk0", f.focused!.Name);

        // a press on the menu's picture, where no button is
        var idle = new[] { new Vector2(0, 300), new Vector2(-600, 0), new Vector2(600, 0), new Vector2(0, -300) }
            .First(p => g.Scene.Pointer.HandlerAt(p) == null);
        // The point was chosen because no handler lies under it, so the tap presses no button and
        // its effect on the focus is seen alone.
        g.Tap(idle.X, idle.Y);
        g.Step();
        Assert.False(f.shown);
        Assert.False(f.frame.ActiveInHierarchy);

        press(g, Key.Right);
        Assert.True(f.shown);
        Assert.Equal("btn_gk0", f.focused!.Name);
        g.Step();
        Assert.True(f.frame.ActiveInHierarchy);
    }

    /// <summary>
    /// The same battle gets a panel in three ways: a win called directly, a tap on pause and the
    /// Escape key. Only the key may bring the panel up with the focus already shown.
    /// </summary>
    [Theory]
    [InlineData("by itself", "btn_next", false)]
    [InlineData("by a tap", "btn_resume", false)]
    [InlineData("by a key", "btn_resume", true)]
    public void a_panel_comes_up_with_the_focus_hidden_on_its_start_unless_a_key_brought_it_up(string how, string start, bool shownAtOnce)
    {
        using var g = QuietBattle();
        var f = focus(g);
        // the focus was in use on the keys' pause, and the battle resumed from it by Enter
        press(g, Key.Escape);
        // Enter presses the focused resume button. The running clock proves that the pause has
        // closed before the next panel comes.
        press(g, Key.Enter);
        Assert.True(g.Game.clock_runs);
        switch (how)
        {
            case "by itself": g.Game.dealEnd_win(); break;
            case "by a tap": TapPause(g); break;
            case "by a key": press(g, Key.Escape); break;
        }
        g.Step();
        Assert.Equal(shownAtOnce, f.shown);
        Assert.Equal(shownAtOnce, f.frame.ActiveInHierarchy);

        press(g, Key.Down);
        Assert.True(f.shown);
        // With the focus already shown on btn_resume, Down moves on to btn_restart; with it
        // hidden, the same press only reveals the panel's start.
        Assert.Equal(shownAtOnce ? "btn_restart" : start, f.focused!.Name);
    }
}
