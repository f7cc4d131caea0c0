namespace GardenLine.Assets.Sound;

/// <summary>
/// Small building blocks for the sound bank: a seeded noise source, plucked strings,
/// mallet bars, sweeps, filtered noise and envelopes. Each one adds into or shapes a span of
/// the caller's buffer, so a sound is assembled by slicing its buffer at each onset.
/// </summary>
internal static class Synth
{
    public const int SampleRate = SoundBank.SampleRate;

    /// <summary>Seeded xorshift so every build and every machine hears the same noise.</summary>
    public struct Noise
    {
        private uint _state;

        public Noise(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        /// <summary>Uniform in [-1, 1).</summary>
        public float Next()
        {
            uint x = _state;
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
            _state = x;
            return (x >> 8) * (2f / (1 << 24)) - 1f;
        }
    }

    public static float MidiToHz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    public static int Samples(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="start"/> on,
    /// wrapping past the end so a loop's ringing tails land in its opening bars.
    /// </summary>
    public static void AddWrapped(float[] dst, ReadOnlySpan<float> src, int start, float gain)
    {
        int n = dst.Length;
        int pos = ((start % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[pos] += src[i] * gain;
            if (++pos == n) pos = 0;
        }
    }

    /// <summary>
    /// Karplus-Strong string written over <paramref name="buf"/>: a noise burst circulating in a
    /// tuned delay line with a two-point average in the loop. The allpass supplies the fractional
    /// delay that keeps high notes in tune. <paramref name="brightness"/> in (0, 1] low-passes the
    /// pick; <paramref name="t60"/> is how long the string takes to fall by 60 dB.
    /// </summary>
    public static void Pluck(Span<float> buf, float hz, float brightness, float t60, ref Noise noise)
    {
        float period = SampleRate / hz;
        // The two-point average adds half a sample of delay; the allpass makes up the fraction.
        int delay = Math.Max(2, (int)MathF.Floor(period - 0.5f - 0.001f));
        float frac = period - 0.5f - delay;
        float apC = (1f - frac) / (1f + frac);
        float gain = MathF.Exp(MathF.Log(0.001f) * period / (t60 * SampleRate));

        Span<float> line = delay <= 2048 ? stackalloc float[delay] : new float[delay];
        // Two gentle low-pass stages on the burst: a rounder pick than raw noise's hiss.
        float mean = 0f, lp1 = 0f, lp2 = 0f;
        for (int i = 0; i < delay; i++)
        {
            lp1 += brightness * (noise.Next() - lp1);
            lp2 += brightness * (lp1 - lp2);
            line[i] = lp2;
            mean += lp2;
        }
        mean /= delay;
        float peak = 1e-6f;
        for (int i = 0; i < delay; i++)
        {
            line[i] -= mean; // an offset would circulate for the whole note as DC
            peak = MathF.Max(peak, MathF.Abs(line[i]));
        }
        for (int i = 0; i < delay; i++) line[i] /= peak;

        int idx = 0;
        float prev = line[delay - 1];
        float apX1 = 0f, apY1 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float cur = line[idx];
            float avg = gain * 0.5f * (cur + prev);
            prev = cur;
            float y = apC * avg + apX1 - apC * apY1;
            apX1 = avg;
            apY1 = y;
            line[idx] = y;
            if (++idx == delay) idx = 0;
            buf[i] = cur;
        }
        Attack(buf, Samples(0.002f));
        FadeOut(buf, Samples(0.02f));
    }

    /// <summary>
    /// Mallet on a tuned bar, written over <paramref name="buf"/>: a sine fundamental with the
    /// bar's strong near-fourth-harmonic overtone and a faint tenth, each dying faster than the
    /// one below, struck with a soft few-ms attack.
    /// </summary>
    public static void Mallet(Span<float> buf, float hz, float ring, float brightness)
    {
        buf.Clear();
        AddPartial(buf, hz, 1.0f, ring);
        if (hz * 4f < SampleRate * 0.45f) AddPartial(buf, hz * 3.93f, 0.35f * brightness, ring * 0.2f);
        if (hz * 10f < SampleRate * 0.45f) AddPartial(buf, hz * 9.7f, 0.12f * brightness, ring * 0.07f);
        Attack(buf, Samples(0.003f));
        FadeOut(buf, Samples(0.02f));
    }

    /// <summary>
    /// Exponentially decaying sine added into buf; tau is the 1/e time in seconds. The oscillator
    /// is a rotated phasor, so no trig runs per sample. Even at zero phase a full-level sine
    /// switched on mid-sound clicks, so every partial eases in over a couple of ms.
    /// </summary>
    public static void AddPartial(Span<float> buf, float hz, float amp, float tau, float attack = 0.002f)
    {
        double w = 2.0 * Math.PI * hz / SampleRate;
        double cr = Math.Cos(w), ci = Math.Sin(w);
        double re = 1.0, im = 0.0;
        double env = amp, k = Math.Exp(-1.0 / (tau * SampleRate));
        int rise = Math.Min(buf.Length, Samples(attack));
        for (int i = 0; i < buf.Length; i++)
        {
            float a = i < rise ? Ease(i, rise) : 1f;
            buf[i] += (float)(im * env) * a;
            double nr = re * cr - im * ci;
            im = re * ci + im * cr;
            re = nr;
            env *= k;
        }
    }

    /// <summary>
    /// Decaying sine whose pitch glides exponentially from hzStart to hzEnd (falling for a drum,
    /// rising for a scooped note); sweepTau is the glide's 1/e time.
    /// </summary>
    public static void AddSweep(Span<float> buf, float hzStart, float hzEnd, float sweepTau, float amp, float tau, float attack = 0.0015f)
    {
        double phase = 0.0, env = amp;
        double k = Math.Exp(-1.0 / (tau * SampleRate));
        double s = Math.Exp(-1.0 / (sweepTau * SampleRate));
        double offset = hzStart - hzEnd;
        double step = 2.0 * Math.PI / SampleRate;
        int rise = Math.Min(buf.Length, Samples(attack));
        for (int i = 0; i < buf.Length; i++)
        {
            float a = i < rise ? Ease(i, rise) : 1f;
            buf[i] += (float)(Math.Sin(phase) * env) * a;
            phase += step * (hzEnd + offset);
            offset *= s;
            env *= k;
        }
    }

    /// <summary>
    /// Noise through a state-variable filter whose centre glides from hzStart to hzEnd over the
    /// span, under a decaying envelope: band-pass for clicks and ticks, low-pass for puffs.
    /// It eases in over 1 ms and out over the span's last tenth, so a short span never ends on a cut.
    /// The trapezoidal form stays stable and in tune right up to the top of the band.
    /// </summary>
    public static void AddNoise(Span<float> buf, ref Noise noise, float hzStart, float hzEnd, float q, float amp, float tau, bool lowPass)
    {
        float ic1 = 0f, ic2 = 0f;
        double env = amp, k = Math.Exp(-1.0 / (tau * SampleRate));
        float damp = 1f / q;
        float ratio = MathF.Log(hzEnd / hzStart);
        int rise = Math.Min(buf.Length, Samples(0.001f));
        int fall = Math.Max(1, buf.Length / 10);
        for (int i = 0; i < buf.Length; i++)
        {
            int left = buf.Length - 1 - i;
            float a = i < rise ? Ease(i, rise) : left < fall ? Ease(left, fall) : 1f;
            float hz = MathF.Min(hzStart * MathF.Exp(ratio * i / buf.Length), SampleRate * 0.45f);
            float g = MathF.Tan(MathF.PI * hz / SampleRate);
            float a1 = 1f / (1f + g * (g + damp));
            float a2 = g * a1, a3 = g * a2;
            float v3 = noise.Next() - ic2;
            float band = a1 * ic1 + a2 * v3;
            float low = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2f * band - ic1;
            ic2 = 2f * low - ic2;
            buf[i] += (float)((lowPass ? low : band) * env) * a;
            env *= k;
        }
    }

    /// <summary>One-pole high-pass near 20 Hz: strips the DC a falling sweep or a puff leaves behind.</summary>
    public static void BlockDc(Span<float> buf)
    {
        const float r = 0.997f;
        float x1 = 0f, y1 = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            float y = buf[i] - x1 + r * y1;
            x1 = buf[i];
            y1 = y;
            buf[i] = y;
        }
    }

