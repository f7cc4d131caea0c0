using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// The gamepads as the game hears them: a host writes each slot's state every frame (<see cref="Set"/>),
/// then <see cref="Read"/> turns what changed into key presses on the scene's key queue, the same way
/// a key goes in, so a record keeps them and a replay plays them. A button sends its key when it goes
/// down; the d-pad and the left stick send a step at once and then, held, a step every
/// <see cref="RepeatInterval"/> after <see cref="RepeatDelay"/>, each step a press of its own. The stick
/// counts only past <see cref="DeadZone"/>, in the direction of its larger axis.
/// A pad plugged in is taken as it stands, without a press; a pad going away sends
/// <see cref="Key.PadLost"/>. While the host does not listen (the window has no focus, a replay plays)
/// the states are still followed, so nothing held meanwhile presses anything when it listens again.
/// </summary>
public sealed class PadInput
{
    public const float DeadZone = 0.5f;
    public const double RepeatDelay = 0.4, RepeatInterval = 0.12;
    const int Directions = 4;
    static readonly Key[] steps = { Key.PadUp, Key.PadDown, Key.PadLeft, Key.PadRight };
    static readonly PadButtons[] dpad = { PadButtons.DPadUp, PadButtons.DPadDown, PadButtons.DPadLeft, PadButtons.DPadRight };

    readonly PadState[] now, before;
    // per slot and direction: seconds to the next repeat while held, or infinity for a direction held
    // before the host listened, which waits for its release
    readonly double[] repeatIn;
    readonly bool[] held;

    public PadInput(int slots)
    {
        if (slots <= 0) throw new ArgumentOutOfRangeException(nameof(slots));
        now = new PadState[slots];
        before = new PadState[slots];
        repeatIn = new double[slots * Directions];
        held = new bool[slots * Directions];
    }

    public int SlotCount => now.Length;

    public PadState this[int slot] => now[slot];

    public void Set(int slot, in PadState state) => now[slot] = state;

    /// <summary>A pad that was there all along, as it stood before this frame: what it does next counts as a press.</summary>
    public void Already(int slot, in PadState state) => now[slot] = before[slot] = state;

    /// <summary>
    /// Sends this frame's presses to <paramref name="keys"/>, or follows the pads without a press when
    /// <paramref name="listening"/> is false or there is no queue. <paramref name="seconds"/> is the
    /// frame's real length, for the repeats.
    /// </summary>
    public void Read(double seconds, bool listening, KeyQueue? keys)
    {
        var to = listening ? keys : null;
        for (int s = 0; s < now.Length; s++)
        {
            var cur = now[s];
            var last = before[s];
            before[s] = cur;
            if (!cur.Connected)
            {
                for (int d = 0; d < Directions; d++) held[s * Directions + d] = false;
                if (last.Connected) to?.Press(Key.PadLost);
                continue;
            }
            // just plugged in: what it holds is where it starts, not a press
            bool fresh = !last.Connected;
            var quiet = fresh ? null : to;
            var went = cur.Buttons & ~last.Buttons;
            if (quiet != null && went != PadButtons.None)
            {
                var table = PadKeys.Buttons;
                for (int i = 0; i < table.Length; i++)
                    if ((went & table[i].button) != 0) quiet.Press(table[i].key);
            }
            int stick = StickDirection(cur.Stick);
            for (int d = 0; d < Directions; d++)
                step(s * Directions + d, cur.IsDown(dpad[d]) || stick == d, steps[d], seconds, quiet);
        }
    }

    void step(int i, bool down, Key key, double seconds, KeyQueue? to)
    {
        if (!down) { held[i] = false; return; }
        if (!held[i])
        {
            held[i] = true;
            if (to == null) { repeatIn[i] = double.PositiveInfinity; return; }
            to.Press(key);
            repeatIn[i] = RepeatDelay;
            return;
        }
        // held on while nobody listened: it waits for its release like one held before
        if (to == null) { repeatIn[i] = double.PositiveInfinity; return; }
        repeatIn[i] -= seconds;
        if (repeatIn[i] > 0) return;
        // one step a frame at most: a long frame does not burst the cursor across the lawn
        repeatIn[i] = Math.Max(repeatIn[i] + RepeatInterval, 0);
        to.Press(key);
    }

    /// <summary>0 up, 1 down, 2 left, 3 right, −1 inside the dead zone; the larger axis wins.</summary>
    public static int StickDirection(Vector2 stick)
    {
        if (!(stick.LengthSquared() >= DeadZone * DeadZone)) return -1;
        if (MathF.Abs(stick.X) > MathF.Abs(stick.Y)) return stick.X > 0 ? 3 : 2;
        return stick.Y > 0 ? 0 : 1;
    }
}
