using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>One frame of a recorded battle: its length, the time scale it began at, the fixed steps it ran and its input.</summary>
public readonly record struct RecordedFrame(double Delta, float TimeScale, int Steps, int FirstEvent, int EventCount);

/// <summary>
/// A battle as it was played: the seed it drew from, a hash of the tables it was played on, the
/// progress it started from, and every frame with its input. Stored as a small compressed file.
/// </summary>
public sealed class BattleRecord
{
    const string Magic = "GardenLine battle record";
    /// <summary>
    /// Raised whenever the same input would no longer end in the same state: version 3 moves the
    /// armatures and tweens inside the fixed step and hashes only the fields marked as battle state;
    /// version 4 adds the battle's mode (a level or the endless garden), the waves and the medal to it.
    /// </summary>
    public const int Version = 4;

    public ulong Seed;
    public string TablesHash = "";
    public SortedDictionary<string, int> Progress = new(StringComparer.Ordinal);
    /// <summary>The wall clock when the battle began (ticks of local time).</summary>
    public long StartedAt;
    /// <summary>The clock as the battle's first frame found it, or as it stood when the battle began between frames.</summary>
    public ClockState StartClock;
    /// <summary>True when input started the battle inside a frame (the player's tap); false when code did between frames.</summary>
    public bool StartedInFrame;
    public readonly List<RecordedFrame> Frames = new(1 << 12);
    public readonly List<InputEvent> Events = new(1 << 10);
    /// <summary>won, lost, left (back to the menu), restarted, or open (saved while still going on).</summary>
    public string Ending = "open";
    /// <summary>The battle's state hash at the end of the last frame; empty when the battle ended mid-frame.</summary>
    public string EndHash = "";
    /// <summary>The text the end hash was made from: it shows what a replay got wrong.</summary>
    public string EndState = "";

    public int Level => Progress.TryGetValue("gk_index", out int gk) ? gk : 0;
    /// <summary>A battle of the endless garden rather than of a level.</summary>
    public bool Endless => Progress.TryGetValue(BattleProgress.ENDLESS, out int e) && e == 1;
    /// <summary>"level 3" or "endless garden", for the log and the replay's summary.</summary>
    public string Mode => Endless ? "endless garden" : $"level {Level + 1}";

