namespace GardenLine.Platform;

/// <summary>
/// Keeps a mono stream below a ceiling without clipping it: a look-ahead peak limiter. Each sample
/// asks for the gain that would bring it to the ceiling; the lowest ask of the last
/// <see cref="Window"/> samples is held, recovers slowly, and is averaged over the same window, so the
/// gain glides down before a peak arrives instead of jumping on it. The audio is delayed by the window
/// less one sample, which is exactly what makes the averaged gain low enough at every peak: the
/// output never exceeds the ceiling, and a stream that stays below it passes unchanged.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>1 dB under full scale: room for the device's own resampling to overshoot a little.</summary>
    public const float DefaultCeiling = 0.891f;
    /// <summary>64 samples is under 1.5 ms at 44.1 kHz: no delay anyone hears, enough to ease a hit in.</summary>
    public const int DefaultWindow = 64;

    readonly float[] delay;
    readonly float[] asked;
    readonly float[] held;
    readonly float release;
    int at;
    float envelope = 1f;

    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling, int window = DefaultWindow, float releaseSeconds = 0.12f)
    {
        if (window < 1) throw new ArgumentOutOfRangeException(nameof(window));
        if (!(ceiling > 0 && ceiling <= 1)) throw new ArgumentOutOfRangeException(nameof(ceiling));
        Ceiling = ceiling;
        Window = window;
        delay = new float[window];
        asked = new float[window];
        held = new float[window];
        Array.Fill(asked, 1f);
        Array.Fill(held, 1f);
        release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
    }

    public float Ceiling { get; }
    public int Window { get; }
    /// <summary>The lowest gain applied since the limiter was made (1 = it never had to act).</summary>
    public float LowestGain { get; private set; } = 1f;

    public void Process(Span<float> samples)
    {
        int w = Window;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float level = MathF.Abs(x);
            delay[at] = x;
            asked[at] = level > Ceiling ? Ceiling / level : 1f;

            float lowest = 1f;
            for (int k = 0; k < w; k++) lowest = MathF.Min(lowest, asked[k]);
            envelope = MathF.Min(lowest, envelope + (1f - envelope) * release);
            held[at] = envelope;

            float sum = 0f;
            for (int k = 0; k < w; k++) sum += held[k];
            float gain = MathF.Min(1f, sum / w);
            if (gain < LowestGain) LowestGain = gain;

            at = at + 1 == w ? 0 : at + 1;
            // the oldest sample in the line, written w - 1 samples ago
            float y = delay[at] * gain;
            // rounding in the average could leave a hair over; the guarantee is the ceiling itself
            samples[i] = Math.Clamp(y, -Ceiling, Ceiling);
        }
    }
}
