/*
 * Turns the command line into one options object that the host reads and cannot change. Parse
 * walks the arguments once, passing the text after a switch through a small helper that checks and
 * converts it, and only then tests which switches may go together. A refusal, whether of a value
 * or of a combination, is an ArgumentException whose message names the switch at fault. Numbers
 * are read with the invariant culture, so a command line means the same under any system language.
 */
using System.Globalization;
using GardenLine.Platform;

namespace GardenLine.Desktop.Hosting;

/// <summary>What the command line asked for. Anything it cannot read stops the start with a message that says why.</summary>
public sealed class HostOptions
{
    /// <summary>
    /// The limits and defaults in this text are written by hand: 30 frames, the 1280x720 size and
    /// the art scales must be changed here together with the code that applies them.
    /// </summary>
    public const string Usage =
        "usage: GardenLine [--showcase] [--screenshot PATH --frames N] [--bench N] [--bench-battle N] [--bench-start] [--size WxH] [--data-dir DIR] [--cache-dir DIR] [--art-scale S] [--seed N] [--lang zh|en] [--check-texts] [--replay FILE [--headless]] [--debug-pointer] [--play-sounds FILE] [--fake-pad SCRIPT]\n" +
        "  (no switch)       play the game\n" +
        "  --showcase        the renderer's showcase scene instead of the game\n" +
        "  --screenshot PATH save the window as PNG after --frames N frames (default 30), with PATH.json beside it, then exit\n" +
        "  --bench N         run N frames as fast as possible and print update and draw frame times\n" +
        "  --bench-battle N  a crowded battle (level 30's wave, every cell planted, nobody dies): N frames as fast\n" +
        "                    as possible, then frame times, bytes allocated per frame and collections\n" +
        "  --bench-start     print how long the start took, from the process's start to the first frame on the\n" +
        "                    screen in which the main menu takes input, then exit\n" +
        "  --size WxH        initial window size (default: the largest 16:9 size up to 1280x720 that fits the\n" +
        "                    screen's work area; 1280x720 for the automated runs)\n" +
        "  --data-dir DIR    player data folder (preferences and log); the automated runs (--screenshot, --bench,\n" +
        "                    --bench-battle, --play-sounds) play on a temporary one, removed at the end, unless given\n" +
        "  --cache-dir DIR   folder for the rasterised art (default: the platform's cache folder)\n" +
        "  --art-scale S     rasterise the art at S pixels per canvas unit (1, 1.5, 2 or 3) whatever the window's\n" +
        "                    size (default: the scale the window shows the canvas at)\n" +
        "  --seed N          seed of the first battle (a whole number; the log names every battle's seed)\n" +
        "  --lang zh|en      the language of this run (Chinese or English), over the one chosen in the settings\n" +
        "  --check-texts     lay out every text of every screen in both languages without a window, list each\n" +
        "                    text that leaves its box, and exit (code 1 when one does)\n" +
        "  --replay FILE     play a recorded battle (from replays/ in the data folder) in the window, on a\n" +
        "                    temporary data folder, and print its end state's hash\n" +
        "  --headless        with --replay: play it without a window and exit (code 1 when it does not match)\n" +
        "  --debug-pointer   log every press and release with its canvas point and the node that takes it\n" +
        "  --play-sounds FILE  play a recorded list of sounds (lines \"FRAME CLIP VOLUME LOOP\") through the sound device, then exit\n" +
        "  --fake-pad SCRIPT a scripted gamepad in place of the real ones, when playing or with --screenshot: lines\n" +
        "                    \"WHEN WHAT\" in time order, WHEN a frame number (120) or seconds (2.5s) from the first\n" +
        "                    frame, WHAT one of press|hold|release BUTTON..., stick X Y (-1 to 1), unplug, plug;\n" +
        "                    buttons A B X Y LB RB LT RT Start Back Up Down Left Right; # starts a comment";

