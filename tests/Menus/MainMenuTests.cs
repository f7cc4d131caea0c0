/*
 * Checks the main menu: the bonus countdown, the paged level select, the sound switch and the mark
 * on the next level to play. Tests seed saved keys through RestartWith, or change the game by
 * taps, and then read sprites, texts and active states. Level keys and gk_index count from 0 while
 * the labels count from 1, and three pages share the same ten buttons. A restart can replace the
 * menu, so tests take g.Main again afterwards before using it.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// The hour field appears from 3600 seconds up and is not padded, while minutes and seconds
    /// take two digits: 3661 is 1 hour, 1 minute and 1 second, giving 1:01:01, but 3599 gives 59:59
    /// with no hour.
    /// </summary>
    [Theory]
    [InlineData(3661, "倒计时 1:01:01")]
    [InlineData(3600, "倒计时 1:00:00")]
    [InlineData(14400, "倒计时 4:00:00")]
    [InlineData(3599, "倒计时 59:59")]
    [InlineData(59, "倒计时 00:59")]
    public void a_running_bonus_timer_shows_minutes_and_seconds_and_the_hours_from_an_hour_up(int seconds, string expected)
    {
        using var g = GameTestHost.Boot();
        // The start stamp is the current time, so no time has elapsed and the whole of
        // fuli_max_time is still left after the restart.
        g.Prefs.SetString("fuli_sys_time", PB_App.getSysTime().ToString());
        g.RestartWith(("fuli_state", 1), ("fuli_max_time", seconds));
        Assert.Equal(expected, g.TextOf("pb_main/txt_fuli_time"));
        Assert.True(g.Shown("pb_main/txt_fuli_time"));
        Assert.False(g.Main.btn_fuli.Interactable);
        Assert.False(g.Shown("pb_main/btn_fuli/img_new_fuli"));
    }

    [Fact]
    public void after_a_restart_the_bonus_timer_follows_the_wall_clock_and_an_expired_one_is_ready_at_once()
    {
        // With these pinned values the claimed bonus runs for 300 seconds, which the two restarts
        // below rely on.
        using var g = GameTestHost.Boot(tables: GameTables.Pin(("fuli_data.csv", "3:1=100;3:2=5")));
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        var claimed = g.WallClock.LocalNow;

        // 100 of the 300 seconds pass while the game is closed, leaving 200, shown as 03:20.
        g.Restart(claimed.AddSeconds(100));
        Assert.Equal("倒计时 03:20", g.TextOf("pb_main/txt_fuli_time"));
        Assert.False(g.Main.btn_fuli.Interactable);

        // One second past the end, the timer must be cleared during start-up, with no menu frame
        // needed to finish it.
        g.Restart(claimed.AddSeconds(301));
        Assert.Equal(0, PB_App.fuli_state);
        // The default of -1 tells a saved 0 apart from a key that is missing.
        Assert.Equal(0, g.Prefs.GetInt("fuli_state", -1));
        Assert.True(g.Main.btn_fuli.Interactable);
        Assert.False(g.Shown("pb_main/txt_fuli_time"));
    }

    [Fact]
    public void the_countdown_ticks_on_menu_frames_and_ends_even_when_it_would_step_past_zero()
    {
        using var g = GameTestHost.Boot();
        g.Prefs.SetString("fuli_sys_time", PB_App.getSysTime().ToString());
        g.RestartWith(("fuli_state", 1), ("fuli_max_time", 120));
        // From 120 seconds the text has to reach 01:57 within four seconds of stepping, so the
        // label is redrawn as time passes and not just at start.
        Assert.True(g.StepUntil(() => g.TextOf("pb_main/txt_fuli_time") == "倒计时 01:57", 4));

        // a timer that started at 0 seconds: the next tick takes it below zero
        PB_App.fuli_has_time = 0;
        // The remaining time goes from 0 to a negative value, so an end test that looked for
        // exactly 0 would leave the bonus stuck and this wait would fail.
        Assert.True(g.StepUntil(() => PB_App.fuli_state == 0, 2));
        Assert.Equal(0, g.Prefs.GetInt("fuli_state", -1));
        Assert.True(g.Main.btn_fuli.Interactable);
        Assert.False(g.Shown("pb_main/txt_fuli_time"));
    }

    [Fact]
    public void the_level_select_pages_show_open_numbered_levels_and_locks()
    {
        using var g = GameTestHost.Boot();
        // Winning and opening are separate keys: total_gk_complete0 alone does not open level 2,
        // as the first page check shows. Indexes 10, 11 and 20 are levels 11, 12 and 21.
        g.RestartWith(("total_gk_complete0", 1), ("total_gk_open10", 1), ("total_gk_open11", 1), ("total_gk_complete11", 1),
            ("total_gk_open20", 1));
        var main = g.Main;
        Node button(int i) => main.btn_gk[i].Node;
        // Takes the open tiles by their position on the page, not by level index. Tile 0 of page 2
        // must read 2 * 10 + 0 + 1 = 21. Locked tiles are checked for the lock and the hidden
        // number, and the arrows must vanish at the first and last page.
        void assertPage(int page, params int[] open)
        {
            Assert.Equal(page > 0, main.btn_left.Node.ActiveInHierarchy);
            Assert.Equal(page < 2, main.btn_right.Node.ActiveInHierarchy);
            for (int i = 0; i < 10; i++)
            {
                bool isOpen = open.Contains(i);
                Assert.Equal(isOpen, main.btn_gk[i].Interactable);
                Assert.Equal(!isOpen, button(i).FindRequired("img_lock").ActiveInHierarchy);
                Assert.Equal(isOpen, button(i).FindRequired("txt").ActiveInHierarchy);
                if (isOpen) Assert.Equal((page * 10 + i + 1).ToString(), button(i).FindRequired("txt").Require<Text>().Value);
            }
            Assert.Equal(new[] { page == 0, page == 1, page == 2 }.Select(s => s ? "page_1" : "page_0"), main.img_point.Select(p => p.Sprite));
        }

        assertPage(0, 0);
        // btn_power2 is the look of a won level and btn_power1 that of one open but not yet won.
        Assert.Equal("btn_power2", button(0).Require<Image>().Sprite);
        g.Tap(main.btn_right.Node);
        assertPage(1, 0, 1);
        // level 11 opened level 12, so it was won
        Assert.Equal("btn_power2", button(0).Require<Image>().Sprite);
        Assert.Equal("btn_power2", button(1).Require<Image>().Sprite);
        g.Tap(main.btn_right.Node);
        assertPage(2, 0);
        Assert.Equal("btn_power1", button(0).Require<Image>().Sprite);
        // level 22 is locked: its button keeps the look it had on the page before
        Assert.Equal("btn_power2", button(1).Require<Image>().Sprite);

        // The tile position has to be combined with the page: tile 0 on page 2 starts level index
        // 20. The menu stays active beneath the battle.
        g.Tap(button(0));
        Assert.Equal(20, PB_App.gk_index);
        Assert.True(g.App.pb_game.ActiveInHierarchy);
        Assert.True(g.App.pb_main.ActiveInHierarchy);
    }

    [Fact]
    public void an_older_save_counts_a_level_whose_next_level_is_open_as_won_once_and_the_flag_goes_once_every_level_is_won()
    {
        using var g = GameTestHost.Boot();
        // Levels 2 to 6 are open but no win is recorded. Levels 1 to 5 each have an open successor
        // and count as won, which leaves level 6 as the next to play.
        g.RestartWith(Enumerable.Range(1, 5).Select(L => ("total_gk_open" + L, 1)).ToArray());
        var main = g.Main;

        Assert.Equal(new[] { "btn_power2", "btn_power2", "btn_power2", "btn_power2", "btn_power2", "btn_power1" },
            main.btn_gk.Take(6).Select(b => b.Node.Require<Image>().Sprite));
        Assert.Equal(main.btn_gk[5].Node.LocalPosition.X, main.img_next.LocalPosition.X);
        Assert.False(g.Shown("pb_ts"));
        Assert.Equal(1, new PreferenceStore(g.UserFolder).GetInt("total_gk_complete4"));
        // The wins worked out from the open keys were saved by the first start, so a second start
        // must find nothing left to write.
        g.Restart();
        Assert.Equal(0, g.Prefs.WriteCount);

        // The last level has no successor whose open key could imply its win, so its own complete
        // key is set as well.
        g.RestartWith(Enumerable.Range(1, PB_App.GK_NUM - 1).Select(L => ("total_gk_open" + L, 1))
            .Append(("total_gk_complete" + (PB_App.GK_NUM - 1), 1)).ToArray());
        main = g.Main;
        for (int page = 0; page < 3; page++)
        {
            Assert.False(main.img_flag.ActiveSelf || main.img_next.ActiveSelf, $"page {page}");
            Assert.All(main.btn_gk, b => Assert.Equal("btn_power2", b.Node.Require<Image>().Sprite));
            if (page < 2) g.Tap(main.btn_right.Node);
        }
    }

    [Fact]
    public void the_sound_switch_clicks_before_turning_sound_off_and_is_silent_turning_it_on()
    {
        using var g = GameTestHost.Boot();
        var image = g.Main.btn_set.Node.Require<Image>();
        Assert.Equal("btn_sound_on", image.Sprite);
        // Clearing the log first leaves just the events caused by the tap. Order matters: the
        // click must play before everything is stopped, or it would not be heard.
        g.Audio.Events.Clear();
        g.Tap(g.Main.btn_set.Node);
        Assert.Equal(new[] { "play btn", "stop" }, g.Audio.Events);
        Assert.Equal("btn_sound_off", image.Sprite);
        Assert.Equal(0, new PreferenceStore(g.UserFolder).GetInt("is_sound", -1));

        g.Audio.Events.Clear();
        g.Tap(g.Main.btn_set.Node);
        Assert.Equal(new[] { "play game" }, g.Audio.Events);
        Assert.Equal("btn_sound_on", image.Sprite);
        Assert.Equal(1, new PreferenceStore(g.UserFolder).GetInt("is_sound", -1));
    }

    [Fact]
    public void the_next_level_is_marked_on_its_page_and_the_way_back_from_a_battle_opens_the_page_played()
    {
        using var g = GameTestHost.Boot();
        var main = g.Main;
        // Compares the whole position, so the mark must sit exactly on the tile, and both the mark
        // and the flag must be visible through their parents.
        void assertMarkOn(int tile)
        {
            Assert.True(main.img_next.ActiveInHierarchy && main.img_flag.ActiveInHierarchy);
            Assert.Equal(main.btn_gk[tile].Node.LocalPosition, main.img_next.LocalPosition);
        }
        assertMarkOn(0);

        // Indexes 0 to 14 are open, so index 14 is next: page 14 / 10 = 1, tile 14 % 10 = 4. The
        // menu still starts on page 0, where neither mark may show.
        var open = Enumerable.Range(0, 15).Select(i => ("total_gk_open" + i, 1)).ToArray();
        g.RestartWith(open);
        main = g.Main;
        Assert.Equal(0, main.page);
        Assert.False(main.img_next.ActiveInHierarchy || main.img_flag.ActiveInHierarchy);
        g.Tap(main.btn_right.Node);
        assertMarkOn(4);

        // level 13 (page 1) played and left from the pause panel
        g.Tap(main.btn_gk[2].Node);
        g.Tap(610, 0);
        Assert.False(g.Shown("pb_game/start_layer"));
        g.Tap(g.Find("pb_game/btn_pause"));
        Assert.True(g.Shown("pb_game/pause_layer"));
        g.Tap(g.Find("pb_game/pause_layer/btn_menu"));
        Assert.False(g.Shown("pb_game"));
        // Level index 12 was played, so the menu comes back on page 12 / 10 = 1.
        Assert.Equal(1, main.page);
        assertMarkOn(4);
        Assert.Equal("13", main.btn_gk[2].Node.FindRequired("txt").Require<Text>().Value);

        // The page is not remembered across a restart, unlike the return from a battle.
        g.Restart();
        Assert.Equal(0, g.Main.page);
    }
}
