using Microsoft.Xna.Framework.Audio;
using GardenLine.Platform;

namespace GardenLine.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised clips through MonoGame's OpenAL device. Each clip becomes a 16-bit
/// sound effect the first time it plays; every play gets its own instance so one-shots overlap,
/// and finished instances are recycled on later plays.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    readonly Dictionary<AudioClip, SoundEffect> effects = new();
    readonly Dictionary<int, SoundEffectInstance> voices = new();
    readonly List<int> finished = new();
    int next;
    bool reportedLimit;

    MonoGameAudioBackend() { }

    /// <summary>The device backend, or the silent one (logged once) when no audio device opens.</summary>
    public static IAudioBackend OpenOrSilent()
    {
        try
        {
            // touching the master volume opens the OpenAL device; a tiny effect proves it can play
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            using var instance = probe.CreateInstance();
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or InstancePlayLimitException)
        {
            Log.Write($"audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return new SilentAudioBackend();
        }
    }

    public int Play(AudioClip clip, bool loop, float volume)
    {
        Recycle();
        if (!effects.TryGetValue(clip, out var effect))
        {
            effect = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono) { Name = clip.Name };
            effects[clip] = effect;
        }
        int id = ++next;
        SoundEffectInstance instance;
        try
        {
            instance = effect.CreateInstance();
        }
        catch (InstancePlayLimitException)
        {
            // OpenAL ran out of sources: this one sound is dropped, the rest keep playing
            if (!reportedLimit) Log.Write("audio: too many sounds at once; extra sounds are dropped");
            reportedLimit = true;
            return id;
        }
        instance.IsLooped = loop;
        instance.Volume = Math.Clamp(volume, 0f, 1f);
        instance.Play();
        voices[id] = instance;
        return id;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var instance)) instance.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var i) && i.State == SoundState.Playing;

    public int VoiceCount => voices.Count;

    void Recycle()
    {
        foreach (var (id, instance) in voices)
            if (instance.State == SoundState.Stopped) finished.Add(id);
        for (int i = 0; i < finished.Count; i++)
        {
            voices.Remove(finished[i], out var instance);
            instance!.Dispose();
        }
        finished.Clear();
    }

    /// <summary>Float samples in -1..1 to little-endian signed 16-bit, clipped.</summary>
    public static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var v in voices.Values) v.Dispose();
        voices.Clear();
        foreach (var e in effects.Values) e.Dispose();
        effects.Clear();
    }
}
