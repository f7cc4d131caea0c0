namespace GardenLine.Platform;

/// <summary>
/// Mono PCM samples in -1..1, made by the game's own sound recipes. A clip may be handed out while its
/// samples are still being made: it can be played at once, and a voice of it is heard from its start
/// once they are in.
/// </summary>
public sealed class AudioClip
{
    float[]? samples;
    readonly Task<float[]>? making;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="making"/> delivers; one that fails stays silent.</summary>
    public AudioClip(string name, Task<float[]> making, int sampleRate)
    {
        Name = name;
        this.making = making;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    /// <summary>The samples; waits for them while they are being made.</summary>
    public float[] Samples => samples ??= making!.GetAwaiter().GetResult();
    /// <summary>Whether the samples are in (a mix never waits for them).</summary>
    public bool IsReady => samples != null || making!.IsCompletedSuccessfully;
    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}
