namespace GardenLine.Platform;

/// <summary>
/// Watches what each frame brought (its length, the clock it started from, its input, the steps it
/// ran), enough to play the frames back. Called on the main thread; it must not change the scene.
/// </summary>
public interface IFrameObserver
{
    void FrameStarting(double realDelta, in ClockState clock);
    /// <summary>Called for each input event just before the scene hands it out; a focus change comes between frames.</summary>
    void InputDispatching(in InputEvent e);
    void FrameEnded(int fixedSteps);
}

/// <summary>
/// What decides how many fixed steps the next frame runs, and the counts and real time it starts
/// at (the game compares step numbers and reads real time, so a replay starts them where they were).
/// </summary>
public readonly record struct ClockState(double Accumulator, float TimeScale, double RealTime, long FixedSteps, long Frames);
