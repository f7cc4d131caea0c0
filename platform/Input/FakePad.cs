using System.Globalization;
using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// A gamepad played from a script, for looking at the game without a pad and for tests: it fills one
/// slot of a <see cref="PadInput"/> frame by frame, as a host fills it from a real pad. The script is
/// plain text, one step a line, "WHEN WHAT", in time order; # starts a comment:
/// <code>
/// 30     press RB        # frame 30: RB down for one frame
/// 1.5s   hold Right      # at 1.5 seconds: the d-pad's right held down ...
/// 2s     release Right   # ... until here
/// 3s     stick 0.8 0     # the left stick pushed right, until the next stick line
/// 3.5s   stick 0 0
/// 4s     unplug          # the pad goes away (plug brings it back)
/// </code>
/// WHEN is a frame number from 0, the first frame read, or seconds since then with an "s". Buttons:
/// A B X Y LB RB LT RT Start Back and Up Down Left Right for the d-pad, in any case. The pad is
/// plugged in from the start. A button pressed again waits for one frame up in between, as a finger's would.
/// </summary>
public sealed class FakePad
{
    /// <summary>Larger scripts are refused unread: nobody writes that much by hand.</summary>
    public const int MaxBytes = 256 * 1024;
    const double MaxSeconds = 24 * 3600;
    const long MaxFrame = 60L * 24 * 3600;

    enum Act { Press, Hold, Release, Stick, Unplug, Plug }

    readonly record struct Line(long Frame, double Seconds, Act Act, PadButtons Buttons, Vector2 Stick);

    static readonly (string name, PadButtons button)[] names =
    {
        ("A", PadButtons.A), ("B", PadButtons.B), ("X", PadButtons.X), ("Y", PadButtons.Y),
        ("LB", PadButtons.LeftShoulder), ("RB", PadButtons.RightShoulder), ("LT", PadButtons.LeftTrigger), ("RT", PadButtons.RightTrigger),
        ("Start", PadButtons.Start), ("Back", PadButtons.Back),
        ("Up", PadButtons.DPadUp), ("Down", PadButtons.DPadDown), ("Left", PadButtons.DPadLeft), ("Right", PadButtons.DPadRight),
    };

    readonly Line[] lines;
    readonly int slot;
    int next;
    long frame;
    double time;
    bool connected = true;
    PadButtons held, tapped, sent;
    Vector2 stick;

    FakePad(Line[] lines, int slot)
    {
        this.lines = lines;
        this.slot = slot;
    }

    /// <summary>True once every line has been played and no tap is still down.</summary>
    public bool Done => next >= lines.Length && tapped == PadButtons.None;

    /// <summary>Reads a script file; a file too large or a line it cannot read throws <see cref="FormatException"/> naming the line.</summary>
    public static FakePad Load(string path, int slot = 0)
    {
        using var f = File.OpenRead(path);
        if (f.Length > MaxBytes) throw new FormatException($"the script is larger than {MaxBytes / 1024} KB");
        using var r = new StreamReader(f);
        return Parse(r.ReadToEnd(), slot);
    }

    public static FakePad Parse(string text, int slot = 0)
    {
        if (text.Length > MaxBytes) throw new FormatException($"the script is larger than {MaxBytes / 1024} KB");
        var list = new List<Line>();
        var split = text.Split('\n');
        double lastSeconds = 0;
        long lastFrame = 0;
        for (int n = 0; n < split.Length; n++)
        {
            string raw = split[n];
            int hash = raw.IndexOf('#');
            var words = (hash >= 0 ? raw[..hash] : raw).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            string where = $"line {n + 1}";
            var (atFrame, atSeconds) = When(words[0], where);
            // a frame stamp and a seconds stamp are compared at 60 frames a second, as the window runs
            double order = atFrame >= 0 ? atFrame / 60.0 : atSeconds;
            if (order < Math.Max(lastSeconds, lastFrame / 60.0))
                throw new FormatException($"{where}: \"{words[0]}\" comes before the line above it; the lines go in time order");
            if (atFrame >= 0) lastFrame = atFrame; else lastSeconds = atSeconds;
            if (words.Length < 2) throw new FormatException($"{where}: \"{words[0]}\" needs what happens after it (press, hold, release, stick, unplug or plug)");
            string verb = words[1].ToLowerInvariant();
            Line line = verb switch
            {
                "press" => new Line(atFrame, atSeconds, Act.Press, ButtonsOf(words, where), default),
                "hold" => new Line(atFrame, atSeconds, Act.Hold, ButtonsOf(words, where), default),
                "release" => new Line(atFrame, atSeconds, Act.Release, ButtonsOf(words, where), default),
                "stick" => new Line(atFrame, atSeconds, Act.Stick, PadButtons.None, StickOf(words, where)),
                "unplug" => new Line(atFrame, atSeconds, Act.Unplug, PadButtons.None, NoMore(words, where)),
                "plug" => new Line(atFrame, atSeconds, Act.Plug, PadButtons.None, NoMore(words, where)),
                _ => throw new FormatException($"{where}: \"{words[1]}\" is not press, hold, release, stick, unplug or plug"),
            };
            list.Add(line);
        }
        return new FakePad(list.ToArray(), slot);
    }

