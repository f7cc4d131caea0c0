using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly TempFolder folder = new("gardenline-prefs");
    readonly List<string> logged = new();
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

        var store = new PreferenceStore(folder.Path, new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7)));

        Assert.False(store.HasKey("level"), what);
        Assert.Equal(path + ".broken-20260703-090807", store.SetAsidePath);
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
        Directory.CreateDirectory(Path.Combine(path, "inside"));
        var clock = new ManualWallClock(new DateTime(2026, 7, 3, 9, 8, 7));
        // an older copy of the same second is never overwritten
        File.WriteAllText(path + ".broken-20260703-090807", "older");

        var store = new PreferenceStore(folder.Path, clock);
        store.SetInt("level", 2);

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
        Assert.Equal((int.MaxValue, int.MinValue), (store.GetInt("big"), store.GetInt("small")));
        foreach (var lost in new[] { "sun_skill0", "list", "flag", "none" }) Assert.False(store.HasKey(lost), lost);
        Assert.Equal(6, store.Damage.Count);
        Assert.Equal(path + ".damaged-20260703-090807", store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.Equal(content, File.ReadAllText(path));
    }

    [Fact]
    public void The_sets_of_a_batch_reach_the_disk_in_one_write_when_the_outermost_batch_ends()
    {
        var store = new PreferenceStore(folder.Path);
        using (store.Batch())
        {
            store.SetInt("coins", 10);
            using (store.Batch()) store.SetInt("level", 1);
            store.SetString("when", "now");
            Assert.Equal(0, store.WriteCount);
            Assert.False(File.Exists(store.Path));
            Assert.Equal(1, store.GetInt("level"));
        }
        Assert.Equal(1, store.WriteCount);
        var again = new PreferenceStore(folder.Path);
        Assert.Equal((10, 1, "now"), (again.GetInt("coins"), again.GetInt("level"), again.GetString("when")));

        using (store.Batch()) { }
        Assert.Equal(1, store.WriteCount);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_values_for_the_run_and_keeps_the_old_file()
    {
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
        var rng = new Random(20260601);
        int lastCounter = 0;
        for (int round = 0; round < 20; round++)
        {
            await PrefsKillerRun.KillOnce(folder.Path, "store", rng, round);

            var store = new PreferenceStore(folder.Path);

            Assert.True(store.SetAsidePath == null, $"round {round}: the file was broken and set aside");
            int counter = store.GetInt("counter");
            int echo = int.Parse(store.GetString("echo", "-1"));
            Assert.True(counter > lastCounter, $"round {round}: counter {counter} after {lastCounter}");
            Assert.InRange(echo, counter - 1, counter);
            lastCounter = counter;
        }
    }
}
