namespace GardenLine.Platform;

/// <summary>
/// A sound source of the scene. A looping source (the music) plays one voice and Play restarts it;
/// a one-shot source lets its sounds overlap, so a burst of pickups is not cut short.
/// </summary>
public sealed class AudioSource : Component
{
    int voice;

    public AudioSource() { }
    public AudioSource(AudioClip? clip, bool loop = false) { Clip = clip; Loop = loop; }

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    float volume = 1f;

    /// <summary>Loudness of the next plays; a looping voice that is playing changes at once.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (Loop && voice != 0 && Node.Scene != null) Scene.Audio.SetVolume(voice, value);
        }
    }

    /// <summary>The backend's handle of the voice last started (0 before the first play).</summary>
    public int Voice => voice;
    public int PlayCount { get; private set; }

    public bool IsPlaying => voice != 0 && Node.Scene != null && Scene.Audio.IsPlaying(voice);

    public void Play()
    {
        PlayCount++;
        if (Clip == null || Node.Scene == null) return;
        var audio = Scene.Audio;
        if (Loop && voice != 0) audio.Stop(voice);
        voice = audio.Play(Clip, Loop, Volume);
    }

    public void Stop()
    {
        if (voice == 0 || Node.Scene == null) return;
        Scene.Audio.Stop(voice);
        voice = 0;
    }
}
