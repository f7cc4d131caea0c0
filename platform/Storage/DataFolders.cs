namespace GardenLine.Platform;

/// <summary>
/// Where the player's files live: XDG data home on Linux, AppData on Windows, Application Support on
/// macOS, under a folder named after the app. An environment variable of the game's naming, or a
/// path the host was given, overrides it (tests, a second profile).
/// </summary>
public static class DataFolders
{
    /// <summary>The data folder, made when missing.</summary>
    public static string UserData(string appName, string overrideVariable, string? overridePath = null)
    {
        var path = UserDataPath(appName, overrideVariable, overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Where the data folder is, without making it: a host that must report a folder it cannot make asks this first.</summary>
    public static string UserDataPath(string appName, string overrideVariable, string? overridePath = null)
    {
        var path = overridePath ?? Environment.GetEnvironmentVariable(overrideVariable);
        if (string.IsNullOrEmpty(path))
        {
            string baseDir;
            if (OperatingSystem.IsLinux())
            {
                var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
                baseDir = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.Create), ".local", "share");
            }
            else
            {
                // AppData on Windows, ~/Library/Application Support on macOS
                baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create);
            }
            path = Path.Combine(baseDir, AppFolderName.Check(appName));
        }
        return path;
    }
}
