/*
 * Saves preferences through one PreferenceStore and mostly checks them through a second one opened
 * on the same folder, which can know only what reached the disk. Tests of damaged input put their
 * own file in place before the first store opens, because loading happens in the constructor. A
 * file that cannot be read at all is moved aside, one with some bad values is copied aside and
 * stays, and a failed write leaves the new values in memory. Each test has its own temporary
 * folder and a log sink that gathers messages into a list until Dispose.
 */
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new("gardenline-prefs");
    readonly List<string> logged = new();
    /// <summary>
    /// Held in a field so that Dispose removes the very delegate that was added; left behind, it
    /// would go on collecting messages from later tests.
    /// </summary>
    readonly Action<string> sink;

    public PreferenceStoreTests()
    {
        sink = logged.Add;
        Log.AddSink(sink);
    }

    public void Dispose()
    {
        Log.RemoveSink(sink);
        folder.Dispose();
    }

    [Fact]
    public void Values_survive_a_new_store_and_absent_keys_read_their_defaults()
    {
        var first = new PreferenceStore(folder.Path);
        first.SetInt("level", 7);
        first.SetInt("gold", -3);
        first.SetString("name", "园丁 \"小李\"\n");

        var second = new PreferenceStore(folder.Path);

        Assert.Equal(7, second.GetInt("level"));
        Assert.Equal(-3, second.GetInt("gold"));
        Assert.Equal("园丁 \"小李\"\n", second.GetString("name"));
        Assert.Equal(42, second.GetInt("missing", 42));
        Assert.Equal("无", second.GetString("missing", "无"));
        Assert.False(second.HasKey("missing"));
        Assert.Null(second.SetAsidePath);
        // Outside a batch a set writes at once: three sets, three writes.
        Assert.Equal(3, first.WriteCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Setting_a_key_of_the_other_kind_replaces_it_on_disk_too(bool intFirst)
    {
        var store = new PreferenceStore(folder.Path);
        if (intFirst) { store.SetInt("k", 5); store.SetString("k", "五"); }
        else { store.SetString("k", "五"); store.SetInt("k", 5); }

        // The loop asks the live store and then a fresh one, so a value of the old kind lingering
        // in memory or on disk would be caught.
        foreach (var s in new[] { store, new PreferenceStore(folder.Path) })
        {
            Assert.Equal(intFirst ? -1 : 5, s.GetInt("k", -1));
            Assert.Equal(intFirst ? "五" : "", s.GetString("k"));
        }
    }

    // written byte for byte (Latin-1 maps each char to one byte), so a row can hold bytes that are not UTF-8
    [Theory]
    [InlineData("garbage", "this is not json")]
    [InlineData("truncated", "{ \"level\": 4, \"gold\": 12")]
    [InlineData("an array", "[1, 2, 3]")]
    [InlineData("empty", "")]
    [InlineData("null", "null")]
    [InlineData("binary", "\u0000\u0001\u00ff")]
    [InlineData("a legacy Chinese encoding", "{\"name\": \"\u00c4\u00e3\u00ba\u00c3\", \"level\": 4}")]
    [InlineData("two objects", "{\"level\": 4} {\"level\": 5}")]
    public void A_file_that_cannot_be_read_is_set_aside_and_the_store_starts_empty(string what, string content)
    {
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(content));

        // The clock stands still, so the time stamp in the set-aside name can be known beforehand.
        var store = new PreferenceStore(folder.Path, new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7)));

        Assert.False(store.HasKey("level"), what);
        Assert.Equal(path + ".broken-20260703-090807", store.SetAsidePath);
        // Equal bytes under the new name and nothing at the old one: the file was moved as it was,
        // not rewritten.
        Assert.Equal(System.Text.Encoding.Latin1.GetBytes(content), File.ReadAllBytes(store.SetAsidePath!));
        Assert.False(File.Exists(path));
        Assert.NotEmpty(store.Damage);
        Assert.Contains(logged, l => l.Contains(store.SetAsidePath!));

        store.SetInt("level", 1);
        var again = new PreferenceStore(folder.Path);
        Assert.Null(again.SetAsidePath);
        Assert.Empty(again.Damage);
        Assert.Equal(1, again.GetInt("level"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_moved_aside_and_saving_works()
    {
        var path = folder.File(PreferenceStore.FileName);
        // A folder with something inside cannot simply be replaced by a file, and after the move
        // it must still hold its contents.
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var clock = new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7));
        // an older copy of the same second is never overwritten
        File.WriteAllText(path + ".broken-20260703-090807", "older");

        var store = new PreferenceStore(folder.Path, clock);
        store.SetInt("level", 2);

        // The plain time-stamped name is taken, so the store adds -2 and leaves the older file as
        // it was.
        Assert.Equal(path + ".broken-20260703-090807-2", store.SetAsidePath);
        Assert.True(Directory.Exists(Path.Combine(store.SetAsidePath!, "inside")));
        Assert.Equal("older", File.ReadAllText(path + ".broken-20260703-090807"));
        Assert.True(store.CanSave);
        Assert.Equal(2, new PreferenceStore(folder.Path).GetInt("level"));
    }

    [Fact]
    public void A_key_written_twice_counts_once_with_its_last_value_and_the_next_save_writes_it_once()
    {
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, "{\"total_gold\": 5, \"name\": \"a\", \"total_gold\": 7, \"name\": 3}");

        var store = new PreferenceStore(folder.Path);

        // The last entry wins even across kinds: total_gold goes from 5 to 7, and name from "a" to
        // the number 3, so it no longer counts as a string.
        Assert.Equal(7, store.GetInt("total_gold"));
        Assert.Equal(3, store.GetInt("name"));
        Assert.False(store.HasString("name"));
        Assert.Null(store.SetAsidePath);
        Assert.Empty(store.Damage);
        store.SetInt("other", 1);
        var text = File.ReadAllText(path);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(text, "\"total_gold\""));
        Assert.Equal(7, new PreferenceStore(folder.Path).GetInt("total_gold"));
    }

    [Fact]
    public void Values_it_cannot_take_are_left_out_the_rest_is_kept_and_a_copy_of_the_file_is_kept_aside()
    {
        var path = folder.File(PreferenceStore.FileName);
        const string content = "{\"total_gold\": 12, \"sun_skill0\": 3.5, \"big\": 5000000000, \"small\": -5000000000, " +
                               "\"list\": [1, {\"a\": 2}], \"flag\": true, \"none\": null, \"name\": \"园丁\"}";
        File.WriteAllText(path, content);

        var store = new PreferenceStore(folder.Path, new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7)));

        Assert.Equal(12, store.GetInt("total_gold"));
        Assert.Equal("园丁", store.GetString("name"));
        // Whole numbers out of range are clamped rather than dropped: 5000000000 is above
        // int.MaxValue, 2147483647, and becomes it.
        Assert.Equal((int.MaxValue, int.MinValue), (store.GetInt("big"), store.GetInt("small")));
        foreach (var lost in new[] { "sun_skill0", "list", "flag", "none" }) Assert.False(store.HasKey(lost), lost);
        // Four values left out and two clamped make six entries.
        Assert.Equal(6, store.Damage.Count);
        Assert.Equal(path + ".damaged-20260703-090807", store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // Unlike a broken file, a damaged one stays in place, and loading it changes nothing
        // there.
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void The_sets_of_a_batch_reach_the_disk_in_one_write_when_the_outermost_batch_ends()
    {
        var store = new PreferenceStore(folder.Path);
        using (store.Batch())
        {
            store.SetInt("coins", 10);
            // Ending the inner batch writes nothing, as the outer one is still open; reads
            // meanwhile already see the new values.
            using (store.Batch()) store.SetInt("level", 1);
            store.SetString("when", "now");
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(store.Path));
            Assert.Equal(1, store.GetInt("level"));
        }
        Assert.Equal(1, store.WriteCount);
        var again = new PreferenceStore(folder.Path);
        Assert.Equal((10, 1, "now"), (again.GetInt("coins"), again.GetInt("level"), again.GetString("when")));

        // A batch in which nothing was set costs no write.
        using (store.Batch()) { }
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_for_the_run_and_keeps_the_old_file()
    {
        // The callback plants the file while the folder can still be written to.
        using var readOnly = new ReadOnlyFolder(path => File.WriteAllText(Path.Combine(path, PreferenceStore.FileName), "{\"coins\": 4}"));

        var store = new PreferenceStore(readOnly.Path);
        store.SetInt("coins", 9);

        Assert.False(store.CanSave);
        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal(0, store.WriteCount);
        Assert.Equal("{\"coins\": 4}", File.ReadAllText(store.Path));
        Assert.Contains(logged, l => l.Contains(readOnly.Path) && l.Contains("cannot be written"));
    }

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_whole_file_behind()
    {
        // The seed repeats the random choices from run to run, but where the kill lands in the
        // writer's work still depends on timing.
        var rng = new Random(20260601);
        int lastCounter = 0;
        for (int round = 0; round < 20; round++)
        {
            await PrefsKillerRun.KillOnce(folder.Path, "store", rng, round);

            var store = new PreferenceStore(folder.Path);

            Assert.True(store.SetAsidePath == null, $"round {round}: the file was broken and set aside");
            int counter = store.GetInt("counter");
            int echo = int.Parse(store.GetString("echo", "-1"));
            // The counter has to grow in each round, which fails both if a file was lost and if
            // the writer never got to save.
            Assert.True(counter > lastCounter, $"round {round}: counter {counter} after {lastCounter}");
            // The counter may be one ahead, as a kill between its save and that of echo leaves it:
            // with counter 8, echo may be 7 or 8.
            Assert.InRange(echo, counter - 1, counter);
            lastCounter = counter;
        }
    }

    static byte[] utf16(string text, bool bigEndian)
    {
        // GetBytes does not write the byte order mark, so the preamble is put in front by hand.
        var encoding = new System.Text.UnicodeEncoding(bigEndian, byteOrderMark: true);
        return [.. encoding.GetPreamble(), .. encoding.GetBytes(text)];
    }

    /// <summary>
    /// The rows spell the same two values in different ways, so one assertion serves them all.
    /// 7.77e2 is accepted because it comes to a whole number, 777.
    /// </summary>
    public static TheoryData<string, byte[]> lenient => new()
    {
        { "comments", "{ // the coins\n\"total_gold\": 777, /* and the name */ \"name\": \"园丁\" }"u8.ToArray() },
        { "trailing commas", "{\"total_gold\": 777, \"name\": \"园丁\", }"u8.ToArray() },
        { "a whole number with an exponent", "{\"total_gold\": 7.77e2, \"name\": \"园丁\"}"u8.ToArray() },
        { "UTF-16 little-endian with its mark", utf16("{\"total_gold\": 777, \"name\": \"园丁\"}", bigEndian: false) },
        { "UTF-16 big-endian with its mark", utf16("{\"total_gold\": 777, \"name\": \"园丁\"}", bigEndian: true) },
        { "UTF-8 with its mark", [0xEF, 0xBB, 0xBF, .. "{\"total_gold\": 777, \"name\": \"园丁\"}"u8] },
    };

    [Theory, MemberData(nameof(lenient))]
    public void A_file_a_lenient_reader_can_read_is_read_whole(string what, byte[] content)
    {
        File.WriteAllBytes(folder.File(PreferenceStore.FileName), content);

        var store = new PreferenceStore(folder.Path);

        Assert.True((777, "园丁") == (store.GetInt("total_gold"), store.GetString("name")), what);
        Assert.Empty(store.Damage);
        Assert.Null(store.SetAsidePath);
    }

    /// <summary>
    /// A row holds a description, the member to plant, and a piece of text that must be gone from
    /// the mended file. The surrogates are written as escapes, so the bytes on disk are plain ASCII
    /// and the trouble shows only when the escape is decoded.
    /// </summary>
    public static TheoryData<string, string, string> one_value_lost => new()
    {
        { "nested 100 deep under a key the game does not use", "\"mods\": " + new string('[', 100) + new string(']', 100), "mods" },
        { "nested 100,000 deep", "\"mods\": " + new string('[', 100_000) + new string(']', 100_000), "mods" },
        { "a lone surrogate in a value", "\"name\": \"\\ud800\"", "name" },
        { "a lone surrogate in a key", "\"\\udc00name\": 5", "\"\\udc00" },
    };

    [Theory, MemberData(nameof(one_value_lost))]
    public void A_value_no_string_or_number_can_hold_is_left_out_the_rest_kept_and_mending_writes_the_file_without_it(string what, string member, string lost)
    {
        var path = folder.File(PreferenceStore.FileName);
        // The bad member stands between two good ones, so the reader has to get past it to find
        // level.
        string content = "{\"total_gold\": 777, " + member + ", \"level\": 3}";
        File.WriteAllText(path, content);

        var store = new PreferenceStore(folder.Path, new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7)));

        Assert.True((777, 3) == (store.GetInt("total_gold"), store.GetInt("level")), what);
        Assert.Single(store.Damage);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        // Mend saves what could be read without waiting for a set, so a later store finds no
        // damage.
        store.Mend();
        Assert.DoesNotContain(lost, File.ReadAllText(path));
        var again = new PreferenceStore(folder.Path);
        Assert.Empty(again.Damage);
        Assert.Equal((777, 3), (again.GetInt("total_gold"), again.GetInt("level")));
    }

    /// <summary>
    /// Each row makes something at the path that cannot be read like a normal file: opening the
    /// pipe waits for a writer, the two devices never reach an end, and SetLength makes the last
    /// file one byte longer than the cap without writing its contents.
    /// </summary>
    public static TheoryData<string, Action<string>> not_a_plain_file => new()
    {
        { "a named pipe", path => Run("mkfifo", path) },
        { "a link to /dev/zero", path => File.CreateSymbolicLink(path, "/dev/zero") },
        { "a link to /dev/urandom", path => File.CreateSymbolicLink(path, "/dev/urandom") },
        { "a file larger than the cap", path => { using var f = File.Create(path); f.SetLength(PreferenceStore.MaxFileBytes + 1); } },
    };

    [Theory, MemberData(nameof(not_a_plain_file))]
    public void A_pipe_a_device_or_a_huge_file_in_its_place_is_moved_aside_unread_and_the_store_starts_empty(string what, Action<string> make)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("pipes and devices of this kind are Unix ones");
        var path = folder.File(PreferenceStore.FileName);
        make(path);

        // The short timeout bounds the wait on the pipe, which has no writer.
        var store = new PreferenceStore(folder.Path, new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7)), readTimeout: TimeSpan.FromMilliseconds(300));

        Assert.Equal(path + ".broken-20260703-090807", store.SetAsidePath);
        Assert.NotEmpty(store.Damage);
        Assert.True(store.CanSave, what);
        store.SetInt("level", 2);
        Assert.Equal(2, new PreferenceStore(folder.Path).GetInt("level"));
        // the read given up on the pipe still waits for a writer: give it one, so no thread is left behind
        if (what == "a named pipe") using (new FileStream(store.SetAsidePath!, FileMode.Open, FileAccess.Write)) { }
    }

    static void Run(string tool, params string[] args)
    {
        using var p = System.Diagnostics.Process.Start(tool, args);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void On_a_full_disk_a_write_fails_whole_the_values_stay_in_memory_and_the_next_write_with_room_saves_them()
    {
        using var disk = new FullDisk();
        var store = new PreferenceStore(disk.Path);
        int stopped = 0;
        store.SavingStopped += () => stopped++;
        // Saved while there is room, so there is an old file for the failed writes to leave
        // standing.
        store.SetInt("coins", 4);
        disk.Fill();

        store.SetInt("coins", 9);
        store.SetString("name", new string('园', 2000));

        // Both sets find no room, yet the event is raised only once, and the failure is logged
        // once.
        Assert.True((false, true, 1) == (store.CanSave, store.DiskFull, stopped));
        Assert.Equal(9, store.GetInt("coins"));
        Assert.Equal(4, new PreferenceStore(disk.Path).GetInt("coins"));
        Assert.Single(logged, l => l.Contains("writing") && l.Contains("failed"));
        // Only the filler and the old file remain, so a failed write leaves no temporary file
        // behind.
        Assert.Equal(new[] { "filler", PreferenceStore.FileName }, Directory.GetFiles(disk.Path).Select(Path.GetFileName).Order());

        disk.Free();
        // A set saves the whole contents and not just its own key, so the 9 and the long name held
        // in memory reach the disk along with level.
        store.SetInt("level", 1);
        Assert.True(store.CanSave);
        var again = new PreferenceStore(disk.Path);
        Assert.Equal((9, 2000, 1), (again.GetInt("coins"), again.GetString("name").Length, again.GetInt("level")));
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void A_temporary_file_a_killed_writer_left_long_ago_is_removed_and_a_fresh_one_is_left_alone()
    {
        var stale = new[] { folder.File("prefs.json.4242-1.tmp"), folder.File("prefs.json.tmp") };
        var fresh = folder.File("prefs.json.4343-1.tmp");
        foreach (var f in stale.Append(fresh)) File.WriteAllText(f, "{\"coins\": 1");
        // Age is what tells them apart: these two are set back an hour, while the fresh file may
        // still belong to a writer at work.
        foreach (var f in stale) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));

        var store = new PreferenceStore(folder.Path);

        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.True(File.Exists(fresh));
        Assert.False(store.HasKey("coins"));
    }

    [Fact]
    public void Two_stores_writing_one_folder_at_once_never_take_each_others_temporary_file()
    {
        // Both stores live in one process, so a temporary name made from the process id alone
        // would be the same for both.
        var stores = new[] { new PreferenceStore(folder.Path), new PreferenceStore(folder.Path) };
        Parallel.For(0, 2, k =>
        {
            for (int i = 0; i < 300; i++) stores[k].SetInt("writer" + k, i);
        });
        Assert.True(stores.All(s => s.CanSave), string.Join("\n", logged));
        // All 300 sets of each store must have been written; which store's values end up in the
        // file is not checked.
        Assert.Equal(new[] { 300, 300 }, stores.Select(s => s.WriteCount));
    }
}
