namespace GardenLine.Platform;

/// <summary>The game's log: a file in the user's data folder and stderr. Tests may add a sink of their own.</summary>
public static class Log
{
    static readonly object gate = new();
    static StreamWriter? file;
    static readonly List<Action<string>> sinks = new();

    public static bool ToStderr { get; set; } = true;

    public static void OpenFile(string folder)
    {
        lock (gate)
        {
            file?.Dispose();
            var path = Path.Combine(folder, "gardenline.log");
            file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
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