    /// <summary>A hash of every cell of the tables as loaded, so a replay on other tables is refused.</summary>
    public static string HashTables()
    {
        var sb = new StringBuilder();
        foreach (var t in new[] { PB_App.stage_data, PB_App.coin_data, PB_App.fuli_data, PB_App.role_data, PB_App.powerup_data, PB_App.enemy_data, PB_App.game_data, PB_App.endless_data })
        {
            sb.Append(t.file_name).Append('\n');
            foreach (var row in t.rows) sb.Append(string.Join('\u001f', row)).Append('\n');
        }
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(sb.ToString())), 0, 12).ToLowerInvariant();
    }

    public void Write(Stream stream)
    {
        using var gz = new GZipStream(stream, CompressionLevel.SmallestSize, leaveOpen: true);
        using var w = new BinaryWriter(gz, Encoding.UTF8);
        w.Write(Magic);
        w.Write(Version);
        w.Write(Seed);
        w.Write(TablesHash);
        w.Write(Progress.Count);
        foreach (var (k, v) in Progress) { w.Write(k); w.Write(v); }
        w.Write(StartedAt);
        w.Write(StartClock.Accumulator);
        w.Write(StartClock.TimeScale);
        w.Write(StartClock.RealTime);
        w.Write(StartClock.FixedSteps);
        w.Write(StartClock.Frames);
        w.Write(StartedInFrame);
        w.Write(Ending);
        w.Write(EndHash);
        w.Write(EndState);
        w.Write(Frames.Count);
        foreach (var f in Frames)
        {
            w.Write(f.Delta);
            w.Write(f.TimeScale);
            w.Write7BitEncodedInt(f.Steps);
            w.Write7BitEncodedInt(f.EventCount);
            for (int i = f.FirstEvent; i < f.FirstEvent + f.EventCount; i++)
            {
                var e = Events[i];
                w.Write((byte)e.Kind);
                w.Write7BitEncodedInt(e.Id);
                if (e.IsPointer) { w.Write(e.Position.X); w.Write(e.Position.Y); }
            }
        }
    }

    // What a record of this game can hold. A record is outside input (a file handed over with a bug
    // report), so each value is held to these as it is read: a frame of 1e300 s overflowed the wall
    // clock, a starting time scale of 1e30 asked for two billion steps in one frame, and a gzip file of
    // a few hundred kilobytes unpacked to forty million empty frames.
    /// <summary>The largest record file read, 16 MB: an hour of play packs into well under one.</summary>
    public const long MaxFileBytes = 16 << 20;
    /// <summary>The most a record may unpack to, 64 MB: room for the longest record below.</summary>
    public const int MaxUnpackedBytes = 64 << 20;
    /// <summary>Six hours of frames at 60 a second: a battle takes minutes, a pause is seldom longer.</summary>
    public const int MaxFrames = 6 * 3600 * 60;
    /// <summary>Input events of one frame: a hand moves a pointer a few times a frame.</summary>
    public const int MaxEventsPerFrame = 1000;
    public const int MaxEvents = 4_000_000;
    /// <summary>
    /// The longest frame: the window's frames are capped at half a second and catch up at most a few
    /// steps, so a recorded frame far longer than that did not come from the game.
    /// </summary>
    public const double MaxFrameSeconds = 60;
    /// <summary>Real seconds since start, and canvas units of a pointer: far beyond any run and any screen.</summary>
    const double MaxRealSeconds = 1e9, MaxCanvasUnits = 1e6;
    const long MaxClockCount = 1L << 40;
    /// <summary>A start stamp between these: the wall clock of any machine the game runs on, with room for the record's own length after it.</summary>
    static readonly long FirstStamp = new DateTime(1970, 1, 1).Ticks, LastStamp = new DateTime(9000, 1, 1).Ticks;
    static readonly string[] Endings = { "won", "lost", "left", "restarted", "open" };
    /// <summary>A hash is written as lowercase hexadecimal digits, at most this many.</summary>
    const int MaxHashDigits = 64;

    /// <summary>Reads a record; a file that is not one, is cut short or holds a value no battle of this game recorded throws InvalidDataException saying so.</summary>
    public static BattleRecord Read(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(Unpack(stream), Encoding.UTF8);
            if (r.ReadString() != Magic) throw new InvalidDataException("not a battle record");
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException(VersionMessage(version));
            var rec = new BattleRecord { Seed = r.ReadUInt64(), TablesHash = Hash(r.ReadString(), "tables hash", empty: false) };
            int n = Count(r.ReadInt32(), 1000, "progress values");
            for (int i = 0; i < n; i++)
            {
                string key = r.ReadString();
                int value = r.ReadInt32();
                string? problem = BattleProgress.Problem(key, value);
                if (problem != null) throw new InvalidDataException(problem);
                if (!rec.Progress.TryAdd(key, value)) throw new InvalidDataException($"the progress key \"{key}\" comes twice");
            }
            rec.StartedAt = r.ReadInt64();
            if (rec.StartedAt < FirstStamp || rec.StartedAt > LastStamp)
                throw new InvalidDataException($"the start stamp {rec.StartedAt} is not a date from 1970 to 9000");
            rec.StartClock = new ClockState(
                Within(r.ReadDouble(), 0, 1, "the starting clock's carried-over time", "s"),
                (float)Within(r.ReadSingle(), 0, PB_Game.MAX_SPEED, "the starting time scale", ""),
                Within(r.ReadDouble(), 0, MaxRealSeconds, "the starting real time", "s"),
                Within(r.ReadInt64(), "the starting step count"),
                Within(r.ReadInt64(), "the starting frame count"));
            rec.StartedInFrame = r.ReadByte() switch
            {
                0 => false,
                1 => true,
                var b => throw new InvalidDataException($"the start-in-frame flag is {b}, neither 0 nor 1"),
            };
            rec.Ending = r.ReadString();
            if (Array.IndexOf(Endings, rec.Ending) < 0) throw new InvalidDataException($"the ending \"{Quote(rec.Ending)}\" is none of {string.Join(", ", Endings)}");
            rec.EndHash = Hash(r.ReadString(), "end hash", empty: true);
            rec.EndState = r.ReadString();
            int frames = Count(r.ReadInt32(), MaxFrames, "frames");
            int maxSteps = GameClock.StepCap(PB_Game.MAX_SPEED);
            for (int i = 0; i < frames; i++)
            {
                double delta = r.ReadDouble();
                if (!double.IsFinite(delta) || delta < 0 || delta > MaxFrameSeconds) throw new InvalidDataException($"frame {i} has a length of {delta} s (0 to {MaxFrameSeconds} s)");
                float scale = r.ReadSingle();
                if (!float.IsFinite(scale) || scale < 0 || scale > PB_Game.MAX_SPEED) throw new InvalidDataException($"frame {i} began at a time scale of {scale} (0 to {PB_Game.MAX_SPEED})");
                int steps = r.Read7BitEncodedInt();
                if (steps < 0 || steps > maxSteps) throw new InvalidDataException($"frame {i} ran {steps} fixed steps (0 to {maxSteps})");
                int events = Count(r.Read7BitEncodedInt(), MaxEventsPerFrame, $"input events in frame {i}");
                if (rec.Events.Count + events > MaxEvents) throw new InvalidDataException($"more than {MaxEvents} input events");
                int first = rec.Events.Count;
                for (int k = 0; k < events; k++)
                {
                    var kind = (InputKind)r.ReadByte();
                    if (kind > InputKind.Focus) throw new InvalidDataException($"frame {i} holds an input of unknown kind {(int)kind}");
                    int id = r.Read7BitEncodedInt();
                    if (kind == InputKind.Key && !Enum.IsDefined((Key)id)) throw new InvalidDataException($"frame {i} presses an unknown key {id}");
                    if (kind == InputKind.Focus && id is not (0 or 1)) throw new InvalidDataException($"frame {i} holds a focus change of unknown kind {id}");
                    var pos = kind <= InputKind.PointerUp ? new Vector2(r.ReadSingle(), r.ReadSingle()) : default;
                    if (!(Math.Abs(pos.X) <= MaxCanvasUnits && Math.Abs(pos.Y) <= MaxCanvasUnits))
                        throw new InvalidDataException($"frame {i} points at ({pos.X}, {pos.Y}), beyond any screen");
                    rec.Events.Add(new InputEvent(kind, id, pos));
                }
                rec.Frames.Add(new RecordedFrame(delta, scale, steps, first, events));
            }
            if (r.BaseStream.Position != r.BaseStream.Length) throw new InvalidDataException("the battle record goes on after its last frame");
            return rec;
        }
        catch (EndOfStreamException) { throw new InvalidDataException("the battle record is cut short"); }
        catch (FormatException e) { throw new InvalidDataException("the battle record is damaged: " + e.Message); }
    }

    /// <summary>Why a record of another version is refused: its frames would not play back to the same battle here.</summary>
    public static string VersionMessage(int version) =>
        $"the battle record was made by {(version < Version ? "an older" : "a newer")} version of the game (record version {version}); this version replays only records of version {Version}";

    /// <summary>The window's text for a record of another version, or null when the file is not one (it may still be refused for other reasons).</summary>
    public static string? VersionNotice(string path)
    {
        int version;
        try
        {
            using var r = new BinaryReader(Unpack(new MemoryStream(SmallFile.Read(path, MaxFileBytes))), Encoding.UTF8);
            if (r.ReadString() != Magic) return null;
            version = r.ReadInt32();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
        if (version == Version) return null;
        return Lang.f(version < Version ? "replay.older" : "replay.newer", version, Version, path);
    }

    /// <summary>The window's text for a record that cannot be played: the notice of its version, or what is wrong with it.</summary>
    public static string RefusalNotice(string path, string reason) =>
        VersionNotice(path) ?? Lang.f("replay.refused", path, reason);

    /// <summary>The unpacked bytes, at most <see cref="MaxUnpackedBytes"/> of them.</summary>
    static MemoryStream Unpack(Stream packed)
    {
        using var gz = new GZipStream(packed, CompressionMode.Decompress, leaveOpen: true);
        var plain = new MemoryStream();
        var chunk = new byte[81920];
        int n;
        while ((n = ReadPacked(gz, chunk)) > 0)
        {
            if (plain.Length + n > MaxUnpackedBytes) throw new InvalidDataException($"the battle record unpacks to more than {MaxUnpackedBytes >> 20} MB");
            plain.Write(chunk, 0, n);
        }
        plain.Position = 0;
        return plain;
    }

    static int ReadPacked(GZipStream gz, byte[] chunk)
    {
        try
        {
            return gz.Read(chunk, 0, chunk.Length);
        }
        catch (InvalidDataException)
        {
            // the packing's own words ("unsupported compression method") say nothing to whoever opened the file
            throw new InvalidDataException("not a battle record (its packing is damaged, or it was never one)");
        }
    }

    static int Count(int n, int max, string what) => n >= 0 && n <= max ? n : throw new InvalidDataException($"{n} {what} in the battle record (0 to {max})");

    static double Within(double v, double min, double max, string what, string unit) =>
        v >= min && v <= max ? v : throw new InvalidDataException($"{what} is {v}{(unit.Length > 0 ? " " + unit : "")} ({min} to {max})");

    static long Within(long v, string what) => v is >= 0 and <= MaxClockCount ? v : throw new InvalidDataException($"{what} is {v} (0 to {MaxClockCount})");

    static string Hash(string text, string what, bool empty)
    {
        if (empty && text.Length == 0) return text;
        bool hex = text.Length is > 0 and <= MaxHashDigits;
        foreach (char c in text) hex &= c is >= '0' and <= '9' or >= 'a' and <= 'f';
        return hex ? text : throw new InvalidDataException($"the {what} \"{Quote(text)}\" is not a hash (hexadecimal digits)");
    }

    /// <summary>A damaged text quoted in a message: short, and on one line.</summary>
    static string Quote(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            if (sb.Length >= 40) { sb.Append("..."); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        {
            Write(fs);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Reads the record in a file: an ordinary file of at most <see cref="MaxFileBytes"/>, never a pipe or a device.</summary>
    public static BattleRecord Load(string path)
    {
        try
        {
            return Read(new MemoryStream(SmallFile.Read(path, MaxFileBytes)));
        }
        catch (NotAPlainFileException e) { throw new InvalidDataException(e.IsFolder ? "it is a folder, not a battle record" : "it is empty, or not an ordinary file (a pipe or a device)"); }
        catch (FileTooLargeException) { throw new InvalidDataException($"it is larger than {MaxFileBytes >> 20} MB, far larger than any battle record"); }
    }
}
