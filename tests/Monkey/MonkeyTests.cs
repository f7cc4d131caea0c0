/*
 * Drives the game with random events from two fixed seeds and expects every invariant to hold,
 * then breaks the state by hand, one fault at a time, to prove that the check notices. Both tests
 * start through Boot, which resets static fields of PB_App that would otherwise carry over from an
 * earlier test.
 */
using GardenLine.Monkey;
using GardenLine.Platform;

namespace GardenLine.Tests.Monkey;

public class MonkeyTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the class after each test case, so a later test does not find the flag still
    /// set.
    /// </summary>
    public void Dispose() => PB_App.can_refruh_time = false;

    static GameTestHost Boot()
    {
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        return GameTestHost.Boot();
    }

    static readonly string[] everyScreen =
    {
        "pb_main", "pb_powerup", "pb_fuli", "pb_gold", "battle", "start_layer", "info_enemy", "pause_layer",
        "win_layer", "pb_plant_info", "lose_layer", "ad",
    };

    // One run on the shipped tables (losses, the interstitial) and one on first levels a monkey can
    // win (the win panel, the new plant): together every screen, the invariants checked every frame.
    [Fact]
    public void ten_thousand_random_events_over_every_screen_break_no_invariant()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        int events = 0;
        foreach (var (seed, easy) in new[] { (7UL, false), (27UL, true) })
        {
            using var g = Boot();
            if (easy) GardenMonkey.EasyFirstLevels();
            var monkey = new GardenMonkey(g.Host, seed, Path.Combine(g.UserFolder, "replays"));
            bool ok = monkey.Run(5_000);
            Assert.True(ok, $"{monkey.Failure}\nreplay: {monkey.FailureReplay}");
            // A run whose checks were skipped would report no failure either, so the checks are
            // counted against the events.
            Assert.True(monkey.Checks >= monkey.Events, "the invariants were not checked after every event");
            seen.UnionWith(monkey.Screens);
            events += monkey.Events;
        }
        Assert.Equal(10_000, events);
        foreach (var screen in everyScreen) Assert.Contains(screen, seen);
    }

    /// <summary>
    /// Each row pairs words expected in the report with an action that breaks a running battle. The
    /// row with two panels also stops time, as an open panel requires, which leaves the second
    /// panel as the fault.
    /// </summary>
    public static TheoryData<string, Action<GameTestHost>> faults => new()
    {
        { "energy", _ => PB_Game.game_power = -1 },
        { "saved coins", _ => PB_App.total_gold = -5 },
        { "battle's coins", _ => PB_Game.get_gold = -1 },
        { "battle panels up together", g => { g.Game.pause_layer.Show(); g.Game.win_layer.Show(); g.Scene.TimeScale = 0; } },
        { "time runs", g => { g.Game.pause_layer.Show(); g.Scene.TimeScale = 1; } },
        { "frozen with no panel", g => g.Scene.TimeScale = 0 },
        { "chosen speed", g => g.Scene.TimeScale = 2 },
        { "cell 13 stands", _ => PB_Game.plant_sp_list[13].LocalPosition += new System.Numerics.Vector3(1, 0, 0) },
        { "never planted", _ => PB_Game.plant_sp_list[5].Require<SpPlant>().has_plant = 1 },
    };

    [Theory, MemberData(nameof(faults))]
    public void each_invariant_catches_the_fault_it_is_for(string expected, Action<GameTestHost> breakIt)
    {
        using var g = Boot();
        g.Tap(g.Find("pb_main/btn_gk0"));
        g.Tap(0, -218);
        g.Step();
        // The battle must pass before it is broken, or the report below could come from something
        // else.
        Assert.Null(GameInvariants.Check(g.Scene));

        breakIt(g);

        // Check gives null when it finds nothing; the substitute text then makes the assertion
        // fail readably.
        Assert.Contains(expected, GameInvariants.Check(g.Scene) ?? "(nothing found)");
    }
}
