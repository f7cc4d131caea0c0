/*
 * Feeds the start damaged, missing or unsuitable table files and checks that it stops on the
 * loading screen, names the file in the player's language and writes no preferences. Text damage
 * is handed to the boot as a replacement table. Damage to the files themselves needs a good boot
 * first, which lays out the folders; the test then spoils a file and restarts. Those tests delete
 * prefs.json in between, because the check for its absence must speak of the failed start and not
 * of the good one.
 */
using GardenLine.Tests.Data;

namespace GardenLine.Tests.App;

public class TableLoadTests
{
    public static TheoryData<string, string?, string> broken => new()
    {
        { "fuli_data.csv", null, "数据表 fuli_data.csv 无法读取：找不到文件 " },
        // a line one cell short of the header's width
        { "role_data.csv", string.Join("\r\n", TableFiles.read("role_data.csv").Split("\r\n").Select((l, i) => i == 4 ? l[..l.LastIndexOf(',')] : l)), "数据表 role_data.csv 第 5 行 字段 18" },
        { "stage_data.csv", TableFiles.read("stage_data.csv") + "\r\n", "数据表 stage_data.csv 第 33 行" },
        { "coin_data.csv", TableFiles.edit(TableFiles.read("coin_data.csv"), "4:1=一百"), "数据表 coin_data.csv 第 4 行 字段 1" },
    };

    [Theory, MemberData(nameof(broken))]
    public void a_broken_table_stops_on_the_loading_screen_naming_the_place_and_saves_nothing(string file, string? text, string expected)
    {
        using var g = GameTestHost.Boot(tables: new Dictionary<string, string?> { [file] = text });
        g.StepSeconds(1);
        Assert.False(g.Started);
        Assert.True(g.App.pb_load.ActiveInHierarchy);
        Assert.False(g.App.pb_main.ActiveInHierarchy);
        Assert.True(g.Shown("pb_load/txt_error"));
        Assert.False(g.Shown("pb_load/txt_tip"));
        Assert.StartsWith(expected, g.TextOf("pb_load/txt_error"));
        Assert.Contains(g.Log, line => line.StartsWith("loading failed: ") && line.Contains(file));
        // Writing preferences during a failed start could replace a player's progress with
        // defaults, so even creating the file counts as a failure.
        Assert.False(File.Exists(Path.Combine(g.UserFolder, "prefs.json")));
    }

    /// <summary>
    /// Shared end check for the tests that restart on a spoiled folder; it holds only if the caller
    /// deleted prefs.json after the first boot.
    /// </summary>
    static void assertStopped(GameTestHost g, string expected)
    {
        Assert.False(g.Started);
        Assert.True(g.App.pb_load.ActiveInHierarchy);
        Assert.StartsWith(expected, g.TextOf("pb_load/txt_error"));
        Assert.False(File.Exists(Path.Combine(g.UserFolder, "prefs.json")));
    }

    static string streaming(GameTestHost g) => Path.Combine(g.AppFolder, "StreamingAssets");

    [Fact]
    public void a_table_that_is_not_utf8_is_refused_naming_the_file_and_the_line()
    {
        using var g = GameTestHost.Boot();
        File.Delete(Path.Combine(g.UserFolder, "prefs.json"));
        var path = Path.Combine(streaming(g), "enemy_data.csv");
        var lines = File.ReadAllText(path).Split("\r\n");
        // line 5 holds the snail's name; in a legacy Chinese encoding 蜗牛 is CE CF C5 A3
        var bytes = new List<byte>();
        for (int i = 0; i < lines.Length; i++)
        {
            // Line breaks go between lines only, so the file keeps its line count and no empty
            // last line causes a different error first.
            if (i > 0) bytes.AddRange("\r\n"u8.ToArray());
            // Only the name's bytes change: the search from index 2 skips the leading "2," and
            // finds the comma after the name, from which the rest is copied as UTF-8. CE opens a
            // two-byte UTF-8 sequence, but CF cannot continue one, so decoding must fail on this
            // line.
            bytes.AddRange(i == 4 ? [.. "2,"u8.ToArray(), 0xCE, 0xCF, 0xC5, 0xA3, .. System.Text.Encoding.UTF8.GetBytes(lines[i][lines[i].IndexOf(',', 2)..])]
                                  : System.Text.Encoding.UTF8.GetBytes(lines[i]));
        }
        File.WriteAllBytes(path, bytes.ToArray());

        g.Restart();

        assertStopped(g, "数据表 enemy_data.csv 第 5 行：不是 UTF-8 编码");
    }

    [Fact]
    public void a_missing_table_folder_is_named_in_the_players_language()
    {
        using var g = GameTestHost.Boot();
        File.Delete(Path.Combine(g.UserFolder, "prefs.json"));
        Directory.Delete(streaming(g), recursive: true);

        g.Restart();

        // With the whole folder gone, the message names stage_data.csv as the table that failed
        // and the folder, not the file, as what is missing.
        assertStopped(g, "数据表 stage_data.csv 无法读取：找不到文件夹 " + streaming(g));
    }

    // A pipe blocked the start until its read timed out, /dev/zero was read for gigabytes, and a folder
    // was blamed on permissions: each is refused before anything is read, whatever the read timeout.
    public static TheoryData<string, string> not_a_table_file => new()
    {
        { "pipe", "是空的，或不是普通文件（例如管道或设备）" },
        { "device", "是空的，或不是普通文件（例如管道或设备）" },
        { "empty", "是空的，或不是普通文件（例如管道或设备）" },
        { "folder", "是一个文件夹，不是文件" },
        { "large", "超过 1024 KB，不是游戏的数据表" },
    };

    [Theory, MemberData(nameof(not_a_table_file))]
    public void a_table_that_is_not_an_ordinary_file_or_is_too_large_is_refused_at_once_and_named(string kind, string words)
    {
        if (OperatingSystem.IsWindows() && kind is "pipe" or "device") Assert.Skip("pipes and devices in the file system are a Unix thing");
        using var g = GameTestHost.Boot();
        File.Delete(Path.Combine(g.UserFolder, "prefs.json"));
        var path = Path.Combine(streaming(g), "coin_data.csv");
        // Read before the delete because the large case builds on it: 1 << 20 commas already make
        // 1024 KB, and the shipped text in front pushes the file over the limit.
        string shipped = File.ReadAllText(path);
        File.Delete(path);
        switch (kind)
        {
            case "pipe":
                // Waits for mkfifo to end so that the pipe exists before the restart; the check
                // after it keeps a failed mkfifo from passing as a missing table.
                using (var mk = System.Diagnostics.Process.Start("mkfifo", [path])) mk.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no pipe");
                break;
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "folder": Directory.CreateDirectory(path); break;
            // the shipped lines and then a megabyte of empty cells, which the parse alone would accept
            case "large": File.WriteAllText(path, shipped + new string(',', 1 << 20)); break;
        }
        // the start gives up on a test host after 30 s: a refusal must not wait for the read timeout
        g.TableReadTimeout = TimeSpan.FromHours(1);

        g.Restart();

        assertStopped(g, "数据表 coin_data.csv 无法读取：" + path + " " + words);
    }
}
