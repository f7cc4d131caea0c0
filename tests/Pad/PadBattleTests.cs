/*
 * Records a battle played by a scripted pad, writes the record to memory, reads it back and
 * replays it on a freshly booted game with no pad attached. PauseWatch looks at the pause panel
 * after every frame in both runs, so the two lists of faces can be compared. The replay must match
 * the record's result and show the same faces.
 */
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Pad;

// A battle played with a gamepad goes through the paths a key takes: the pad's presses are recorded
// with their frames and play back to the same end, the pauses and the keys card included.
public class PadBattleTests : IDisposable
{
    public void Dispose() => PB_App.can_refruh_time = false;

    /// <summary>
    /// Called before the recording and again before the replay, so both start from the same static
    /// state.
    /// </summary>
    static GameTestHost BootFresh()
    {
        PB_App.can_refruh_time = false;
        PB_App.load_error = "";
        return GameTestHost.Boot();
    }

    static bool anyMote(GameTestHost g)
    {
        foreach (var n in g.Game.sun_layer.Children)
            if (n.Tag == "sp_sun" && PickupMarker.collectable(n)) return true;
        return false;
    }

    /// <summary>Each time the pause panel came up: whether the keys card showed the pad's face.</summary>
    sealed class PauseWatch(GameTestHost g)
    {
        /// <summary>
        /// The panel's state at the last look. A face is noted only when the panel goes from hidden
        /// to shown, so Look has to run after each frame or a short pause could be missed.
        /// </summary>
        bool was;
        public readonly List<bool> Faces = new();

        public void Look()
        {
            bool now = g.Game.pause_layer.ActiveSelf;
            if (now && !was) Faces.Add(g.Game.pause_layer.FindRequired("keys_card/pad").ActiveSelf);
            was = now;
        }
    }

    /// <summary>
    /// Frame numbers count from the step after UsePads is called, not from the start of the battle.
    /// The gaps between lines leave room for the assertions in the test.
    /// </summary>
    const string Script = """
        0  press RT      # the nearest mote is marked
        2  press A       # and collected
        40 press RB      # the first card
        42 press Right   # the cursor shows on the middle of the lawn
        44 press Right   # and moves a cell to the right
        46 press A       # the card is planted there
        60 press Start   # pause
        70 press Start   # and resume
        80 unplug        # the pad goes: the battle pauses
        90 plug
        92 press Down    # the focus shows on the pause panel's first button
        94 press Down    # down past the restart
        96 press Down    # to the menu
        98 press A       # back to the menu: the battle's record ends
        """;

    [Fact]
    public void a_battle_played_by_a_scripted_pad_records_its_presses_and_replays_to_the_same_end_pauses_and_keys_card()
    {
        BattleRecord record;
        List<bool> faces;
        using (var g = BootFresh())
        {
            // The recorder is in place before the seed is set and the battle is opened.
            var recorder = new BattleRecorder(g.Scene, null);
            g.Scene.Observer = recorder;
            BattleSeeds.StartRun(41UL);
            g.Tap(g.Find("pb_main/btn_gk0"));
            g.Tap(0, -218);
            int start = PB_App.powerup_data.getInt(TableRows.POWERUP_VALUE, 0);
            // The script's first press marks a mote, so one must be there before the pad is
            // attached.
            Assert.True(g.StepUntil(() => anyMote(g) && PB_Game.game_power < start + 100, 30), "no mote came down");
            int power = PB_Game.game_power;
            var watch = new PauseWatch(g);
            g.Host.UsePads(1, FakePad.Parse(Script));
            // the script's frames from here: frame n is played in the (n+1)th step
            int played = 0;
            // Plays the frames before the given one: to(40) runs frames 0 to 39, so the mote is
            // collected but the press at 40 has not happened yet.
            void to(int frame) { for (; played < frame; played++) { g.Step(); watch.Look(); } }

            to(40);
            Assert.True(PB_Game.game_power > power, "the marked mote was not collected");
            to(50);
            var card = CardOf(g, 0);
            // The first Right only shows the cursor on the middle cell and the second moves it, so
            // the plant stands one cell past the middle.
            Assert.Equal((1, 0), (Cell(LawnCursor.MIDDLE + 1).has_plant, Cell(LawnCursor.MIDDLE + 1).plant_index));
            Assert.Equal(1, card.wait_state);
            to(65);
            Assert.Equal(0f, g.Scene.TimeScale);
            to(75);
            Assert.Equal(1f, g.Scene.TimeScale);
            to(85);
            // Unplugging at frame 80 paused the battle again, without a press of Start.
            Assert.True(g.Game.pause_layer.ActiveSelf);
            to(110);
            Assert.False(g.App.pb_game.ActiveSelf);
            record = recorder.LastFinished!;
            Assert.Equal("left", record.Ending);
            recorder.Detach();
            faces = watch.Faces;
        }
        // Two pauses: Start at frame 60 and the lost pad at frame 80.
        Assert.Equal([true, true], faces);
        // Unplugging is recorded as the key PadLost, while plugging back in adds no key, so the
        // script's fourteen lines give thirteen keys.
        Assert.Equal(
            [Key.PadRightTrigger, Key.PadA, Key.PadRightShoulder, Key.PadRight, Key.PadRight, Key.PadA, Key.PadStart, Key.PadStart,
             Key.PadLost, Key.PadDown, Key.PadDown, Key.PadDown, Key.PadA],
            record.Events.Where(e => e.Kind == InputKind.Key).Select(e => (Key)e.Id));
        var file = new MemoryStream();
        record.Write(file);
        // Writing leaves the stream at its end; without the rewind there would be nothing to read.
        file.Position = 0;
        var read = BattleRecord.Read(file);

        // played back frame by frame as the window plays it, with no pad at all
        using var fresh = BootFresh();
        var replay = new BattleReplay(fresh.Scene, read);
        var again = new PauseWatch(fresh);
        replay.Begin();
        while (!replay.Done)
        {
            // The recorded input is queued before the tick that uses it, and the wall clock moves
            // by the same delta as the scene. FrameDone follows the tick, so the replay handles
            // the frame only once it has been played.
            double delta = replay.QueueNextFrame();
            fresh.WallClock.Advance(TimeSpan.FromSeconds(delta));
            fresh.Scene.Tick(delta);
            replay.FrameDone();
            again.Look();
        }
        Assert.True(replay.Result().matches, replay.Summary());
        Assert.Equal(faces, again.Faces);
    }
}
