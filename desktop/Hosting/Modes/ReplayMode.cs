using Microsoft.Xna.Framework;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting.Modes;

/// <summary>
/// A recorded battle played back in the window: each recorded frame goes through the scene's frame
/// with its recorded length and input instead of the clock's and the player's. Once the record is
/// done, the end state's hash is printed and the game goes on with the player's own input and clock.
/// The replay is not recorded again.
/// </summary>
public sealed class ReplayMode(string file) : RunMode
{
    BattleReplay? replay;
    bool reported;

    public override void Update(GameTime time)
    {
        // while the record plays, the game hears only the recorded keys
        bool playing = replay == null || !replay.Done;
        Host.ReadKeys(playing ? null : Scene.Keys);
        Host.ReadPads(time.ElapsedGameTime.TotalSeconds, playing ? null : Scene.Keys);
        if (PlayRecordedFrame()) return;
        Host.ReadPointers();
        Scene.Tick(time.ElapsedGameTime.TotalSeconds);
    }

    /// <summary>False until the menu is up, and once the record is done.</summary>
    bool PlayRecordedFrame()
    {
        if (replay == null)
        {
            if (!PB_App.can_refruh_time) return false;
            try
            {
                var starting = new BattleReplay(Scene, BattleRecord.Load(file));
                starting.Begin();
                replay = starting;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                // a record this game cannot play (damaged, not a record, made on other tables) ends the
                // run as a failure, saying why on stderr and in the window
                Console.Error.WriteLine($"GardenLine: the replay {file} cannot be played: {e.Message}");
                Log.Write($"replay: {file} cannot be played: {e.Message}");
                Host.Fail(BattleRecord.RefusalNotice(file, e.Message));
                return true;
            }
        }
        if (replay.Done)
        {
            if (!reported)
            {
                reported = true;
                string summary = replay.Summary();
                Console.WriteLine(summary);
                Log.Write(summary);
            }
            return false;
        }
        double dt = replay.QueueNextFrame();
        Scene.Tick(dt);
        replay.FrameDone();
        return true;
    }
}