    /// <summary>Raised cosine from 0 at i = 0 to almost 1 at i = n.</summary>
    private static float Ease(int i, int n) => 0.5f - 0.5f * MathF.Cos(MathF.PI * i / n);

    /// <summary>Raised-cosine fade-in over the first n samples.</summary>
    public static void Attack(Span<float> buf, int n)
    {
        n = Math.Min(n, buf.Length);
        for (int i = 0; i < n; i++) buf[i] *= Ease(i, n);
    }

    /// <summary>Raised-cosine fade to exactly zero over the last n samples.</summary>
    public static void FadeOut(Span<float> buf, int n)
    {
        n = Math.Min(n, buf.Length);
        int last = buf.Length - 1;
        for (int i = 0; i < n; i++) buf[last - i] *= Ease(i, n);
    }

    /// <summary>Gentle saturation: rounds the top of a thump so it feels louder without clipping.</summary>
    public static void Soften(Span<float> buf, float drive)
    {
        for (int i = 0; i < buf.Length; i++) buf[i] = MathF.Tanh(buf[i] * drive);
    }

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++) max = MathF.Max(max, MathF.Abs(buf[i]));
        if (max <= 0f)
            throw new InvalidOperationException("a sound rendered to silence; its recipe is broken");
        float g = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= g;
    }
}
