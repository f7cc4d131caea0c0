using System.Runtime;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// The runtime's record of what a start compiles, kept in the cache folder beside the art. The next
/// start compiles the same methods on a spare core ahead of the main thread, which then finds them
/// ready: the framework's generic code made for our own types, the interop stubs, whatever the
/// precompiled images cannot hold. The record stops once the menu is up, so it holds the start alone,
/// not the battles played after it. A folder that cannot be made only costs the head start.
/// </summary>
static class StartProfile
{
    public const string FileName = "start.jitprofile";

    public static void Begin(string? cacheFolder)
    {
        if (cacheFolder == null) return;
        try
        {
            Directory.CreateDirectory(cacheFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        ProfileOptimization.SetProfileRoot(cacheFolder);
        ProfileOptimization.StartProfile(FileName);
    }

    /// <summary>Stops the record and writes it; nothing happens when none was begun.</summary>
    public static void End() => ProfileOptimization.StartProfile(null);
}
