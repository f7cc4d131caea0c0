/*
 * Checks that reading a battle record refuses damaged data with a message naming the fault,
 * accepts values at the limits, and that the program turns such a refusal into exit code 1.
 * ShortBattle records a real battle once and hands out copies; a test damages its copy through a
 * named entry of edits, serialises it with Bytes and reads it back. A second theory needs no
 * battle: it puts pipes, folders, oversized files and plain text in front of BattleRecord.Load.
 * The recorded battle and the PB_App flag are static, so the tests share them.
 */
using System.IO.Compression;
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Replay;

// A record is a file anybody can hand over: whatever it holds, reading it either gives a record a
// battle can start from or refuses it saying what is wrong. It never crashes the replay or hangs it.
public class DamagedRecordTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so this runs
    /// between cases. The flag is static and would otherwise keep whatever value the case left in
    /// it.
    /// </summary>
    public void Dispose() => PB_App.can_refruh_time = false;

    /// <summary>
    /// Kept so that the game is booted and played once for all cases. This instance is never handed
    /// out: edits change a record in place, and a damaged master would spoil later cases. It has no
    /// lock, which relies on the assembly running its tests one at a time.
    /// </summary>
    static BattleRecord? shortBattle;

    /// <summary>A few seconds of level 1 at double speed with a card dragged out: frames, pointer input and a key.</summary>
    internal static BattleRecord ShortBattle()
    {
        if (shortBattle != null) return Copy(shortBattle);
        PB_App.can_refruh_time = false;
        using var g = GameTestHost.Boot();
        var recorder = new BattleRecorder(g.Scene, folder: null);
        // Attached before the first tap, so that the pointer input lands in the record; Pointer
        // needs at least one such event to edit.
        g.Scene.Observer = recorder;
        g.Tap(g.Find("pb_main/btn_gk0"));
        g.Tap(0, -218);
        g.Scene.Keys.Press(Key.F);
        g.Step();
        g.Drag(g.Game.btn_card[1], new Vector2(-372, 56));
        g.StepSeconds(2);
        // The battle is cut off after two seconds, not played to an end, so the recording has to
        // be closed by hand before LastFinished is taken.
        recorder.SaveOpen();
        recorder.Detach();
        shortBattle = recorder.LastFinished!;
        return Copy(shortBattle);
    }

    /// <summary>
    /// Writes the record as it stands. The tests rely on Write letting damaged values through, so
    /// that Read is what meets them.
    /// </summary>
    internal static byte[] Bytes(BattleRecord r)
    {
        var ms = new MemoryStream();
        r.Write(ms);
        return ms.ToArray();
    }

    /// <summary>
    /// Copies by way of the file format, which shares no lists with the source. It also puts a
    /// fresh recording through Read, so one that is refused undamaged fails here, before a test
    /// edits it.
    /// </summary>
    static BattleRecord Copy(BattleRecord r) => BattleRecord.Read(new MemoryStream(Bytes(r)));

    /// <summary>
    /// The with expressions passed as edit make a new frame, so the result must be stored back in
    /// its slot. The record needs more than i frames; the highest index used is 3.
    /// </summary>
    static void Frame(BattleRecord r, int i, Func<RecordedFrame, RecordedFrame> edit) => r.Frames[i] = edit(r.Frames[i]);

    static void Pointer(BattleRecord r, Vector2 at)
    {
        // Takes the first event that is not a key press, so the bad position sits on pointer
        // input. With none, FindIndex gives -1 and the indexer below throws.
        int i = r.Events.FindIndex(e => e.Kind != InputKind.Key);
        r.Events[i] = r.Events[i] with { Position = at };
    }

    /// <summary>
    /// The names are shared with the rows of damaged and with the tests that start the program, so
    /// rename them together. An edit without a row in damaged is not run by the theory. Each one
    /// spoils a single value, which ties the expected message to that value.
    /// </summary>
    internal static readonly Dictionary<string, Action<BattleRecord>> edits = new()
    {
        // progress out of the range the saves hold it to crashed the battle's set-up (a level or an
        // upgrade row beyond the tables, a speed with no button)
        ["level -1"] = r => r.Progress["gk_index"] = -1,
        ["level 1000"] = r => r.Progress["gk_index"] = 1000,
        ["plant upgrade 99"] = r => r.Progress["role_skill0"] = 99,
        ["energy upgrade 99"] = r => r.Progress["sun_skill0"] = 99,
        ["speed 7"] = r => r.Progress["game_speed"] = 7,
        ["coins -5"] = r => r.Progress["total_gold"] = -5,
        ["unknown key"] = r => r.Progress["bogus"] = 1,
        // a stamp outside the calendar crashed the wall clock
        ["stamp -1"] = r => r.StartedAt = -1,
        ["stamp at the end of time"] = r => r.StartedAt = DateTime.MaxValue.Ticks,
        // two billion steps in the first frame: a hang
        ["start scale 1e30"] = r => r.StartClock = r.StartClock with { TimeScale = 1e30f },
        ["start accumulator NaN"] = r => r.StartClock = r.StartClock with { Accumulator = double.NaN },
        ["start step count -5"] = r => r.StartClock = r.StartClock with { FixedSteps = -5 },
        // a frame of 1e300 s overflowed the wall clock; one of 1e9 s ran for minutes
        ["frame 1e300 s"] = r => Frame(r, 3, f => f with { Delta = 1e300 }),
        ["frame 1e9 s"] = r => Frame(r, 3, f => f with { Delta = 1e9 }),
        ["frame scale NaN"] = r => Frame(r, 3, f => f with { TimeScale = float.NaN }),
        ["frame steps 99"] = r => Frame(r, 3, f => f with { Steps = 99 }),
        ["pointer NaN"] = r => Pointer(r, new Vector2(float.NaN, 0)),
        ["pointer 1e30"] = r => Pointer(r, new Vector2(0, 1e30f)),
        ["ending"] = r => r.Ending = "exploded",
        ["end hash"] = r => r.EndHash = "not a hash",
    };

    /// <summary>
    /// The second string is a fragment of the message, matched with its number formatting. For
    /// example 1e30f widened to double prints as 1.0000000150474662E+30, because the nearest float
    /// is not exactly 1e30.
    /// </summary>
    public static TheoryData<string, string> damaged => new()
    {
        { "level -1", "the progress value gk_index = -1 is outside 0..29" },
        { "level 1000", "gk_index = 1000 is outside 0..29" },
        { "plant upgrade 99", "role_skill0 = 99 is outside 0..1" },
        { "energy upgrade 99", "sun_skill0 = 99 is outside 0..5" },
        { "speed 7", "game_speed = 7 is outside 1..3" },
        { "coins -5", "total_gold = -5 is outside 0..999999999" },
        { "unknown key", "the progress key \"bogus\" is not one a battle starts from" },
        { "stamp -1", "the start stamp -1 is not a date from 1970 to 9000" },
        { "stamp at the end of time", "is not a date from 1970 to 9000" },
        { "start scale 1e30", "the starting time scale is 1.0000000150474662E+30 (0 to 3)" },
        { "start accumulator NaN", "carried-over time is NaN s" },
        { "start step count -5", "the starting step count is -5" },
        { "frame 1e300 s", "frame 3 has a length of 1E+300 s (0 to 60 s)" },
        { "frame 1e9 s", "frame 3 has a length of 1000000000 s" },
        { "frame scale NaN", "frame 3 began at a time scale of NaN (0 to 3)" },
        { "frame steps 99", "frame 3 ran 99 fixed steps (0 to 15)" },
        { "pointer NaN", "points at (NaN, 0), beyond any screen" },
        { "pointer 1e30", "beyond any screen" },
        { "ending", "the ending \"exploded\" is none of won, lost, left, restarted, open" },
        { "end hash", "the end hash \"not a hash\" is not a hash" },
    };

    [Theory, MemberData(nameof(damaged))]
    public void a_value_no_battle_of_this_game_records_is_refused_naming_it(string edit, string words)
    {
        var record = ShortBattle();
        edits[edit](record);

        // Assert.Throws wants exactly this type, so an overflow or an index error escaping from
        // the reader fails the case.
        var e = Assert.Throws<InvalidDataException>(() => BattleRecord.Read(new MemoryStream(Bytes(record))));

        Assert.Contains(words, e.Message);
    }

    /// <summary>
    /// The counterpart of the refusals: it fails if a limit is drawn one too tight, for instance if
    /// sun_skill0 = 5 were refused although the range is 0..5.
    /// </summary>
    [Fact]
    public void values_at_the_edges_of_their_ranges_are_read()
    {
        var record = ShortBattle();
        record.Progress["gk_index"] = PB_App.GK_NUM - 1;
        record.Progress["game_speed"] = PB_Game.MAX_SPEED;
        record.Progress["sun_skill0"] = 5;
        record.Progress["role_skill9"] = 1;
        record.Progress["total_gold"] = Amounts.CAP;
        record.StartedAt = new DateTime(1970, 1, 1).Ticks;
        // Frame 0 takes the top of three ranges at once and frame 1 the bottom. The step limit
        // depends on the speed, so StepCap is asked for the same speed that the frame carries.
        Frame(record, 0, f => f with { Delta = BattleRecord.MaxFrameSeconds, TimeScale = PB_Game.MAX_SPEED, Steps = GameClock.StepCap(PB_Game.MAX_SPEED) });
        Frame(record, 1, f => f with { Delta = 0, TimeScale = 0, Steps = 0 });

        var read = BattleRecord.Read(new MemoryStream(Bytes(record)));

        // Comparing contents shows that the values came back unchanged and were not pulled into
        // range. The start stamp is covered only by the read not throwing.
        Assert.Equal(record.Progress, read.Progress);
        Assert.Equal(record.Frames, read.Frames);
    }

    // A pipe blocked the read until somebody wrote into it, /dev/zero and a packed run of zeros never
    // ended, a folder was "access denied": each is refused, and before anything is read.
    public static TheoryData<string, string> not_a_record => new()
    {
        { "pipe", "it is empty, or not an ordinary file (a pipe or a device)" },
        { "device", "it is empty, or not an ordinary file (a pipe or a device)" },
        { "empty", "it is empty, or not an ordinary file (a pipe or a device)" },
        { "folder", "it is a folder, not a battle record" },
        { "large", "it is larger than 16 MB" },
        { "bomb", "the battle record unpacks to more than 64 MB" },
        { "text", "not a battle record (its packing is damaged, or it was never one)" },
    };

    [Theory, MemberData(nameof(not_a_record))]
    public async Task a_file_that_is_no_record_is_refused_at_once(string kind, string words)
    {
        // The pattern groups as pipe or device, so on Windows only those two are skipped and the
        // other kinds still run.
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device") Assert.Skip("pipes and devices in the file system are a Unix thing");
        using var folder = new TempFolder("gardenline-records");
        string path = folder.File("battle.glrec");
        switch (kind)
        {
            case "pipe":
                // Waits for mkfifo to exit, so the pipe exists before Load sees the path. Nobody
                // opens its writing end, so a plain open for reading would block.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) await mk.WaitForExitAsync(TestContext.Current.CancellationToken);
                break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "empty": File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "large":
                // One byte past the limit. SetLength gives the file its size without writing out
                // the content.
                using (var fs = File.Create(path)) fs.SetLength(BattleRecord.MaxFileBytes + 1);
                break;
            case "bomb":
                // 65 blocks of 1 MiB of zeros unpack to just over the 64 MB limit, yet pack to far
                // less than 16 MB, so the file size check cannot be what refuses it. The gzip
                // stream is disposed before the file, which completes the packed data.
                using (var fs = File.Create(path))
                using (var gz = new GZipStream(fs, CompressionLevel.Fastest))
                    for (int i = 0; i < 65; i++) gz.Write(new byte[1 << 20]);
                break;
            case "text": File.WriteAllText(path, "level 1, seed 7\n"); break;
        }

        // a read that blocks fails the test here instead of hanging the run
        var read = Task.Run(() => BattleRecord.Load(path), TestContext.Current.CancellationToken);
        // On a timeout WaitAsync throws TimeoutException, which is not the expected type, so a
        // blocked read shows up as a failed assertion.
        var e = await Assert.ThrowsAsync<InvalidDataException>(() => read.WaitAsync(TimeSpan.FromSeconds(20), TestContext.Current.CancellationToken));

        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void the_program_refuses_a_damaged_record_on_stderr_and_exits_1()
    {
        using var folder = new TempFolder("gardenline-records");
        var record = ShortBattle();
        // this one ended the headless replay with an overflow (exit 134)
        edits["frame 1e300 s"](record);
        string path = folder.File("battle.glrec");
        File.WriteAllBytes(path, Bytes(record));

        // A separate process is needed here, since the exit code and the console output belong to
        // the whole program and not to BattleRecord.
        var run = GardenLine.Tests.Window.DesktopApp.Run("dotnet", [GardenLine.Tests.Window.DesktopApp.Dll, "--replay", path, "--headless"],
            folder.Path, null, TimeSpan.FromMinutes(2));

        // Exit code 1 tells a deliberate refusal from a crash: an unhandled .NET exception ends
        // the process with a different code, such as 134 on Linux. The output is put in the
        // message because the child's console is otherwise lost.
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains($"the replay {path} cannot be played: frame 3 has a length of 1E+300 s", run.Output);
        Assert.DoesNotContain("Unhandled exception", run.Output);
    }
}