    /// <summary>A frame number, or seconds with an "s": (frame, −1) or (−1, seconds).</summary>
    static (long, double) When(string w, string where)
    {
        if (w.EndsWith('s') || w.EndsWith('S'))
        {
            if (double.TryParse(w.AsSpan(0, w.Length - 1), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && s <= MaxSeconds)
                return (-1, s);
        }
        else if (long.TryParse(w, NumberStyles.None, CultureInfo.InvariantCulture, out long f) && f <= MaxFrame)
            return (f, -1);
        throw new FormatException($"{where}: \"{w}\" is no time: a frame number (120) or seconds with an s (2.5s), up to a day");
    }

    static PadButtons ButtonsOf(string[] words, string where)
    {
        if (words.Length < 3) throw new FormatException($"{where}: {words[1]} needs one or more buttons (A B X Y LB RB LT RT Start Back Up Down Left Right)");
        var b = PadButtons.None;
        for (int i = 2; i < words.Length; i++)
        {
            int at = Array.FindIndex(names, x => string.Equals(x.name, words[i], StringComparison.OrdinalIgnoreCase));
            if (at < 0) throw new FormatException($"{where}: \"{words[i]}\" is no button (A B X Y LB RB LT RT Start Back Up Down Left Right)");
            b |= names[at].button;
        }
        return b;
    }

    static Vector2 StickOf(string[] words, string where)
    {
        if (words.Length == 4
            && float.TryParse(words[2], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float x)
            && float.TryParse(words[3], NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float y)
            && Math.Abs(x) <= 1 && Math.Abs(y) <= 1)
            return new Vector2(x, y);
        throw new FormatException($"{where}: stick needs X and Y, each from -1 to 1 (stick 0.8 0)");
    }

    static Vector2 NoMore(string[] words, string where) =>
        words.Length == 2 ? default : throw new FormatException($"{where}: {words[1]} takes nothing after it");

    /// <summary>Plays this frame's lines into the pad's slot; call once a frame before <see cref="PadInput.Read"/>, with the frame's length.</summary>
    public void Fill(PadInput pads, double seconds)
    {
        // plugged in before the first frame, so a press there counts
        if (frame == 0) pads.Already(slot, new PadState(true, PadButtons.None, default));
        // a tap is down for exactly one frame
        held &= ~tapped;
        tapped = PadButtons.None;
        while (next < lines.Length && due(lines[next]))
        {
            var l = lines[next];
            // a button down in the last frame has to come up for a frame before it can be pressed again
            if (l.Act == Act.Press && (sent & ~held & l.Buttons) != 0) break;
            next++;
            switch (l.Act)
            {
                case Act.Press: held |= l.Buttons; tapped |= l.Buttons; break;
                case Act.Hold: held |= l.Buttons; break;
                case Act.Release: held &= ~l.Buttons; break;
                case Act.Stick: stick = l.Stick; break;
                case Act.Unplug: connected = false; break;
                case Act.Plug: connected = true; break;
            }
        }
        sent = connected ? held : PadButtons.None;
        pads.Set(slot, connected ? new PadState(true, held, stick) : PadState.Unplugged);
        frame++;
        time += seconds;
    }

    bool due(in Line l) => l.Frame >= 0 ? l.Frame <= frame : l.Seconds <= time + 1e-9;
}
