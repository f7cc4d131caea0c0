using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>A screen smaller than the canvas, with no window manager (so no frame and no panel): its whole area is the work area.</summary>
public sealed class SmallScreenFixture : IDisposable
{
    readonly Lazy<XvfbDisplay> display = new(() => new XvfbDisplay(1024, 600));
    public string Display => display.Value.Name;
    public void Dispose() { if (display.IsValueCreated) display.Value.Dispose(); }
}

/// <summary>
/// A player's first window fits the screen it opens on; a size asked for wins; a script's window
/// keeps the canvas's 1280 x 720 whatever the screen, so its pictures and figures are the same everywhere.
/// </summary>
public sealed class FirstWindowTests(SmallScreenFixture x) : IClassFixture<SmallScreenFixture>
{
    sealed record Report(int Width, int Height);

    [Theory]
    [InlineData(new string[0], "1024x576")]
    [InlineData(new[] { "--size", "800x600" }, "800x600")]
    public void A_players_first_window_on_a_1024x600_screen(string[] extra, string expected)
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-firstwindow-");
        try
        {
            using var game = new RunningGame(x.Display, temp.FullName, [.. extra, "--data-dir", Path.Combine(temp.FullName, "data")]);
            game.WaitFor("resetDay");
            // the first window settles once the window manager had its say (up to a second without one)
            Thread.Sleep(2500);
            Assert.Equal(expected, game.WindowSize(x.Display));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_screenshot_run_on_a_1024x600_screen_keeps_1280x720()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-firstwindow-");
        try
        {
            var shot = Path.Combine(temp.FullName, "shot.png");
            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--screenshot", shot, "--frames", "5", "--data-dir", Path.Combine(temp.FullName, "data")],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            var report = JsonSerializer.Deserialize<Report>(File.ReadAllText(shot + ".json"), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
            Assert.Equal((1280, 720), (report.Width, report.Height));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
