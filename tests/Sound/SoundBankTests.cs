/*
 * Checks the synthesised sounds by measuring their samples: level, length, silence at the ends,
 * and a music loop that repeats without an audible join. Most tests call SoundBank.Render and work
 * on the returned float array, with Sq and Rms doing the arithmetic. The others cover the refusal
 * of unknown names, the bytes of a written WAV file, and clips whose rendering waits for the first
 * picture. The limits are tolerances on what is heard, so a sound can be retuned within them
 * without touching the tests.
 */
using GardenLine.Assets.Sound;

namespace GardenLine.Tests.Sound;

public class SoundBankTests
{
    /// <summary>
    /// The order counts: the bank test compares it with SoundBank.Names position by position.
    /// </summary>
    private static readonly string[] Effects = ["btn", "get_sun", "get_coin", "hit", "role3_hit", "role7_hit", "power_up"];

    public static TheoryData<string> AllNames() => new(SoundBank.Names);

    public static TheoryData<string> EffectNames() => new(Effects);

    [Fact]
    public void The_bank_holds_exactly_the_sounds_the_game_asks_for()
    {
        // The sort is stable and its key is false for all names but the music, so this moves
        // "game" to the end and leaves the effects in the bank's own order.
        Assert.Equal([.. Effects, "game"], SoundBank.Names.OrderBy(n => n == "game").ToArray());
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_and_stays_within_full_scale(string name)
    {
        float[] s = SoundBank.Render(name);

        // Has to come first: Assert.All passes on an empty array, and Rms would divide zero by
        // zero.
        Assert.NotEmpty(s);
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f, $"{name}: sample {x} outside [-1, 1]"));
        Assert.True(Rms(s, 0, s.Length) > 0.02, $"{name} is all but silent");
        // Summed as double so that rounding over many samples does not blur a limit as small as
        // 0.005.
        double mean = s.Average(x => (double)x);
        Assert.True(Math.Abs(mean) < 0.005, $"{name} carries a DC offset of {mean}");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_short_one_shots_that_start_and_end_in_silence(string name)
    {
        float[] s = SoundBank.Render(name);

        Assert.False(SoundBank.Loops(name));
        // From 20 ms to 750 ms. At a rate of 44100, for example, that would be 882 to 33075
        // samples.
        Assert.InRange(s.Length, SoundBank.SampleRate / 50, SoundBank.SampleRate * 3 / 4);
        // Loud enough to sit above the music, with headroom left for several at once.
        Assert.InRange(s.Max(MathF.Abs), 0.55f, 0.85f);
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f, $"{name} would click: first {s[0]}, last {s[^1]}");
    }

    [Fact]
    public void The_music_loops_without_a_seam()
    {
        float[] m = SoundBank.Render("game");
        int n = m.Length;

        Assert.True(SoundBank.Loops("game"));
        Assert.InRange(n, 16 * SoundBank.SampleRate, 32 * SoundBank.SampleRate);
        // This range ends at 0.55, where the one for effects begins, so no effect peaks below the
        // music.
        Assert.InRange(m.Max(MathF.Abs), 0.4f, 0.55f);

        // The jump from the last sample back to the first is no bigger than ordinary steps...
        double stepSquares = 0, bendSquares = 0;
        // Neither sum includes a pair that crosses the seam, so the seam is measured against the
        // inside of the loop only. There are n - 1 steps and n - 2 bends, hence the divisors
        // below.
        for (int i = 1; i < n; i++) stepSquares += Sq(m[i] - m[i - 1]);
        for (int i = 1; i < n - 1; i++) bendSquares += Sq(m[i + 1] - 2 * m[i] + m[i - 1]);
        double typicalStep = Math.Sqrt(stepSquares / (n - 1));
        double typicalBend = Math.Sqrt(bendSquares / (n - 2));
        double seamStep = Math.Abs(m[0] - m[n - 1]);
        Assert.True(seamStep <= 3 * typicalStep, $"seam jump {seamStep} against a typical step of {typicalStep}");

        // ...and the waveform keeps its course across it. A tail cut off at the end and missing
        // from the start can still land on a small jump, but it bends the wave sharply.
        double seamBend = Math.Max(Math.Abs(m[0] - 2 * m[n - 1] + m[n - 2]), Math.Abs(m[1] - 2 * m[0] + m[n - 1]));
        // Two bends straddle the seam, one centred on the last sample and one on the first, and
        // the larger counts. If the wave climbs 0.49, 0.50 and restarts at 0.49, the jump is an
        // ordinary 0.01, but the bend is |0.49 - 1.00 + 0.49| = 0.02, where a straight climb has
        // 0.
        Assert.True(seamBend <= 3 * typicalBend, $"seam bend {seamBend} against a typical bend of {typicalBend}");

        // Tails must wrap rather than fade: a loop that dies away at its end leaves a gap at the repeat.
        int window = SoundBank.SampleRate / 50;
        double overall = Rms(m, 0, n);
        Assert.True(Rms(m, n - window, n) > 0.1 * overall, "the loop fades out before the seam");
        Assert.True(Rms(m, 0, window) > 0.1 * overall, "the loop fades in after the seam");
    }

    [Fact]
    public void Rendering_is_deterministic_and_hands_out_fresh_buffers()
    {
        foreach (string name in SoundBank.Names)
        {
            float[] a = SoundBank.Render(name);
            float[] b = SoundBank.Render(name);
            // A separate array per call means that a caller changing its samples cannot alter what
            // the next one gets.
            Assert.NotSame(a, b);
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void Unknown_names_are_refused_with_the_name_in_the_message()
    {
        var render = Assert.Throws<ArgumentException>(() => SoundBank.Render("gets_sun"));
        // Differs from "game" only in its capital, so this also pins that names are
        // case-sensitive.
        var loops = Assert.Throws<ArgumentException>(() => SoundBank.Loops("Game"));

        Assert.Contains("gets_sun", render.Message);
        Assert.Contains("get_sun", render.Message); // lists what is there, so the typo is obvious
        Assert.Contains("Game", loops.Message);
    }

    [Fact]
    public void WriteWav_writes_a_playable_16_bit_mono_file()
    {
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f];
        string path = Path.Combine(Path.GetTempPath(), $"soundbank-{Guid.NewGuid():N}.wav");
        try
        {
            SoundBank.WriteWav(path, samples);
            byte[] f = File.ReadAllBytes(path);

            // A 44-byte header and two bytes a sample: 56 bytes for these six. The RIFF size
            // leaves out the first 8 bytes (48), and the data size counts samples only (12).
            Assert.Equal(44 + 2 * samples.Length, f.Length);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(f, 0, 4));
            Assert.Equal(f.Length - 8, BitConverter.ToInt32(f, 4));
            Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(f, 8, 8));
            Assert.Equal(1, BitConverter.ToInt16(f, 20));  // PCM
            Assert.Equal(1, BitConverter.ToInt16(f, 22));  // mono
            Assert.Equal(SoundBank.SampleRate, BitConverter.ToInt32(f, 24));
            Assert.Equal(16, BitConverter.ToInt16(f, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(f, 36, 4));
            Assert.Equal(2 * samples.Length, BitConverter.ToInt32(f, 40));

            // Full scale is 32767 on both sides, so -1 gives -32767 and not -32768. 0.5 gives
            // 16383.5, rounded to 16384.
            short[] pcm = Enumerable.Range(0, samples.Length).Select(i => BitConverter.ToInt16(f, 44 + 2 * i)).ToArray();
            // Out-of-range input is held at full scale instead of wrapping round to the other sign.
            Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767 }, pcm);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Clips_handed_out_before_the_first_picture_are_made_only_after_it_and_sound_as_those_made_at_boot()
    {
        var firstPicture = new TaskCompletionSource();
        var later = GardenLine.GameBoot.RenderClipsAfter(firstPicture.Task);
        // Sorted on both sides, because a dictionary promises no order for its keys.
        Assert.Equal(GardenLine.GameBoot.SoundNames.Order(), later.Keys.Order());
        Assert.All(later.Values, c => Assert.False(c.IsReady, $"{c.Name} was made before the first picture"));

        firstPicture.SetResult();
        var atBoot = GardenLine.GameBoot.RenderClips();
        foreach (var (name, clip) in later)
        {
            // Samples is read before IsReady is asserted. Nothing else here waits for the later
            // clips, so the check relies on that read returning finished data.
            Assert.Equal(atBoot[name].Samples, clip.Samples);
            Assert.True(clip.IsReady);
            Assert.Equal(SoundBank.SampleRate, clip.SampleRate);
        }
    }

    private static double Sq(double x) => x * x;

    /// <summary>
    /// Root mean square over from up to, but not including, to. An empty range gives NaN, which
    /// fails any greater-than check.
    /// </summary>
    private static double Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }
}
