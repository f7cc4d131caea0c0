using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

public class SpeedTests
{
    static void chooseSpeed(GameTestHost g, int speed)
    {
        while (PB_App.game_speed != speed) g.Tap(g.Game.btn_speed.Node);
        Assert.Equal(speed + "x", g.Game.txt_speed.Value);
    }

    record Reading(long Steps, float AntX, float CardWait, float AntAnim, double Real, int BonusLeft);

    static Reading read(GameTestHost g, SpEnemy ant, BtnCard card) => new(
        g.Scene.Clock.FixedStepCount, ant.Node.LocalPosition.X, card.counter_wait, ant.sp_efx.Time,
        g.Scene.Clock.RealTime, PB_App.fuli_has_time);

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void the_battle_runs_every_timer_and_animation_at_the_chosen_rate_while_real_time_keeps_its_pace(int speed)
    {
        using var g = QuietBattle(0, TableCell.Role(ROLE_CD_TIME, PlantKinds.BELL, "99"));
        var ant = Enemy(g, 0, 0, 500);
        var card = g.Game.btn_card[0].Require<BtnCard>();
        card.makeWait();
        // the menu's bonus countdown runs under the battle on real time
        PB_App.fuli_state = 1;
        PB_App.fuli_has_time = 1000;
        g.Step();

        var a0 = read(g, ant, card);
        g.Step(120);
        var a1 = read(g, ant, card);
        chooseSpeed(g, speed);
        Assert.Equal(speed, g.Scene.TimeScale);
        var b0 = read(g, ant, card);
        g.Step(120);
        var b1 = read(g, ant, card);

        Assert.Equal(speed * (a1.Steps - a0.Steps), b1.Steps - b0.Steps);
        Assert.Equal(speed * (a0.AntX - a1.AntX), b0.AntX - b1.AntX, 2);
        Assert.Equal(speed * (a1.CardWait - a0.CardWait), b1.CardWait - b0.CardWait, 3);
        // the walk cycle loops, so the two advances agree up to whole cycles
        float cycle = ant.sp_efx.Data!.Animations["enemy1_run"].Duration;
        float drift = (speed * (a1.AntAnim - a0.AntAnim) - (b1.AntAnim - b0.AntAnim)) % cycle;
        Assert.True(MathF.Min(MathF.Abs(drift), cycle - MathF.Abs(drift)) < 0.01f, $"walk cycle off by {drift} s");

        Assert.Equal(a1.Real - a0.Real, b1.Real - b0.Real, 6);
        Assert.InRange(b0.BonusLeft - b1.BonusLeft, 1, 2);
    }

    [Fact]
    public void every_resume_goes_on_at_the_chosen_speed_and_the_choice_outlives_the_battle_and_the_game()
    {
        using var g = BattleSteps.QuietBattle();
        chooseSpeed(g, 3);
        Assert.Equal(3, g.Prefs.GetInt("game_speed", 0));

        g.Tap(g.Find("pb_game/btn_pause"));
        Assert.Equal(0f, g.Scene.TimeScale);
        g.Tap(g.Game.pause_layer.FindRequired("btn_resume"));
        Assert.Equal(3f, g.Scene.TimeScale);

        // the next battle opens frozen under its intro and starts at 3x
        g.Tap(g.Find("pb_game/btn_pause"));
        g.Tap(g.Game.pause_layer.FindRequired("btn_restart"));
        Assert.Equal(0f, g.Scene.TimeScale);
        Assert.Equal("3x", g.Game.txt_speed.Value);
        g.Tap(BattleSteps.IntroBackdrop.X, BattleSteps.IntroBackdrop.Y);
        Assert.Equal(3f, g.Scene.TimeScale);

        // the menu's own time is not the battle's
        g.Tap(g.Find("pb_game/btn_pause"));
        g.Tap(g.Game.pause_layer.FindRequired("btn_menu"));
        Assert.Equal(1f, g.Scene.TimeScale);

        g.Restart();
        Assert.Equal(3, PB_App.game_speed);
        BattleSteps.OpenAndStart(g);
        Assert.Equal(3f, g.Scene.TimeScale);
        chooseSpeed(g, 1);
        Assert.Equal(1f, g.Scene.TimeScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-2)]
    public void a_stored_speed_outside_the_buttons_range_plays_at_normal_speed_and_counts_as_damage(int stored)
    {
        using var g = BattleSteps.Boot();
        g.RestartWith(("game_speed", stored));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        Assert.Equal(1, g.Prefs.GetInt("game_speed"));
        g.Tap(g.Find("pb_ts/btn_ok"));
        BattleSteps.OpenAndStart(g);
        Assert.Equal(1f, g.Scene.TimeScale);
        Assert.Equal("1x", g.Game.txt_speed.Value);
    }
}

/// <summary>
/// Animations carry rules (a bite lands when its animation ends), so they run on the battle's fixed
/// steps: nothing lands after the step that froze the battle, and a battle played with the same
/// input at the same steps ends alike at every speed.
/// </summary>
public class SpeedSameBattleTests
{
    // pests that bite, a queen who calls up workers and a boar that stomps, coming in quickly
    static readonly TableCell[] busyLevel =
    [
        .. Wave(0, "1|7|10", "5|1|1", 7, start: "1", interval: "1|2"),
        TableCell.Constant(GAME_SUN_INTERVAL, "2"),
        TableCell.Enemy(ENEMY_SKILL_TIME, PestKinds.QUEEN, "3"),
    ];

