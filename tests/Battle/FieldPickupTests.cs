/*
 * Checks the life of motes and coins from spawn to credit, counting in fixed steps so that a timer
 * is caught on the step it fires. Pickups are spawned directly through addSun, addSunEx and
 * addSpGold, or by the sky timer, and land in the shared sun_layer, from which Newest takes the
 * latest. Table cells pinned at boot set the timers, so that one timer cannot run out before the
 * one under test. Credits are read from the static game_power and get_gold, compared with a value
 * taken beforehand or with a fresh battle's zero.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>Energy motes and coins: where they appear, how they move, self-collection, taps and the win's sweep.</summary>
public class FieldPickupTests
{
    /// <summary>
    /// Relies on new pickups being appended to the layer, which motes and coins share, so call it
    /// right after the spawn and before anything else is added.
    /// </summary>
    static Node Newest(GameTestHost g) => g.Game.sun_layer.Children[^1];

    [Fact]
    public void sky_motes_start_at_a_whole_x_from_minus_510_to_509_at_y_500_and_fall_on_the_clock()
    {
        using var g = Boot(GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1")]), holdWave: true);
        OpenAndStart(g);
        // Stops one step short of the one second interval; the single step after it must bring the
        // first mote.
        g.Step(StepsToReach(1) - 1);
        Assert.Empty(Live(g.Game.sun_layer, "sp_sun"));
        g.Step();
        Assert.Single(Live(g.Game.sun_layer, "sp_sun"));

        // enough draws that both ends of the 1,020 places turn up (a miss is about 1 in 300 million)
        var xs = new HashSet<float>();
        for (int i = 0; i < 20000; i++)
        {
            g.Game.addSun();
            var mote = Newest(g);
            var p = mote.LocalPosition;
            Assert.Equal(500f, p.Y);
            Assert.Equal(MathF.Round(p.X), p.X);
            Assert.InRange(p.X, -510f, 509f);
            xs.Add(p.X);
            // Removing each mote at once keeps the layer from filling up over 20,000 draws.
            mote.Destroy();
        }
        Assert.Contains(-510f, xs);
        Assert.Contains(509f, xs);
    }

    [Fact]
    public void a_mote_of_the_glow_bell_hops_right_and_down_from_just_above_the_plant()
    {
        using var g = QuietBattle();
        // The landing spot varies from mote to mote, so the ranges below are tried over twenty
        // hops.
        for (int round = 0; round < 20; round++)
        {
            g.Game.addSunEx(new Vector3(-372, 56, 0));
            var sun = Newest(g);
            // The mote starts 40 above the given point: 56 becomes 96.
            Assert.Equal(new Vector3(-372, 96, 0), sun.LocalPosition);
            float nearest = float.MaxValue;
            for (int f = 0; f < 40; f++)
            {
                g.Step();
                // Positions are seen only once a step, so the path may jump over the exact point
                // 30 right and 10 down of the start; the closest sample has to come within 3.
                nearest = MathF.Min(nearest, Vector2.Distance(sun.LocalXY, new Vector2(-342, 86)));
            }
            Assert.True(nearest < 3, $"passes (-342, 86): nearest {nearest}");
            var end = sun.LocalPosition;
            // Both distances are measured from the start at (-372, 96), so a hop ends between x
            // -332 and -303 and between y 56 and 27.
            Assert.InRange(end.X + 372, 40, 69);
            Assert.InRange(96 - end.Y, 40, 69);
            Assert.Equal(MathF.Round(end.X), end.X, 0.01);
            // landed: it stays where the hop ended
            g.Step(10);
            Assert.Equal(end, sun.LocalPosition);
            sun.Destroy();
        }
    }

    [Fact]
    public void with_the_upgrade_a_mote_collects_itself_at_the_step_its_age_reaches_3_seconds_even_while_falling()
    {
        // A fall fixed at 5 seconds leaves the mote in the air when its age reaches 3, which shows
        // that collection does not wait for landing.
        using var g = QuietBattle(0, TableCell.Constant(GAME_SUN_FALL_MIN, "5"), TableCell.Constant(GAME_SUN_FALL_MAX, "5"));
        PB_App.sun_skill[1] = 1;
        int before = PB_Game.game_power;
        g.Game.addSun();
        var sun = Newest(g).Require<SpSun>();

        g.Step(StepsToReach(3.0f) - 1);
        Assert.False(sun.collecting);
        g.Step();
        Assert.True(sun.collecting);
        Assert.True(sun.Node.LocalPosition.Y > 100, "still high up in its fall");

        g.StepSeconds(0.35);
        // A collected mote counts as gone once it is destroyed or detached from its layer.
        Assert.True(sun.Node.IsDestroyed || sun.Node.Parent == null);
        Assert.Equal(before + PB_App.game_data.getInt(GAME_VALUE, GAME_SUN_VALUE), PB_Game.game_power);
        Assert.Equal(PB_Game.game_power.ToString(), g.Game.txt_power.Value);
    }

    [Theory]
    // the seconds come from the shop's own cell, the one its text shows, for the mote and for the coin
    [InlineData(1, "7")]
    [InlineData(2, "5")]
    public void the_self_collection_waits_the_seconds_the_shop_shows(int upgrade, string seconds)
    {
        // Lifetimes of 20 seconds keep the pickup from fading before the 5 or 7 second wait is
        // over.
        using var g = QuietBattle(0, new TableCell("powerup_data.csv", POWERUP_VALUE, upgradeColumn(upgrade), seconds),
            TableCell.Constant(GAME_SUN_LIFE, "20"), TableCell.Constant(GAME_GOLD_LIFE, "20"));
        // Slot 1 of sun_skill switches on self-collection for motes, slot 2 for coins.
        PB_App.sun_skill[upgrade] = 1;
        Node pickup;
        Func<bool> collecting;
        if (upgrade == 1)
        {
            g.Game.addSun();
            var sun = Newest(g).Require<SpSun>();
            pickup = sun.Node;
            collecting = () => sun.collecting;
        }
        else
        {
            g.Game.addSpGold(new Vector3(100, -20, 0), 7);
            pickup = Newest(g);
            var coin = pickup.Require<SpGold>();
            // a coin's clock runs only while it lies
            Assert.True(g.StepUntil(() => coin.state == 1, 2));
            // A coin has no collecting flag to read here, so leaving the lying state, or the
            // layer, counts as being collected.
            collecting = () => coin.state != 1 || pickup.Parent == null;
        }
        // Checks two steps before the limit and again at it, so the wait is pinned to within two
        // steps for both kinds of pickup.
        g.Step(StepsToReach(float.Parse(seconds, System.Globalization.CultureInfo.InvariantCulture)) - 2);
        Assert.False(collecting(), $"collected before {seconds} s");
        g.Step(2);
        Assert.True(collecting(), $"not collected at {seconds} s");
    }

    [Fact]
    public void a_mote_nobody_taps_vanishes_at_its_lifetime()
    {
        using var g = QuietBattle(0, TableCell.Constant(GAME_SUN_LIFE, "2"));
        g.Game.addSun();
        var sun = Newest(g);
        // The lifetime runs from the spawn: one step before 2 seconds the mote is still there, and
        // the next step removes it.
        g.Step(StepsToReach(2) - 1);
        Assert.False(sun.IsDestroyed);
        g.Step();
        Assert.True(sun.Parent == null);
    }

    [Fact]
    public void a_coin_tapped_while_dropping_stays_put_and_tapped_when_lying_flies_to_the_counter()
    {
        using var g = QuietBattle();
        var at = new Vector3(100, -20, 0);
        g.Game.addSpGold(at, 7);
        var coin = Newest(g);
        g.Step(5);
        g.Tap(coin);
        g.Step(10);
        // The drop does not move the node's own position, so any change here would mean that the
        // early tap had started a flight. State 0 is dropping and 1 is lying.
        Assert.Equal(at, coin.LocalPosition);
        Assert.Equal(0, coin.Require<SpGold>().state);
        Assert.Equal(0, PB_Game.get_gold);

        Assert.True(g.StepUntil(() => coin.Require<SpGold>().state == 1, 1));
        g.Tap(coin);
        // the flight moves on the battle's next step
        g.Step();
        Assert.NotEqual(at, coin.LocalPosition);
        g.StepSeconds(0.35);
        Assert.Null(coin.Parent);
        Assert.Equal(7, PB_Game.get_gold);
        Assert.Equal("7", g.Game.txt_gold.Value);
        Assert.Contains("play get_coin", g.Audio.Events);
    }

    [Fact]
    public void a_mote_tapped_again_in_flight_restarts_from_where_it_is_and_is_credited_once()
    {
        using var g = QuietBattle();
        int before = PB_Game.game_power;
        g.Game.addSunEx(new Vector3(0, 0, 0));
        var sun = Newest(g);
        g.StepSeconds(0.6);
        g.Tap(sun);
        g.Step(5);
        // Two positions one step apart give the length of a single step of the first flight. The
        // press may move the mote no further than that, with 1 % for rounding; a restart from the
        // lawn would show as a larger jump.
        var before_mid = sun.LocalPosition;
        g.Step();
        var mid = sun.LocalPosition;
        var at = sun.WorldPosition;
        // the press starts the second flight, after the frame's step has moved the first one on by a step
        g.Press(at.X, at.Y);
        Assert.True(Vector3.Distance(mid, sun.LocalPosition) <= Vector3.Distance(before_mid, mid) * 1.01f, "the second flight starts where the first one was");
        g.Release(at.X, at.Y);
        g.StepSeconds(0.5);
        // A bell's mote is worth the bell's ROLE_ATK, and two flights must still add it only once.
        Assert.Equal(before + PB_App.role_data.getInt(ROLE_ATK, PlantKinds.BELL), PB_Game.game_power);
    }

    [Fact]
    public void winning_credits_every_pickup_on_the_field_once_and_a_living_pest_holds_the_win_off()
    {
        // One pest comes after 0.1 seconds and the sky timer is put out of reach, so the field
        // holds only the pickups spawned below.
        using var g = Boot(GameTables.Pin([.. Wave(0, "1", "1", 1, "0.1", "1|1"), TableCell.Constant(GAME_SUN_INTERVAL, "1000"), TableCell.Constant(GAME_GOLD_LIFE, "1.2"),
            // so the falling mote below is still falling
            TableCell.Constant(GAME_SUN_FALL_MIN, "3"), TableCell.Constant(GAME_SUN_FALL_MAX, "3")]));
        OpenAndStart(g);
        g.StepSeconds(0.2);
        // The pest may be in any of these four layers; Single also fails if more than one has
        // come.
        var pest = Live(g.Game.enemy_layer[0], "sp_enemy").Concat(Live(g.Game.enemy_layer[2], "sp_enemy"))
            .Concat(Live(g.Game.enemy_layer[4], "sp_enemy")).Concat(Live(g.Game.enemy_layer[6], "sp_enemy")).Single();
        var enemy = pest.Require<SpEnemy>();

        // a coin that has started to fade, one lying, one halfway through its drop, one just dropped
        g.Game.addSpGold(new Vector3(-200, 0, 0), 1);
        g.StepSeconds(1.0);
        g.Game.addSpGold(new Vector3(-100, 0, 0), 10);
        g.StepSeconds(0.55);
        g.Game.addSpGold(new Vector3(0, 0, 0), 100);
        g.StepSeconds(0.3);
        g.Game.addSpGold(new Vector3(100, 0, 0), 1000);
        // a falling mote, a lying one and one already on its way
        g.Game.addSun();
        g.Game.addSunEx(new Vector3(200, 0, 0));
        g.Game.addSunEx(new Vector3(300, 0, 0));
        var flying = Newest(g);
        g.Step();
        Assert.Equal(7, g.Game.sun_layer.Children.Count);
        // State 2 is fading. The oldest coin is about 1.85 seconds old, past its drop and the 1.2
        // seconds it may lie, and must still be credited.
        Assert.Equal(2, g.Game.sun_layer.Children.First().Require<SpGold>().state);

        int power = PB_Game.game_power;
        // With the pest alive checkWin must not start the sweep, so no mote may be collecting yet.
        enemy.enemy_hp = 5;
        g.Game.checkWin();
        g.Step();
        Assert.All(Live(g.Game.sun_layer, "sp_sun"), s => Assert.False(s.Require<SpSun>().collecting));

        // This mote is tapped before the win, swept by it and tapped again afterwards, yet it may
        // count only once.
        g.Tap(flying);
        enemy.enemy_hp = 0;
        pest.Destroy();
        g.Game.checkWin();
        g.Tap(flying);
        g.StepSeconds(0.6);

        Assert.Empty(g.Game.sun_layer.Children);
        Assert.Equal(1111, PB_Game.get_gold);
        // The sky mote adds GAME_SUN_VALUE and the two addSunEx motes add the bell's ROLE_ATK
        // each.
        Assert.Equal(power + PB_App.game_data.getInt(GAME_VALUE, GAME_SUN_VALUE) + 2 * PB_App.role_data.getInt(ROLE_ATK, PlantKinds.BELL), PB_Game.game_power);
        Assert.Equal("1111", g.Game.txt_gold.Value);
    }
}
