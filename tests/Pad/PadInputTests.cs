using System.Numerics;
using GardenLine.Platform;

namespace GardenLine.Tests.Pad;

// The pad's state turned into key presses at the seam the window uses: what counts as a press, the
// stick's dead zone and repeats, and a window that does not listen.
public class PadInputTests
{
    const double Frame = 1.0 / 60;

    /// <summary>A pad in slot 0 and a key queue that remembers each frame's presses.</summary>
    sealed class Rig
    {
        public readonly PadInput Pads = new(2);
        readonly Scene scene = new();
        public readonly List<(int frame, Key key)> Heard = new();
        int frame;

        public Rig()
        {
            scene.Keys.Handler = k => Heard.Add((frame, k));
            Pads.Set(0, new PadState(true, PadButtons.None, default));
            Step();
        }

        public void Step(int frames = 1, bool listening = true, double seconds = Frame)
        {
            for (int i = 0; i < frames; i++)
            {
                Pads.Read(seconds, listening, scene.Keys);
                scene.Tick(Frame);
                frame++;
            }
        }

        public void Hold(PadButtons b, Vector2 stick = default) => Pads.Set(0, new PadState(true, b, stick));

        public List<Key> Keys() => Heard.Select(h => h.key).ToList();
    }

    [Fact]
    public void each_button_sends_its_own_key_once_when_it_goes_down_and_the_next_pad_is_heard_too()
    {
        var r = new Rig();
        r.Hold(PadButtons.A | PadButtons.RightShoulder);
        r.Step(30);
        r.Hold(PadButtons.RightShoulder | PadButtons.Start);
        r.Step();
        r.Pads.Set(1, new PadState(true, PadButtons.None, default));
        r.Step();
        r.Pads.Set(1, new PadState(true, PadButtons.B, default));
        r.Step();
        Assert.Equal([Key.PadA, Key.PadRightShoulder, Key.PadStart, Key.PadB], r.Keys());
        // the buttons with no key of their own send nothing
        r.Hold(PadButtons.LeftTrigger);
        r.Step(3);
        Assert.Equal(4, r.Heard.Count);
    }

    [Theory]
    // inside the dead zone (length under 0.5) nothing moves
    [InlineData(0.49f, 0f, null)]
    [InlineData(0.3f, -0.3f, null)]
    [InlineData(0.6f, 0f, Key.PadRight)]
    [InlineData(-0.5f, 0f, Key.PadLeft)]
    // the larger axis wins; y is up
    [InlineData(0.6f, 0.5f, Key.PadRight)]
    [InlineData(-0.2f, -0.9f, Key.PadDown)]
    [InlineData(0.3f, 0.45f, Key.PadUp)]
    public void the_stick_steps_the_way_of_its_larger_axis_past_the_dead_zone(float x, float y, Key? step)
    {
        var r = new Rig();
        r.Hold(PadButtons.None, new Vector2(x, y));
        r.Step(10);
        Assert.Equal(step is Key k ? [k] : new List<Key>(), r.Keys());
    }

    [Fact]
    public void a_held_direction_steps_at_once_then_repeats_after_a_delay_one_step_a_frame_at_most()
    {
        var r = new Rig();
        // the d-pad and the stick the same way are one direction, not two
        r.Hold(PadButtons.DPadRight, new Vector2(1, 0));
        r.Step(60);
        var frames = r.Heard.Select(h => h.frame).ToList();
        Assert.All(r.Heard, h => Assert.Equal(Key.PadRight, h.key));
        int first = (int)Math.Round(PadInput.RepeatDelay * 60), every = (int)(PadInput.RepeatInterval * 60);
        Assert.InRange(frames[1] - frames[0], first, first + 1);
        for (int i = 2; i < frames.Count; i++) Assert.InRange(frames[i] - frames[i - 1], every, every + 1);
        Assert.InRange(frames.Count, 5, 6);

        // let go and pushed again: a step at once, and a long frame makes one step, not a burst
        r.Hold(PadButtons.None);
        r.Step();
        r.Heard.Clear();
        r.Hold(PadButtons.DPadUp);
        r.Step();
        r.Step(seconds: 2.0);
        Assert.Equal([Key.PadUp, Key.PadUp], r.Keys());
    }

    [Fact]
    public void a_window_that_does_not_listen_hears_nothing_and_what_was_held_meanwhile_presses_nothing_after()
    {
        var r = new Rig();
        r.Step(2, listening: false);
        r.Hold(PadButtons.Start | PadButtons.DPadLeft);
        r.Step(60, listening: false);
        // the focus comes back with Start and Left still held: no press, no repeat, until let go
        r.Step(60);
        Assert.Empty(r.Heard);
        r.Hold(PadButtons.None);
        r.Step();
        r.Hold(PadButtons.Start | PadButtons.DPadLeft);
        r.Step();
        Assert.Equal([Key.PadStart, Key.PadLeft], r.Keys());

        // a pad going away while the window does not listen is let go without a word
        r.Pads.Set(0, PadState.Unplugged);
        r.Step(listening: false);
        r.Step();
        Assert.Equal(2, r.Heard.Count);
    }

    [Fact]
    public void a_pad_plugged_in_is_taken_as_it_stands_and_one_going_away_says_so_once()
    {
        var r = new Rig();
        r.Pads.Set(1, new PadState(true, PadButtons.A, new Vector2(0, 1)));
        r.Step(60);
        Assert.Empty(r.Heard);
        r.Pads.Set(1, PadState.Unplugged);
        r.Step(5);
        Assert.Equal([Key.PadLost], r.Keys());
        // plugged back with nothing held, then a press: heard as any press
        r.Pads.Set(1, new PadState(true, PadButtons.None, default));
        r.Step();
        r.Pads.Set(1, new PadState(true, PadButtons.A, default));
        r.Step();
        Assert.Equal([Key.PadLost, Key.PadA], r.Keys());
    }

    [Fact]
    public void the_pad_keys_stand_for_their_keyboard_twins_and_the_keys_of_older_records_keep_their_numbers()
    {
        // a record keeps each key's number: the keys before the pad's are where they always were
        var older = new[] { Key.Escape, Key.Space, Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6,
                            Key.Digit7, Key.Digit8, Key.Digit9, Key.S, Key.F, Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Tab, Key.BackTab };
        Assert.Equal(Enumerable.Range(0, older.Length), older.Select(k => (int)k));
        var pad = Enum.GetValues<Key>().Where(k => k.IsPadKey()).ToList();
        Assert.True(pad.All(k => (int)k >= older.Length), "a pad key sits among the older keys");
        Assert.Equal(Enum.GetValues<Key>().Length, older.Length + pad.Count);
        Assert.DoesNotContain(older, k => k.IsPadKey() || k.StandsFor() != k);

        Assert.Equal(
            [Key.Up, Key.Down, Key.Left, Key.Right, Key.Enter, Key.Escape, Key.S, Key.F, Key.Tab, Key.Space],
            new[] { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight, Key.PadA, Key.PadB, Key.PadX, Key.PadY, Key.PadRightTrigger, Key.PadStart }.Select(k => k.StandsFor()));
    }
}
