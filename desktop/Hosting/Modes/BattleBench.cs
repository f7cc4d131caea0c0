using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// The crowded battle in the real window, frames as fast as they go: a frame is the time between the
/// ends of two successive presents, so update, draw, present and the buffer swap all count, as a
/// player would feel them. The same measure as the bare MonoGame loop in bench/, for a ratio in one run.
/// </summary>
public sealed class BattleBench : RunMode
{
    /// <summary>Frames that fill the pools, grow the lists and settle the JIT before any is counted.</summary>
    public const int WarmUp = 300;

    readonly int frames;
    readonly CrowdedBattle crowd = new();
    readonly FrameTimes times;
    int framesSinceReady = -1;
    long lastEnd;
    long allocated0, allAllocated0;
    int gen0, gen1, gen2;
    long workStart, workBytes;

    public BattleBench(int frames)
    {
        this.frames = frames;
        times = new FrameTimes(frames);
    }

    public override bool Benchmarking => true;

    // update and draw are counted apart from the frame loop's own allocations

    public override void Update(GameTime time)
    {
        WorkStarts();
        PlayerFrame(DesktopGame.FrameSeconds);
        // opens and fills the battle once the menu is up
        if (framesSinceReady < 0 && crowd.Advance()) framesSinceReady = 0;
        WorkEnds();
    }

    public override void Draw()
    {
        WorkStarts();
        Host.DrawScene();
        WorkEnds();
    }

    void WorkStarts() => workStart = GC.GetAllocatedBytesForCurrentThread();

    void WorkEnds()
    {
        if (framesSinceReady >= WarmUp) workBytes += GC.GetAllocatedBytesForCurrentThread() - workStart;
    }

    /// <summary>A frame ends after its present; the figures are printed and the window closes after the last.</summary>
    public override void Presented()
    {
        long now = Stopwatch.GetTimestamp();
        if (framesSinceReady < 0) return;
        framesSinceReady++;
        if (framesSinceReady == WarmUp)
        {
            GC.Collect();
            allocated0 = GC.GetAllocatedBytesForCurrentThread();
            allAllocated0 = GC.GetTotalAllocatedBytes(precise: true);
            gen0 = GC.CollectionCount(0); gen1 = GC.CollectionCount(1); gen2 = GC.CollectionCount(2);
            lastEnd = Stopwatch.GetTimestamp();
            return;
        }
        if (framesSinceReady < WarmUp) return;
        times.Add(Stopwatch.GetElapsedTime(lastEnd, now).TotalMilliseconds);
        lastEnd = now;
        if (times.Count < frames) return;
        Print();
        Host.Exit();
    }

    void Print()
    {
        long mainBytes = GC.GetAllocatedBytesForCurrentThread() - allocated0;
        long allBytes = GC.GetTotalAllocatedBytes(precise: true) - allAllocated0;
        var inv = CultureInfo.InvariantCulture;
        var game = PB_App.share().battle;
        Console.WriteLine($"bench-battle: level {crowd.Level + 1}, a wave of {crowd.Wave} on the lawn, {PB_Game.CELL_NUM} cells planted, " +
                          $"{times.Count} frames after {WarmUp} warm-up (lost: {game.lose_layer.ActiveSelf}, won: {game.win_layer.ActiveSelf})");
        Console.WriteLine(string.Format(inv, "bench-battle: frame median {0:F3} ms, p95 {1:F3} ms, p99 {2:F3} ms, max {3:F3} ms (end of present to end of present)",
            times.Percentile(50), times.Percentile(95), times.Percentile(99), times.Percentile(100)));
        Console.WriteLine(string.Format(inv, "bench-battle: allocated {0:F1} bytes per frame in update and draw, {1:F1} on the main thread (the frame loop included), {2:F1} in the whole process; GC gen0 {3}, gen1 {4}, gen2 {5}",
            (double)workBytes / times.Count, (double)mainBytes / times.Count, (double)allBytes / times.Count,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2));
    }
}
