using GardenLine.Platform;

namespace GardenLine.Tests.Window;

/// <summary>
/// A script's run that plays does so on a data folder of its own, removed when it ends, unless it is
/// given one: a bench's battle, a screenshot's first start or a replayed win never reaches the
/// player's saves, and nothing is left behind in the temporary folder.
/// </summary>
public sealed class AutomatedRunTests(XvfbFixture x) : IClassFixture<XvfbFixture>
{
    [Theory]
    [InlineData("--screenshot")]
    [InlineData("--bench")]
    [InlineData("--bench-battle")]
    [InlineData("--play-sounds")]
    [InlineData("--replay")]
    [InlineData("--replay --headless")]
    public void A_scripts_run_leaves_the_players_data_folder_alone_and_removes_its_own(string run)
    {
        var temp = Directory.CreateTempSubdirectory("gardenline-scripted-");
        try
        {
            var home = Path.Combine(temp.FullName, "home");
            var tmp = Directory.CreateDirectory(Path.Combine(temp.FullName, "tmp")).FullName;
            string[] args = run switch
            {
                "--screenshot" => ["--screenshot", Path.Combine(temp.FullName, "shot.png"), "--frames", "5"],
                "--bench" => ["--bench", "5"],
                "--bench-battle" => ["--bench-battle", "5"],
                "--play-sounds" => ["--play-sounds", Write(temp, "sounds.txt", "0 btn 1 0\n")],
                "--replay" => ["--replay", Record(temp)],
                _ => ["--replay", Record(temp), "--headless"],
            };
            var env = new Dictionary<string, string>
            {
                ["DISPLAY"] = x.Display, ["HOME"] = home, ["XDG_DATA_HOME"] = Path.Combine(home, "data"), ["TMPDIR"] = tmp,
                ["XDG_CACHE_HOME"] = Path.Combine(home, "cache"),
            };
            int code;
            string output;
            if (run == "--replay")
            {
                // the window stays after the record is played: it is closed as a player or a script would
                using var game = new RunningGame(x.Display, temp.FullName, env, args);
                game.WaitFor("replay: level 1");
                game.Kill();
                (code, output) = (game.ExitCode, game.Output);
            }
            else
            {
                var result = DesktopApp.Run("dotnet", [DesktopApp.Dll, .. args], temp.FullName, env, TimeSpan.FromSeconds(120));
                (code, output) = (result.ExitCode, result.Output);
            }

            Assert.True(code == 0 || run.StartsWith("--replay"), $"exit {code}:\n{output}");
            Assert.Contains(run.StartsWith("--replay") ? "replay: level 1" : run == "--screenshot" ? "screenshot: " : run == "--play-sounds" ? "" : "bench", output);
            Assert.False(Directory.Exists(Path.Combine(home, "data", "gardenline")), "the run wrote into the player's data folder:\n" + output);
            Assert.Empty(Directory.GetFileSystemEntries(tmp));
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    static string Write(DirectoryInfo temp, string name, string text)
    {
        var path = Path.Combine(temp.FullName, name);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>A few seconds of level 1 recorded by the game itself, as the window records a battle left open.</summary>
    static string Record(DirectoryInfo temp)
    {
        var folder = Path.Combine(temp.FullName, "replays");
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        using (var g = GameTestHost.Boot())
        {
            var recorder = new BattleRecorder(g.Scene, folder);
            g.Scene.Observer = recorder;
            g.Tap(g.Find("pb_main/btn_gk0"));
            g.Tap(0, -218);
            g.StepSeconds(2);
            recorder.SaveOpen();
            recorder.Detach();
        }
        PB_App.can_refruh_time = false;
        return Assert.Single(Directory.GetFiles(folder, "*" + BattleRecorder.Extension));
    }
}
