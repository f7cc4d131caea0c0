using System.Text.Json;
using System.Text.Json.Nodes;

namespace GardenLine.Platform;

/// <summary>
/// Integers and strings by key, with defaults for absent keys. Every set writes the whole store at
/// once and atomically: a temporary file beside the old one, flushed to disk, then renamed over it, so a
/// process killed mid-write leaves either the old or the new file. A file that cannot be read is kept
/// aside under another name, logged, and the store starts empty; it never stops the game.
/// A value of the other kind under a key reads as absent.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public PreferenceStore(string folder)
    {
        Folder = folder;
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        Load();
    }

    public string Folder { get; }
    public string Path { get; }
    public int WriteCount { get; private set; }
    /// <summary>Where a broken file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Save();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
        Save();
    }

    void Load()
    {
        if (!File.Exists(Path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(Path)) as JsonObject
                       ?? throw new JsonException("the file does not hold an object");
            foreach (var (k, v) in root)
            {
                if (v is not JsonValue jv) continue;
                if (jv.TryGetValue(out int i)) ints[k] = i;
                else if (jv.TryGetValue(out string? s) && s != null) strings[k] = s;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or InvalidOperationException)
        {
            ints.Clear();
            strings.Clear();
            SetAsidePath = Path + ".broken-" + SystemWallClock.Instance.LocalNow.ToString("yyyyMMdd-HHmmss");
            File.Move(Path, SetAsidePath, overwrite: true);
            Log.Write($"preferences: {Path} could not be read ({e.Message}); kept aside as {SetAsidePath}, starting from defaults");
        }
    }

    void Save()
    {
        var root = new JsonObject();
        foreach (var (k, v) in ints) root[k] = v;
        foreach (var (k, v) in strings) root[k] = v;
        var tmp = Path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                root.WriteTo(w);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, Path, overwrite: true);
        WriteCount++;
    }
}
