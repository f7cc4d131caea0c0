using System.Globalization;
using System.Text.Json;

namespace GardenLine.Platform;

/// <summary>
/// Integers and strings by key, with defaults for absent keys. Every set writes the whole store at
/// once and atomically: a temporary file beside the old one (its name this process's own, so two
/// programs on one folder never write into one temporary file), flushed to disk, then renamed over
/// it, so a process killed mid-write leaves either the old or the new file (and a temporary file,
/// removed by a later start once it is ten minutes old). Sets made inside a
/// <see cref="Batch"/> reach the disk together, in one such write, when the outermost batch ends.
/// Nothing the file holds stops or stalls the game:
/// - only a regular file of at most <see cref="MaxFileBytes"/> is read, within <see cref="ReadTimeout"/>;
/// - a file that cannot be read at all (cut short, not text, not an object, a folder, a pipe or a
///   device in its place, too large, no permission to read it) is moved aside under a time-stamped
///   name and the store starts empty; where even the move fails, the file is never written over in
///   this run (<see cref="Untouchable"/>) and the values are kept in memory only;
/// - the reading is lenient where nothing is lost by it: comments, trailing commas, a byte-order
///   mark of UTF-8 or UTF-16, any depth of nesting, a whole number written with a fraction or an
///   exponent (1e3);
/// - a file that parses keeps every value it can read; a value it cannot (a fraction, true, a list,
///   a text or a key with a lone surrogate) is left out, a copy of the file is kept aside, and
///   <see cref="Damage"/> says what was lost; <see cref="Mend"/> then writes the file without it;
/// - a key written twice counts once, with its last value; the next write leaves it out.
/// While writes fail (a folder that cannot be written, a full disk) the values are kept in memory
/// and <see cref="CanSave"/> is false; every later write tries again, so a disk with room again
/// takes the whole store.
/// A value of the other kind under a key reads as absent.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";
    /// <summary>The largest file read: a save of this game is a few kilobytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>How long reading the file at start may take before it counts as unreadable.</summary>
    public static readonly TimeSpan ReadTimeout = TimeSpan.FromSeconds(5);

    static int stores;

    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    readonly List<string> damage = new();
    readonly IWallClock clock;
    readonly TimeSpan readTimeout;
    int batchDepth;
    bool unsaved;
    bool leftOut;
    bool failing;
    bool stopTold;

    public PreferenceStore(string folder, IWallClock? clock = null, TimeSpan? readTimeout = null)
    {
        Folder = folder;
        this.clock = clock ?? SystemWallClock.Instance;
        this.readTimeout = readTimeout ?? ReadTimeout;
        Directory.CreateDirectory(folder);
        Path = System.IO.Path.Combine(folder, FileName);
        TempPath = $"{Path}.{Environment.ProcessId}-{Interlocked.Increment(ref stores)}.tmp";
        Load();
        CanSave = !Untouchable && ProbeWritable();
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
    /// <summary>False while writes fail: values are then kept in memory until a write gets through.</summary>
    public bool CanSave { get; private set; }
    /// <summary>The file could be neither read nor moved aside: this run never writes over it.</summary>
    public bool Untouchable { get; private set; }
    /// <summary>The last write that failed, failed for want of room on the disk.</summary>
    public bool DiskFull { get; private set; }
    /// <summary>Raised once, the first time a write fails during the run.</summary>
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

    /// <summary>
    /// Writes the file again without the values it held that could not be read, once a copy of it is
    /// kept, so the next start finds nothing to report. Nothing is written when nothing was left out.
    /// </summary>
    public void Mend()
    {
        if (!leftOut || SetAsidePath == null) return;
        leftOut = false;
        Changed();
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
        try { bytes = BoundedFile.ReadAllBytes(Path, MaxFileBytes, readTimeout); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or TimeoutException)
        {
            // no permission (another account's file), a pipe, a device: moving it aside needs only the
            // folder; where not even that works, writing over it would lose what it may still hold
            if (!SetAside(e.Message, isFolder: false)) Untouchable = true;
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
            leftOut = false;
            SetAside(e.Message, isFolder: false);
        }
    }

    static readonly JsonReaderOptions lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        // a file cannot nest deeper than it has bytes; whatever depth a key the game does not use holds is skipped
        MaxDepth = MaxFileBytes,
    };

    /// <summary>Reads the top object; values it cannot take are noted in <see cref="damage"/>, duplicates are logged.</summary>
    void ReadObject(byte[] bytes)
    {
        var reader = new Utf8JsonReader(Utf8Text(bytes), lenient);
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            throw new InvalidDataException("the file does not hold an object");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            string? key = Text(ref reader);
            reader.Read();
            if (key == null)
            {
                reader.Skip();
                LeaveOut($"a key ({Raw(reader)}…) is not valid text; its value is dropped");
                continue;
            }
            if (!seen.Add(key)) Log.Write($"preferences: key \"{key}\" is written twice in {Path}; the last value counts");
            ints.Remove(key);
            strings.Remove(key);
            switch (reader.TokenType)
            {
                case JsonTokenType.Number when reader.TryGetInt32(out int i):
                    ints[key] = i;
                    break;
                case JsonTokenType.Number when reader.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d):
                    // 1e3 and 7.0 are whole numbers; one beyond 32 bits still says "very many": kept at the edge
                    if (d >= int.MinValue && d <= int.MaxValue)
                    {
                        ints[key] = (int)d;
                        break;
                    }
                    ints[key] = d > 0 ? int.MaxValue : int.MinValue;
                    damage.Add($"\"{key}\" = {Raw(reader)} is beyond the range of a whole number and was cut to {ints[key]}");
                    break;
                case JsonTokenType.String:
                    if (Text(ref reader) is { } text) strings[key] = text;
                    else LeaveOut($"\"{key}\" holds a text that is not valid (a lone surrogate)");
                    break;
                case JsonTokenType.StartObject or JsonTokenType.StartArray:
                    reader.Skip();
                    LeaveOut($"\"{key}\" holds a list or an object, not a number or a text");
                    break;
                default:
                    LeaveOut($"\"{key}\" = {Raw(reader)} is not a whole number or a text");
                    break;
            }
        }
        if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
            throw new InvalidDataException("the file does not end where its object ends");
        if (damage.Count > 0) CopyAside($"{damage.Count} value(s) in {Path} could not be read: {string.Join("; ", damage)}");
    }

    void LeaveOut(string why)
    {
        damage.Add(why);
        leftOut = true;
    }

    /// <summary>The file as UTF-8 without a byte-order mark; UTF-16 with its mark is converted.</summary>
    static ReadOnlySpan<byte> Utf8Text(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // a byte-order mark is valid UTF-8 text, but not JSON
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        else if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            var utf16 = new System.Text.UnicodeEncoding(bigEndian: span[0] == 0xFE, byteOrderMark: false, throwOnInvalidBytes: true);
            try { return System.Text.Encoding.UTF8.GetBytes(utf16.GetString(span[2..])); }
            catch (ArgumentException) { throw new InvalidDataException("the file is not valid UTF-16 text"); }
        }
        if (!System.Text.Unicode.Utf8.IsValid(span)) throw new InvalidDataException("the file is not UTF-8 text");
        return span;
    }

    /// <summary>The reader's text, or null where it holds an escaped lone surrogate that no string can carry.</summary>
    static string? Text(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    static string Raw(Utf8JsonReader reader) => System.Text.Encoding.UTF8.GetString(reader.ValueSpan);

    /// <summary>Moves the file (or folder) aside; false when it stays where it is.</summary>
    bool SetAside(string why, bool isFolder)
    {
        damage.Add("the file could not be read at all: " + why);
        var aside = AsideName("broken");
        try
        {
            if (isFolder) Directory.Move(Path, aside);
            else File.Move(Path, aside);
            SetAsidePath = aside;
            Log.Write($"preferences: {Path} could not be read ({why}); kept aside as {aside}, starting from defaults");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"preferences: {Path} could not be read ({why}) nor moved aside ({e.Message}); starting from defaults, and it is not written over");
            return false;
        }
    }

    /// <summary>A name beside the file with the wall-clock time in it, never one already taken.</summary>
    string AsideName(string kind)
    {
        var stamp = clock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{Path}.{kind}-{stamp}";
        for (int n = 2; File.Exists(name) || Directory.Exists(name); n++) name = $"{Path}.{kind}-{stamp}-{n}";
        return name;
    }

    string TempPath { get; }

    /// <summary>How old a temporary file must be to count as left by a program that was killed mid-write.</summary>
    static readonly TimeSpan staleTemporary = TimeSpan.FromMinutes(10);

    /// <summary>
    /// A program killed mid-write leaves its temporary file behind, under a name no later run uses
    /// again. A write takes milliseconds, so one that old belongs to no running copy.
    /// </summary>
    void RemoveStaleTemporaryFiles(DateTime nowUtc)
    {
        string[] left;
        try { left = Directory.GetFiles(Folder, FileName + ".*tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in left)
        {
            if (!file.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                if (file != TempPath && nowUtc - File.GetLastWriteTimeUtc(file) > staleTemporary) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* left for a later start */ }
        }
    }

    bool ProbeWritable()
    {
        try
        {
            using (new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            // the file system's own clock, the one the other files' times were written by
            RemoveStaleTemporaryFiles(File.GetLastWriteTimeUtc(TempPath));
            File.Delete(TempPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DiskFull = IoErrors.IsDiskFull(e);
            failing = true;
            Log.Write($"preferences: {Folder} cannot be written ({e.Message}); progress is kept for this run only");
            return false;
        }
    }

    void Save()
    {
        unsaved = false;
        if (Untouchable) return;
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
            if (failing) Log.Write($"preferences: {Path} is written again; the progress kept in memory is saved");
            failing = false;
            CanSave = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a full disk or a folder made read-only mid-run: play goes on, the old file stays whole
            TryDelete(TempPath);
            DiskFull = IoErrors.IsDiskFull(e);
            CanSave = false;
            if (!failing) Log.Write($"preferences: writing {Path} failed ({e.Message}); progress is kept in memory and saved once a write gets through");
            failing = true;
            if (stopTold) return;
            stopTold = true;
            SavingStopped?.Invoke();
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* the half-written file is harmless, the next write replaces it */ }
    }
}
