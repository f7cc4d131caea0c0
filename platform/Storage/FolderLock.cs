namespace GardenLine.Platform;

/// <summary>
/// A data folder held by one running program at a time: a lock file in the folder, open with no
/// sharing for as long as the program runs. The system lets go of it when the program ends in any
/// way, a crash or a kill included, so a stale lock never stands in the way. Two copies of the game
/// on one folder would write over each other's progress without a word; the second one is told.
/// The lock is the program's, taken once at its start: a store opened and reopened inside that
/// program (a restart, the tests' many boots) never meets it.
/// </summary>
public sealed class FolderLock : IDisposable
{
    readonly FileStream file;

    FolderLock(FileStream file) => this.file = file;

    /// <summary>The lock file's path in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder, string appName) => Path.Combine(folder, AppFolderName.Check(appName) + ".lock");

    /// <summary>
    /// Takes the folder. <see cref="Outcome.Held"/> when another running program has it; a folder
    /// where no lock file can be made (read-only, a full disk) is not held by anyone, so the game
    /// plays on there without a lock and its store says what it can and cannot save.
    /// </summary>
    public static Outcome TryTake(string folder, string appName, out FolderLock? folderLock)
    {
        folderLock = null;
        var path = PathIn(folder, appName);
        try
        {
            folderLock = new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return Outcome.Taken;
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            return Outcome.Held;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"data folder: no lock file at {path} ({e.GetType().Name}: {e.Message}); playing on without one");
            return Outcome.Unavailable;
        }
    }

    public enum Outcome { Taken, Held, Unavailable }

    /// <summary>The error a file open with no sharing gives while another program has it open.</summary>
    static bool HeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33; // sharing or lock violation
        return e.HResult == (OperatingSystem.IsMacOS() ? 35 : 11); // EWOULDBLOCK from the file lock
    }

    public void Dispose() => file.Dispose();
}
