using System.Text.RegularExpressions;

namespace GardenLine.Tests.Window;

/// <summary>The start's own figure: a real start to an interactive main menu, the milliseconds printed, the window closed.</summary>
public sealed class StartBenchWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void A_start_bench_opens_the_menu_prints_how_long_it_took_and_exits()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-startbench-");
        try
        {
            var cache = Path.Combine(temp.FullName, "cache");
            var result = DesktopApp.Run("dotnet",
                new[] { DesktopApp.Dll, "--bench-start", "--data-dir", Path.Combine(temp.FullName, "data"), "--cache-dir", cache },
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));
            Assert.True(result.ExitCode == 0, $"the start bench exited with {result.ExitCode}:\n{result.Output}");
            var line = Regex.Match(result.Output, @"bench-start: the main menu takes input (\d+) ms after the process started");
            Assert.True(line.Success, "no figure printed:\n" + result.Output);
            Assert.Contains("resetDay", File.ReadAllText(Path.Combine(temp.FullName, "data", "gardenline.log")));
            // the next start compiles ahead from what this one recorded, beside the art
            var profile = new FileInfo(Path.Combine(cache, "start.jitprofile"));
            Assert.True(profile.Exists && profile.Length > 0, "the start left no compile profile in " + cache);
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }
}
