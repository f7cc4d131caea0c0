namespace GardenLine.Assets.Sound;

/// <summary>
/// The background loop: eight bars at 100 bpm in C major (C Am F G C Em F G), a plucked bass,
/// plucked-string arpeggios and a marimba tune. Every note is mixed into a circular buffer, so
/// whatever still rings at the last bar carries on into the first and the seam cannot click.
/// </summary>
internal static class GardenTune
{
    public const int Bpm = 100;
    public const int Bars = 8;
    public const int BeatsPerBar = 4;

    /// <summary>The loop's own peak; effects are mixed at about 0.7 on top.</summary>
    public const float Peak = 0.5f;

    // 100 bpm at 44.1 kHz is exactly 26460 samples a beat, so the loop length is exact too.
    private const int SamplesPerBeat = SoundBank.SampleRate * 60 / Bpm;
    public const int Length = SamplesPerBeat * BeatsPerBar * Bars;

    private readonly record struct Chord(int Bass, int Low, int Mid, int High);

    private static readonly Chord[] Progression =
    [
        new(48, 60, 64, 67), // C
        new(45, 57, 60, 64), // Am
        new(41, 57, 60, 65), // F
        new(43, 55, 59, 62), // G
        new(48, 60, 64, 67), // C
        new(40, 55, 59, 64), // Em
        new(41, 57, 60, 65), // F
        new(43, 55, 59, 62), // G, turning back to C at the seam
    ];

    private readonly record struct Note(int Bar, float Beat, int Midi, float Beats);

    // Mostly pentatonic, so the tune never rubs against the chords beneath it.
    private static readonly Note[] Melody =
    [
        new(0, 0f, 76, 1f), new(0, 1f, 79, 1f), new(0, 2f, 84, 1.5f), new(0, 3.5f, 81, 0.5f),
        new(1, 0f, 79, 1f), new(1, 1f, 76, 1f), new(1, 2f, 72, 2f),
        new(2, 0f, 81, 1f), new(2, 1f, 77, 0.5f), new(2, 1.5f, 79, 0.5f), new(2, 2f, 81, 1f), new(2, 3f, 84, 1f),
        new(3, 0f, 86, 1.5f), new(3, 1.5f, 83, 0.5f), new(3, 2f, 79, 2f),
        new(4, 0f, 76, 1f), new(4, 1f, 79, 1f), new(4, 2f, 84, 1f), new(4, 3f, 86, 0.5f), new(4, 3.5f, 88, 0.5f),
        new(5, 0f, 88, 1.5f), new(5, 1.5f, 86, 0.5f), new(5, 2f, 83, 1f), new(5, 3f, 79, 1f),
        new(6, 0f, 81, 1f), new(6, 1f, 84, 1f), new(6, 2f, 77, 0.5f), new(6, 2.5f, 81, 0.5f), new(6, 3f, 84, 1f),
        new(7, 0f, 83, 1f), new(7, 1f, 79, 0.5f), new(7, 1.5f, 81, 0.5f), new(7, 2f, 74, 1f), new(7, 3f, 79, 1f),
    ];

    // Which chord tone each eighth of a bar picks: a rocking figure that climbs on the last beat.
    private static readonly int[] ArpFigure = [0, 2, 1, 2, 0, 2, 1, 3];

    public static float[] Render()
    {
        var mix = new float[Length];
        var note = new float[Synth.Samples(2.5f)];
        var noise = new Synth.Noise(0x6A4DE2u);

        for (int bar = 0; bar < Bars; bar++)
        {
            Chord c = Progression[bar];
            int barStart = bar * BeatsPerBar * SamplesPerBeat;

            // Bass: root on one, fifth on three, a pickup root on the "and" of four.
            Bass(mix, note, ref noise, barStart, 0f, c.Bass, 0.55f);
            Bass(mix, note, ref noise, barStart, 2f, c.Bass + 7, 0.45f);
            Bass(mix, note, ref noise, barStart, 3.5f, c.Bass, 0.3f);

            for (int e = 0; e < 8; e++)
            {
                int tone = ArpFigure[e] switch { 0 => c.Low, 1 => c.Mid, 2 => c.High, _ => c.Low + 12 };
                // Downbeats lean a little harder than the off-beats.
                float gain = (e % 2 == 0 ? 0.2f : 0.14f) * (0.9f + 0.1f * noise.Next());
                var span = note.AsSpan(0, Synth.Samples(1.2f));
                Synth.Pluck(span, Synth.MidiToHz(tone), 0.3f, 1.1f, ref noise);
                Synth.AddWrapped(mix, span, barStart + e * SamplesPerBeat / 2 + Humanise(ref noise), gain);
            }
        }

        foreach (Note n in Melody)
        {
            // Longer notes get a longer ring; the bar itself decides when it stops sounding.
            float seconds = 0.6f + 0.5f * n.Beats;
            var span = note.AsSpan(0, Synth.Samples(seconds));
            Synth.Mallet(span, Synth.MidiToHz(n.Midi), 0.18f + 0.1f * n.Beats, 1f);
            int start = (int)((n.Bar * BeatsPerBar + n.Beat) * SamplesPerBeat);
            float gain = 0.42f * (0.92f + 0.08f * noise.Next());
            Synth.AddWrapped(mix, span, start + Humanise(ref noise), gain);
        }

        // Subtracting the mean keeps the loop seamless: it shifts every sample by the same amount.
        double sum = 0;
        foreach (float s in mix) sum += s;
        float mean = (float)(sum / mix.Length);
        for (int i = 0; i < mix.Length; i++) mix[i] -= mean;
        Synth.Normalise(mix, Peak);
        return mix;
    }

    private static void Bass(float[] mix, float[] note, ref Synth.Noise noise, int barStart, float beat, int midi, float gain)
    {
        var span = note.AsSpan(0, Synth.Samples(1.6f));
        Synth.Pluck(span, Synth.MidiToHz(midi), 0.2f, 1.4f, ref noise);
        Synth.AddWrapped(mix, span, barStart + (int)(beat * SamplesPerBeat) + Humanise(ref noise), gain);
    }

    // A few ms of looseness keeps the loop from sounding like a sequencer.
    private static int Humanise(ref Synth.Noise noise) => (int)(noise.Next() * Synth.Samples(0.004f));
}
