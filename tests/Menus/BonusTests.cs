/*
 * Checks the daily bonus and the gold offer from the main menu: what a claim pays, the timer it
 * starts, what is saved and how both are read back. Each test pins the table cells it relies on,
 * taps through the panels, then compares PB_App's static values with the texts on screen and often
 * with a fresh PreferenceStore read from the user folder. Restart, RestartWith and the wall clock
 * stand for time passing, a new day or an altered save. The count of the day's claims picks the
 * table column, so tests set that count to reach a later column.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.Menus;

public class BonusTests
{
    /// <summary>
    /// In each pair the first number is the column plus 3. For the bonus, row 1 holds coins and row
    /// 2 minutes: "3:1=100;3:2=5" makes column 0 pay 100 and run 5 minutes, and "10:" is column 7.
    /// In the coin table "12:" is column 9, the tenth offer.
    /// </summary>
    static Dictionary<string, string?> tables() => GameTables.Pin(
        ("fuli_data.csv", "3:1=100;3:2=5;4:1=80;4:2=10;10:1=300;10:2=240"),
        ("coin_data.csv", "3:1=100;12:1=500"));

    /// <summary>
    /// The panel offers x100 in both cases; watching the video raises the payment to 500, but the
    /// timer and the day's count come out the same.
    /// </summary>
    [Theory]
    [InlineData(false, 100)]
    [InlineData(true, 500)]
    public void the_first_claim_of_a_day_pays_column_0_and_starts_its_timer_with_or_without_the_video(bool video, int coins)
    {
        using var g = GameTestHost.Boot(tables: tables());
        g.Tap(g.Find("pb_main/btn_fuli"));
        Assert.Equal("x100", g.TextOf("pb_fuli/box/img_gold/txt_gold"));
        if (video)
        {
            g.WatchVideo("pb_fuli/box/btn_video");
            // paid as the video completes, under the notice that says so
            Assert.True(g.App.pb_video_ts.ActiveInHierarchy);
            Assert.Equal((coins, 1), (PB_App.total_gold, PB_App.fuli_state));
            g.Tap(g.Find("pb_video_ts/box/btn_close"));
        }
        else g.Tap(g.Find("pb_fuli/box/btn_get"));

        Assert.Equal(coins, PB_App.total_gold);
        Assert.True(g.App.pb_ts.ActiveInHierarchy);
        Assert.Equal("金币 +  " + coins, g.TextOf("pb_ts/txt"));
        Assert.False(g.App.pb_fuli.ActiveInHierarchy);
        // A new store reads what reached the folder, so a value changed only in memory would fail
        // here.
        var saved = new PreferenceStore(g.UserFolder);
        // The table's 5 minutes are saved as 300 seconds.
        Assert.Equal((1, 300, 1, coins), (saved.GetInt("fuli_state"), saved.GetInt("fuli_max_time"), saved.GetInt("day_get_fuli"), saved.GetInt("total_gold")));
        Assert.Equal(PB_App.getSysTime().ToString(), saved.GetString("fuli_sys_time"));
        Assert.Equal(300, PB_App.fuli_has_time);
        Assert.False(g.Main.btn_fuli.Interactable);
        Assert.Equal("倒计时 05:00", g.TextOf("pb_main/txt_fuli_time"));

        // once the timer has run out, the day's next claim reads column 1
        g.Restart(g.WallClock.LocalNow.AddMinutes(6));
        g.Tap(g.Find("pb_main/btn_fuli"));
        Assert.Equal("x80", g.TextOf("pb_fuli/box/img_gold/txt_gold"));
    }

    [Fact]
    public void the_eighth_and_later_claims_of_a_day_all_use_column_7()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        using var g = GameTestHost.Boot(now: now, tables: tables());
        // The saved day must match the clock, or the game would take this for a new day and set
        // the count back to 0. A count of 7 makes the next claim the eighth.
        g.RestartWith(("day_time", PB_App.dayKey(now)), ("day_get_fuli", 7));
        g.Tap(g.Find("pb_main/btn_fuli"));
        Assert.Equal("x300", g.TextOf("pb_fuli/box/img_gold/txt_gold"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        // The count stays at 7 after the claim instead of going to 8, which keeps later claims on
        // the same column.
        Assert.Equal((300, 240 * 60, 7), (PB_App.total_gold, PB_App.fuli_max_time, PB_App.day_get_fuli));
    }

    [Fact]
    public void a_claim_of_an_hour_counts_down_from_one_hour_and_drops_the_hours_below_one()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        using var g = GameTestHost.Boot(now: now, tables: GameTables.Pin(("fuli_data.csv", "7:1=100;7:2=60")));
        // A count of 4 reads column 4, pinned above as "7:" with 60 minutes.
        g.RestartWith(("day_time", PB_App.dayKey(now)), ("day_get_fuli", 4));
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        Assert.Equal(3600, PB_App.fuli_has_time);
        Assert.Equal("倒计时 1:00:00", g.TextOf("pb_main/txt_fuli_time"));
        Assert.True(g.StepUntil(() => PB_App.fuli_has_time == 3599, 2));
        Assert.Equal("倒计时 59:59", g.TextOf("pb_main/txt_fuli_time"));
    }

    [Fact]
    public void a_new_day_leaves_a_running_timer_alone_and_the_next_claim_starts_again_at_column_0()
    {
        // Claimed at 23:58:00 with 5 minutes to run, the timer ends at 00:03:00 on the next day.
        using var g = GameTestHost.Boot(now: new DateTime(2026, 6, 1, 23, 58, 0), tables: tables());
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));

        // After 150 of the 300 seconds 02:30 is left. The new day has cleared the count but not
        // the running state.
        g.Restart(new DateTime(2026, 6, 2, 0, 0, 30));
        Assert.Equal((1, 0), (PB_App.fuli_state, PB_App.day_get_fuli));
        Assert.Equal("倒计时 02:30", g.TextOf("pb_main/txt_fuli_time"));

        // Half a minute past the end the bonus can be claimed again, and it shows x100 from column
        // 0, not the x80 of a second claim.
        g.Restart(new DateTime(2026, 6, 2, 0, 3, 30));
        g.Tap(g.Find("pb_main/btn_fuli"));
        Assert.Equal("x100", g.TextOf("pb_fuli/box/img_gold/txt_gold"));
    }

    [Fact]
    public void the_bonus_panel_closes_without_claiming()
    {
        using var g = GameTestHost.Boot(tables: tables());
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_close"));
        Assert.False(g.App.pb_fuli.ActiveInHierarchy);
        // Opening and closing the panel pays nothing, starts no timer and uses up none of the
        // day's claims.
        Assert.Equal((0, 0, 0), (PB_App.total_gold, PB_App.fuli_state, PB_App.day_get_fuli));
        Assert.True(g.Main.btn_fuli.Interactable);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void a_claim_over_a_total_near_the_top_stops_at_the_cap_instead_of_wrapping(bool video)
    {
        using var g = GameTestHost.Boot(tables: tables());
        // This is 2,147,483,607, so adding 100 in 32 bits would wrap to a negative total.
        g.RestartWith(("total_gold", int.MaxValue - 40));
        // a total above the cap is itself reported as a correction of the save
        if (g.Shown("pb_ts")) g.Tap(g.Find("pb_ts/btn_ok"));
        g.Tap(g.Find("pb_main/btn_fuli"));
        if (video)
        {
            g.WatchVideo("pb_fuli/box/btn_video");
            g.Tap(g.Find("pb_video_ts/box/btn_close"));
        }
        else g.Tap(g.Find("pb_fuli/box/btn_get"));

        Assert.Equal(999_999_999, PB_App.total_gold);
        // The cap must hold in the save and on the gold bar as well as in memory.
        Assert.Equal(999_999_999, new PreferenceStore(g.UserFolder).GetInt("total_gold"));
        Assert.Equal("999999999", g.TextOf("pb_main/gold_bar/txt_gold"));
    }

    [Fact]
    public void the_tenth_gold_offer_pays_column_9_and_then_the_day_is_used_up()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        using var g = GameTestHost.Boot(now: now, tables: tables());
        // Nine offers used leave one of the day's ten, and that one reads column 9.
        g.RestartWith(("day_time", PB_App.dayKey(now)), ("day_get_gold_num", 9));
        g.Tap(g.Find("pb_main/btn_gold"));
        Assert.Equal("今日剩余次数: 1次", g.TextOf("pb_gold/box/txt_count"));
        Assert.Equal("x500", g.TextOf("pb_gold/box/img_gold/txt_gold"));

        g.WatchVideo("pb_gold/box/btn_video");
        g.Tap(g.Find("pb_video_ts/box/btn_close"));
        Assert.Equal(500, PB_App.total_gold);
        Assert.Equal(10, new PreferenceStore(g.UserFolder).GetInt("day_get_gold_num"));
        Assert.Equal("金币 +  500", g.TextOf("pb_ts/txt"));
        // The offer panel stays open under the toast and must already show that nothing is left.
        Assert.Equal("今日次数已用完", g.TextOf("pb_gold/box/txt_count"));
        Assert.False(g.Shown("pb_gold/box/btn_video"));
        Assert.False(g.Shown("pb_gold/box/img_gold"));

        // The toast lies over the panel, so it is closed first. Opening the offer again shows that
        // the used-up state is kept.
        g.Tap(g.Find("pb_ts/btn_ok"));
        g.Tap(g.Find("pb_gold/box/btn_close"));
        g.Tap(g.Find("pb_main/btn_gold"));
        Assert.Equal("今日次数已用完", g.TextOf("pb_gold/box/txt_count"));
    }

    /// <summary>
    /// The timer is 300 s long: 100 s away leaves 200 s, shown as 03:20, and 301 s is one second
    /// past its end.
    /// </summary>
    [Theory]
    [InlineData(100, true, "倒计时 03:20")]
    [InlineData(301, false, null)]
    public void coming_back_from_the_background_sets_the_bonus_timer_by_the_wall_clock(int awaySeconds, bool running, string? countdown)
    {
        using var g = GameTestHost.Boot(tables: GameTables.Pin(("fuli_data.csv", "3:1=100;3:2=5")));
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        g.Log.Clear();

        g.Scene.SetPaused(true);
        // Only the wall clock moves and no frame runs, so the time away can be noticed only on
        // coming back.
        g.WallClock.Advance(TimeSpan.FromSeconds(awaySeconds));
        g.Scene.SetPaused(false);

        Assert.Equal(new[] { "暂停", "运行1", "运行2" }, g.Log.Where(l => l is "暂停" or "运行1" or "运行2"));
        Assert.Equal(running ? 1 : 0, PB_App.fuli_state);
        // The default of -1 tells a missing entry from a saved 0.
        Assert.Equal(running ? 1 : 0, g.Prefs.GetInt("fuli_state", -1));
        Assert.Equal(!running, g.Main.btn_fuli.Interactable);
        Assert.Equal(running, g.Shown("pb_main/txt_fuli_time"));
        if (countdown != null) Assert.Equal(countdown, g.TextOf("pb_main/txt_fuli_time"));
    }

    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.5, 2)]
    [InlineData(2.5, 2)]
    [InlineData(86400.4, 86400)]
    public void wall_clock_seconds_round_halves_to_the_even_neighbour(double secondsAfterEpoch, long expected)
    {
        // Local 8:00 on 1 January 1970 counts as second 0. The fraction is added in ticks so that
        // the halves stay exact: 0.5 goes to 0, while 1.5 and 2.5 both go to 2.
        var local = new DateTime(1970, 1, 1, 8, 0, 0).AddTicks((long)(secondsAfterEpoch * TimeSpan.TicksPerSecond));
        Assert.Equal(expected, PB_App.sysTimeOf(local));
    }

    /// <summary>
    /// In the last column -1 stands for the longest timer in the tables, which the test looks up
    /// itself.
    /// </summary>
    public static TheoryData<string, int, string, int, int> hostile_timers => new()
    {
        // what, fuli_state, the start's text (now + seconds, or a number as it stands), fuli_max_time, seconds left
        { "a length of 2,000,000,000 s", 1, "+0", 2_000_000_000, -1 },
        { "a start at the 64-bit edge", 1, "9223372036854775807", 300, 300 },
        { "a start a year ahead (the clock set back)", 1, "+31536000", 300, 300 },
        { "a start at the other edge", 1, "-9223372036854775808", 300, 0 },
        { "a state of 5", 5, "+0", 300, 300 },
    };

    [Theory, MemberData(nameof(hostile_timers))]
    public void saved_timer_numbers_never_hold_the_bonus_back_longer_than_the_longest_timer(string what, int state, string start, int length, int left)
    {
        using var g = GameTestHost.Boot(tables: tables());
        long now = PB_App.getSysTime();
        string text = start.StartsWith('+') ? (now + long.Parse(start[1..])).ToString() : start;
        // The start is written as text on its own, since it can need 64 bits and the pairs given
        // to RestartWith are 32-bit numbers.
        g.Prefs.SetString("fuli_sys_time", text);
        g.RestartWith(("fuli_state", state), ("fuli_max_time", length));

        int longest = PB_Fuli.longestTimer();
        Assert.True(PB_App.fuli_has_time <= longest, $"{what}: {PB_App.fuli_has_time} s left");
        Assert.Equal(left < 0 ? longest : left, PB_App.fuli_has_time);
        Assert.Equal(left == 0, g.Main.btn_fuli.Interactable);
        var saved = new PreferenceStore(g.UserFolder);
        // Loading must also mend the save: a start in the future is pulled back to now at the
        // latest, while one in the past may be of any age.
        Assert.InRange(long.Parse(saved.GetString("fuli_sys_time")), long.MinValue, now);
        Assert.InRange(saved.GetInt("fuli_max_time"), 0, longest);
    }

    [Fact]
    public void a_clock_set_back_while_the_timer_runs_counts_the_claim_as_made_now()
    {
        using var g = GameTestHost.Boot(tables: tables());
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));

        g.Scene.SetPaused(true);
        g.WallClock.Advance(TimeSpan.FromDays(-1));
        g.Scene.SetPaused(false);

        // Without this rule a clock one day back would leave 86,400 s more to wait. The timer
        // starts over at its full 300 s, and the saved start moves to the new time.
        Assert.Equal(300, PB_App.fuli_has_time);
        Assert.Equal(PB_App.getSysTime().ToString(), g.Prefs.GetString("fuli_sys_time"));
    }
}
