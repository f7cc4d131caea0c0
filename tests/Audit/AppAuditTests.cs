/*
 * Checks app-wide behaviour at its edges: the bonus timer across a pause, the rounding of
 * wall-clock seconds and the shuffle. The timer test drives a booted game through its buttons and
 * moves the wall clock by hand, while the other two call PB_App's static helpers directly.
 */
namespace GardenLine.Tests.Audit;

public class AppAuditTests
{
    [Theory]
    [InlineData(100, true, "倒计时 03:20")]
    [InlineData(301, false, null)]
    public void coming_back_from_the_background_sets_the_bonus_timer_by_the_wall_clock(int awaySeconds, bool running, string? countdown)
    {
        // The pinned row gives a timer of 5 minutes, or 300 seconds: 100 seconds away leave 200,
        // shown as 03:20, and 301 seconds run it out.
        using var g = GameTestHost.Boot(tables: GameTables.Pin(("fuli_data.csv", "3:1=100;3:2=5")));
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        // Drops the lines logged by the boot and the claim, so the exact sequence below covers
        // just this pause and return.
        g.Log.Clear();

        g.Scene.SetPaused(true);
        g.WallClock.Advance(TimeSpan.FromSeconds(awaySeconds));
        g.Scene.SetPaused(false);

        Assert.Equal(new[] { "暂停", "运行1", "运行2" }, g.Log.Where(l => l is "暂停" or "运行1" or "运行2"));
        Assert.Equal(running ? 1 : 0, PB_App.fuli_state);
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
        // Second zero is 08:00 local time, the epoch at UTC+8. Adding whole ticks keeps a half
        // exact: 0.5 s is 5,000,000 ticks.
        var local = new DateTime(1970, 1, 1, 8, 0, 0).AddTicks((long)(secondsAfterEpoch * TimeSpan.TicksPerSecond));
        Assert.Equal(expected, PB_App.sysTimeOf(local));
    }

    [Fact]
    public void a_shuffle_returns_a_new_list_of_the_same_elements_and_leaves_its_input_alone()
    {
        Assert.Empty(PB_App.RandomSortList(new List<int>()));
        Assert.Equal(new[] { 7 }, PB_App.RandomSortList(new List<int> { 7 }));

        var input = Enumerable.Range(0, 40).ToList();
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var shuffled = PB_App.RandomSortList(input);
            Assert.NotSame(input, shuffled);
            // The input is ascending, so sorting the result must give it back; a lost or doubled
            // element would show.
            Assert.Equal(input, shuffled.Order());
            seen.Add(string.Join(",", shuffled));
        }
        Assert.Equal(Enumerable.Range(0, 40), input);
        // 20 draws of 40! orders: a repeated order every time means the shuffle does not shuffle
        Assert.True(seen.Count > 1);
    }
}
