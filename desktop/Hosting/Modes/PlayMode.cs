using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// A player at the window: the player's own input and clock, a pause when the window loses the
/// focus, and every battle recorded in replays/ of the data folder.
/// </summary>
public sealed class PlayMode(bool showcase) : RunMode(showcase)
{
    BattleRecorder? recorder;
    bool active = true;

    public override bool Automated => false;

    public override void Build()
    {
        base.Build();
        if (!Showcase)
            Scene.Observer = recorder = new BattleRecorder(Scene, Path.Combine(Host.GameOptions.UserDataFolder, "replays"));
    }

    public override void Update(GameTime time) => PlayerFrame(time.ElapsedGameTime.TotalSeconds);

    public override void FocusChanged(bool value)
    {
        if (active == value) return;
        active = value;
        Log.Write(value ? "window: focus back, scene resumed" : "window: focus lost, scene paused");
        Scene.SetPaused(!value);
    }

    // the loading screen tells the player; the window stays until it is closed
    public override void TablesRefused(string message) => ExitCode = 1;

    // a battle still going on when the window closes is kept too
    public override void Exiting() => recorder?.SaveOpen();
}
