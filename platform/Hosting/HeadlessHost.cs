using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// Runs a scene without a window: frames of a fixed length on demand, pointer events at canvas points,
/// a settable wall clock and a recording sound device. Tests, tools and benchmarks drive the game here.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(Scene? scene = null, DateTime? now = null)
    {
        WallClock = new ManualWallClock(now ?? new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Local));
        Scene = scene ?? new Scene();
        Scene.WallClock = WallClock;
        Scene.Audio = Audio;
    }

    public Scene Scene { get; }
    public ManualWallClock WallClock { get; }
    public RecordingAudioBackend Audio { get; } = new();

    /// <summary>Gamepads, when a test or tool plugs some in: read every frame before the scene's, the way the window reads them.</summary>
    public PadInput? Pads { get; private set; }
    /// <summary>A scripted pad filling the first slot of <see cref="Pads"/> frame by frame.</summary>
    public FakePad? PadScript { get; private set; }

    /// <summary>Plugs in <paramref name="slots"/> pads, the first one played by <paramref name="script"/> when given.</summary>
    public PadInput UsePads(int slots = 1, FakePad? script = null)
    {
        Pads = new PadInput(slots);
        PadScript = script;
        return Pads;
    }

    /// <summary>Runs frames; the wall clock moves along with real time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            WallClock.Advance(TimeSpan.FromSeconds(FrameSeconds));
            if (Pads != null)
            {
                PadScript?.Fill(Pads, FrameSeconds);
                // a paused scene stands for a window without the focus, which hears no pad
                Pads.Read(FrameSeconds, !Scene.IsPaused, Scene.Keys);
            }
            Scene.Tick(FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds - 1e-9));

    /// <summary>Steps until the condition holds; false if it did not within the time given.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 60)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Press(float x, float y) { Scene.Pointer.Down(new Vector2(x, y)); Step(); }
    public void DragTo(float x, float y) { Scene.Pointer.Move(new Vector2(x, y)); Step(); }
    public void Release(float x, float y) { Scene.Pointer.Up(new Vector2(x, y)); Step(); }

    /// <summary>A key pressed as the window would hand it over, then one frame.</summary>
    public void PressKey(Key key) { Scene.Keys.Press(key); Step(); }

    public void Tap(float x, float y)
    {
        Scene.Pointer.Down(new Vector2(x, y));
        Scene.Pointer.Up(new Vector2(x, y));
        Step();
    }

    public void Tap(Node node) { var p = node.WorldPosition; Tap(p.X, p.Y); }

    /// <summary>Presses at one point, drags in small moves to another and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int moves = 8)
    {
        Scene.Pointer.Down(from);
        Step();
        for (int i = 1; i <= moves; i++)
        {
            Scene.Pointer.Move(Vector2.Lerp(from, to, i / (float)moves));
            Step();
        }
        Scene.Pointer.Up(to);
        Step();
    }
}