    // what the player does, at battle steps every speed reaches between two frames
    static readonly (int step, int card, int cell)[] drags =
    [
        (60, 1, 21), (120, 1, 11), (300, 0, 0), (600, 1, 31), (900, 1, 1), (1200, 1, 20),
    ];

    static string playAt(int speed, out (bool bit, bool called, bool stomped) seen)
    {
        using var g = Boot(GameTables.Pin(busyLevel));
        BattleSeeds.StartRun(11);
        g.Game.setSpeed(speed);
        Open(g, 0);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        var stumps = new[] { Plant(PlantKinds.STUMP, 3), Plant(PlantKinds.STUMP, 13), Plant(PlantKinds.STUMP, 23), Plant(PlantKinds.STUMP, 33) };
        // the boot's own frames vary; the battle's step numbers must not
        var clock = g.Scene.Clock.State;
        g.Scene.Clock.Restore(clock with { FixedSteps = 100_000 });
        long start = g.Scene.Clock.FixedStepCount;
        int next = 0;
        Vector2 lifted = default;
        seen = default;
        while (g.Game.clock_runs && g.Scene.Clock.FixedStepCount - start < 60 * 90)
        {
            // the input of a frame is handed out after its steps: this frame's lands after step `step`
            long step = g.Scene.Clock.FixedStepCount - start + speed;
            if (next < drags.Length && step == drags[next].step)
            {
                lifted = CellPoint(drags[next].cell);
                g.Scene.Pointer.Down(Card(g, drags[next].card).WorldPosition);
                g.Scene.Pointer.Move(lifted);
            }
            else if (next < drags.Length && step == drags[next].step + 6)
            {
                g.Scene.Pointer.Up(lifted);
                next++;
            }
            else if (step % 30 == 0)
            {
                // a tap on whatever pickup lies on the lawn
                foreach (var p in g.Game.sun_layer.Children)
                    if (!p.IsDestroyed) { g.Scene.Pointer.Down(new Vector2(p.WorldPosition.X, p.WorldPosition.Y)); g.Scene.Pointer.Up(new Vector2(p.WorldPosition.X, p.WorldPosition.Y)); break; }
            }
            g.Step();
            foreach (var s in stumps) seen.bit |= s.plant_hp < s.plant_max_hp;
            seen.called |= PB_Game.enemy_count > 0 && LiveEnemies(g) > PB_Game.enemy_count;
            seen.stomped |= Effects(g, "efx_atk").Count > 0;
        }
        Assert.False(g.Game.clock_runs, "the battle did not end in 90 s");
        // the speed itself is the one thing allowed to differ
        var lines = BattleState.Describe().Split('\n')
            .Where(l => !l.StartsWith("time scale ", StringComparison.Ordinal))
            .Select(l => System.Text.RegularExpressions.Regex.Replace(l, @"\bgame_speed=\d+ ", ""));
        return string.Join('\n', lines);
    }

    [Fact]
    public void the_same_input_at_the_same_steps_ends_a_battle_of_bites_a_call_and_a_stomp_alike_at_every_speed()
    {
        string at1 = playAt(1, out var seen);
        Assert.True(seen.bit && seen.called && seen.stomped, $"the battle showed {seen}");
        foreach (int speed in new[] { 2, 3 })
        {
            string other = playAt(speed, out _);
            Assert.True(at1 == other, $"at {speed}x:\n" + BattleState.Differences(at1, other));
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void a_bite_due_after_the_frame_that_paused_the_battle_waits_for_the_resume(int speed)
    {
        // the step at which the bite lands, the battle running on at 1x
        int landing = biteLanding(1, pauseAfter: -1, out _);
        // paused in the last frame before it, whatever part of the frame's time the bite still needed
        int frameEnd = (landing - 1) / speed * speed;
        Assert.True(frameEnd > 0);
        biteLanding(speed, pauseAfter: frameEnd, out var hp);
        Assert.Equal((4000, 4000), hp);
    }

    /// <summary>Steps of the battle until an ant's first bite lands on a stump; or, paused after the given step, the stump's hp then and a frozen second later.</summary>
    static int biteLanding(int speed, int pauseAfter, out (int atPause, int secondLater) hp)
    {
        using var g = QuietBattle(0, TableCell.Role(ROLE_HP, PlantKinds.STUMP, "4000"));
        g.Game.setSpeed(speed);
        var stump = Plant(PlantKinds.STUMP, 2);
        Enemy(g, PestKinds.ANT, 0, CellX(2) + 60);
        long start = g.Scene.Clock.FixedStepCount;
        hp = default;
        while (true)
        {
            long step = g.Scene.Clock.FixedStepCount - start;
            if (step + speed == pauseAfter)
            {
                g.Scene.Keys.Press(Key.Escape);
                g.Step();
                Assert.True(g.Game.pause_layer.ActiveSelf);
                int atPause = stump.plant_hp;
                g.StepSeconds(1);
                hp = (atPause, stump.plant_hp);
                return pauseAfter;
            }
            g.Step();
            if (pauseAfter < 0 && stump.plant_hp < stump.plant_max_hp) return (int)(g.Scene.Clock.FixedStepCount - start);
            Assert.True(step < 600, "the ant never bit");
        }
    }
}
