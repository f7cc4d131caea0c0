/*
 * Captures the window and saves the picture with a report of drawing figures, in one form for a
 * started scene and another for the start-up message.
 */
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// what an automated run takes away: a picture of the window with its report
public sealed partial class DesktopGame
{
    /// <summary>
    /// Needs the renderer, which is set only once FinishLoadingOrThrow has uploaded the atlas and
    /// the scene is built.
    /// </summary>
    internal void SaveScreenshot(string path, int frames)
    {
        var pixels = Screenshot.Capture(GraphicsDevice, out int w, out int h);
        Screenshot.Save(path, pixels, w, h, colours => new Screenshot.Report(
            frames, w, h, colours, fonts!.MissingGlyphs,
            atlas!.SpriteCount, atlas.Pages.Length, Math.Round(atlas.TotalMilliseconds, 1),
            batch!.DrawCalls, batch.TextureSwitches,
            renderer!.ImagesDrawn, renderer.TextsDrawn, renderer.ArmaturesDrawn, atlas.PixelsPerUnit));
        Log.Write($"screenshot: {path} ({w}x{h}, {frames} frames)");
    }

    /// <summary>
    /// Counts come from plainRenderer, and the art's figures are 0, because a start that failed can
    /// leave atlas and renderer null.
    /// </summary>
    internal void SaveMessageScreenshot(string path, int frames)
    {
        var pixels = Screenshot.Capture(GraphicsDevice, out int w, out int h);
        Screenshot.Save(path, pixels, w, h, colours => new Screenshot.Report(
            frames, w, h, colours, fonts!.MissingGlyphs, 0, 0, 0,
            batch!.DrawCalls, batch.TextureSwitches,
            plainRenderer!.ImagesDrawn, plainRenderer.TextsDrawn, plainRenderer.ArmaturesDrawn, 0));
        Log.Write($"screenshot: {path} ({w}x{h}, {frames} frames of the start-up message)");
    }
}
