using System.Text.Json;

namespace GardenLine.Tests.Window;

/// <summary>A start that cannot go on says why in the window and on stderr, in Chinese, and ends with a failure code.</summary>
public sealed class StartupFailureWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    sealed record Report(int Frames, int DistinctColours, int MissingGlyphs, int Texts);

    [Fact]
    public void A_data_folder_blocked_by_a_file_is_named_in_the_window_with_what_to_do()
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-nofolder-");
        try
        {
            var blocker = Path.Combine(temp.FullName, "saves");
            File.WriteAllText(blocker, "not a folder");
            var data = Path.Combine(blocker, "garden");
            var shot = Path.Combine(temp.FullName, "shot.png");

            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--data-dir", data, "--screenshot", shot, "--frames", "20"],
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

            Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains("无法创建存档文件夹", run.Output);
            Assert.Contains(data, run.Output);
            Assert.Contains($"路径上的 {blocker} 是一个文件", run.Output);
            Assert.DoesNotContain("   at ", run.Output);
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
}
