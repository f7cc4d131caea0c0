using Microsoft.Xna.Framework;
using GardenLine.Desktop.Showcase;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// One way the window runs, picked once at start from the command line: what the scene holds, how
/// a frame steps it and draws it, what the run takes away and when it ends. The window itself
/// (<see cref="DesktopGame"/>) only opens, loads the art, shows the splash and hands every frame to
/// its mode; a start that cannot go on swaps the mode for a <see cref="StartupFailureMode"/>.
/// </summary>
public abstract class RunMode
{
    DesktopGame? host;

    /// <param name="showcase">the renderer's showcase scene instead of the game</param>
    protected RunMode(bool showcase = false) => Showcase = showcase;

    /// <summary>The mode the command line asks for.</summary>
    public static RunMode For(HostOptions o)
    {
        if (o.PlaySoundsPath != null) return new SoundReplayMode(o.PlaySoundsPath);
        if (o.BenchBattleFrames > 0) return new BattleBench(o.BenchBattleFrames);
        if (o.BenchFrames > 0) return new FrameBenchMode(o.BenchFrames, o.Showcase);
        if (o.ScreenshotPath != null) return new ScreenshotMode(o.ScreenshotPath, o.Frames, o.Showcase);
        if (o.BenchStart) return new StartBenchMode();
        if (o.ReplayFile != null) return new ReplayMode(o.ReplayFile);
        return new PlayMode(o.Showcase);
    }

    public bool Showcase { get; }

    /// <summary>
    /// True when a script, not a player, runs the window: no pause when the focus goes, no idle
    /// sleep, the canvas's own 1280 x 720 unless a size is given, and a data folder of its own.
    /// </summary>
    public virtual bool Automated => true;

    /// <summary>Frames as fast as they go (no vertical sync, no fixed frame rate).</summary>
    public virtual bool Benchmarking => false;

    /// <summary>What the program ends with: 0 for a run that did what it was asked.</summary>
    public int ExitCode { get; protected set; }

    /// <summary>The scene is the game's, whose start stops when its tables are refused.</summary>
    public virtual bool PlaysTheGame => !Showcase;

    protected DesktopGame Host => host ?? throw new InvalidOperationException("the mode has no window yet");
    protected Scene Scene => Host.Scene;

    internal void Attach(DesktopGame window) => host = window;

    /// <summary>Once the art is up: fills the scene. What it throws stops the start with a message.</summary>
    public virtual void Build()
    {
        if (Showcase) ShowcaseScene.Build(Scene, Host.GameOptions);
        else GameBoot.Build(Scene, Host.GameOptions);
    }

    /// <summary>One frame's input and steps.</summary>
    public abstract void Update(GameTime time);

    /// <summary>One frame's picture.</summary>
    public virtual void Draw() => Host.DrawScene();

    /// <summary>After the frame is on the screen.</summary>
    public virtual void Presented() { }

    /// <summary>The window got or lost the focus. A script's window is never paused for it.</summary>
    public virtual void FocusChanged(bool active) { }

    /// <summary>The window is closing.</summary>
    public virtual void Exiting() { }

    /// <summary>
    /// The game's tables were refused: the loading screen says why. A script cannot read the screen:
    /// the message goes to stderr and the run ends as a failure.
    /// </summary>
    public virtual void TablesRefused(string message)
    {
        ExitCode = 1;
        Console.Error.WriteLine("GardenLine: " + message);
        Host.Exit();
    }

    /// <summary>The mode that shows why the start could not go on, in place of this one.</summary>
    public virtual StartupFailureMode StartFailed(string message) => new(message, closeAtOnce: Automated);

    /// <summary>Reads the keys and the pointers for the scene, and steps the scene by <paramref name="seconds"/>.</summary>
    protected void PlayerFrame(double seconds)
    {
        Host.ReadKeys(Scene.Keys);
        Host.ReadPads(seconds, Scene.Keys);
        Host.ReadPointers();
        Scene.Tick(seconds);
    }
}
