using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Plays a recorded battle back on a booted game, frame by frame, through the scene's own frame:
/// each frame queues its recorded input and the host ticks the scene by the recorded length, the
/// window and the headless host alike. The battle starts from the recorded progress and seed; the
/// player's saved progress is never touched (the progress is put in memory only). A frame whose time
/// scale or step count differs from the record marks where the replay left the recorded battle.
/// </summary>
public sealed class BattleReplay
{
    readonly Scene scene;
    readonly BattleRecord record;
    int next;
    long stepsBefore;

    public BattleReplay(Scene scene, BattleRecord record)
    {
        this.scene = scene;
        this.record = record;
    }

    public BattleRecord Record => record;
    public bool Done => next >= record.Frames.Count;
    public int FramesPlayed => next;
    /// <summary>The first frame that did not run as recorded, or −1.</summary>
    public int FirstDivergence { get; private set; } = -1;
    public string? DivergenceReason { get; private set; }

    /// <summary>Checks the record fits this game and starts the battle as the record did; call on a game at its menu.</summary>
    public void Begin()
    {
        string tables = BattleRecord.HashTables();
        if (tables != record.TablesHash)
            throw new InvalidDataException($"the record was made on other tables (hash {record.TablesHash}, these are {tables})");
        BattleProgress.Apply(record.Progress);
        BattleSeeds.StartRun(record.Seed);
        if (!record.StartedInFrame)
        {
            scene.Clock.Restore(record.StartClock);
            StartBattle();
        }
    }

    void StartBattle()
    {
        var app = PB_App.share();
        PB_App.gk_index = record.Level;
        app.pb_game.Show();
        app.battle.init();
    }

    /// <summary>Queues the next frame's input and returns its length; tick the scene by it, then call <see cref="FrameDone"/>.</summary>
    public double QueueNextFrame()
    {
        var f = record.Frames[next];
        // a focus change came before the frame began, so before its steps and its time scale
        for (int i = f.FirstEvent; i < f.FirstEvent + f.EventCount; i++)
            if (record.Events[i].Kind == InputKind.Focus) scene.SetPaused(record.Events[i].Id == 1);
        if (next == 0 && record.StartedInFrame)
        {
            // the battle began inside this frame, after its steps: it begins there again
            scene.Clock.Restore(record.StartClock);
            scene.Input.Post(StartBattle);
        }
        else if (scene.TimeScale != f.TimeScale) Diverged($"time scale {scene.TimeScale}, recorded {f.TimeScale}");
        for (int i = f.FirstEvent; i < f.FirstEvent + f.EventCount; i++)
        {
            var e = record.Events[i];
            if (e.Kind == InputKind.Key) scene.Keys.Press((Key)e.Id);
            else if (e.IsPointer) scene.Input.Add(e);
        }
        stepsBefore = scene.Clock.FixedStepCount;
        return f.Delta;
    }

    public void FrameDone()
    {
        var f = record.Frames[next];
        long steps = scene.Clock.FixedStepCount - stepsBefore;
        if (steps != f.Steps) Diverged($"{steps} fixed steps, recorded {f.Steps}");
        next++;
    }

    void Diverged(string why)
    {
        if (FirstDivergence >= 0) return;
        FirstDivergence = next;
        DivergenceReason = why;
    }

    /// <summary>The battle's state hash now, and whether it is the recorded one.</summary>
    public (string hash, bool matches) Result()
    {
        string hash = BattleState.Hash();
        return (hash, record.EndHash.Length > 0 && hash == record.EndHash && FirstDivergence < 0);
    }

    public string Summary()
    {
        var (hash, matches) = Result();
        string diverged = FirstDivergence < 0 ? "" : $"; left the record at frame {FirstDivergence} ({DivergenceReason})";
        string verdict = record.EndHash.Length == 0 ? "no recorded end state to compare" : matches ? "matches the record" : $"differs from the recorded {record.EndHash}";
        string lines = matches || record.EndState.Length == 0 ? "" : "\n" + BattleState.Differences(record.EndState, BattleState.Describe());
        return $"replay: level {record.Level + 1}, seed {record.Seed}, {record.Ending}, {FramesPlayed} frames; end state {hash}: {verdict}{diverged}{lines}";
    }
}
