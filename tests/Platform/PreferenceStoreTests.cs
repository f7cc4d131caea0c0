using System.Diagnostics;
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

    [Theory]
    [InlineData("garbage", "this is not json")]
    [InlineData("truncated", "{ \"level\": 4, \"gold\": 12")]
    [InlineData("an array", "[1, 2, 3]")]
    [InlineData("empty", "")]
    [InlineData("null", "null")]
    [InlineData("binary", "\u0000\u0001\u00ff")]
    public void A_file_that_cannot_be_read_is_set_aside_and_the_store_starts_empty(string what, string content)
    {
        var path = folder.File(PreferenceStore.FileName);
        File.WriteAllText(path, content);

        var store = new PreferenceStore(folder.Path);

        Assert.False(store.HasKey("level"), what);
        Assert.NotNull(store.SetAsidePath);
        Assert.NotEqual(path, store.SetAsidePath);
        Assert.Equal(content, File.ReadAllText(store.SetAsidePath!));
        Assert.False(File.Exists(path));
        Assert.Contains(logged, l => l.Contains(store.SetAsidePath!));

        store.SetInt("level", 1);
        var again = new PreferenceStore(folder.Path);
        Assert.Null(again.SetAsidePath);
        Assert.Equal(1, again.GetInt("level"));
    }

    [Fact]
    public async Task A_writer_killed_at_any_moment_leaves_a_whole_file_behind()
    {
        var killer = Path.Combine(AppContext.BaseDirectory, "PrefsKiller.dll");
        Assert.True(File.Exists(killer), $"{killer} is missing: the test project builds it");
        var ct = TestContext.Current.CancellationToken;
        var rng = new Random(20260601);
        int lastCounter = 0;
        for (int round = 0; round < 20; round++)
        {
            using var child = Process.Start(new ProcessStartInfo(DotnetHost(), [killer, folder.Path])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
            var ready = await child.StandardOutput.ReadLineAsync(ct).AsTask().WaitAsync(TimeSpan.FromSeconds(30), ct);
            Assert.True(ready == "writing", $"round {round}: the writer did not start: {(child.HasExited ? await child.StandardError.ReadToEndAsync(ct) : ready)}");
            await Task.Delay(rng.Next(1, 40), ct);
            child.Kill();
            await child.WaitForExitAsync(ct);

            var store = new PreferenceStore(folder.Path);

            Assert.True(store.SetAsidePath == null, $"round {round}: the file was broken and set aside");
            int counter = store.GetInt("counter");
            int echo = int.Parse(store.GetString("echo", "-1"));
            Assert.True(counter > lastCounter, $"round {round}: counter {counter} after {lastCounter}");
            Assert.InRange(echo, counter - 1, counter);
            lastCounter = counter;
        }
    }

    // the dotnet muxer that runs these tests, else the one on the path
    static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";
}
