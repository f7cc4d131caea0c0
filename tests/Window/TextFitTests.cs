namespace GardenLine.Tests.Window;

/// <summary>
/// Every text of every screen, in Chinese and in English, laid out by the window's own fonts and
/// layout (headless, no window): none leaves its box or is cut.
/// </summary>
public sealed class TextFitTests
{
    [Fact]
    public void every_text_of_every_screen_fits_its_box_in_both_languages()
    {
        var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, "--check-texts"], Path.GetTempPath(), null, TimeSpan.FromSeconds(240));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{string.Join("\n", run.Output.Split('\n').Where(l => l.StartsWith('[') || l.StartsWith("texts:") || l.Contains("   at ")))}");
        // the check read the screens, not an empty scene: thousands of texts over both languages
        Assert.Matches(@"texts: \d{4,} read in 2 languages, 0 leave their box", run.Output);
    }
}
