using System.Diagnostics;
using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>A screen big enough for a 2560 x 1440 window, so every atlas scale can be drawn in full.</summary>
public sealed class LargeXvfbFixture : IDisposable
{
    readonly Lazy<XvfbDisplay> display = new(() => new XvfbDisplay(2560, 1440));
    public string Display => display.Value.Name;
    public void Dispose() { if (display.IsValueCreated) display.Value.Dispose(); }
}

/// <summary>
/// The art is rasterised at the scale the window shows the canvas, one cached atlas a scale: a window's
/// own scale draws every sprite where, and as big as, the finest art of before did, and a window
/// resized while it runs swaps in the atlas of its new scale.
/// </summary>
public sealed class AtlasScaleWindowTests(LargeXvfbFixture x) : IClassFixture<LargeXvfbFixture>
{
    sealed record Report(int Width, int Height, double AtlasScale);

    [Fact]
    public void Each_window_size_draws_the_menu_from_its_own_scale_as_the_finer_art_does_and_the_cache_keeps_one_file_a_scale()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-scale-");
        try
        {
            var cache = Path.Combine(temp.FullName, "cache");
            var cases = new (string size, double scale)[] { ("1280x720", 1), ("1920x1080", 1.5), ("2560x1440", 2) };
            var shots = new Dictionary<string, string>();
            foreach (var (size, scale) in cases)
            {
                var (shot, log) = Start(temp.FullName, cache, size, "first-" + size);
                Assert.Equal(scale, ReportOf(shot).AtlasScale);
                Assert.DoesNotContain("from the cache", log);
                shots[size] = shot;
            }
            var files = Directory.GetFiles(cache, "atlas-*");
            Assert.True(files.Length == 3, "the cache should hold one file a scale: " + string.Join(", ", files));
            // each scale's file is read back and draws the same menu as when it was made
            foreach (var (size, _) in cases)
            {
                var (shot, log) = Start(temp.FullName, cache, size, "again-" + size);
                Assert.Contains("from the cache", log);
                AssertSamePixels(shots[size], shot, size);
            }
            // against the art at the masks' scale in the same window: sharper or softer edges, nothing moved
            foreach (var size in new[] { "1280x720", "1920x1080" })
            {
                var (fine, _) = Start(temp.FullName, cache, size, "fine-" + size, "--art-scale", "2");
                Assert.Equal(2, ReportOf(fine).AtlasScale);
                AssertLooksAlike(PngImage.Read(fine), PngImage.Read(shots[size]), size);
            }
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_window_resized_while_it_runs_swaps_in_the_atlas_of_its_new_scale()
    {
        var xdotool = XvfbDisplay.Require("xdotool", "xdotool");
        var temp = Directory.CreateTempSubdirectory("gardenline-rescale-");
        try
        {
            var cache = Path.Combine(temp.FullName, "cache");
            var data = Path.Combine(temp.FullName, "data");
            var shot = Path.Combine(temp.FullName, "resized.png");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = temp.FullName };
            foreach (var a in new[] { DesktopApp.Dll, "--data-dir", data, "--cache-dir", cache, "--screenshot", shot, "--frames", "420", "--size", "1280x720" })
                info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = x.Display;
            using var game = Process.Start(info)!;
            var output = new System.Text.StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();
            var log = Path.Combine(data, "gardenline.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            while (!(File.Exists(log) && ReadShared(log).Contains("resetDay")))
            {
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the main menu never came up:\n" + output);
                Thread.Sleep(100);
            }
            // no window manager here: the window takes the size it is given
            var window = Xdo(xdotool, x.Display, "search --onlyvisible --name .").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            Assert.False(string.IsNullOrEmpty(window), "xdotool found no window");
            Xdo(xdotool, x.Display, $"windowsize {window} 1920 1080");
            Assert.True(game.WaitForExit(90000), "the game did not finish its screenshot run");
            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{output}");
            Assert.Contains("atlas: now at 1.5 px per unit", ReadShared(log));
            var report = ReportOf(shot);
            Assert.Equal((1920, 1080, 1.5), (report.Width, report.Height, report.AtlasScale));

            // the same frame in a window that started at that size: the swapped-in art is the very same
            var (direct, _) = Start(temp.FullName, cache, "1920x1080", "direct");
            AssertSamePixels(direct, shot, "after the resize");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    (string shot, string log) Start(string temp, string cache, string size, string name, params string[] more)
    {
        var shot = Path.Combine(temp, name + ".png");
        var data = Path.Combine(temp, "data-" + name);
        var result = DesktopApp.Run("dotnet",
            new[] { DesktopApp.Dll, "--screenshot", shot, "--frames", "420", "--size", size, "--data-dir", data, "--cache-dir", cache }.Concat(more),
            temp, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));
        Assert.True(result.ExitCode == 0, $"the {name} start exited with {result.ExitCode}:\n{result.Output}");
        Assert.True(File.Exists(shot), $"the {name} start left no screenshot:\n{result.Output}");
        return (shot, result.Output);
    }

    static Report ReportOf(string shot) =>
        JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;

    static void AssertSamePixels(string expectedPath, string actualPath, string what)
    {
        var expected = PngImage.Read(expectedPath);
        var actual = PngImage.Read(actualPath);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        int differing = 0;
        for (int i = 0; i < expected.Rgba.Length; i += 4)
            if (expected.Rgba[i] != actual.Rgba[i] || expected.Rgba[i + 1] != actual.Rgba[i + 1] || expected.Rgba[i + 2] != actual.Rgba[i + 2]) differing++;
        Assert.True(differing == 0, $"the menu at {what} differs in {differing} pixels");
    }

    /// <summary>
    /// Both pictures as means of 8 x 8 pixel blocks: the texts are the same in one window size, so what
    /// differs is the sprites' edges, a little softer or sharper. A sprite moved, shrunk or missing a
    /// part by one pixel moves a block's mean by a tenth of its contrast; softer edges stay well under.
    /// </summary>
    static void AssertLooksAlike(PngImage expected, PngImage actual, string size)
    {
        const int Block = 8;
        const double MostLevels = 15;
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        double worst = 0;
        string where = "";
        for (int by = 0; by < expected.Height / Block; by++)
            for (int bx = 0; bx < expected.Width / Block; bx++)
                for (int c = 0; c < 3; c++)
                {
                    double sum = 0;
                    for (int y = by * Block; y < (by + 1) * Block; y++)
                        for (int x = bx * Block; x < (bx + 1) * Block; x++)
                        {
                            int i = (y * expected.Width + x) * 4 + c;
                            sum += expected.Rgba[i] - actual.Rgba[i];
                        }
                    double off = Math.Abs(sum) / (Block * Block);
                    if (off > worst) { worst = off; where = $"({bx * Block}, {by * Block})"; }
                }
        Assert.True(worst < MostLevels, $"at {size} the menu from the window's own scale is off the finer art's by {worst:F1} levels in the block at {where}");
    }

    static string Xdo(string xdotool, string display, string args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.Split(' ')) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }

    static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd();
    }
}
