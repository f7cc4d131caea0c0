/*
 * Pins down how the scene clock turns frame time into fixed steps of 1/60 s. Frame time is
 * multiplied by the time scale and paid out in whole steps, a remainder is carried over, and what
 * exceeds the cap is dropped. Some tests call Scene.Tick with a length of their own, others let
 * the host step ordinary frames; both read FixedStepCount afterwards.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class ClockTests
{
    [Fact]
    public void Sixty_frames_a_second_run_exactly_one_step_each()
    {
        var stage = new Stage();
        stage.Host.Step(3600);
        Assert.Equal(3600, stage.Scene.Clock.FixedStepCount);
    }

    [Fact]
    public void Time_scale_zero_runs_no_step_and_freezes_tweens_and_armatures_while_real_time_runs()
    {
        var stage = new Stage();
        stage.Scene.Armatures.Add(ArmatureLibrary.Parse(TinyArmature.Json, "tiny.json"));
        var walker = stage.Add("walker");
        var probe = walker.Add(new Probe(stage.Log));
        var arm = walker.Add(new Armature());
        // a picture on a panel over the frozen battle keeps moving on real time
        var poster = stage.Add("poster").Add(new Armature { UnscaledTime = true });
        // One frame runs before anything plays, and ten more below bring the tween and both
        // animations to a point midway, so a freeze can be told from never having started.
        stage.Frame();
        stage.Scene.Tweens.MoveTo(walker, new Vector3(100, 0, 0), 1f, ease: Ease.Linear);
        arm.Play("tiny_loop");
        poster.Play("tiny_loop");
        stage.Host.Step(10);
        var pos = walker.LocalPosition;
        float armTime = arm.Time;
        long steps = stage.Scene.Clock.FixedStepCount;
        // Step and frame hooks are counted apart because a frozen clock must stop the first and
        // keep calling the second.
        int stepHooks = probe.Steps, frameHooks = probe.Frames;
        double real = stage.Scene.Clock.RealTime;
        float posterTime = poster.Time;

        stage.Scene.TimeScale = 0;
        stage.Host.Step(15);
        // 15 frames of 1/60 s are 0.25 s; only the armature on unscaled time may advance by it.
        Assert.Equal(posterTime + 0.25f, poster.Time, 3);
        // These 105 frames make 120 with the 15 above, which is the 2.0 s and the 120 frame hooks
        // expected below.
        stage.Host.Step(105);

        Assert.Equal(steps, stage.Scene.Clock.FixedStepCount);
        Assert.Equal(stepHooks, probe.Steps);
        Assert.Equal(frameHooks + 120, probe.Frames);
        Assert.Equal(pos, walker.LocalPosition);
        Assert.Equal(armTime, arm.Time);
        Assert.Equal(real + 2.0, stage.Scene.Clock.RealTime, 6);
        Assert.Equal(0f, stage.Scene.Clock.DeltaTime);

        stage.Scene.TimeScale = 1;
        // A single frame after the thaw must move both again, so the freeze pauses the tween and
        // the animation without ending them.
        stage.Frame();
        Assert.True(walker.LocalPosition.X > pos.X);
        Assert.True(arm.Time > armTime);
    }

    [Theory]
    [InlineData(1.0, GameClock.MaxStepsPerFrame)]
    [InlineData(0.05, 3)]
    [InlineData(0.5 / 60, 0)]
    public void A_long_frame_catches_up_at_most_the_cap_and_drops_the_rest(double seconds, int expectedSteps)
    {
        // 0.05 s holds three steps. Half a frame holds none, but its half step is kept: with the
        // next frame 1.5 steps are owed and one runs. A full second owes 60 and is cut to the cap.
        var stage = new Stage();
        stage.Scene.Tick(seconds);
        Assert.Equal(expectedSteps, stage.Scene.Clock.FixedStepCount);

        // a stall is not paid back over the frames that follow
        stage.Scene.Tick(1.0 / 60);
        Assert.Equal(expectedSteps + 1, stage.Scene.Clock.FixedStepCount);
    }

    [Theory]
    [InlineData(2f, 1.0 / 60, 2)]
    [InlineData(3f, 1.0 / 60, 3)]
    // a stall at 3x catches up three times as many steps as at 1x, and drops the rest as well
    [InlineData(3f, 1.0, 3 * GameClock.MaxStepsPerFrame)]
    public void A_faster_clock_runs_more_steps_of_the_same_length(float scale, double seconds, int expectedSteps)
    {
        var stage = new Stage();
        stage.Scene.TimeScale = scale;
        stage.Scene.Tick(seconds);
        Assert.Equal(expectedSteps, stage.Scene.Clock.FixedStepCount);
        stage.Scene.Tick(1.0 / 60);
        // At 3x an ordinary frame owes three steps. More than that after the stall would mean that
        // dropped time had been carried over.
        Assert.Equal(expectedSteps + (int)scale, stage.Scene.Clock.FixedStepCount);
    }

    [Fact]
    public void A_step_that_freezes_the_clock_ends_the_frames_steps_and_the_rest_are_dropped()
    {
        var stage = new Stage();
        var probe = stage.Add("freezer").Add(new Probe(stage.Log));
        // The comparison is with exactly 2, so the probe freezes the clock once and the step after
        // the thaw can run freely.
        probe.OnStep = () => { if (probe.Steps == 2) stage.Scene.TimeScale = 0; };
        // a long frame that owes five steps
        stage.Scene.Tick(5.0 / 60);
        Assert.Equal(2, stage.Scene.Clock.FixedStepCount);

        stage.Scene.TimeScale = 1;
        stage.Scene.Tick(1.0 / 60);
        // Three of the five owed steps were dropped, so the count goes from 2 to 3; had they been
        // kept it would reach 6.
        Assert.Equal(3, stage.Scene.Clock.FixedStepCount);
    }

    [Fact]
    public void Half_time_scale_runs_a_step_every_other_frame()
    {
        var stage = new Stage();
        stage.Scene.TimeScale = 0.5f;
        stage.Host.Step(600);
        // Each frame adds half a step, so 600 frames make 300.
        Assert.Equal(300, stage.Scene.Clock.FixedStepCount);
    }
}
