using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>
/// What the player reads when the game cannot start: the folder or file concerned and what to do
/// about it, in the game's language. The same text goes to stderr and the log.
/// </summary>
static class StartupProblem
{
    /// <summary>Makes the data folder; the message to show if it cannot be made, else null.</summary>
    public static string? MakeDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"data folder: {folder} cannot be made ({e.GetType().Name}: {e.Message})");
            string? blocker = FileInTheWay(folder);
            if (blocker != null)
                return Lang.f("start.folder_file_in_way", folder, blocker);
            if (IoErrors.IsDiskFull(e))
                return Lang.f("start.folder_disk_full", folder);
            if (IoErrors.IsReadOnly(e))
                return Lang.f("start.folder_read_only", folder);
            if (e is UnauthorizedAccessException)
                return Lang.f("start.folder_denied", folder);
            return Lang.f("start.folder_other", folder, e.Message);
        }
    }

    /// <summary>Another copy of the game, still running, holds the data folder.</summary>
    public static string FolderHeld(string folder) =>
        Lang.f("start.folder_held", folder);

    /// <summary>The list of sounds to play cannot be read or understood.</summary>
    public static string SoundList(string path, Exception e) => e switch
    {
        InvalidDataException => e.Message,
        FileNotFoundException => Lang.f("sounds.no_file", path),
        DirectoryNotFoundException => Lang.f("sounds.no_folder", Path.GetDirectoryName(path)),
        UnauthorizedAccessException when Directory.Exists(path) => Lang.f("sounds.folder", path),
        UnauthorizedAccessException => Lang.f("sounds.denied", path),
        _ => Lang.f("sounds.other", path, e.Message),
    };

    /// <summary>The game's own start went wrong after the window opened.</summary>
    public static string Start(Exception e, string dataFolder) =>
        Lang.f("start.failed", e.Message, Path.Combine(dataFolder, GameOptions.AppName + ".log"));

    /// <summary>The folder itself or the first folder above it that is a file, if any.</summary>
    static string? FileInTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            if (File.Exists(path)) return path;
        return null;
    }

    /// <summary>Every message a start-up screen can show, with made-up folders and errors in their holes, for the text check.</summary>
    public static IEnumerable<string> Samples(string folder)
    {
        yield return Lang.f("start.folder_file_in_way", Path.Combine(folder, "garden"), folder);
        yield return Lang.f("start.folder_disk_full", folder);
        yield return Lang.f("start.folder_read_only", folder);
        yield return Lang.f("start.folder_denied", folder);
        yield return Lang.f("start.folder_other", folder, "Input/output error");
        yield return Lang.f("start.folder_held", folder);
        yield return Lang.f("start.failed", "The file is in use by another process.", Path.Combine(folder, GameOptions.AppName + ".log"));
        yield return Lang.f("sounds.bad_line", "/tmp/sounds.txt", 12, "120 coin loud 1");
        yield return BattleRecord.RefusalNotice(Path.Combine(folder, "replays", "2026-03-01-10-00-00.glrec"), "the file ends before its last event");
    }
}
