using GardenLine.Desktop.Sprites;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// the art follows the scale the window shows the canvas at: a resize, full screen or a move to a
// screen of another size makes the next atlas on a worker while the current one is drawn scaled
public sealed partial class DesktopGame
{
    Task<SpriteAtlas.Prepared>? rescaling;
    float rescalingTo;
    /// <summary>A scale whose atlas could not be made: not tried again every frame.</summary>
    float failedScale;

    /// <summary>The scale the art is wanted at now: the one asked for, or the window's own.</summary>
    float WantedScale => options.ArtScale ?? AtlasScale.For(Box.Scale);

    string? CacheFolder => options.CacheDir ?? CacheFolders.For(GameOptions.AppName);

    /// <summary>Once a frame, before the scene steps: starts, or takes in, the atlas of the window's scale.</summary>
    void FollowWindowScale()
    {
        // the start-up message draws no art
        if (atlas == null) return;
        float want = WantedScale;
        if (rescaling == null)
        {
            if (want == atlas!.PixelsPerUnit || want == failedScale) return;
            StartRescaling(want, readCache: true);
        }
        // an automated run's pictures and figures come from its own scale's atlas, never a stand-in
        if (mode.Automated) ((IAsyncResult)rescaling!).AsyncWaitHandle.WaitOne();
        if (!rescaling!.IsCompleted) return;
        var task = rescaling;
        rescaling = null;
        if (task.IsFaulted)
        {
            failedScale = rescalingTo;
            Log.Write($"atlas: no atlas at {AtlasScale.Name(rescalingTo)} px per unit ({task.Exception!.InnerException?.Message}); the current one is drawn scaled");
            return;
        }
        // a window resized again meanwhile wants another scale: this one is not worth uploading
        if (rescalingTo != want) return;
        var next = SpriteAtlas.TryUpload(GraphicsDevice, task.Result);
        if (next == null)
        {
            Log.Write("atlas: the cached pages are damaged; rasterising them again");
            StartRescaling(want, readCache: false);
            return;
        }
        var old = atlas!;
        atlas = next;
        renderer!.Atlas = next;
        scene.Sprites = next;
        old.Dispose();
        Log.Write($"atlas: now at {AtlasScale.Name(next.PixelsPerUnit)} px per unit for a window of {Box.ScreenWidth}x{Box.ScreenHeight} " +
                  $"({PageSizes(next)}, {next.TotalMilliseconds:F0} ms{(next.FromCache ? " from the cache" : "")})");
    }

    void StartRescaling(float pixelsPerUnit, bool readCache)
    {
        var folder = gameOptions.SpritesFolder;
        var cache = CacheFolder;
        var masks = atlas!.Masks;
        rescalingTo = pixelsPerUnit;
        rescaling = Task.Run(() => SpriteAtlas.Prepare(folder, cache, pixelsPerUnit, readCache, masks));
    }
}
