namespace GardenLine.Platform;

/// <summary>The sound device. Playing returns a voice handle that can be stopped.</summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, bool loop, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>Changes the loudness of a voice that is playing (the music while its slider moves).</summary>
    void SetVolume(int voice, float volume);
}

/// <summary>No device: everything is accepted and nothing is heard.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    int next;
    public int Play(AudioClip clip, bool loop, float volume) => ++next;
    public void Stop(int voice) { }
    public bool IsPlaying(int voice) => false;
    public void SetVolume(int voice, float volume) { }
}

/// <summary>Remembers what was played and stopped, in order (the headless host and tests use it).</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    readonly HashSet<int> looping = new();
    int next;

    readonly Dictionary<int, float> volumes = new();

    public List<string> Events { get; } = new();
    /// <summary>Every play with what it was asked to play at, in order (a mix can be rebuilt from it).</summary>
    public List<(string Clip, float Volume, bool Loop)> Plays { get; } = new();

    public int Play(AudioClip clip, bool loop, float volume)
    {
        Events.Add("play " + clip.Name);
        Plays.Add((clip.Name, volume, loop));
        int v = ++next;
        if (loop) looping.Add(v);
        volumes[v] = volume;
        LastVolume = volume;
        return v;
    }

    public void SetVolume(int voice, float volume) => volumes[voice] = volume;
    /// <summary>The loudness a voice plays at now (as last given at its start or since).</summary>
    public float VolumeOf(int voice) => volumes.TryGetValue(voice, out var v) ? v : 0f;
    public float LastVolume { get; private set; }

    public void Stop(int voice)
    {
        if (looping.Remove(voice)) Events.Add("stop");
    }

    public bool IsPlaying(int voice) => looping.Contains(voice);
    public int LoopingCount => looping.Count;
}
