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
                return $"无法创建存档文件夹：\n{folder}\n路径上的 {blocker} 是一个文件，不是文件夹。\n" +
                       "请把这个文件改名或移走，或用 --data-dir 指定另一个文件夹，然后重新启动游戏。";
            if (IsDiskFull(e))
                return $"无法创建存档文件夹：\n{folder}\n磁盘空间不足。\n" +
                       "请腾出一些空间，或用 --data-dir 指定另一个磁盘上的文件夹，然后重新启动游戏。";
            if (IsReadOnly(e))
                return $"无法创建存档文件夹：\n{folder}\n这个位置是只读的。\n" +
                       "请用 --data-dir 指定一个可以写入的文件夹，然后重新启动游戏。";
            if (e is UnauthorizedAccessException)
                return $"无法创建存档文件夹：\n{folder}\n没有在这里创建文件夹的权限。\n" +
                       "请给它上一级的文件夹写入权限，或用 --data-dir 指定另一个文件夹，然后重新启动游戏。";
            return $"无法创建存档文件夹：\n{folder}\n（{e.Message}）\n请检查这个位置，或用 --data-dir 指定另一个文件夹，然后重新启动游戏。";
        }
    }

    /// <summary>Another copy of the game, still running, holds the data folder.</summary>
    public static string FolderHeld(string folder) =>
        $"另一个正在运行的花园防线正在使用这个存档文件夹：\n{folder}\n两个游戏同时写同一份存档，会互相覆盖进度。\n" +
        "请先关闭另一个游戏再启动，或用 --data-dir 指定另一个文件夹。";

    /// <summary>The list of sounds to play cannot be read or understood.</summary>
    public static string SoundList(string path, Exception e) => e switch
    {
        InvalidDataException => e.Message,
        FileNotFoundException => $"声音列表无法读取：找不到文件 {path}",
        DirectoryNotFoundException => $"声音列表无法读取：找不到文件夹 {Path.GetDirectoryName(path)}",
        UnauthorizedAccessException when Directory.Exists(path) => $"声音列表无法读取：{path} 是一个文件夹，不是文件",
        UnauthorizedAccessException => $"声音列表无法读取：没有读取 {path} 的权限",
        _ => $"声音列表无法读取：{path}（{e.Message}）",
    };

    /// <summary>The game's own start went wrong after the window opened.</summary>
    public static string Start(Exception e, string dataFolder) =>
        $"游戏启动时出错：{e.Message}\n详细信息已写入日志：{Path.Combine(dataFolder, GameOptions.AppName + ".log")}\n" +
        "请重新安装游戏；如果仍然出错，请把这个日志文件发给我们。";

    /// <summary>No room left: ENOSPC on Unix, ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL on Windows.</summary>
    static bool IsDiskFull(Exception e) =>
        e is IOException && (OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) is 0x70 or 0x27 : e.HResult == 28);

    /// <summary>A read-only file system: EROFS on Unix, ERROR_WRITE_PROTECT on Windows.</summary>
    static bool IsReadOnly(Exception e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 0x13 : e.HResult == 30;

    /// <summary>The folder itself or the first folder above it that is a file, if any.</summary>
    static string? FileInTheWay(string folder)
    {
        for (var path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            if (File.Exists(path)) return path;
        return null;
    }
}
