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
