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
    /// armatures and tweens inside the fixed step and hashes only the fields marked as battle state.
    /// </summary>
    public const int Version = 3;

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

    /// <summary>A hash of every cell of the seven tables as loaded, so a replay on other tables is refused.</summary>
    public static string HashTables()
    {
        var sb = new StringBuilder();
        foreach (var t in new[] { PB_App.stage_data, PB_App.coin_data, PB_App.fuli_data, PB_App.role_data, PB_App.powerup_data, PB_App.enemy_data, PB_App.game_data })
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
                if (e.Kind != InputKind.Key) { w.Write(e.Position.X); w.Write(e.Position.Y); }
            }
        }
    }

    /// <summary>Reads a record; a file that is not one, or is cut short, throws InvalidDataException saying so.</summary>
    public static BattleRecord Read(Stream stream)
    {
        try
        {
            using var gz = new GZipStream(stream, CompressionMode.Decompress, leaveOpen: true);
            using var r = new BinaryReader(gz, Encoding.UTF8);
            if (r.ReadString() != Magic) throw new InvalidDataException("not a battle record");
            int version = r.ReadInt32();
            if (version != Version) throw new InvalidDataException(VersionMessage(version));
            var rec = new BattleRecord { Seed = r.ReadUInt64(), TablesHash = r.ReadString() };
            int n = Count(r.ReadInt32());
            for (int i = 0; i < n; i++) rec.Progress[r.ReadString()] = r.ReadInt32();
            rec.StartedAt = r.ReadInt64();
            rec.StartClock = new ClockState(r.ReadDouble(), r.ReadSingle(), r.ReadDouble(), r.ReadInt64(), r.ReadInt64());
            rec.StartedInFrame = r.ReadBoolean();
            rec.Ending = r.ReadString();
            rec.EndHash = r.ReadString();
            rec.EndState = r.ReadString();
            int frames = Count(r.ReadInt32());
            for (int i = 0; i < frames; i++)
            {
                double delta = r.ReadDouble();
                float scale = r.ReadSingle();
                int steps = r.Read7BitEncodedInt();
                int events = Count(r.Read7BitEncodedInt());
                int first = rec.Events.Count;
                for (int k = 0; k < events; k++)
                {
                    var kind = (InputKind)r.ReadByte();
                    if (kind > InputKind.Key) throw new InvalidDataException($"frame {i} holds an input of unknown kind {(int)kind}");
                    int id = r.Read7BitEncodedInt();
                    if (kind == InputKind.Key && !Enum.IsDefined((Key)id)) throw new InvalidDataException($"frame {i} presses an unknown key {id}");
                    var pos = kind == InputKind.Key ? default : new Vector2(r.ReadSingle(), r.ReadSingle());
                    rec.Events.Add(new InputEvent(kind, id, pos));
                }
                if (!double.IsFinite(delta) || delta < 0) throw new InvalidDataException($"frame {i} has a length of {delta} s");
                rec.Frames.Add(new RecordedFrame(delta, scale, steps, first, events));
            }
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
            using var fs = File.OpenRead(path);
            using var gz = new GZipStream(fs, CompressionMode.Decompress);
            using var r = new BinaryReader(gz, Encoding.UTF8);
            if (r.ReadString() != Magic) return null;
            version = r.ReadInt32();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
        if (version == Version) return null;
        return $"这段战斗录像来自{(version < Version ? "旧" : "更新的")}版本的游戏（录像版本 {version}），无法回放。\n" +
               $"本版本只能回放版本 {Version} 的录像。\n{path}";
    }

    static int Count(int n) => n is >= 0 and <= 50_000_000 ? n : throw new InvalidDataException($"a count of {n} in the battle record");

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

    public static BattleRecord Load(string path)
    {
        using var fs = File.OpenRead(path);
        return Read(fs);
    }
}
