namespace GardenLine.Platform;

/// <summary>The app's log: a file named after the app in the user's data folder, and stderr. Tests may add a sink of their own.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static readonly List<Action<string>> sinks = new();

    public static bool ToStderr { get; set; } = true;

    /// <summary>
    /// Starts a fresh log file for this run. Asking again for the file already open keeps it, so the
    /// host and the game may both ask without losing the host's first lines. A file that cannot be
    /// made leaves the log on stderr (and the sinks) alone.
    /// </summary>
    public static void OpenFile(string folder, string appName)
    {
        lock (gate)
        {
            var path = Path.GetFullPath(Path.Combine(folder, AppFolderName.Check(appName) + ".log"));
            if (file != null && filePath == path) return;
            file?.Dispose();
            file = null;
            filePath = null;
            try
            {
                file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                filePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // a folder the game may not write still lets it play; the lines go to stderr only
                Console.Error.WriteLine($"log: {path} cannot be written ({e.Message}); logging to stderr only");
            }
        }
    }

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    public static void Write(string line)
    {
        lock (gate)
        {
            file?.WriteLine(line);
            if (ToStderr) Console.Error.WriteLine(line);
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }
}
