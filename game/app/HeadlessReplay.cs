using System.Diagnostics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>Plays a battle record without a window: on a game a caller booted, or on one it boots itself.</summary>
public static class HeadlessReplay
{
    /// <summary>
    /// Boots the game headless over the given options (give it a data folder of its own) and plays the
    /// record. A record made in the window needs the window's sprites for its hit tests: pass them.
    /// </summary>
    public static BattleReplay Run(GameOptions options, BattleRecord record, ISpriteCatalog? sprites = null) =>
        Play(Boot(options, new DateTime(record.StartedAt, DateTimeKind.Local), sprites), record);

    /// <summary>Boots the game headless and steps until its menu is up; the wall clock stands at <paramref name="now"/> till then.</summary>
    public static HeadlessHost Boot(GameOptions options, DateTime now, ISpriteCatalog? sprites = null)
    {
        var host = new HeadlessHost(now: now);
        if (sprites != null) host.Scene.Sprites = sprites;
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        GameBoot.Build(host.Scene, options);
        // the tables come in on background reads: frames without moving the wall clock until the menu is up
        var clock = Stopwatch.StartNew();
        host.Scene.Tick(HeadlessHost.FrameSeconds);
        while (!PB_App.can_refruh_time)
        {
            if (PB_App.load_error.Length > 0) throw new InvalidDataException("the tables did not load: " + PB_App.load_error);
            if (clock.Elapsed.TotalSeconds > 30) throw new TimeoutException("the game did not reach its menu within 30 s");
            host.Scene.Tick(HeadlessHost.FrameSeconds);
            Thread.Sleep(1);
        }
        return host;
    }

    /// <summary>Plays the record on a game at its menu, through the same frame the window runs.</summary>
    public static BattleReplay Play(HeadlessHost host, BattleRecord record)
    {
        var replay = new BattleReplay(host.Scene, record);
        replay.Begin();
        while (!replay.Done)
        {
            double delta = replay.QueueNextFrame();
            host.WallClock.Advance(TimeSpan.FromSeconds(delta));
            host.Scene.Tick(delta);
            replay.FrameDone();
        }
        return replay;
    }
}
