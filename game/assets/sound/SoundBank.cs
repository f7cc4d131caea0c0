using System.Collections.ObjectModel;
using System.Text;

namespace GardenLine.Assets.Sound;

/// <summary>
/// Every sound the game plays, synthesised from code: seven short effects and the garden tune.
/// Rendering is deterministic (fixed seeds) and cheap enough to do once at start-up; the caller
/// keeps the arrays, each call renders afresh.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 44100;

    /// <summary>Effects sit at this peak so they ride above the music (which peaks at 0.5).</summary>
    private const float EffectPeak = 0.7f;

    public static IReadOnlyList<string> Names { get; } = new ReadOnlyCollection<string>(
        ["btn", "get_sun", "get_coin", "hit", "role3_hit", "role7_hit", "power_up", "game"]);

    /// <summary>Mono samples in [-1, 1] at <see cref="SampleRate"/>.</summary>
    public static float[] Render(string name) => name switch
    {
        "btn" => Button(),
        "get_sun" => Sun(),
        "get_coin" => Coin(),
        "hit" => Hit(),
        "role3_hit" => BurrBurst(),
        "role7_hit" => Punch(),
        "power_up" => PowerUp(),
        "game" => GardenTune.Render(),
        _ => throw Unknown(name),
    };

    /// <summary>Whether the sound is meant to repeat seamlessly (only the music does).</summary>
    public static bool Loops(string name) => name switch
    {
        "game" => true,
        "btn" or "get_sun" or "get_coin" or "hit" or "role3_hit" or "role7_hit" or "power_up" => false,
        _ => throw Unknown(name),
    };

    /// <summary>Writes 16-bit PCM mono at <see cref="SampleRate"/>, for listening to a render.</summary>
    public static void WriteWav(string path, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        int dataBytes = samples.Length * 2;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);                 // fmt chunk size
        w.Write((short)1);           // PCM
        w.Write((short)1);           // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);     // bytes per second
        w.Write((short)2);           // block align
        w.Write((short)16);          // bits per sample
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (float s in samples)
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }

    private static ArgumentException Unknown(string name) =>
        new($"no sound named \"{name}\"; the bank has: {string.Join(", ", Names)}", nameof(name));

    private static float[] NewBuffer(float seconds) => new float[Synth.Samples(seconds)];

    /// <summary>Finishing shared by every effect: no DC, no click either end, a common peak.</summary>
    private static float[] Finish(float[] buf, float peakScale = 1f)
    {
        Synth.BlockDc(buf);
        Synth.Attack(buf, Synth.Samples(0.0015f));
        Synth.FadeOut(buf, Synth.Samples(0.006f));
        Synth.Normalise(buf, EffectPeak * peakScale);
        return buf;
    }

    // A small hollow block: two inharmonic modes that die within a few ms, plus a tick of air.
    private static float[] Button()
    {
        var buf = NewBuffer(0.06f);
        var noise = new Synth.Noise(0xB0771u);
        Synth.AddPartial(buf, 820f, 0.8f, 0.012f);
        Synth.AddPartial(buf, 2210f, 0.3f, 0.005f);
        Synth.AddNoise(buf.AsSpan(0, Synth.Samples(0.012f)), ref noise, 3200f, 1800f, 1.5f, 0.6f, 0.003f, lowPass: false);
        return Finish(buf, 0.9f);
    }

    // Two bell strikes a fifth apart. Harmonic partials only, so dozens overlapping still sound
    // like one shimmering chord instead of a beating cluster.
    private static float[] Sun()
    {
        var buf = NewBuffer(0.4f);
        Bell(buf, Synth.MidiToHz(88), 1f);                                // E6
        Bell(buf.AsSpan(Synth.Samples(0.07f)), Synth.MidiToHz(95), 0.8f); // B6
        return Finish(buf, 0.95f);

        static void Bell(Span<float> at, float hz, float amp)
        {
            Synth.AddPartial(at, hz, amp, 0.11f);
            Synth.AddPartial(at, hz * 2f, amp * 0.25f, 0.05f);
            Synth.AddPartial(at, hz * 3f, amp * 0.08f, 0.025f);
        }
    }

    // A coin: a short high strike, a brighter ringing one, then two faint clinks.
    private static float[] Coin()
    {
        var buf = NewBuffer(0.35f);
        var noise = new Synth.Noise(0xC01Eu);
        Metal(buf, Synth.MidiToHz(83), 1f, 0.035f);                               // B5, damped
        Metal(buf.AsSpan(Synth.Samples(0.075f)), Synth.MidiToHz(88), 1f, 0.09f);  // E6, rings
        foreach (float t in (ReadOnlySpan<float>)[0.16f, 0.22f])
        {
            int at = Synth.Samples(t);
            Synth.AddNoise(buf.AsSpan(at, Synth.Samples(0.03f)), ref noise, 7000f, 6000f, 12f, 0.3f, 0.006f, lowPass: false);
            Synth.AddPartial(buf.AsSpan(at), 5270f, 0.12f, 0.008f);
        }
        return Finish(buf);

        static void Metal(Span<float> at, float hz, float amp, float tau)
        {
            Synth.AddPartial(at, hz, amp, tau);
            Synth.AddPartial(at, hz * 2f, amp * 0.35f, tau * 0.7f);
            Synth.AddPartial(at, hz * 3.01f, amp * 0.15f, tau * 0.4f);
            Synth.AddPartial(at, hz * 4.2f, amp * 0.07f, tau * 0.25f);
        }
    }

    // A soft body hit: a low tone dropping in pitch under a short muffled smack.
    private static float[] Hit()
    {
        var buf = NewBuffer(0.12f);
        var noise = new Synth.Noise(0x7406u);
        Synth.AddSweep(buf, 330f, 150f, 0.018f, 0.9f, 0.03f);
        Synth.AddNoise(buf.AsSpan(0, Synth.Samples(0.04f)), ref noise, 1800f, 500f, 0.9f, 0.9f, 0.008f, lowPass: true);
        return Finish(buf, 0.95f);
    }

    // The burr bursting: a hollow low pop and a puff of air that darkens as it spreads.
    private static float[] BurrBurst()
    {
        var buf = NewBuffer(0.4f);
        var noise = new Synth.Noise(0xB422u);
        Synth.AddSweep(buf, 190f, 55f, 0.03f, 1f, 0.06f);
        Synth.AddNoise(buf, ref noise, 2600f, 250f, 0.8f, 1.1f, 0.1f, lowPass: true);
        return Finish(buf);
    }

    // The vine's punch: a fast-falling kick, a knuckle snap on top, and saturation for weight.
    private static float[] Punch()
    {
        var buf = NewBuffer(0.2f);
        var noise = new Synth.Noise(0xF157u);
        Synth.AddSweep(buf, 170f, 48f, 0.022f, 1f, 0.07f);
        Synth.AddNoise(buf.AsSpan(0, Synth.Samples(0.03f)), ref noise, 4200f, 900f, 0.9f, 0.9f, 0.005f, lowPass: true);
        Synth.Soften(buf, 2.2f);
        return Finish(buf, 1.1f);
    }

    // A purchase: two scooped, reedy notes a fifth apart, the second held and sparkling.
    private static float[] PowerUp()
    {
        var buf = NewBuffer(0.5f);
        int second = Synth.Samples(0.15f);
        var first = buf.AsSpan(0, Synth.Samples(0.17f));
        Reed(first, Synth.MidiToHz(79), 0.8f, 0.09f);     // G5
        Synth.FadeOut(first, Synth.Samples(0.02f));       // let go before the next note speaks
        Reed(buf.AsSpan(second), Synth.MidiToHz(86), 1f, 0.16f); // D6
        Synth.AddPartial(buf.AsSpan(second), Synth.MidiToHz(98), 0.1f, 0.12f);
        return Finish(buf);

        static void Reed(Span<float> at, float hz, float amp, float tau)
        {
            // Odd-heavy partials read as a reed; each scoops up from just under pitch.
            ReadOnlySpan<float> gains = [1f, 0.25f, 0.3f, 0.1f, 0.12f];
            for (int h = 0; h < gains.Length; h++)
            {
                float f = hz * (h + 1);
                Synth.AddSweep(at, f * 0.94f, f, 0.012f, amp * gains[h], tau / (1f + 0.3f * h), attack: 0.004f);
            }
        }
    }
}
