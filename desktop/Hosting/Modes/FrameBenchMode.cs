using System.Diagnostics;
using Microsoft.Xna.Framework;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// Frame times in the real window: frames as fast as they go, each stepping the scene by the frame
/// length we aim at (the bench measures the work, not the clock), then update and draw times and
/// what they allocated, and the window closes.
/// </summary>
public sealed class FrameBenchMode : RunMode
{
    const int WarmUp = 120;

    readonly int frames;
    readonly FrameTimes updateTimes;
    readonly FrameTimes drawTimes;
    int framesDone;
    long allocatedInUpdate;
    long allocatedInDraw;

    public FrameBenchMode(int frames, bool showcase) : base(showcase)
    {
        this.frames = frames;
        updateTimes = new FrameTimes(frames);
        drawTimes = new FrameTimes(frames);
    }

    public override bool Benchmarking => true;

    bool Measuring => framesDone >= WarmUp;

    public override void Update(GameTime time)
    {
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        PlayerFrame(DesktopGame.FrameSeconds);
        if (!Measuring) return;
        updateTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        allocatedInUpdate += GC.GetAllocatedBytesForCurrentThread() - a0;
    }

    public override void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        Host.DrawScene();
        if (Measuring)
        {
            drawTimes.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            allocatedInDraw += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        if (++framesDone < WarmUp + frames) return;
        Print();
        Host.Exit();
    }

    void Print()
    {
        int n = updateTimes.Count;
        var box = Host.Box;
        var batch = Host.Batch;
        Console.WriteLine($"bench: {n} frames after {WarmUp} warm-up, window {box.ScreenWidth}x{box.ScreenHeight}");
        Console.WriteLine($"bench: update median {updateTimes.Percentile(50):F3} ms, p95 {updateTimes.Percentile(95):F3} ms");
        Console.WriteLine($"bench: draw   median {drawTimes.Percentile(50):F3} ms, p95 {drawTimes.Percentile(95):F3} ms " +
                          $"({batch.DrawCalls} draw calls, {batch.TextureSwitches} texture switches)");
        Console.WriteLine($"bench: allocated {allocatedInUpdate} bytes in update (input and scene) and {allocatedInDraw} bytes in draw over {n} frames");
    }
}
