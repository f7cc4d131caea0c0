using System.Text;

namespace GardenLine.Platform;

/// <summary>
/// The app's log: a file named after the app in the user's data folder, and stderr. Tests may add a
/// sink of their own. Writing a line never throws: a full disk or a closed stderr must not stop the
/// game, nor the handler that reports a crash.
/// </summary>
public static class Log
{
    /// <summary>How many copies of the game may keep a log of their own in one folder at once.</summary>
    public const int MaxFiles = 8;

    static readonly object gate = new();
    static FileStream? file;
    // held for as long as the log file is ours: a second copy of the game on the same folder finds it
    // taken and writes a file of its own instead of cutting into this one
    static FileStream? claim;
    static string? folderKey;
    static bool writeFailureTold;
    static byte[] bytes = new byte[256];
    static readonly List<Action<string>> sinks = new();

    public static bool ToStderr { get; set; } = true;

    /// <summary>The file this run writes, null when it logs to stderr only.</summary>
    public static string? FilePath { get; private set; }

    /// <summary>
    /// Starts a fresh log file for this run. Asking again for the folder already open keeps the file,
    /// so the host and the game may both ask without losing the host's first lines. The file is
    /// "name.log", or "name-2.log" and on while another running copy holds the first; each is one
    /// copy's alone, so two copies never write into each other's lines. A file that cannot be made
    /// leaves the log on stderr (and the sinks) alone.
    /// </summary>
    public static void OpenFile(string folder, string appName)
    {
        lock (gate)
        {
            var name = AppFolderName.Check(appName);
            var key = Path.GetFullPath(Path.Combine(folder, name));
            if (file != null && folderKey == key) return;
            Close();
            string? why = null;
            for (int n = 1; n <= MaxFiles && file == null; n++)
            {
                var path = n == 1 ? key + ".log" : $"{key}-{n}.log";
                try
                {
                    claim = new FileStream(path + ".lock", FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
                }
                catch (IOException e)
                {
                    // held by another running copy (or not to be made): try the next name
                    why = e.Message;
                    continue;
                }
                catch (UnauthorizedAccessException e)
                {
                    why = e.Message;
                    break;
                }
                try
                {
                    // unbuffered: every line reaches the file in one write, whole
                    file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0);
                    FilePath = path;
                    folderKey = key;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    why = e.Message;
                    Close();
                    break;
                }
            }
            // a folder the game may not write still lets it play; the lines go to stderr only
            if (file == null) Stderr($"log: no log file can be written in {folder} ({why}); logging to stderr only");
        }
    }

    static void Close()
    {
        file?.Dispose();
        claim?.Dispose();
        file = null;
        claim = null;
        FilePath = null;
        folderKey = null;
        writeFailureTold = false;
    }

    public static void AddSink(Action<string> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<string> sink) { lock (gate) sinks.Remove(sink); }

    public static void Write(string line)
    {
        lock (gate)
        {
            if (file != null) WriteToFile(line);
            if (ToStderr) Stderr(line);
            for (int i = 0; i < sinks.Count; i++) sinks[i](line);
        }
    }

    static void WriteToFile(string line)
    {
        string newline = Environment.NewLine;
        int most = Encoding.UTF8.GetMaxByteCount(line.Length + newline.Length);
        if (bytes.Length < most) bytes = new byte[Math.Max(most, bytes.Length * 2)];
        int count = Encoding.UTF8.GetBytes(line, bytes);
        count += Encoding.UTF8.GetBytes(newline, bytes.AsSpan(count));
        try
        {
            file!.Write(bytes, 0, count);
        }
        catch (IOException e)
        {
            // a full disk: the line is dropped whole (what part of it got onto the disk is cut off
            // again) and play goes on; said once, where it can still be read
            try { file!.SetLength(file.Position); }
            catch (IOException) { /* the next line then starts after the broken one */ }
            if (writeFailureTold) return;
            writeFailureTold = true;
            var told = $"log: writing {FilePath} failed ({e.Message}); lines that cannot be written are dropped";
            Stderr(told);
            for (int i = 0; i < sinks.Count; i++) sinks[i](told);
        }
    }

    static void Stderr(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (IOException) { /* stderr on a full disk or closed: nowhere left to say it */ }
    }
}
