using GardenLine.Balance;
using GardenLine.Platform;

namespace GardenLine.Tests.Replay;

// A battle recorded while it is played comes back exactly from its record: the same seed, the same
// frames, the same input, the same end state, on a game booted afresh.
public class BattleReplayTests : IDisposable
{
    public void Dispose() => PB_App.can_refruh_time = false;

    static GameTestHost Boot()
    {
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        return GameTestHost.Boot();
    }

    static void AssertSameEnd(BattleRecord record, BattleReplay replay)
    {
        string why = record.EndState.Length > 0 ? BattleState.Differences(record.EndState, BattleState.Describe()) : "";
        Assert.True(replay.Result().matches, replay.Summary() + "\n" + why);
    }

    static (BattleRecord record, string hash) RecordBattle(bool win)
    {
        using var g = Boot();
        var recorder = new BattleRecorder(g.Scene, Path.Combine(g.UserFolder, "replays"));
        g.Scene.Observer = recorder;
        BattleSeeds.StartRun(win ? 31UL : 32UL);
        // a while on the menu first: the replay's game comes to its battle with other clocks and counts
        g.StepSeconds(1.37);
        g.Tap(g.Find("pb_main/btn_gk0"));
        if (win)
        {
            var outcome = new GardenPlayer(g.Host, maxSeconds: 400).Play();
            Assert.True(outcome.won, "the autoplayer lost the first level");
            // the first level presents a new plant before its win panel
            if (g.App.pb_plant_info.ActiveInHierarchy) g.Tap(g.Find("pb_plant_info/box/btn_close"));
        }
        else
        {
            // nobody plants anything: the first pest walks through to the fence, at three times the
            // speed the keys chose
            g.Tap(0, -218);
            g.Scene.Keys.Press(Key.F);
            g.Step();
            g.Scene.Keys.Press(Key.F);
            g.Step();
            Assert.Equal(3, PB_App.game_speed);
            Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveInHierarchy, 200), "the battle was never lost");
        }
        var record = recorder.LastFinished;
        Assert.NotNull(record);
        Assert.Equal(win ? "won" : "lost", record.Ending);
        Assert.Equal(record.EndHash, BattleState.Hash());
        Assert.True(record.StartedInFrame);
        Assert.Equal(win ? 0 : 2, record.Events.Count(e => e.Kind == InputKind.Key));
        // it is on disk too, and reads back whole
        var file = Assert.Single(Directory.GetFiles(Path.Combine(g.UserFolder, "replays"), "*" + BattleRecorder.Extension));
        var read = BattleRecord.Load(file);
        Assert.Equal(record.EndState, read.EndState);
        Assert.Equal(record.Frames, read.Frames);
        Assert.Equal(record.Events, read.Events);
        Assert.Equal(record.Progress, read.Progress);
        recorder.Detach();
        return (read, record.EndHash);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void a_won_and_a_lost_battle_replay_on_a_fresh_game_to_the_same_end_state(bool win)
    {
        var (record, hash) = RecordBattle(win);

        using var g = Boot();
        var replay = HeadlessReplay.Play(g.Host, record);

        AssertSameEnd(record, replay);
        Assert.Equal(hash, replay.Result().hash);
        Assert.Equal(win, g.Game.win_layer.ActiveInHierarchy);
        Assert.Equal(!win, g.Game.lose_layer.ActiveInHierarchy);
    }

    [Fact]
    public void a_restart_from_the_pause_panel_ends_one_record_and_the_next_replays_and_only_the_newest_ten_stay()
    {
        BattleRecord restarted, lost;
        using (var g = Boot())
        {
            string folder = Path.Combine(g.UserFolder, "replays");
            var recorder = new BattleRecorder(g.Scene, folder);
            g.Scene.Observer = recorder;
            g.Tap(g.Find("pb_main/btn_gk0"));
            for (int battle = 0; battle < 11; battle++)
            {
                g.Tap(0, -218);
                // a few seconds of play with a card dragged out each time, so each battle differs
                g.StepSeconds(2 + battle % 3);
                g.Drag(g.Find("pb_game/btn_card0"), new System.Numerics.Vector2(Lawn.columnX(battle % 4), Lawn.laneY(1)));
                g.StepSeconds(1);
                g.Tap(g.Find("pb_game/btn_pause"));
                g.Tap(g.Find("pb_game/pause_layer/btn_restart"));
                Assert.Equal("restarted", recorder.LastFinished!.Ending);
            }
            restarted = recorder.LastFinished!;
            Assert.Equal("", restarted.EndHash);
            // the twelfth battle goes on to its loss
            g.Tap(0, -218);
            Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveInHierarchy, 200));
            g.Step();
            Assert.Equal("lost", recorder.LastFinished!.Ending);
            recorder.Detach();
            var files = Directory.GetFiles(folder, "*" + BattleRecorder.Extension);
            Assert.Equal(BattleRecorder.Kept, files.Length);
            lost = BattleRecord.Load(files.OrderBy(File.GetLastWriteTimeUtc).Last());
            Assert.Equal("lost", lost.Ending);
        }
        // the record of a battle begun by the restart button replays to its loss
        using var fresh = Boot();
        var replay = HeadlessReplay.Play(fresh.Host, lost);
        AssertSameEnd(lost, replay);
        // a battle cut off by a restart replays without leaving its record, though no end state was kept
        using var again = Boot();
        var cut = HeadlessReplay.Play(again.Host, restarted);
        Assert.True(cut.FirstDivergence < 0, cut.Summary());
    }
}
