using GardenLine.Tests.TestSupport;
using GardenLine.Tests.Window;

namespace GardenLine.Tests.Replay;

/// <summary>A record the window cannot play is refused as the headless run refuses it: the reason on stderr and in the window, exit 1.</summary>
public sealed class DamagedRecordWindowTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Fact]
    public void a_damaged_record_is_refused_in_the_window_with_its_reason_and_exit_1()
    {
        using var folder = new TempFolder("gardenline-records");
        var record = DamagedRecordTests.ShortBattle();
        // this one stopped the window with a stack trace in the log and nothing said on screen
        DamagedRecordTests.edits["frame 1e300 s"](record);
        string path = folder.File("battle.glrec");
        File.WriteAllBytes(path, DamagedRecordTests.Bytes(record));

        var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--replay", path],
            folder.Path, new Dictionary<string, string> { ["DISPLAY"] = x.Display }, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Output}");
        Assert.Contains($"GardenLine: the replay {path} cannot be played: frame 3 has a length of 1E+300 s", run.Output);
        Assert.Contains("这段战斗录像无法回放", run.Output);
        Assert.DoesNotContain("   at ", run.Output);
    }
}
