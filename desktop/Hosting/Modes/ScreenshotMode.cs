using Microsoft.Xna.Framework;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// A picture of the window after a number of drawn frames, with a report beside it, then the window
/// closes. Each drawn frame shows exactly one step of the aimed length, however busy the machine is
/// (no catch-up steps), so the picture after N frames is the same on every machine.
/// </summary>
public sealed class ScreenshotMode(string path, int frames, bool showcase) : RunMode(showcase)
{
    bool steppedSinceDraw;
    int framesDrawn;

    public override void Update(GameTime time)
    {
        Host.ReadKeys(Scene.Keys);
        if (!steppedSinceDraw) Host.ReadPads(DesktopGame.FrameSeconds, Scene.Keys);
        Host.ReadPointers();
        if (!steppedSinceDraw) Scene.Tick(DesktopGame.FrameSeconds);
        steppedSinceDraw = true;
    }

    public override void Draw()
    {
        Host.DrawScene();
        steppedSinceDraw = false;
        if (++framesDrawn < frames) return;
        Host.SaveScreenshot(path, framesDrawn);
        Host.Exit();
    }

    // the picture of the loading screen's message is still taken; the run ends as a failure
    public override void TablesRefused(string message)
    {
        ExitCode = 1;
        Console.Error.WriteLine("GardenLine: " + message);
    }

    public override StartupFailureMode StartFailed(string message) => new(message, closeAtOnce: false, path, frames);
}
