/*
 * Checks how pests walk, bite, slow down, use their skills and die, by running the battle one
 * frame at a time. Each test opens a quiet battle, places its own plants and pests, steps until a
 * condition holds and then reads their fields. Table values are changed in the callback given to
 * QuietBattle, because that runs before the level starts. Plants, counters and gold sit in statics
 * of PB_Game and PB_App, so the tests depend on one battle being in play at a time.
 */
using System.Numerics;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>
/// Cells run ten to a lane: cell 15 is column 5 of lane 1, at x = 108 * 5 - 480 = 60. A pest put at
/// CellX - 24 starts at 36, already touching that cell.
/// </summary>
public class CombatEnemyTests
{
    [Fact]
    public void a_pest_stops_at_a_planted_cell_and_starts_biting_on_the_next_step()
    {
        using var g = QuietBattle();
        var fence = Plant(4, 5);
        // its left edge just inside the fence's body, clear of the cell to the left
        var ant = Enemy(g, 0, 0, CellX(5) - 24);
        g.Step();
        Assert.Equal(SpEnemy.ATTACKING, ant.state);
        Assert.Equal("enemy1_run", ant.sp_efx.CurrentAnimation);
        float x = ant.Node.LocalPosition.X;
        g.Step();
        Assert.Equal("enemy1_hit", ant.sp_efx.CurrentAnimation);
        Assert.Equal(x, ant.Node.LocalPosition.X);

        int bite = PB_App.enemy_data.getInt(ENEMY_ATK, PestKinds.ANT);
        // Stops at the first step that shows damage, so the equality below proves one bite of the
        // table's size.
        StepsUntil(g, () => fence.plant_hp < fence.plant_max_hp);
        Assert.Equal(fence.plant_max_hp - bite, fence.plant_hp);
        Assert.Equal("enemy1_run", ant.sp_efx.CurrentAnimation);
    }

