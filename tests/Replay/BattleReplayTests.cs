using GardenLine.Balance;
using System.IO.Compression;
using System.Text;
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.TableRows;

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

    /// <summary>The tables of the pinned battle: one ant of 2,000 hit points, 300 energy to start.</summary>
    internal static Dictionary<string, string?> PinnedBattleTables() =>
        GameTables.Pin([.. BattleSteps.Wave(0, "1", "1", 1, start: "1", interval: "1|1"), TableCell.Enemy(ENEMY_HP, PestKinds.ANT, "2000"), TableCell.Powerup(POWERUP_VALUE, 0, "300")]);

    /// <summary>
    /// The battle whose end hash is pinned, recorded from the menu of a game booted on
    /// <see cref="PinnedBattleTables"/>: a bell and an acorn shooter, and the ant walks through to the fence.
    /// </summary>
    internal static BattleRecord PlayPinnedBattle(GameTestHost g)
    {
        var recorder = new BattleRecorder(g.Scene, null);
        g.Scene.Observer = recorder;
        BattleSeeds.StartRun(5);
        // the boot's own frames vary, and the state holds step numbers
        g.Scene.Clock.Restore(new ClockState(0, 1, 100, 10_000, 10_000));
        g.Tap(g.Find("pb_main/btn_gk0"));
        g.Tap(BattleSteps.IntroBackdrop.X, BattleSteps.IntroBackdrop.Y);
        g.Drag(BattleSteps.Card(g, 0), BattleSteps.CellPoint(4));
        g.Drag(BattleSteps.Card(g, 1), BattleSteps.CellPoint(1));
        Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveInHierarchy, 120), "the ant never reached the fence");
        g.Step();
        var record = recorder.LastFinished!;
        recorder.Detach();
        return record;
    }

    [Fact]
    public void the_end_state_of_a_recorded_battle_keeps_its_hash_so_a_change_of_what_makes_up_the_state_shows()
    {
        // one ant walks through a garden of a bell and an acorn shooter: it is shot at, bites, and reaches the fence
        var tables = PinnedBattleTables();
        BattleRecord record;
        using (var g = BattleSteps.Boot(tables)) record = PlayPinnedBattle(g);
        Assert.Equal("lost", record.Ending);
        Assert.Contains(" plant_index=0 plant_pos=4 has_plant=1", record.EndState);
        Assert.Contains(" plant_index=1 plant_pos=1 has_plant=1", record.EndState);
        // a deliberate change of the state's make-up (a field marked or unmarked, a rule's new number)
        // changes this; then raise BattleRecord.Version and pin the new hash
        Assert.Equal("19316c5042035b7ed3b29451", record.EndHash);

        using var fresh = BattleSteps.Boot(tables);
        var replay = HeadlessReplay.Play(fresh.Host, record);
        AssertSameEnd(record, replay);
    }

    [Fact]
    public void a_battle_paused_by_the_window_losing_its_focus_replays_to_the_same_end()
    {
        BattleRecord record;
        using (var g = Boot())
        {
            var recorder = new BattleRecorder(g.Scene, null);
            g.Scene.Observer = recorder;
            BattleSeeds.StartRun(32UL);
            g.Tap(g.Find("pb_main/btn_gk0"));
            g.Tap(0, -218);
            g.Scene.Keys.Press(Key.F);
            g.Step();
            g.StepSeconds(3.37);
            // between two frames, as the window reports it
            g.Scene.SetPaused(true);
            g.StepSeconds(2);
            g.Scene.SetPaused(false);
            g.Step(3);
            Assert.True(g.Game.pause_layer.ActiveSelf);
            g.Tap(g.Game.pause_layer.FindRequired("btn_resume"));
            Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveInHierarchy, 200), "the battle was never lost");
            g.Step();
            record = recorder.LastFinished!;
            recorder.Detach();
        }
        Assert.Equal([1, 0], record.Events.Where(e => e.Kind == InputKind.Focus).Select(e => e.Id));
        var file = new MemoryStream();
        record.Write(file);
        file.Position = 0;
        var read = BattleRecord.Read(file);
        Assert.Equal(record.Events, read.Events);

        using var fresh = Boot();
        var replay = HeadlessReplay.Play(fresh.Host, read);
        Assert.True(replay.FirstDivergence < 0, replay.Summary());
        AssertSameEnd(read, replay);
    }

    [Theory]
    [InlineData(2, "an older", "旧版本")]
    [InlineData(BattleRecord.Version + 1, "a newer", "更新的版本")]
    public void a_record_of_another_version_is_refused_with_a_plain_message(int version, string word, string chinese)
    {
        string path = Path.Combine(Path.GetTempPath(), $"gardenline-old-record-{Environment.ProcessId}-{version}.glrec");
        using (var gz = new GZipStream(File.Create(path), CompressionLevel.Fastest))
        using (var w = new BinaryWriter(gz, Encoding.UTF8))
        {
            w.Write("GardenLine battle record");
            w.Write(version);
            w.Write(7UL);
        }
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => BattleRecord.Load(path));
            Assert.Equal($"the battle record was made by {word} version of the game (record version {version}); this version replays only records of version {BattleRecord.Version}", e.Message);
            var notice = BattleRecord.VersionNotice(path);
            Assert.NotNull(notice);
            Assert.Contains($"来自{chinese}的游戏（录像版本 {version}），无法回放", notice);
        }
        finally { File.Delete(path); }
    }
}
