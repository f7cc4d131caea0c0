using System.Globalization;
using System.Text.Json;

namespace GardenLine.Platform;

/// <summary>
/// Integers and strings by key, with defaults for absent keys. Every set writes the whole store at
/// once and atomically: a temporary file beside the old one, flushed to disk, then renamed over it, so a
/// process killed mid-write leaves either the old or the new file. Sets made inside a <see cref="Batch"/>
/// reach the disk together, in one such write, when the outermost batch ends.
/// Nothing the file holds stops the game:
/// - a file that cannot be parsed at all (cut short, not UTF-8, not an object, a folder in its place)
///   is moved aside under a time-stamped name and the store starts empty;
/// - a file that parses keeps every value it can read; a value it cannot (a fraction, true, a list)
///   is left out, a copy of the file is kept aside, and <see cref="Damage"/> says what was lost;
/// - a key written twice counts once, with its last value; the next write leaves it out.
/// A folder that cannot be written keeps the values in memory only: <see cref="CanSave"/> turns false.
/// A value of the other kind under a key reads as absent.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly List<string> damage = new();
    readonly IWallClock clock;
    int batchDepth;
    bool unsaved;

    public PreferenceStore(string folder, IWallClock? clock = null)
    {
        Folder = folder;
        this.clock = clock ?? SystemWallClock.Instance;
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        Load();
        CanSave = ProbeWritable();
    }

    /// <summary>
    /// A whole number saved in <paramref name="folder"/>, read without opening the store: nothing is
    /// written, moved or logged, and a file that cannot be read, or a value of another kind, gives null.
    /// For what a start must know before the store is opened (the language of a start-up failure).
    /// </summary>
    public static int? PeekInt(string folder, string key)
    {
        try
        {
            var file = System.IO.Path.Combine(folder, FileName);
            if (!File.Exists(file) || new FileInfo(file).Length > 1 << 20) return null;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            int? found = null;
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Name == key) found = p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) ? v : null;
            return found;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException) { return null; }
    }

    public string Folder { get; }
    public string Path { get; }
    /// <summary>How many times the file was written to disk.</summary>
    public int WriteCount { get; private set; }
    /// <summary>Where a broken file was moved, or a damaged one copied, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }
    /// <summary>What could not be read from the file at start, one line per problem; empty when all was read.</summary>
    public IReadOnlyList<string> Damage => damage;
    /// <summary>False when the folder cannot be written: values are then kept for this run only.</summary>
    public bool CanSave { get; private set; }
    /// <summary>Raised once, when a write fails during the run and saving stops.</summary>
    public event Action? SavingStopped;

    public bool HasKey(string key) => ints.ContainsKey(key) || strings.ContainsKey(key);
    public bool HasInt(string key) => ints.ContainsKey(key);
    public bool HasString(string key) => strings.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        strings.Remove(key);
        ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        ints.Remove(key);
        strings[key] = value ?? "";
        Changed();
    }

    /// <summary>
    /// Holds back the writes of the sets made until the returned scope is disposed, then writes them
    /// in one atomic write: the sets of one action (coins and the level they bought) then reach the disk
    /// together or not at all. Batches nest; the outermost one writes.
    /// </summary>
    public BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope(this);
    }

    /// <summary>
    /// Keeps a copy of the file as it is now beside it, for a caller that found a value it cannot use.
    /// Once per store: the first copy is the one that still holds what the player had.
    /// </summary>
    public void KeepCopy(string reason)
    {
        damage.Add(reason);
        CopyAside(reason);
    }

    void CopyAside(string reason)
    {
        if (SetAsidePath != null || !File.Exists(Path))
        {
            Log.Write($"preferences: {reason}");
            return;
        }
        try
        {
            var copy = AsideName("damaged");
            File.Copy(Path, copy);
            SetAsidePath = copy;
            Log.Write($"preferences: {reason}; a copy of {Path} is kept as {copy}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: {reason}; no copy of {Path} could be kept ({e.Message})");
        }
    }

    public readonly struct BatchScope : IDisposable
    {
        readonly PreferenceStore store;
        internal BatchScope(PreferenceStore store) => this.store = store;
        public void Dispose() => store.EndBatch();
    }

    void EndBatch()
    {
        if (batchDepth == 0) throw new InvalidOperationException("a batch of preference writes was ended twice");
        if (--batchDepth == 0 && unsaved) Save();
    }

    void Changed()
    {
        unsaved = true;
        if (batchDepth == 0) Save();
    }

    void Load()
    {
        if (Directory.Exists(Path))
        {
            SetAside("a folder stands where the file belongs", isFolder: true);
            return;
        }
        if (!File.Exists(Path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(Path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // unreadable but in place: leave it, the first write replaces it if the folder allows
            Log.Write($"preferences: {Path} cannot be read ({e.Message}); starting from defaults");
            damage.Add("the file could not be read");
            return;
        }
        try
        {
            ReadObject(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            ints.Clear();
            strings.Clear();
            damage.Clear();
            SetAside(e.Message, isFolder: false);
        }
    }

    /// <summary>Reads the top object; values it cannot take are noted in <see cref="damage"/>, duplicates are logged.</summary>
    void ReadObject(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // a byte-order mark is valid UTF-8 text, but not JSON
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        if (!System.Text.Unicode.Utf8.IsValid(span)) throw new InvalidDataException("the file is not UTF-8 text");
        var reader = new Utf8JsonReader(span);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException("the file does not hold an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string key = reader.GetString()!;
            if (!seen.Add(key)) Log.Write($"preferences: key \"{key}\" is written twice in {Path}; the last value counts");
            ints.Remove(key);
            strings.Remove(key);
            reader.Read();
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out int i):
                    ints[key] = i;
                    break;
                case JsonTokenType.Number when reader.TryGetInt64(out long big):
                    // a whole number beyond 32 bits still says "very many": keep it at the edge of the range
                    ints[key] = big > 0 ? int.MaxValue : int.MinValue;
                    damage.Add($"\"{key}\" = {big} is beyond the range of a whole number and was cut to {ints[key]}");
                    break;
                case JsonTokenType.String:
                    strings[key] = reader.GetString()!;
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    reader.Skip();
                    damage.Add($"\"{key}\" holds a list or an object, not a number or a text");
                    break;
                default:
                    damage.Add($"\"{key}\" = {Raw(reader)} is not a whole number or a text");
                    break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new InvalidDataException("the file does not end where its object ends");
        if (damage.Count > 0) CopyAside($"{damage.Count} value(s) in {Path} could not be read: {string.Join("; ", damage)}");
    }

    static string Raw(Utf8JsonReader reader) => System.Text.Encoding.UTF8.GetString(reader.ValueSpan);

    void SetAside(string why, bool isFolder)
    {
        var aside = AsideName("broken");
        try
        {
            if (isFolder) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            SetAsidePath = aside;
            Log.Write($"preferences: {Path} could not be read ({why}); kept aside as {aside}, starting from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: {Path} could not be read ({why}) nor moved aside ({e.Message}); starting from defaults");
        }
        damage.Add("the file could not be read at all: " + why);
    }

    /// <summary>A name beside the file with the wall-clock time in it, never one already taken.</summary>
    string AsideName(string kind)
    {
        var stamp = clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{Path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{Path}.{kind}-{stamp}-{n}";
        return name;
    }

    string TempPath => Path + ".tmp";

    bool ProbeWritable()
    {
        try
        {
            using (new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(TempPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: {Folder} cannot be written ({e.Message}); progress is kept for this run only");
            return false;
        }
    }

    void Save()
    {
        unsaved = false;
        if (!CanSave) return;
        try
        {
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var (k, v) in ints) w.WriteNumber(k, v);
                    foreach (var (k, v) in strings) w.WriteString(k, v);
                    w.WriteEndObject();
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(TempPath, Path, overwrite: true);
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk or a folder made read-only mid-run: play goes on, the old file stays whole
            CanSave = false;
            Log.Write($"preferences: writing {Path} failed ({e.Message}); progress is kept for this run only");
            SavingStopped?.Invoke();
        }
    }
}
