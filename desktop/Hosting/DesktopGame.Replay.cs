using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

// the player's keys, and a recorded battle played back through the scene's frame
public sealed partial class DesktopGame
{
    // ---- input -----------------------------------------------------------------------------

    void ReadKeyboard()
    {
        // while a replay plays, the game hears only the recorded keys
        if (input.ReadKeys(battleReplay == null || battleReplay.Done ? scene.Keys : null)) ToggleFullScreen();
    }

    // ---- replay ----------------------------------------------------------------------------

    /// <summary>
    /// Plays the next recorded frame through the scene's frame, with the recorded length and input
    /// instead of the clock's and the player's. False until the menu is up, and once the record is
    /// done: from where the battle ended the game goes on with the player's own input and clock.
    /// </summary>
    bool PlayReplayFrame()
    {
        if (battleReplay == null)
        {
            if (!PB_App.can_refruh_time) return false;
            battleReplay = new BattleReplay(scene, BattleRecord.Load(options.ReplayFile!));
            battleReplay.Begin();
        }
        if (battleReplay.Done)
        {
            if (!replayReported)
            {
                replayReported = true;
                string summary = battleReplay.Summary();
                Console.WriteLine(summary);
                Log.Write(summary);
            }
            return false;
        }
        double dt = battleReplay.QueueNextFrame();
        scene.Tick(dt);
        battleReplay.FrameDone();
        return true;
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // a battle still going on when the window closes is kept too
        recorder?.SaveOpen();
        base.OnExiting(sender, args);
    }
}
