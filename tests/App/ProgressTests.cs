/*
 * Boots the game on a test host, then compares the statics of PB_App with what the menu shows and
 * what the store holds, to pin which progress survives a start and when the daily counters go back
 * to zero. Most tests follow one path: boot, write preferences, restart, so that the second start
 * loads what was written. Statics outlive a host within the process, so values are read only after
 * the boot or restart under test.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.App;

public class ProgressTests
{
    [Fact]
    public void a_fresh_start_has_sound_no_coins_level_one_two_plants_and_a_ready_bonus()
    {
        using var g = GameTestHost.Boot();
        Assert.Equal(1, PB_App.is_sound);
        Assert.Equal(0, PB_App.total_gold);
        Assert.Equal("0", g.TextOf("pb_main/gold_bar/txt_gold"));
        // Collects the indexes of the open levels, so the check fails both when level 0 is closed
        // and when a further level is open.
        Assert.Equal(new[] { 0 }, Enumerable.Range(0, PB_App.GK_NUM).Where(i => PB_App.total_gk_open[i] == 1));
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, PB_App.role_open);
        Assert.All(PB_App.sun_skill.Concat(PB_App.role_skill), level => Assert.Equal(0, level));
        Assert.Equal((0, 0, 0), (PB_App.day_get_fuli, PB_App.day_get_gold_num, PB_App.fuli_state));
        Assert.True(g.Main.btn_fuli.Interactable);
        Assert.True(g.Shown("pb_main/btn_fuli/img_new_fuli"));
        Assert.False(g.Shown("pb_main/txt_fuli_time"));
    }

    [Fact]
    public void the_first_level_and_first_two_plants_are_open_on_every_start_without_being_saved()
    {
        using var g = GameTestHost.Boot();
        g.Restart();
        Assert.Equal(1, PB_App.total_gk_open[0]);
        Assert.Equal(1, PB_App.role_open[0]);
        Assert.Equal(1, PB_App.role_open[1]);
        // A new store reads the folder afresh; a missing key there shows that the start sets these
        // entries in memory without writing them.
        foreach (var key in new[] { "total_gk_open0", "role_open0", "role_open1" })
            Assert.False(new PreferenceStore(g.UserFolder).HasKey(key), key);
    }

    [Fact]
    public void saved_progress_is_restored_and_a_damaged_timer_start_counts_as_long_ago()
    {
        using var g = GameTestHost.Boot();
        // Text that is no time stands in for the timer's start. With state 1 and a length of 300
        // the bonus would still be running after a recent start, so the 0 expected below shows the
        // timer was taken as run out.
        g.Prefs.SetString("fuli_sys_time", "12:30 yesterday");
        g.RestartWith(("total_gold", 1234), ("is_sound", 0), ("sun_skill1", 1), ("role_skill5", 1), ("role_open7", 1),
            ("total_gk_open3", 1), ("fuli_state", 1), ("fuli_max_time", 300));
        Assert.Equal(1234, PB_App.total_gold);
        Assert.Equal("1234", g.TextOf("pb_main/gold_bar/txt_gold"));
        Assert.Equal((0, 1, 1, 1, 1), (PB_App.is_sound, PB_App.sun_skill[1], PB_App.role_skill[5], PB_App.role_open[7], PB_App.total_gk_open[3]));
        Assert.DoesNotContain("play game", g.Audio.Events);
        Assert.Equal(0, PB_App.fuli_state);
        Assert.True(g.Main.btn_fuli.Interactable);
    }

    /// <summary>
    /// Each row holds the first start, the next start and whether the counters reset. Under the old
    /// key 31 January gave 1 × 30 + 31 = 61 and 1 February 2 × 30 + 1 = 61. Two minutes across New
    /// Year reset, while almost 24 hours within one date do not.
    /// </summary>
    public static TheoryData<DateTime, DateTime, bool> day_changes => new()
    {
        // the old month × 30 + day key made these two one day
        { new DateTime(2026, 1, 31, 10, 0, 0), new DateTime(2026, 2, 1, 9, 0, 0), true },
        // and these two, a year apart
        { new DateTime(2026, 3, 5, 10, 0, 0), new DateTime(2027, 3, 5, 10, 0, 0), true },
        { new DateTime(2026, 12, 31, 23, 59, 0), new DateTime(2027, 1, 1, 0, 1, 0), true },
        { new DateTime(2026, 6, 1, 0, 1, 0), new DateTime(2026, 6, 1, 23, 59, 0), false },
    };

    [Theory, MemberData(nameof(day_changes))]
    public void the_day_counters_reset_on_the_first_menu_of_a_new_calendar_day(DateTime first, DateTime next, bool resets)
    {
        using var g = GameTestHost.Boot(now: first);
        g.Prefs.SetInt("day_get_fuli", 3);
        g.Prefs.SetInt("day_get_gold_num", 4);
        g.Restart(next);
        Assert.Equal(resets ? (0, 0) : (3, 4), (PB_App.day_get_fuli, PB_App.day_get_gold_num));
        // Read back from disk, with -1 as the fallback so that a missing key is not mistaken for a
        // saved 0.
        Assert.Equal(resets ? 0 : 3, new PreferenceStore(g.UserFolder).GetInt("day_get_fuli", -1));
        Assert.Equal(PB_App.dayKey(next), PB_App.prefs.GetInt("day_time"));
    }

    [Fact]
    public void a_day_key_saved_in_the_old_form_counts_as_another_day()
    {
        using var g = GameTestHost.Boot(now: new DateTime(2026, 6, 1, 12, 0, 0));
        // The old form gives 6 × 30 + 1 = 181, which differs from 20260601 although both mean the
        // same day, so the counters reset once and the new key is saved.
        g.RestartWith(("day_time", 6 * 30 + 1), ("day_get_fuli", 3), ("day_get_gold_num", 4));
        Assert.Equal((0, 0), (PB_App.day_get_fuli, PB_App.day_get_gold_num));
        Assert.Equal(20260601, g.Prefs.GetInt("day_time"));
    }

    [Fact]
    public void midnight_passing_under_an_open_menu_resets_nothing_until_the_menu_is_initialised()
    {
        using var g = GameTestHost.Boot(now: new DateTime(2026, 6, 1, 23, 59, 50));
        g.Prefs.SetInt("day_get_gold_num", 4);
        // Set beside the preference because no restart follows to load it.
        PB_App.day_get_gold_num = 4;
        // Twenty seconds from 23:59:50 lead to 00:00:10 on the next day.
        g.StepSeconds(20);
        Assert.Equal(4, PB_App.day_get_gold_num);
        g.Main.init();
        Assert.Equal(0, PB_App.day_get_gold_num);
        Assert.Contains("====== resetDay =====", g.Log);
    }
}
