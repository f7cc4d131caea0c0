using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.CombatFixture;

namespace GardenLine.Tests.QA;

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

        g.Game.btnPause(0);
        g.Game.btnPause(3);
        g.Step();
        g.Game.start_layer.Require<StartLayer>().btnScreen();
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
}