    public bool Showcase { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// The default serves --screenshot without --frames. Because 30 can also be typed, Parse keeps
    /// a separate framesGiven flag to tell the two apart.
    /// </summary>
    public int Frames { get; private set; } = 30;
    /// <summary>
    /// 0 means the switch was not given: Positive refuses 0, so the combination checks can test for
    /// &gt; 0.
    /// </summary>
    public int BenchFrames { get; private set; }
    public int BenchBattleFrames { get; private set; }
    public bool BenchStart { get; private set; }
    /// <summary>
    /// Used as it stands by an automated run, or when the screen's work area is unknown; otherwise
    /// FirstSize prefers a fitted size unless SizeGiven is true.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// <summary>True when --size was given: it wins over the size that fits the screen.</summary>
    public bool SizeGiven { get; private set; }
    public string? DataDir { get; private set; }
    public string? CacheDir { get; private set; }
    /// <summary>
    /// Null lets the art follow the window's own scale, also after a resize.
    /// </summary>
    public float? ArtScale { get; private set; }
    public bool DebugPointer { get; private set; }
    public string? PlaySoundsPath { get; private set; }
    /// <summary>
    /// Null rather than 0 stands for "not given", since 0 is a seed the player may ask for.
    /// </summary>
    public ulong? Seed { get; private set; }
    /// <summary>The language --lang asked for (<see cref="Lang"/>), null when not given.</summary>
    public int? Language { get; private set; }
    public bool CheckTexts { get; private set; }
    public string? ReplayFile { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>The scripted pad --fake-pad asked for, read and checked.</summary>
    public FakePad? FakePad { get; private set; }
    public bool Help { get; private set; }

    /// <summary>
    /// Switches may come in any order, and names must match in case. A value switch given twice
    /// keeps its later value, and an empty list gives the defaults.
    /// </summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        bool framesGiven = false;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index past the value it returns. With "--seed 7 --showcase", i
            // goes from 0 to 1 here and the loop carries on at 2; without the step, "7" would be
            // read as an unknown argument. Call it just once per switch.
            string Value()
            {
                // A following switch is not taken as the value: "--screenshot --frames 5" fails
                // with "--screenshot needs a value" instead of saving to a file called --frames. A
                // single dash does pass, so "-5" reaches the number helpers, which refuse it.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--showcase": o.Showcase = true; break;
                case "--debug-pointer": o.DebugPointer = true; break;
                // Sets a flag and reads on, so an unknown argument or a bad combination beside
                // --help still throws.
                case "--help" or "-h": o.Help = true; break;
                case "--screenshot": o.ScreenshotPath = PathValue(a, Value()); break;
                case "--frames": o.Frames = Positive(a, Value()); framesGiven = true; break;
                case "--bench": o.BenchFrames = Positive(a, Value()); break;
                case "--bench-battle": o.BenchBattleFrames = Positive(a, Value()); break;
                case "--bench-start": o.BenchStart = true; break;
                case "--data-dir": o.DataDir = PathValue(a, Value()); break;
                case "--cache-dir": o.CacheDir = PathValue(a, Value()); break;
                case "--art-scale": o.ArtScale = ArtScaleValue(Value()); break;
                // SizeGiven makes "--size 1280x720" differ from no --size at all, although Width
                // and Height end up the same: only the first keeps a player's window from being
                // fitted to the screen.
                case "--size": (o.Width, o.Height) = Size(Value()); o.SizeGiven = true; break;
                case "--play-sounds": o.PlaySoundsPath = PathValue(a, Value()); break;
                case "--seed": o.Seed = SeedValue(Value()); break;
                case "--lang": o.Language = LanguageValue(Value()); break;
                case "--check-texts": o.CheckTexts = true; break;
                case "--replay": o.ReplayFile = PathValue(a, Value()); break;
                case "--headless": o.Headless = true; break;
                // The script is loaded during parsing, so a bad one is refused before Parse
                // returns, and the error shows its absolute path.
                case "--fake-pad": o.FakePad = FakePadValue(PathValue(a, Value())); break;
                default: throw new ArgumentException($"unknown argument \"{a}\"");
            }
        }
        // The combination checks wait until the loop has ended, because a partner switch may come
        // later in the list. The first one that fails decides the message.
        if (framesGiven && o.ScreenshotPath == null) throw new ArgumentException("--frames only goes with --screenshot");
        if (o.Headless && o.ReplayFile == null) throw new ArgumentException("--headless only goes with --replay");
        if (o.ReplayFile != null && o.DataDir != null)
            throw new ArgumentException("--replay plays on a temporary data folder of its own (it puts the record's progress in place); --data-dir cannot go with it");
        if (o.ReplayFile != null && o.Seed != null) throw new ArgumentException("--replay plays on the record's own seed; --seed cannot go with it");
        // --showcase is left out here on purpose of use: it chooses the scene, and may be combined
        // with either of these two.
        if (o.ScreenshotPath != null && o.BenchFrames > 0) throw new ArgumentException("--screenshot and --bench cannot run together");
        // From here each mode that runs alone is tested against the modes checked before it, so a
        // pair needs testing only once. A new mode has to be added to the later conditions and to
        // their messages.
        if (o.BenchBattleFrames > 0 && (o.ScreenshotPath != null || o.BenchFrames > 0 || o.Showcase))
            throw new ArgumentException("--bench-battle runs alone (no --screenshot, --bench or --showcase)");
        if (o.ReplayFile != null && (o.ScreenshotPath != null || o.BenchFrames > 0 || o.BenchBattleFrames > 0 || o.Showcase))
            throw new ArgumentException("--replay runs alone (no --screenshot, --bench, --bench-battle or --showcase)");
        if (o.PlaySoundsPath != null && (o.ScreenshotPath != null || o.BenchFrames > 0 || o.BenchBattleFrames > 0 || o.Showcase || o.ReplayFile != null))
            throw new ArgumentException("--play-sounds runs alone (no --screenshot, --bench, --bench-battle, --showcase or --replay)");
        if (o.BenchStart && (o.ScreenshotPath != null || o.BenchFrames > 0 || o.BenchBattleFrames > 0 || o.Showcase || o.ReplayFile != null || o.PlaySoundsPath != null))
            throw new ArgumentException("--bench-start runs alone (no --screenshot, --bench, --bench-battle, --showcase, --replay or --play-sounds)");
        if (o.FakePad != null && (o.ReplayFile != null || o.BenchFrames > 0 || o.BenchBattleFrames > 0 || o.BenchStart || o.PlaySoundsPath != null || o.Showcase || o.CheckTexts))
            throw new ArgumentException("--fake-pad goes with playing or --screenshot only (a replay plays its recorded keys)");
        return o;
    }

