/*
 * Plays battles with a single pinned wave and checks the bar's defeated count and the width of its
 * fill. A test starts the battle, steps time until the pests are out, kills them with beAttack and
 * steps again before it reads the bar. Bar and Pests look their objects up on each call, so
 * nothing from before a restart is held.
 */
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The thin bar under the top bar's counter: pests of the wave beaten, of the wave's total.</summary>
public class WaveBarTests
{
    static WaveBar Bar(GameTestHost g) => g.App.pb_game.Require<WaveBar>();

    static List<SpEnemy> Pests(GameTestHost g)
    {
        // Collected into a list, so a caller can attack pests while looping without an open
        // enumerator on the layers.
        var list = new List<SpEnemy>();
        foreach (var layer in g.Game.enemy_layer)
            foreach (var n in Live(layer, "sp_enemy")) list.Add(n.Require<SpEnemy>());
        return list;
    }

    [Fact]
    public void the_bar_fills_as_wave_pests_fall_not_as_they_are_sent_and_a_called_worker_is_not_counted()
    {
        // a queen and two ants, all sent within a second
        using var g = Boot(GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000"), .. Wave(0, "7|1", "1|2", 3, start: "0.1", interval: "0.2|0.2")]));
        OpenAndStart(g);
        g.StepSeconds(1);
        Assert.Equal(3, PB_Game.enemy_count);
        Assert.Equal("剩余: 0 / 3", g.Game.txt_enemy_count.Value);
        Assert.Equal(0, Bar(g).defeated);
        Assert.False(Bar(g).fill.ActiveSelf, "nothing beaten: an empty bar");

        var queen = Pests(g).Single(e => e.enemy_index == PestKinds.QUEEN);
        // Placed by the test and not sent by the wave, so its death must leave the count at 0.
        var worker = BattleSteps.Enemy(g, 0, queen.enemy_pos_index, 200);
        worker.beAttack(100000);
        g.Step();
        Assert.Equal(0, Bar(g).defeated);

        // Index 0 alone would also fit the worker, so in_wave is asked as well.
        var ant = Pests(g).First(e => e.enemy_index == 0 && e.in_wave);
        ant.beAttack(100000);
        // the dying ant counts at once, before it is removed at the end of the frame
        g.Step();
        Assert.Equal(1, Bar(g).defeated);
        g.StepSeconds(1);
        Assert.InRange(Bar(g).fill.Size.X, Bar(g).width / 3 - 2, Bar(g).width / 3 + 2);

        foreach (var e in Pests(g)) e.beAttack(100000);
        g.StepSeconds(1);
        Assert.Equal(3, Bar(g).defeated);
        // The fill may stop 2 short of the full width but must not pass it.
        Assert.InRange(Bar(g).fill.Size.X, Bar(g).width - 2, Bar(g).width);
    }

    [Fact]
    public void a_new_battle_starts_with_an_empty_bar()
    {
        using var g = Boot(GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000"), .. Wave(0, "1", "1", 1, start: "0.1", interval: "0.2|0.2")]));
        OpenAndStart(g);
        g.StepSeconds(0.5);
        Pests(g).Single().beAttack(100000);
        g.StepSeconds(0.5);
        Assert.Equal(1, Bar(g).defeated);

        RestartFromPause(g);
        Assert.Equal(0, Bar(g).defeated);
        Assert.False(Bar(g).fill.ActiveSelf);
    }
}