    [Fact]
    public void a_pest_walks_past_empty_cells_and_reaches_the_fence()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.ANT, "6"));
        // Cell 1 lies at x = 108 - 480 = -372, near the left end, so the walk to the fence fits
        // into 600 steps.
        var ant = Enemy(g, 0, 2, CellX(1));
        StepsUntil(g, () => g.Game.lose_layer.ActiveSelf, 600);
        Assert.Equal(SpEnemy.WALKING, ant.state);
    }

    [Fact]
    public void the_bite_lands_on_the_cell_touched_last_even_when_the_pest_walked_on()
    {
        // a quick pest, so it reaches the next cell while its first bite is still under way
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.ANT, "4"));
        var first = Plant(4, 5);
        var second = Plant(4, 4);
        var ant = Enemy(g, 0, 0, CellX(5) - 24);
        g.Step(2);
        Assert.Equal("enemy1_hit", ant.sp_efx.CurrentAnimation);
        Assert.Same(first.Node, ant.target_plant);

        // the shovel takes the first plant while the jaws are open
        PB_Game.plant_id_list[5] = 0;
        first.init();
        g.Game.dealPlant();
        // The target moves to the second plant while the first bite is still running, and the
        // return to the run animation marks that bite's end. Damage must follow target_plant as it
        // stands when the bite lands, not when it began.
        StepsUntil(g, () => ant.target_plant == second.Node && ant.state == SpEnemy.ATTACKING, 30);
        StepsUntil(g, () => ant.sp_efx.CurrentAnimation == "enemy1_run", 60);

        Assert.Equal(first.plant_max_hp, first.plant_hp);
        Assert.Equal(second.plant_max_hp - PB_App.enemy_data.getInt(ENEMY_ATK, PestKinds.ANT), second.plant_hp);
    }

    [Fact]
    public void a_bite_that_empties_the_cell_kills_the_plant_at_exactly_zero()
    {
        using var g = QuietBattle();
        var fence = Plant(4, 5);
        // Hit points equal to one bite make the first bite land on zero exactly, the boundary
        // between a living plant and an emptied cell.
        fence.plant_hp = PB_App.enemy_data.getInt(ENEMY_ATK, PestKinds.ANT);
        Enemy(g, 0, 0, CellX(5) - 24);
        StepsUntil(g, () => fence.has_plant == 0, 120);
        Assert.Equal(0, fence.plant_hp);
    }

    [Fact]
    public void a_second_slowing_hit_restarts_the_slow_from_the_base_speed()
    {
        using var g = QuietBattle();
        var ant = Enemy(g, 0, 1, 300);
        float base_speed = ant.max_speed;
        float factor = PB_App.role_data.getFloat(ROLE_SLOW, PlantKinds.SAP);
        float duration = PB_App.role_data.getFloat(ROLE_SLOW_TIME, PlantKinds.SAP);

        g.Game.addBullet(1, ant.Node.LocalPosition - new Vector3(40, 20, 0));
        StepsUntil(g, () => ant.is_slowed, 20);
        Assert.Equal(factor * base_speed, ant.speed);

        // In units of the duration, the second hit comes at about 0.7. The check at 1.2 is past
        // the first slow's end at 1.0, and the one at 1.8 is past the second's end at 1.7.
        g.StepSeconds(duration * 0.7);
        g.Game.addBullet(1, ant.Node.LocalPosition - new Vector3(40, 20, 0));
        StepsUntil(g, () => Bullets(g).Count == 0, 20);
        // A slow taken from the current speed would give factor * factor * base_speed here.
        Assert.Equal(factor * base_speed, ant.speed);

        // the first slow would have run out by now; the second one still holds
        g.StepSeconds(duration * 0.5);
        Assert.True(ant.is_slowed);
        g.StepSeconds(duration * 0.6);
        Assert.False(ant.is_slowed);
        Assert.Equal(base_speed, ant.speed);
    }

    [Theory]
    [InlineData(101, true)]   // 99 of 200 left: below half
    [InlineData(100, false)]  // 100 of 200 left: exactly half is not below it
    public void the_wasp_rages_only_below_half_of_its_hit_points(int damage, bool rages)
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_HP, PestKinds.WASP, "200"));
        var wasp = Enemy(g, 8, 0, 300);
        float base_speed = wasp.max_speed;
        wasp.beAttack(damage);
        Assert.Equal(rages ? 2 * base_speed : base_speed, wasp.speed);
        Assert.Equal(rages ? SpEnemy.SKILL_RAGED : SpEnemy.SKILL_NONE, wasp.skill_state);
    }

    [Fact]
    public void the_wasp_rages_once_and_a_slow_then_ends_at_its_doubled_speed()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_HP, PestKinds.WASP, "200"));
        var wasp = Enemy(g, 8, 0, 300);
        float base_speed = wasp.max_speed;
        g.Game.addBullet(1, wasp.Node.LocalPosition - new Vector3(40, 20, 0));
        StepsUntil(g, () => wasp.is_slowed, 20);

        // At most 80 of 200 hit points remain, below the half mark of 100, so this hit starts the
        // rage. The next 50 must not double the speed again.
        wasp.beAttack(120);
        Assert.Equal(2 * base_speed, wasp.speed);
        wasp.beAttack(50);
        Assert.Equal(2 * base_speed, wasp.speed);

        StepsUntil(g, () => !wasp.is_slowed, 600);
        // The end of a slow must bring back the raged speed, not the one the wasp had when the
        // slow began.
        Assert.Equal(2 * base_speed, wasp.speed);
    }

    [Fact]
    public void the_queen_calls_a_worker_100_ahead_on_her_own_lane_and_both_walk_on()
    {
        // a call interval longer than the call itself, or each new call would cut the last one short
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SKILL_TIME, PestKinds.QUEEN, "1.5"));
        var queen = Enemy(g, 6, 2, 300);
        // Read after the queen is placed, so the equality further down shows that a called worker
        // does not count toward the wave.
        int spawned = PB_Game.enemy_count;
        StepsUntil(g, () => queen.state == SpEnemy.CALLING, 100);
        var at = queen.Node.LocalPosition;
        Assert.Equal("enemy7_call", queen.sp_efx.CurrentAnimation);

        StepsUntil(g, () => queen.state == SpEnemy.WALKING, 120);
        var layer = g.Game.enemy_layer[4];
        var worker = layer.Children[layer.Children.Count - 1].Require<SpEnemy>();
        Assert.NotSame(queen, worker);
        Assert.Equal(0, worker.enemy_index);
        Assert.Equal(2, worker.enemy_pos_index);
        // The queen stands still while calling, so the position saved at the start of the call
        // still serves as the reference at its end.
        Assert.Equal(at - new Vector3(100, 0, 0), worker.Node.LocalPosition);
        Assert.Equal(spawned, PB_Game.enemy_count);

        float qx = queen.Node.LocalPosition.X, wx = worker.Node.LocalPosition.X;
        g.Step(10);
        Assert.True(queen.Node.LocalPosition.X < qx);
        Assert.True(worker.Node.LocalPosition.X < wx);
    }

    [Fact]
    public void a_queen_biting_a_plant_finishes_her_call_and_then_bites_on()
    {
        // bites every 2 s and a call at 3.5 s: the call (1 s) begins half a second before the next bite is due
        using var g = QuietBattle(0,
            TableCell.Enemy(ENEMY_ATK_TIME, PestKinds.QUEEN, "2"), TableCell.Enemy(ENEMY_SKILL_TIME, PestKinds.QUEEN, "3.5"));
        var stump = Plant(3, 15);
        var queen = Enemy(g, 6, 1, CellX(15) - 24);
        var layer = g.Game.enemy_layer[2];
        StepsUntil(g, () => queen.sp_efx.CurrentAnimation == "enemy7_call", 300);
        int hp = stump.plant_hp;
        Assert.True(hp < stump.plant_max_hp, "she was biting before the call");

        // Two children are the queen and her new worker, which marks the end of the call.
        // Unchanged hit points then show that the bite due meanwhile was held back.
        StepsUntil(g, () => layer.Children.Count == 2, 90);
        Assert.Equal(SpEnemy.SKILL_NONE, queen.skill_state);
        Assert.Equal(hp, stump.plant_hp);
        StepsUntil(g, () => stump.plant_hp < hp, 120);
        Assert.Equal(SpEnemy.ATTACKING, queen.state);
    }

    [Fact]
    public void a_calling_queen_on_an_empty_cell_stands_until_the_call_ends()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SKILL_TIME, PestKinds.QUEEN, "1.5"));
        var queen = Enemy(g, 6, 0, CellX(5));
        StepsUntil(g, () => queen.state == SpEnemy.CALLING, 100);
        float x = queen.Node.LocalPosition.X;
        g.Step(20);
        Assert.Equal(SpEnemy.CALLING, queen.state);
        Assert.Equal(x, queen.Node.LocalPosition.X);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("100", 1)]
    public void the_coin_drop_follows_the_chance_in_percent(string chance, int coins)
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_GOLD_RATE, PestKinds.ANT, chance));
        // Chances of 0 and 100 take the luck out of the draw: twenty kills must leave exactly 0 or
        // 20 coins.
        for (int i = 0; i < 20; i++)
        {
            var ant = Enemy(g, 0, i % 4, 300);
            ant.beAttack(100000);
            g.Step();
        }
        Assert.Equal(20 * coins, Coins(g).Count);
    }

    [Fact]
    public void a_pest_struck_twice_in_the_step_of_its_death_dies_once()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_GOLD_RATE, PestKinds.ANT, "100"));
        // Without this the wave would still have enemies to come, and the death could not bring
        // the win checked below.
        WaveSpawned();
        var ant = Enemy(g, 0, 1, 200);
        ant.enemy_hp = 10;
        // two acorns side by side reach it in the same step, and a burr bursts on it as well
        var at = ant.Node.LocalPosition;
        g.Game.addBullet(0, at - new Vector3(41, -10, 0));
        g.Game.addBullet(0, at - new Vector3(41, -14, 0));
        g.Game.addEfxBomb(at);
        g.Step();
        Assert.True(ant.Node.IsDestroyed);
        Assert.Single(Coins(g));
        Assert.Equal(0, ant.enemy_hp);
        // the win is pending once: the panel comes once two seconds later, with one payment
        int gold = PB_App.total_gold;
        StepsUntil(g, () => g.Game.win_layer.ActiveSelf, 400);
        g.Step(30);
        Assert.Equal(gold + PB_Game.get_gold, PB_App.total_gold);
    }

    [Fact]
    public void one_projectile_hurts_one_pest_even_when_two_stand_on_it()
    {
        using var g = QuietBattle();
        var a = Enemy(g, 0, 1, 200);
        var b = Enemy(g, 0, 1, 200);
        g.Game.addBullet(0, a.Node.LocalPosition - new Vector3(41, -10, 0));
        g.Step();
        Assert.Empty(Bullets(g));
        int hp = PB_App.enemy_data.getInt(ENEMY_HP, PestKinds.ANT), atk = PB_App.role_data.getInt(ROLE_ATK, PlantKinds.ACORN);
        // Which of the two takes the hit is left open, so the sum is compared: 2 * hp - atk means
        // one hit in all.
        Assert.Equal(2 * hp - atk, a.enemy_hp + b.enemy_hp);
    }
}