    /// <summary>
    /// Turns a malformed script and an unreadable file into the ArgumentException the other helpers
    /// throw, with the path added. Other kinds of exception pass through unchanged.
    /// </summary>
    static FakePad FakePadValue(string path)
    {
        try
        {
            return FakePad.Load(path);
        }
        catch (FormatException e)
        {
            throw new ArgumentException($"--fake-pad {path}: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ArgumentException($"--fake-pad: {path} cannot be read ({e.Message})");
        }
    }

    /// <summary>A path as given, made absolute; an empty one, or one the system cannot take as a path, is refused by name.</summary>
    static string PathValue(string name, string s)
    {
        // Tested before GetFullPath because a text of blanks can be a legal file name on some
        // systems and would otherwise be accepted.
        if (string.IsNullOrWhiteSpace(s)) throw new ArgumentException($"{name} needs a path, not an empty text");
        try
        {
            // A relative path is resolved against the current folder at this moment, so a later
            // change of folder does not move it. Nothing checks that the path exists.
            return Path.GetFullPath(s);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"{name}: \"{s}\" is not a path this system can use");
        }
    }

    /// <summary>
    /// NumberStyles.None takes digits only, so "+5", "-5" and " 5" fail. "0" parses and is stopped
    /// by the second test, while "3000000000" overflows an int, makes TryParse return false and
    /// gets the same message.
    /// </summary>
    static int Positive(string name, string s)
    {
        if (!int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new ArgumentException($"{name} needs a whole number above 0, not \"{s}\"");
        return n;
    }

    /// <summary>
    /// A negative result from Lang.parse counts as an unknown language. 0 is a valid one, which is
    /// why the property needs null for "not given".
    /// </summary>
    static int LanguageValue(string s) =>
        Lang.parse(s) is int lang and >= 0 ? lang : throw new ArgumentException($"--lang needs zh or en, not \"{s}\"");

    static float ArtScaleValue(string s)
    {
        // "1.5" is read with a point whatever the system's language; "1,5", a sign or an exponent
        // fails. The exact comparison works because 1.5 and whole numbers this small have exact
        // float values, so "2" and "2.0" both match, while "1.25" parses but is not among the
        // steps.
        if (float.TryParse(s, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float f) && Array.IndexOf(Sprites.AtlasScale.Steps, f) >= 0)
            return f;
        throw new ArgumentException($"--art-scale needs 1, 1.5, 2 or 3, not \"{s}\"");
    }

    /// <summary>
    /// Unlike Positive it accepts 0. A number above the ulong maximum is refused, not wrapped
    /// round.
    /// </summary>
    static ulong SeedValue(string s) =>
        ulong.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out ulong n)
            ? n
            : throw new ArgumentException($"--seed needs a whole number from 0 to {ulong.MaxValue}, not \"{s}\"");

    static (int, int) Size(string s)
    {
        // "1280x720" and "1280X720" both give two parts. "1280x720x2" gives three and is refused
        // by the length test; "x720" gives an empty first part, which does not parse.
        var parts = s.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 64 && h >= 64 && w <= 16384 && h <= 16384)
            return (w, h);
        // Both limits are inclusive: 64x64 and 16384x16384 pass, 63x720 ends here.
        throw new ArgumentException($"--size needs WIDTHxHEIGHT in pixels, each from 64 to 16384, not \"{s}\"");
    }
}
