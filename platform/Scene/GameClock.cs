namespace GardenLine.Platform;

/// <summary>
/// Scaled and unscaled time of one scene. Fixed steps run from an accumulator of scaled time, so a time
/// scale of 0 runs none; real time since start keeps running whatever the scale. A step that sets the
/// scale to 0 (a battle lost or won in it) is the frame's last: the steps still owed are dropped, not
/// kept for the next resume.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// One fixed step is a sixtieth of a second: with the 60 Hz frame target every rendered frame runs
    /// exactly one battle step, so walking and flying move smoothly without interpolation.
    /// </summary>
    public const float FixedDelta = 1f / 60f;

    /// <summary>
    /// A long frame (a stall, a debugger) catches up at most this many steps at time scale 1; the rest
    /// is dropped. A faster clock runs more steps per frame, never longer ones, so the cap grows with it.
    /// </summary>
    public const int MaxStepsPerFrame = 5;

    /// <summary>The catch-up cap at a time scale: at 3x a normal frame already needs three steps.</summary>
    public static int StepCap(float timeScale) => MaxStepsPerFrame * Math.Max(1, (int)MathF.Ceiling(timeScale));

    double accumulator;

    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>Real seconds since the scene started.</summary>
    public double RealTime { get; private set; }
    public float RealTimeSinceStartup => (float)RealTime;
    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FixedStepCount { get; private set; }
    public long FrameCount { get; private set; }

    internal int BeginFrame(double realDelta)
    {
        if (realDelta < 0) realDelta = 0;
        RealTime += realDelta;
        UnscaledDeltaTime = (float)realDelta;
        DeltaTime = (float)(realDelta * TimeScale);
        FrameCount++;
        accumulator += realDelta * TimeScale;
        int steps = 0;
        int cap = StepCap(TimeScale);
        // a small epsilon keeps a 1/60 s frame from missing its step to rounding
        while (accumulator >= FixedDelta - 1e-7 && steps < cap)
        {
            accumulator -= FixedDelta;
            steps++;
        }
        if (accumulator < 0) accumulator = 0;
        if (steps == cap && accumulator > FixedDelta) accumulator = 0;
        return steps;
    }

    internal void CountStep() => FixedStepCount++;

    /// <summary>
    /// The time scale and the part of a step carried over (with a frame's length they decide its
    /// steps), the real time and the step and frame counts, which the game reads.
    /// </summary>
    public ClockState State => new(accumulator, TimeScale, RealTime, FixedStepCount, FrameCount);

    /// <summary>Puts the clock where a recorded frame found it, so the frame runs the steps it ran then.</summary>
    public void Restore(in ClockState state)
    {
        accumulator = state.Accumulator;
        TimeScale = state.TimeScale;
        RealTime = state.RealTime;
        FixedStepCount = state.FixedSteps;
        FrameCount = state.Frames;
    }
}
