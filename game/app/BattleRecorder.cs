using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Records every battle as it is played: from the input that started it to the frame that ended it
/// (win panel, lose panel, back to the menu), each frame's length, the clock it began at, its steps
/// and its input. A finished record goes to a file in the given folder, of which the newest ten stay.
/// </summary>
public sealed class BattleRecorder : IFrameObserver
{
    public const int Kept = 10;
    public const string Extension = ".glrec";

    readonly Scene scene;
    readonly string? folder;
    double frameDelta;
    ClockState frameClock;
    bool inFrame;
    int frameFirstEvent;
    // a focus change comes between frames: it is the first input of the frame after it
    readonly List<InputEvent> betweenFrames = new();

    /// <param name="folder">where finished records are written; null keeps them in memory only</param>
    public BattleRecorder(Scene scene, string? folder)
    {
        this.scene = scene;
        this.folder = folder;
        PB_Game.battleStarted = OnBattleStarted;
    }

    /// <summary>The battle being recorded, or null between battles.</summary>
    public BattleRecord? Current { get; private set; }
    public BattleRecord? LastFinished { get; private set; }
    public string? LastFile { get; private set; }

    public void FrameStarting(double realDelta, in ClockState clock)
    {
        inFrame = true;
        frameDelta = realDelta;
        frameClock = clock;
        frameFirstEvent = Current?.Events.Count ?? 0;
        if (betweenFrames.Count == 0) return;
        Current?.Events.AddRange(betweenFrames);
        betweenFrames.Clear();
    }

    public void InputDispatching(in InputEvent e)
    {
        if (inFrame) Current?.Events.Add(e);
        else if (Current != null) betweenFrames.Add(e);
    }

    public void FrameEnded(int fixedSteps)
    {
        inFrame = false;
        var rec = Current;
        if (rec == null) return;
        rec.Frames.Add(new RecordedFrame(frameDelta, frameClock.TimeScale, fixedSteps, frameFirstEvent, rec.Events.Count - frameFirstEvent));
        var app = PB_App.share();
        var game = app.battle;
        if (game.win_layer.ActiveInHierarchy) Finish("won");
        else if (game.lose_layer.ActiveInHierarchy) Finish("lost");
        else if (!app.pb_game.ActiveInHierarchy) Finish("left");
    }

    void OnBattleStarted()
    {
        if (Current != null)
        {
            // the input that started this battle ended the last one: keep that record's whole frames
            // only, since its state mid-frame cannot be met again
            var old = Current;
            if (inFrame) old.Events.RemoveRange(frameFirstEvent, old.Events.Count - frameFirstEvent);
            Current = null;
            Close(old, "restarted", hash: false);
        }
        var rec = new BattleRecord
        {
            Seed = PB_Game.rng.Seed,
            TablesHash = BattleRecord.HashTables(),
            Progress = BattleProgress.Capture(),
            StartedAt = scene.WallClock.LocalNow.Ticks,
            // in a frame, the clock as the frame found it (the replay runs that frame again); between
            // frames, as it stands now
            StartClock = inFrame ? frameClock : scene.Clock.State,
            StartedInFrame = inFrame,
        };
        Current = rec;
        frameFirstEvent = 0;
    }

    /// <summary>Ends the record now (a frame has just ended) and writes it, as when the game closes or a check fails.</summary>
    public string? SaveOpen()
    {
        var rec = Current;
        if (rec == null) return null;
        Current = null;
        return Close(rec, "open", hash: true);
    }

    void Finish(string ending)
    {
        var rec = Current!;
        Current = null;
        Close(rec, ending, hash: true);
    }

    string? Close(BattleRecord rec, string ending, bool hash)
    {
        rec.Ending = ending;
        (rec.EndState, rec.EndHash) = hash ? BattleState.Capture() : ("", "");
        LastFinished = rec;
        if (folder == null) return null;
        try
        {
            string path = NewPath(rec);
            rec.Save(path);
            Prune();
            LastFile = path;
            Log.Write($"replay: {ending} battle of level {rec.Level + 1} (seed {rec.Seed}, {rec.Frames.Count} frames) recorded in {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a record is a help for finding faults, never a reason to stop the game
            Log.Write($"replay: the battle record could not be written to {folder} ({e.Message})");
            return null;
        }
    }

    string NewPath(BattleRecord rec)
    {
        var at = new DateTime(rec.StartedAt);
        string stem = $"battle-{at:yyyyMMdd-HHmmss}-level{rec.Level + 1}-{rec.Ending}";
        string path = Path.Combine(folder!, stem + Extension);
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder!, $"{stem}-{n}{Extension}");
        return path;
    }

    void Prune()
    {
        var files = Directory.GetFiles(folder!, "battle-*" + Extension);
        if (files.Length <= Kept) return;
        var oldest = files.OrderBy(File.GetLastWriteTimeUtc).ThenBy(f => f, StringComparer.Ordinal).ToArray();
        for (int i = 0; i < oldest.Length - Kept; i++) File.Delete(oldest[i]);
    }

    public void Detach()
    {
        if (PB_Game.battleStarted == OnBattleStarted) PB_Game.battleStarted = null;
        if (scene.Observer == this) scene.Observer = null;
    }
}
