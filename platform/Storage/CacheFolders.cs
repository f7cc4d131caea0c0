namespace GardenLine.Platform;

/// <summary>
/// Where files that can always be made again are kept: XDG cache home on Linux, the local (not
/// roaming) AppData on Windows, Library/Caches on macOS, under a folder named after the app.
/// </summary>
public static class CacheFolders
{
    /// <summary>The cache folder for an app (not created here), or null when the platform names none.</summary>
    public static string? For(string appName)
    {
        AppFolderName.Check(appName);
        string baseDir;
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) baseDir = xdg;
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (home.Length == 0) return null;
                baseDir = Path.Combine(home, ".cache");
            }
        }
        else if (OperatingSystem.IsMacOS())
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length == 0) return null;
            baseDir = Path.Combine(home, "Library", "Caches");
        }
        else
        {
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (baseDir.Length == 0) return null;
        }
        return Path.Combine(baseDir, appName);
    }
}
