namespace GardenLine.Platform;

/// <summary>
/// Mixes every playing voice into one mono stream and sends the sum through a <see cref="PeakLimiter"/>,
/// so no pile-up of sounds (a volley of hits, the win's sweep of every coin over the music) can reach
/// full scale. A device host pulls blocks with <see cref="Mix"/> and plays them as one stream.
/// </summary>
public sealed class MixingAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public int Id;
        public AudioClip Clip = null!;
        public int Position;
        public bool Loop;
        public float Volume;
    }

    readonly List<Voice> voices = new();
    readonly Stack<Voice> spare = new();
    int next;

    public MixingAudioBackend(int sampleRate, float ceiling = PeakLimiter.DefaultCeiling)
    {
        SampleRate = sampleRate;
        Limiter = new PeakLimiter(sampleRate, ceiling);
    }

    public int SampleRate { get; }
    public PeakLimiter Limiter { get; }
    public int VoiceCount => voices.Count;
    /// <summary>The loudest sum before the limiter since the backend was made (above 1 would have clipped).</summary>
    public float LoudestSum { get; private set; }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        if (clip.SampleRate != SampleRate)
            throw new ArgumentException($"clip \"{clip.Name}\" is at {clip.SampleRate} Hz; the mix runs at {SampleRate} Hz", nameof(clip));
        var v = spare.Count > 0 ? spare.Pop() : new Voice();
        v.Id = ++next;
        v.Clip = clip;
        v.Position = 0;
        v.Loop = loop;
        v.Volume = Math.Clamp(volume, 0f, 1f);
        voices.Add(v);
        return v.Id;
    }

    public void Stop(int voice)
    {
        int i = IndexOf(voice);
        if (i >= 0) Remove(i);
    }

    public bool IsPlaying(int voice) => IndexOf(voice) >= 0;

    public void SetVolume(int voice, float volume)
    {
        int i = IndexOf(voice);
        if (i >= 0) voices[i].Volume = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Fills the block with the next stretch of the mix; voices that end in it are let go.</summary>
    public void Mix(Span<float> block)
    {
        block.Clear();
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            // a clip still being made keeps its voice waiting at its start
            if (!v.Clip.IsReady) continue;
            var samples = v.Clip.Samples;
            int n = 0;
            while (n < block.Length && samples.Length > 0)
            {
                int take = Math.Min(block.Length - n, samples.Length - v.Position);
                float g = v.Volume;
                for (int k = 0; k < take; k++) block[n + k] += samples[v.Position + k] * g;
                n += take;
                v.Position += take;
                if (v.Position < samples.Length) break;
                if (!v.Loop) break;
                v.Position = 0;
            }
            if (!v.Loop && v.Position >= samples.Length) Remove(i);
        }
        for (int k = 0; k < block.Length; k++)
        {
            float a = MathF.Abs(block[k]);
            if (a > LoudestSum) LoudestSum = a;
        }
        Limiter.Process(block);
    }

    int IndexOf(int voice)
    {
        for (int i = 0; i < voices.Count; i++)
            if (voices[i].Id == voice) return i;
        return -1;
    }

    void Remove(int i)
    {
        var v = voices[i];
        voices.RemoveAt(i);
        v.Clip = null!;
        spare.Push(v);
    }
}
