/*
 * Runs the built host as a child process with arguments it must turn down, and reads the verdict
 * from its exit code and printed text. DesktopApp.Run joins both output streams, so a message
 * counts wherever it was printed.
 */
namespace GardenLine.Tests.Window;

/// <summary>A command line the program cannot use is refused before any window opens, naming the option and what it needs.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--cache-dir")]
    [InlineData("--screenshot")]
    [InlineData("--play-sounds")]
    [InlineData("--replay")]
    public void An_empty_path_is_refused_by_the_options_name(string option)
    {
        var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, option, ""], Path.GetTempPath(), null, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains($"GardenLine: {option} needs a path, not an empty text", run.Output);
        // The framework's own exception for an empty path speaks of an empty string; that wording
        // would show that the option was not checked by name.
        Assert.DoesNotContain("empty string", run.Output);
    }

    [Fact]
    public void A_replay_refuses_a_data_folder_it_would_put_the_records_progress_into()
    {
        // No x.glrec is created here: the pair of options has to be refused before the record is
        // looked for.
        var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--replay", "x.glrec", "--data-dir", "saves"], Path.GetTempPath(), null, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("--data-dir cannot go with it", run.Output);
    }
}
