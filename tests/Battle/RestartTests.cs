using System.Numerics;
using static GardenLine.TableRows;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Battle;

/// <summary>A restart from the pause panel starts the level afresh: nothing of the battle left behind reaches the new one.</summary>
public class RestartTests
{
    // A burst or a stomp still playing when the player restarts belongs to the battle that was left:
    // carried over, it would hurt the pests or plants of the new one where it happened to stand.
    [Theory]
    [InlineData("efx_bomb")]
    [InlineData("efx_atk")]
    public void a_restart_leaves_no_attack_effect_of_the_old_battle(string effect)
    {
        using var g = QuietBattle();
        var at = new Vector3(CellX(4), LaneY(1), 0);
        if (effect == "efx_bomb") g.Game.addEfxBomb(at);
        else g.Game.addEfxAtk(at);
        g.Step();
        Assert.Single(Effects(g, effect));

        RestartFromPause(g);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.Empty(Effects(g, effect));

        // and nothing of it reaches what the new battle puts on that spot
        var ant = Enemy(g, 0, 1, at.X);
        int hp = ant.enemy_hp;
        var wall = Plant(3, 14);
        int wall_hp = wall.plant_hp;
        g.Step(3);
        Assert.Equal(hp, ant.enemy_hp);
        Assert.Equal(wall_hp, wall.plant_hp);
    }

    [Fact]
    public void a_restart_in_the_middle_of_a_battle_starts_the_enemy_and_energy_timers_from_zero()
    {
        using var g = Boot(GameTables.Pin([.. Wave(0, "1", "3", 3, "3", "20|20"), TableCell.Constant(GAME_SUN_INTERVAL, "2")]));
        OpenAndStart(g);
        g.StepSeconds(2.5);
        Assert.Single(Live(g.Game.sun_layer, "sp_sun"));

        RestartFromPause(g);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.Empty(Live(g.Game.sun_layer, "sp_sun"));
        g.Step(StepsToReach(2) - 1);
        Assert.Empty(Live(g.Game.sun_layer, "sp_sun"));
        g.Step();
        Assert.Single(Live(g.Game.sun_layer, "sp_sun"));
        g.Step(StepsToReach(3) - StepsToReach(2) - 1);
        Assert.Equal(0, PB_Game.enemy_count);
        g.Step();
        Assert.Equal(1, PB_Game.enemy_count);
    }

    [Fact]
    public void a_restart_takes_the_fading_picture_away_with_the_old_battle()
    {
        using var g = QuietBattle();
        var ant = Enemy(g, 0, 2, CellX(6));
        var lane = ant.Node.Parent!;
        ant.beAttack(ant.enemy_hp);
        g.Step();
        Assert.Single(Live(lane, "efx_death"));
        RestartFromPause(g);
        Assert.Empty(Live(lane, "efx_death"));
    }
}
