using GardenLine.Platform;

namespace GardenLine.Tests.Battle;

// Every draw of a battle (the wave's order, the lanes, the pickup places, the interval, the coin
// drops) comes from one generator seeded at the battle's start, so one seed is one battle.
public class BattleSeedTests
{
    static string Play(GameTestHost g, ulong seed)
    {
        BattleSeeds.StartRun(seed);
        // pests drop a coin half the time, so the coin rolls show in what is left on the field
        BattleSteps.OpenAndStart(g);
        g.StepSeconds(12);
        var lanes = new List<string>();
        foreach (var layer in g.Game.enemy_layer)
            foreach (var n in layer.Children)
                if (n.Tag == "sp_enemy") lanes.Add($"{n.Name}@{n.LocalPosition.Y}");
        var motes = new List<string>();
        foreach (var n in g.Game.sun_layer.Children) motes.Add($"{n.Tag}:{n.LocalPosition.X:F0}");
        return $"{string.Join(",", PB_Game.enemy_all_list)} {PB_Game.enemy_time:R} {string.Join(",", lanes)} {string.Join(",", motes)} draws {PB_Game.rng.Draws}";
    }

    [Fact]
    public void the_same_seed_plays_the_same_battle_and_the_log_names_it()
    {
        using var g = BattleSteps.Boot(GameTables.Pin(BattleSteps.Wave(0, "1|2|3", "4|3|3", 10, start: "0.5", interval: "0.3|1.7")));
        string first = Play(g, 424242);
        string again = Play(g, 424242);
        string other = Play(g, 424243);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.Contains(g.Log, l => l.Contains("battle: level 1, seed 424242"));
    }

    [Fact]
    public void a_restart_draws_a_new_seed_from_the_run_so_the_second_battle_differs_but_repeats_with_the_run()
    {
        using var g = BattleSteps.Boot();
        BattleSeeds.StartRun(99);
        BattleSteps.Open(g);
        ulong firstSeed = PB_Game.rng.Seed;
        BattleSteps.Open(g);
        ulong secondSeed = PB_Game.rng.Seed;

        BattleSeeds.StartRun(99);
        Assert.Equal(firstSeed, BattleSeeds.Next());
        Assert.Equal(secondSeed, BattleSeeds.Next());
        Assert.Equal(99UL, firstSeed);
        Assert.NotEqual(firstSeed, secondSeed);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    public void the_shuffle_keeps_every_entry_and_leaves_its_input_alone(int count)
    {
        var input = new List<int>();
        for (int i = 0; i < count; i++) input.Add(i);
        var shuffled = PB_App.RandomSortList(input);
        Assert.Equal(Enumerable.Range(0, count), input);
        Assert.Equal(Enumerable.Range(0, count), shuffled.Order());
    }
}
