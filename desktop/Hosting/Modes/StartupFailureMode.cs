using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// Why the game could not start, on the splash's sky, in place of the mode that was asked for. A
/// player's window stays until it is closed; a script's run ends at once, or after its picture of
/// the message when it asked for one. Either way the program ends with a failure code.
/// </summary>
public sealed class StartupFailureMode : RunMode
{
    readonly string message;
    readonly bool closeAtOnce;
    readonly string? screenshotPath;
    readonly int frames;
    Scene? failure;
    int framesDrawn;

    public StartupFailureMode(string message, bool closeAtOnce, string? screenshotPath = null, int frames = 0)
    {
        this.message = message;
        this.closeAtOnce = closeAtOnce;
        this.screenshotPath = screenshotPath;
        this.frames = frames;
        ExitCode = 1;
    }

    public override bool PlaysTheGame => false;

    public override void Build() => failure = StartupFailureScene.Build(message);

    public override void Update(GameTime time) { }

    public override void Draw()
    {
        Host.DrawMessage(failure!);
        framesDrawn++;
        if (screenshotPath != null && framesDrawn >= frames)
        {
            Host.SaveMessageScreenshot(screenshotPath, framesDrawn);
            Host.Exit();
        }
        else if (screenshotPath == null && closeAtOnce) Host.Exit();
    }

    public override StartupFailureMode StartFailed(string text) => this;
}
