/*
 * Plays scripts through FakePad into a one-slot PadInput and compares the pad's state frame by
 * frame, then feeds the parser lines it must refuse. The last test starts the desktop program as a
 * separate process, so it covers the command line's own checks as well as the parser's messages.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.Window;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Pad;

// A scripted pad fills the pad state frame by frame as a real one would; a script it cannot read is
// refused naming the line and what is wrong, and the window's command line refuses it before opening.
public class FakePadTests
{
    /// <summary>
    /// Runs a script at 60 frames a second and returns the state after each fill, so states[n] is
    /// what the script's frame n left in slot 0.
    /// </summary>
    static List<PadState> play(string script, int frames)
    {
        var pad = FakePad.Parse(script);
        var pads = new PadInput(1);
        var states = new List<PadState>();
        for (int i = 0; i < frames; i++)
        {
            pad.Fill(pads, 1.0 / 60);
            states.Add(pads[0]);
        }
        return states;
    }

    [Fact]
    public void a_script_plays_taps_holds_the_stick_and_a_pad_unplugged_at_its_frames_and_seconds()
    {
        // Times with an s are turned into frames: 0.1s is frame 6 and 0.15s is frame 9, so they
        // fall in order between the lines at 3 and 10.
        var s = play("""
            # a comment, then a blank line

            2 press A RB        # a tap of two buttons
            3 press a           # pressed again at once: it waits for a frame up first
            0.1s hold Right
            0.15s release right
            10 stick 0.8 -0.25
            12 unplug
            13 plug
            """, 15);
        Assert.Equal(PadButtons.None, s[1].Buttons);
        Assert.Equal(PadButtons.A | PadButtons.RightShoulder, s[2].Buttons);
        // A was down in frame 2, so a second press in frame 3 would look like one long hold. Frame
        // 3 is left up and the press lands in frame 4.
        Assert.Equal(PadButtons.None, s[3].Buttons);
        Assert.Equal(PadButtons.A, s[4].Buttons);
        Assert.Equal(PadButtons.DPadRight, s[6].Buttons);
        Assert.Equal(PadButtons.DPadRight, s[8].Buttons);
        Assert.Equal(PadButtons.None, s[9].Buttons);
        Assert.Equal(new Vector2(0.8f, -0.25f), s[10].Stick);
        Assert.True(s[11].Connected);
        Assert.Equal(PadState.Unplugged, s[12]);
        // The stick keeps the position set at frame 10 through the unplugging, as no later line
        // moved it.
        Assert.Equal(new PadState(true, PadButtons.None, new Vector2(0.8f, -0.25f)), s[13]);
    }

    /// <summary>
    /// Each script comes with a part of the message it must give. In the last row 1s is frame 60,
    /// so the 30 below it goes backwards although the number looks larger.
    /// </summary>
    public static TheoryData<string, string> bad => new()
    {
        { "soon press A", "line 1: \"soon\" is no time" },
        { "-1 press A", "is no time" },
        { "1.5 press A", "is no time" },
        { "NaNs press A", "is no time" },
        { "99999999999 press A", "is no time" },
        { "5", "needs what happens after it" },
        { "5 jump", "\"jump\" is not press, hold, release, stick, unplug or plug" },
        { "5 press", "press needs one or more buttons" },
        { "5 press A Z", "\"Z\" is no button" },
        { "5 stick 2 0", "stick needs X and Y, each from -1 to 1" },
        { "5 stick 0.5", "stick needs X and Y" },
        { "5 unplug now", "unplug takes nothing after it" },
        { "10 press A\n5 press B", "line 2: \"5\" comes before the line above it" },
        { "1s press A\n30 press B", "line 2: \"30\" comes before" },
    };

    [Theory]
    [MemberData(nameof(bad))]
    public void a_line_it_cannot_read_is_refused_naming_the_line_and_what_is_wrong(string script, string words)
    {
        var e = Assert.Throws<FormatException>(() => FakePad.Parse(script));
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void the_window_refuses_a_bad_script_a_missing_one_and_one_with_a_replay_before_it_opens()
    {
        using var folder = new TempFolder();
        string bad = folder.File("bad.txt"), good = folder.File("good.txt"), big = folder.File("big.txt");
        File.WriteAllText(bad, "0 press A\n1 hold Q\n");
        File.WriteAllText(good, "0 press A\n");
        // A single long comment would parse, so only its size, one byte over the limit, can get it
        // refused.
        File.WriteAllText(big, new string('#', FakePad.MaxBytes + 1));
        var cases = new (string[] args, string words)[]
        {
            (["--fake-pad", bad], $"GardenLine: --fake-pad {bad}: line 2: \"Q\" is no button"),
            (["--fake-pad", folder.File("none.txt")], "cannot be read"),
            (["--fake-pad", big], "larger than"),
            (["--fake-pad", good, "--replay", "x.glrec"], "--fake-pad goes with playing or --screenshot only"),
        };
        foreach (var (args, words) in cases)
        {
            var run = DesktopApp.Run("dotnet", [DesktopApp.Dll, .. args], Path.GetTempPath(), null, TimeSpan.FromSeconds(60));
            // The exit code is checked first, with the output in the message, so a crash or a
            // window that opened is told apart from wrong wording.
            Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains(words, run.Output);
        }
    }
}
