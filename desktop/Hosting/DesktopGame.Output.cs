using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// what an automated run takes away: screenshots, the bench figures, the battle bench's frame end
public sealed partial class DesktopGame
{
    void SaveScreenshot(string path)
    {
        var pixels = Screenshot.Capture(GraphicsDevice, out int w, out int h);
        Screenshot.Save(path, pixels, w, h, colours => new Screenshot.Report(
            framesDrawn, w, h, colours, fonts!.MissingGlyphs,
            atlas!.SpriteCount, atlas.Pages.Length, Math.Round(atlas.TotalMilliseconds, 1),
            batch!.DrawCalls, batch.TextureSwitches,
            renderer!.ImagesDrawn, renderer.TextsDrawn, renderer.ArmaturesDrawn, atlas.PixelsPerUnit));
        Log.Write($"screenshot: {path} ({w}x{h}, {framesDrawn} frames)");
    }

    void SaveFailureScreenshot(string path)
    {
        var pixels = Screenshot.Capture(GraphicsDevice, out int w, out int h);
        Screenshot.Save(path, pixels, w, h, colours => new Screenshot.Report(
            failureFrames, w, h, colours, fonts!.MissingGlyphs, 0, 0, 0,
            batch!.DrawCalls, batch.TextureSwitches,
            splashRenderer!.ImagesDrawn, splashRenderer.TextsDrawn, splashRenderer.ArmaturesDrawn, 0));
        Log.Write($"screenshot: {path} ({w}x{h}, {failureFrames} frames of the start-up message)");
    }

    void PrintBench()
    {
        int n = updateTimes.Count;
        Console.WriteLine($"bench: {n} frames after {BenchWarmUp} warm-up, window {Box.ScreenWidth}x{Box.ScreenHeight}");
        Console.WriteLine($"bench: update median {updateTimes.Percentile(50):F3} ms, p95 {updateTimes.Percentile(95):F3} ms");
        Console.WriteLine($"bench: draw   median {drawTimes.Percentile(50):F3} ms, p95 {drawTimes.Percentile(95):F3} ms " +
                          $"({batch!.DrawCalls} draw calls, {batch.TextureSwitches} texture switches)");
        Console.WriteLine($"bench: allocated {allocatedInUpdate} bytes in update (input and scene) and {allocatedInDraw} bytes in draw over {n} frames");
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        // after the present: the battle bench's frame ends here
        if (renderer != null && battleBench != null && battleBench.FrameEnded()) Exit();
    }
}
