/*
 * Starts the built game as a child process under conditions it must refuse: an unusable save
 * folder, a folder already in use, a bad sound list, a missing table. Each test prepares its
 * condition in a temporary directory, runs the program on the fixture's X display, then checks the
 * exit code and the printed message. Where a screenshot is requested, the picture, or the JSON
 * report beside it, shows that the message was also drawn. The finally blocks undo the setup, and
 * whatever holds or covers a folder has to be released before that folder is deleted.
 */
using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>A start that cannot go on says why in the window and on stderr, in Chinese, and ends with a failure code.</summary>
public sealed class StartupFailureWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>
    /// The part of the screenshot's JSON report these tests need; the serializer skips JSON
    /// properties that have no counterpart here.
    /// </summary>
    sealed record Report(int Frames, int DistinctColours, int MissingGlyphs, int Texts);

    [Fact]
    public void A_data_folder_blocked_by_a_file_is_named_in_the_window_with_what_to_do()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-nofolder-");
        try
        {
            // An ordinary file stands where a parent folder is needed, so creating saves/garden
            // under it fails for any user, root included.
            var blocker = Path.Combine(temp.FullName, "saves");
            File.WriteAllText(blocker, "not a folder");
            var data = Path.Combine(blocker, "garden");
            var shot = Path.Combine(temp.FullName, "shot.png");

            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--data-dir", data, "--screenshot", shot, "--frames", "20"],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains("无法创建存档文件夹", run.Output);
            Assert.Contains(data, run.Output);
            // The message must name the path component that is in the way, here saves, and not
            // just the full path that was asked for.
            Assert.Contains($"路径上的 {blocker} 是一个文件", run.Output);
            // Three spaces and "at" begin each frame of a .NET stack trace, so the player must get
            // the message without an exception dump.
            Assert.DoesNotContain("   at ", run.Output);
            // The report's name is the screenshot's full name plus .json, so shot.png gives
            // shot.png.json.
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
            Assert.Equal(0, report.MissingGlyphs);
            Assert.True(report.Texts >= 3, $"only {report.Texts} texts drawn");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// True takes the language from --lang with no save to read; false passes no --lang, so only
    /// the language stored in the data folder can select English.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_that_cannot_go_on_says_why_in_english_when_the_command_line_or_the_readable_save_asks_for_it(bool commandLine)
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-english-");
        // Stays null in the command-line case, and is declared outside the try so that the finally
        // block can release it.
        GardenLine.Platform.FolderLock? held = null;
        try
        {
            var shot = Path.Combine(temp.FullName, "shot.png");
            string data, expected;
            List<string> args = [DesktopApp.Dll];
            if (commandLine)
            {
                // a folder that cannot be made: nothing is saved, the command line alone picks the language
                var blocker = Path.Combine(temp.FullName, "saves");
                File.WriteAllText(blocker, "not a folder");
                data = Path.Combine(blocker, "garden");
                expected = $"Cannot create the save folder:\n{data}\n{blocker} on its path is a file, not a folder.";
                args.AddRange(["--lang", "en"]);
            }
            else
            {
                // a folder another copy holds: its save is still readable, and says English
                data = Directory.CreateDirectory(Path.Combine(temp.FullName, "data")).FullName;
                File.WriteAllText(Path.Combine(data, GardenLine.Platform.PreferenceStore.FileName), "{\"language\":1}");
                // The test process itself plays the other copy and keeps the lock while the game
                // runs. Without the Taken result the game would have no reason to refuse the
                // folder.
                Assert.Equal(GardenLine.Platform.FolderLock.Outcome.Taken, GardenLine.Platform.FolderLock.TryTake(data, GameOptions.AppName, out held));
                // The closing line break makes the path end its line, so a longer path that merely
                // starts with this one does not match.
                expected = $"Another running copy of GardenLine is using this save folder:\n{data}\n";
            }
            args.AddRange(["--data-dir", data, "--screenshot", shot, "--frames", "5"]);

            var run = DesktopApp.Run("dotnet", [.. args], temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains(expected, run.Output);
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
            Assert.Equal(0, report.MissingGlyphs);
        }
        finally
        {
            // The lock goes first, so the folder is no longer held when it is deleted.
            held?.Dispose();
            temp.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("full", "磁盘空间不足")]
    [InlineData("read-only", "这个位置是只读的")]
    public void A_data_folder_on_a_full_or_read_only_disk_says_so(string disk, string expected)
    {
        if (!OperatingSystem.IsLinux()) { Assert.Skip("a small file system is mounted for it"); return; }
        var temp = Directory.CreateTempSubdirectory("gardenline-disk-");
        var mount = Directory.CreateDirectory(Path.Combine(temp.FullName, "disk")).FullName;
        // a file system with room for its root and one file: nothing more can be made on it
        string options = disk == "full" ? "size=64k,nr_inodes=2" : "size=64k,ro";
        var mounted = DesktopApp.Run("mount", ["-t", "tmpfs", "-o", options, "tmpfs", mount], temp.FullName, null, TimeSpan.FromSeconds(20));
        // This exit comes before the try, so the finally block will not run: the temporary folder
        // is deleted here, and there is nothing to unmount.
        if (mounted.ExitCode != 0) { temp.Delete(recursive: true); Assert.Skip("no tmpfs can be mounted here (needs root): " + mounted.Output); return; }
        try
        {
            // The root takes one of the two inodes and this empty file the other, so making garden
            // fails for want of an inode although bytes are still free. The read-only case needs
            // no filler and could not take one.
            if (disk == "full") File.WriteAllText(Path.Combine(mount, "filler"), "");
            var data = Path.Combine(mount, "garden");
            // The screenshot goes beside the mount, not on it, because the tested disk cannot take
            // new files.
            var shot = Path.Combine(temp.FullName, "shot.png");

            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--data-dir", data, "--screenshot", shot, "--frames", "5"],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            // The reason must follow the path directly, so the right words elsewhere in the output
            // do not count.
            Assert.Contains($"无法创建存档文件夹：\n{data}\n{expected}", run.Output);
            // Neither failure may be blamed on permissions, which is the word looked for here.
            Assert.DoesNotContain("权限", run.Output);
            Assert.True(File.Exists(shot), "no picture of the message");
        }
        finally
        {
            // Unmount before deleting: a directory that is still a mount point cannot be removed.
            DesktopApp.Run("umount", [mount], temp.FullName, null, TimeSpan.FromSeconds(20));
            temp.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("missing", "声音列表无法读取：找不到文件 ")]
    [InlineData("folder", "是一个文件夹，不是文件")]
    [InlineData("bad", "第 2 行有误")]
    public void A_sound_list_that_cannot_be_played_ends_the_run_with_a_failure_saying_why(string kind, string expected)
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-sounds-");
        try
        {
            var list = Path.Combine(temp.FullName, "sounds.txt");
            if (kind == "folder") Directory.CreateDirectory(list);
            if (kind == "bad") File.WriteAllText(list, "0 btn 1 0\n30 no_such_clip 1 0\n");

            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--play-sounds", list, "--data-dir", Path.Combine(temp.FullName, "data")],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(60));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains(expected, run.Output);
            // The list is the caller's own file, so advice to reinstall the game would mislead.
            Assert.DoesNotContain("请重新安装游戏", run.Output);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_run_on_refused_tables_ends_with_a_failure_naming_the_table()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-tables-");
        try
        {
            // the program beside tables of its own: its files copied, its art and native libraries linked
            var build = Path.GetDirectoryName(DesktopApp.Dll)!;
            var app = Directory.CreateDirectory(Path.Combine(temp.FullName, "app")).FullName;
            // GetFiles returns only the top level, which is why the subfolders are handled
            // separately below.
            foreach (var file in Directory.GetFiles(build)) File.Copy(file, Path.Combine(app, Path.GetFileName(file)));
            foreach (var folder in new[] { "assets", "runtimes" }) Directory.CreateSymbolicLink(Path.Combine(app, folder), Path.Combine(build, folder));
            var tables = Directory.CreateDirectory(Path.Combine(app, "StreamingAssets")).FullName;
            // The tables are real copies because one is deleted next; through a linked folder that
            // would remove it from the build output that other tests run.
            foreach (var file in Directory.GetFiles(Path.Combine(build, "StreamingAssets"))) File.Copy(file, Path.Combine(tables, Path.GetFileName(file)));
            File.Delete(Path.Combine(tables, "coin_data.csv"));
            var shot = Path.Combine(temp.FullName, "shot.png");

            var run = DesktopApp.Run("dotnet", [Path.Combine(app, "GardenLine.dll"), "--data-dir", Path.Combine(temp.FullName, "data"), "--screenshot", shot, "--frames", "60"],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            // The full path proves that the program looked for its tables beside the copied
            // program, not in the build folder.
            Assert.Contains("GardenLine: 数据表 coin_data.csv 无法读取：找不到文件 " + Path.Combine(tables, "coin_data.csv"), run.Output);
            Assert.True(File.Exists(shot), "no picture of the loading screen's message");
        }
        finally
        {
            // Recursive deletion removes the symbolic links themselves and leaves the linked build
            // folders intact.
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_and_leaves_the_first_alone_until_it_ends()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-twice-");
        try
        {
            var data = Path.Combine(temp.FullName, "data");
            var shot = Path.Combine(temp.FullName, "shot.png");
            var display = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
            string[] second = [DesktopApp.Dll, "--data-dir", data, "--screenshot", shot, "--frames", "5"];
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder it runs on.
            using var first = new RunningGame(x.Display, temp.FullName, "--data-dir", data);
            first.WaitFor("resetDay");
            var log = File.ReadAllText(Path.Combine(data, "gardenline.log"));

            var run = DesktopApp.Run("dotnet", second, temp.FullName, display, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains($"另一个正在运行的花园防线正在使用这个存档文件夹：\n{data}\n", run.Output);
            Assert.True(File.Exists(shot), "no picture of the message");
            Assert.False(first.HasExited, "the first copy ended:\n" + first.Output);
            // The first copy may append to its log meanwhile, so only the earlier text is
            // compared; it fails if the second copy truncates or replaces the file.
            Assert.StartsWith(log, File.ReadAllText(Path.Combine(data, "gardenline.log")));

            // a copy that dies lets go of the folder with it
            first.Kill(hard: true);
            File.Delete(shot);
            run = DesktopApp.Run("dotnet", second, temp.FullName, display, TimeSpan.FromSeconds(90));
            // The arguments are the same as in the refused run, so success now shows that only the
            // first copy's hold on the folder stood in the way.
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
