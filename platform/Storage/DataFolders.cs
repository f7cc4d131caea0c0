namespace GardenLine.Platform;

/// <summary>
/// Where the player's files live: XDG data home on Linux, AppData on Windows, Application Support on
/// macOS, under a folder of the game's own. GARDENLINE_DATA_DIR overrides it (tests, a second profile).
/// </summary>
public static class DataFolders
{
    public const string OverrideVariable = "GARDENLINE_DATA_DIR";
    const string AppFolder = "gardenline";

    /// <summary>The data folder, made if it is not there yet.</summary>
    public static string UserData(string? overridePath = null)
    {
        var path = UserDataPath(overridePath);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Where the data folder is, without making it: a host that must report a folder it cannot make asks this first.</summary>
    public static string UserDataPath(string? overridePath = null)
    {
        var path = overridePath ?? Environment.GetEnvironmentVariable(OverrideVariable);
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
            path = Path.Combine(baseDir, AppFolder);
        }
        return path;
    }
}
