/*
 * Drives the desktop host from outside: it starts a screenshot run, waits for the log to show that
 * the menu is up, and clicks a level tile with xdotool while the frames are still counting. The
 * game then ends by itself and leaves a picture and a JSON report. The report answers for the
 * glyphs, colours and texts, and one pixel of the picture, decoded by PngImage, proves that the
 * click opened the intro.
 */
using System.Diagnostics;
using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>
/// The real game in a real window: the main menu draws its texts with every glyph, and a mouse click
/// on the first level tile opens that level's intro.
/// </summary>
public sealed class GameWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    /// <summary>
    /// Filled by name from the game's JSON, ignoring case; a name missing there would leave its
    /// number at 0.
    /// </summary>
    sealed record Report(int Frames, int DistinctColours, int MissingGlyphs, int Texts, int Images);

    // the intro's ribbon, left of its title, in window pixels of a 1280 x 720 window
    const int RibbonX = 540, RibbonY = 110;
    // level tile 1 of the first page: canvas (-320, 70)
    const int TileX = 320, TileY = 290;

    [Fact]
    public void The_main_menu_draws_every_text_and_a_click_on_level_1_opens_its_intro()
    {
        var xdotool = XvfbDisplay.Require("xdotool", "xdotool");
        var temp = Directory.CreateTempSubdirectory("gardenline-game-");
        try
        {
            var data = Path.Combine(temp.FullName, "data");
            var shot = Path.Combine(temp.FullName, "shot.png");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = temp.FullName };
            // The run closes itself after 420 frames, so the menu, the click and the opened intro
            // must all fit within them.
            foreach (var a in new[] { DesktopApp.Dll, "--data-dir", data, "--screenshot", shot, "--frames", "420" }) info.ArgumentList.Add(a);
            info.Environment["DISPLAY"] = x.Display;
            using var game = Process.Start(info)!;
            var output = new System.Text.StringBuilder();
            game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
            game.BeginOutputReadLine();
            game.BeginErrorReadLine();

            // the menu is up once the day has been checked
            var log = Path.Combine(data, "gardenline.log");
            var deadline = DateTime.UtcNow.AddSeconds(60);
            // The log may not exist yet on the first rounds, so its presence is checked before it
            // is read.
            while (!(File.Exists(log) && ReadShared(log).Contains("resetDay")))
            {
                Assert.True(DateTime.UtcNow < deadline && !game.HasExited, "the main menu never came up:\n" + output);
                Thread.Sleep(100);
            }
            Thread.Sleep(500);
            // the X server has no window manager: the window sits wherever SDL put it, so click relative to it
            var window = Xdo(xdotool, x.Display, "search --onlyvisible --name .").Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            // The search prints one window id per line and the last is taken; no output gives
            // null, which fails here rather than in the click.
            Assert.False(string.IsNullOrEmpty(window), "xdotool found no window");
            // The tile's canvas position counts from the centre with y upwards: 640 - 320 = 320
            // and 360 - 70 = 290 in window pixels.
            Xdo(xdotool, x.Display, $"mousemove --window {window} {TileX} {TileY}");
            // A short pause lets the game see the pointer over the tile before the button goes
            // down.
            Thread.Sleep(150);
            Xdo(xdotool, x.Display, "click 1");

            Assert.True(game.WaitForExit(90000), "the game did not finish its screenshot run");
            Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{output}");
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"),
                new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
            Assert.Equal(0, report.MissingGlyphs);
            // A blank or flat screen would have few colours, so this catches a menu whose pictures
            // did not draw.
            Assert.True(report.DistinctColours > 2000, $"only {report.DistinctColours} colours");
            Assert.True(report.Texts > 10, $"only {report.Texts} texts drawn");

            var png = PngImage.Read(shot);
            int rgb = png.Rgb(RibbonX, RibbonY);
            // Splits 0xRRGGBB into its bytes: 0xC83C28 gives 200, 60 and 40, which passes as the
            // ribbon's red.
            int r = (rgb >> 16) & 0xFF, g = (rgb >> 8) & 0xFF, b = rgb & 0xFF;
            Assert.True(r > 180 && g < 130 && b < 130, $"no intro ribbon at ({RibbonX}, {RibbonY}): the pixel is #{rgb:X6}; the click did not open level 1");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The arguments are cut at each space, so no single argument can contain one. Only standard
    /// output comes back; the exit code is not looked at, and callers judge by the text.
    /// </summary>
    static string Xdo(string xdotool, string display, string args)
    {
        var info = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args.Split(' ')) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Read to the end before waiting, or a full pipe could keep xdotool from exiting.
        string text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10000);
        return text;
    }

    static string ReadShared(string path)
    {
        // The game may still have the log open for writing, so this handle must allow other
        // writers; sharing for reading only could be refused.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(fs);
        return reader.ReadToEnd();
    }

}
