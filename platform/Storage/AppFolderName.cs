namespace GardenLine.Platform;

/// <summary>The name a game gives its folders and its log file by.</summary>
static class AppFolderName
{
    /// <summary>The name itself, once it is known to be one plain folder name: a separator or ".." would reach outside.</summary>
    public static string Check(string appName)
    {
        if (string.IsNullOrWhiteSpace(appName) || appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName is "." or "..")
            throw new ArgumentException($"\"{appName}\" cannot name a folder", nameof(appName));
        return appName;
    }
}
