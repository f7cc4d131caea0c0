/*
 * Checks what plants do in battle: when shooters fire and with which projectile, how projectiles
 * spread, and how the burr, vine, stump and bell act. Each test plants in a quiet battle, places
 * pests where one is needed to set the plant off, steps the clock and reads the plant's fields or
 * the live nodes in the battle's layers. Several tests give the pest speed 0, so that it stays at
 * the distance chosen for it.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

public class CombatPlantTests
{
    /// <summary>Steps of 1/60 s that a float counter needs to pass the limit, counted the way the game counts.</summary>
    static int stepsPast(float limit, bool strictly)
    {
        // Adds the step up in float, since dividing the limit by it could differ by one through
        // rounding. For limit 0 the strict form gives 1 step and the other gives 0.
        float t = 0;
        int k = 0;
        while (strictly ? !(t > limit) : !(t >= limit)) { t += GameClock.FixedDelta; k++; }
        return k;
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 1)]
    [InlineData(8, 3)]
    [InlineData(9, 4)]
    public void a_shooter_fires_when_its_attack_delay_first_exceeds_half_a_second(int p, int kind)
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.BEETLE, "0"));
        var shooter = Plant(p, 11);
        // a standing beetle in range (within the burst's circle for the dandelion)
        Enemy(g, 1, 1, CellX(11) + 150);
        StepsUntil(g, () => shooter.make_shoot == 1, 400);
        Assert.Empty(Bullets(g));
        // the tick's own step already counted once
        int steps = StepsUntil(g, () => Bullets(g).Count > 0, 60);
        Assert.Equal(stepsPast(0.5f, strictly: true) - 1, steps);
        foreach (var b in Bullets(g)) Assert.Equal(kind, b.Require<SpBullet>().bullet_index);
        foreach (var b in Bullets(g)) b.Destroy();

        // a delay of exactly half a second is not yet past it
        float before = 0.5f - GameClock.FixedDelta;
        // Rounding could make this sum miss 0.5, and the equality case below would then test
        // nothing, so the sum is proved exact first.
        Assert.Equal(0.5f, before + GameClock.FixedDelta);
        // Sets up a shot one step short of the limit: the next step brings the counter to 0.5
        // without a bullet, and the one after passes it and fires.
        shooter.make_shoot = 1;
        shooter.counter_shoot = before;
        shooter.counter_act = 0;
        g.Step();
        Assert.Equal(0.5f, shooter.counter_shoot);
        Assert.Empty(Bullets(g));
        g.Step();
        Assert.NotEmpty(Bullets(g));
    }

    [Fact]
    public void the_pollen_nest_shoots_in_the_step_of_its_tick_at_double_animation_speed()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.BEETLE, "0"));
        var nest = Plant(7, 12);
        Enemy(g, 1, 1, CellX(12) + 300);
        StepsUntil(g, () => nest.make_shoot == 1, 400);
        // No step is taken between the tick and this read, so the shot must have come in the same
        // step, without the half-second delay of the shooters above.
        var shots = Bullets(g);
        Assert.Single(shots);
        Assert.Equal(2, shots[0].Require<SpBullet>().bullet_index);
        Assert.Equal("role8_hit", nest.sp_efx.CurrentAnimation);
        Assert.Equal(2f, nest.sp_efx.TimeScale);
    }

    [Fact]
    public void a_shooter_with_nothing_in_range_never_attacks()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.BEETLE, "0"));
        var shooter = Plant(1, 0);
        // a pest on another lane is out of the acorn stem's range
        Enemy(g, 1, 2, 400);
        g.StepSeconds(4);
        Assert.Equal(0, shooter.make_shoot);
        Assert.Empty(Bullets(g));
    }

    [Fact]
    public void the_clover_sends_three_blades_over_three_lanes_and_the_dandelion_eight_short_lived_seeds()
    {
        using var g = QuietBattle();
        var at = new Vector3(CellX(15), LaneY(1), 0);
        g.Game.addBullet(3, at);
        g.Step();
        var blades = Bullets(g);
        Assert.Equal(3, blades.Count);
        float f3 = PB_App.role_data.getInt(ROLE_FORCE, PlantKinds.CLOVER);
        // One step of force gives the speed force * dt, and moving at that speed for the same step
        // covers force * dt * dt.
        float dx = f3 * GameClock.FixedDelta * GameClock.FixedDelta;
        for (int i = 0; i < 3; i++)
        {
            // With LaneY(1) = 56 the three heights are -44, 56 and 156, the lines of lanes 2, 1
            // and 0.
            var expected = new Vector3(at.X + 25 + dx, at.Y - 100 + 100 * i, 0);
            Assert.Equal(expected.X, blades[i].LocalPosition.X, 3);
            Assert.Equal(expected.Y, blades[i].LocalPosition.Y, 3);
            Assert.Equal(new Vector2(f3 * GameClock.FixedDelta, 0), blades[i].Require<Body2D>().Velocity);
        }
        foreach (var b in blades) b.Destroy();
        g.Step();

        g.Game.addBullet(4, at);
        g.Step();
        var seeds = Bullets(g);
        Assert.Equal(8, seeds.Count);
        float f4 = PB_App.role_data.getInt(ROLE_FORCE, PlantKinds.PUFF) * GameClock.FixedDelta;
        for (int i = 0; i < 8; i++)
        {
            // Seed 2, for example, points at 90 degrees and flies straight up at speed f4.
            float deg = 45 * i, rad = deg * MathF.PI / 180;
            Assert.Equal(deg, seeds[i].Rotation);
            var v = seeds[i].Require<Body2D>().Velocity;
            Assert.Equal(f4 * MathF.Cos(rad), v.X, 2);
            Assert.Equal(f4 * MathF.Sin(rad), v.Y, 2);
        }
        // All eight seeds live after about 0.4 s and none after about 0.5 s, which brackets their
        // lifetime.
        g.StepSeconds(0.4);
        Assert.Equal(8, Bullets(g).Count);
        g.StepSeconds(0.1);
        Assert.Empty(Bullets(g));

        // Kinds 5 and -1 lie just outside the range 0 to 4 and must spawn nothing.
        g.Game.addBullet(5, at);
        g.Game.addBullet(-1, at);
        g.Step();
        Assert.Empty(Bullets(g));
    }

    [Fact]
    public void the_burr_bursts_once_for_the_first_pest_and_empties_its_cell()
    {
        // pill bugs tough enough to live through the burst, so its damage can be read off them
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_HP, PestKinds.WOODLOUSE, "5000"));
        int before = PB_Game.game_power;
        var burr = Plant(2, 25);
        // The pests stand 4 units apart so that one burst reaches both, and each must lose the
        // burr's attack value exactly once.
        var a = Enemy(g, 5, 2, CellX(25) + 40);
        var b = Enemy(g, 5, 2, CellX(25) + 44);
        g.Step();
        Assert.Equal("role3_hit", burr.sp_efx.CurrentAnimation);
        int bursts = 0;
        for (int i = 0; i < 120; i++)
        {
            g.Step();
            // Keeps the largest number of bursts alive at once, since the effect may be gone by
            // the last step.
            bursts = Math.Max(bursts, Effects(g, "efx_bomb").Count);
        }
        Assert.Equal(1, bursts);
        Assert.Equal(0, burr.has_plant);
        int hp = PB_App.enemy_data.getInt(ENEMY_HP, PestKinds.WOODLOUSE), atk = PB_App.role_data.getInt(ROLE_ATK, PlantKinds.BURR);
        Assert.Equal(hp - atk, a.enemy_hp);
        Assert.Equal(hp - atk, b.enemy_hp);
        Assert.Equal(before, PB_Game.game_power);
    }

    [Fact]
    public void the_fist_vine_strikes_the_pest_that_started_the_strike()
    {
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SPEED, PestKinds.WOODLOUSE, "0"));
        var fist = Plant(6, 26);
        var first = Enemy(g, 5, 2, CellX(26) + 60);
        g.Step();
        Assert.Equal(1, fist.make_shoot);
        Assert.Same(first.Node, fist.target_enemy);
        // a second pest steps onto the vine while the fist winds up
        var second = Enemy(g, 5, 2, CellX(26) + 40);
        // The second pest stands nearer, 40 from the cell's x against 60, yet only the one held in
        // target_enemy since the strike began is hurt.
        StepsUntil(g, () => fist.sp_efx.CurrentAnimation == "role7_hiting", 60);
        int hp = PB_App.enemy_data.getInt(ENEMY_HP, PestKinds.WOODLOUSE);
        Assert.Equal(hp - fist.plant_atk, first.enemy_hp);
        Assert.Equal(hp, second.enemy_hp);
        Assert.Same(first.Node, fist.target_enemy);
        StepsUntil(g, () => fist.sp_efx.CurrentAnimation == "role7_stand", 60);
    }

    [Theory]
    [InlineData(4000, SpPlant.LOOK_WHOLE, "role4_stand1")]
    [InlineData(2000, SpPlant.LOOK_WHOLE, "role4_stand1")]
    [InlineData(1999, SpPlant.LOOK_WORN, "role4_stand2")]
    [InlineData(1000, SpPlant.LOOK_WORN, "role4_stand2")]
    [InlineData(999, SpPlant.LOOK_LAST, "role4_stand3")]
    public void the_stone_stump_shows_its_wear_by_absolute_hit_points(int hp, int stage, string look)
    {
        using var g = QuietBattle();
        var stump = Plant(3, 30);
        stump.plant_hp = hp;
        g.Step();
        Assert.Equal(stage, stump.act_index);
        Assert.Equal(look, stump.sp_efx.CurrentAnimation);
    }

    [Fact]
    public void the_glow_bell_releases_a_mote_at_every_tick()
    {
        using var g = QuietBattle(0, TableCell.Role(ROLE_ACT_TIME, PlantKinds.BELL, "1"));
        Plant(0, 3);
        // With a tick each second, 1.05 s holds one tick and ends well before the second. Falling
        // energy is put off in a quiet battle, so the mote must be the bell's.
        g.StepSeconds(1.05);
        Assert.Single(Live(g.Game.sun_layer, "sp_sun"));
    }
}
