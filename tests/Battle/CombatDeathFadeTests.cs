using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Battle;

public class CombatDeathFadeTests
{
    [Fact]
    public void a_dead_pest_leaves_only_a_fading_picture_that_goes_on_real_time_and_counts_for_nothing()
    {
        using var g = QuietBattle();
        var ant = Enemy(g, 0, 1, CellX(6));
        var lane = ant.Node.Parent!;
        WaveSpawned();
        ant.beAttack(ant.enemy_hp);
        g.Step();

        Assert.Empty(Live(lane, "sp_enemy"));
        var ghost = Assert.Single(Live(lane, "efx_death"));
        Assert.Null(ghost.Get<GardenLine.Platform.Collider2D>());
        // the last pest is dead: the win goes ahead although the picture is still there
        Assert.Equal(0, LiveEnemies(g));

        // a panel that freezes the battle does not freeze the fade
        g.Host.Scene.TimeScale = 0;
        g.StepSeconds(EfxDeath.LIFE + 0.05);
        Assert.Empty(Live(lane, "efx_death"));
    }
}
