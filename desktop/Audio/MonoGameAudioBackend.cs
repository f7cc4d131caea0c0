using Microsoft.Xna.Framework.Audio;
using GardenLine.Platform;

namespace GardenLine.Desktop.Audio;

/// <summary>
/// Plays the game's sound through MonoGame's OpenAL device as one stream: the voices are mixed and
/// limited by the platform's <see cref="MixingAudioBackend"/>, so the device only ever receives a sum
/// that is already below full scale (OpenAL summing forty hits itself would clip). The host tops the
/// stream up every frame with <see cref="Pump"/>.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Blocks of 512 samples, five queued: under 60 ms from a play to the speaker, and a frame or two of slack.</summary>
    const int BlockSamples = 512;
    const int QueuedBlocks = 5;

    readonly MixingAudioBackend mix;
    readonly DynamicSoundEffectInstance stream;
    readonly float[] block = new float[BlockSamples];
    readonly byte[][] pcm = new byte[QueuedBlocks + 1][];
    int nextPcm;
    bool reportedStarve;

    MonoGameAudioBackend(int sampleRate)
    {
        mix = new MixingAudioBackend(sampleRate);
        stream = new DynamicSoundEffectInstance(sampleRate, AudioChannels.Mono);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = new byte[BlockSamples * 2];
        stream.BufferNeeded += (_, _) => Pump();
        Pump();
        stream.Play();
    }

    public MixingAudioBackend Mix => mix;

    /// <summary>The device backend, or the silent one (logged once) when no audio device opens.</summary>
    public static IAudioBackend OpenOrSilent(int sampleRate)
    {
        try
        {
            // touching the master volume opens the OpenAL device
            SoundEffect.MasterVolume = 1f;
            return new MonoGameAudioBackend(sampleRate);
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException
                                      or InvalidOperationException or InstancePlayLimitException)
        {
            Log.Write($"audio: no sound device ({e.GetType().Name}: {e.Message}); the game runs silent");
            return new SilentAudioBackend();
        }
    }

    public int Play(AudioClip clip, bool loop, float volume) => mix.Play(clip, loop, volume);
    public void Stop(int voice) => mix.Stop(voice);
    public bool IsPlaying(int voice) => mix.IsPlaying(voice);
    public void SetVolume(int voice, float volume) => mix.SetVolume(voice, volume);

    /// <summary>Mixes and queues blocks until the stream holds enough ahead of the speaker.</summary>
    public void Pump()
    {
        while (stream.PendingBufferCount < QueuedBlocks)
        {
            mix.Mix(block);
            var bytes = pcm[nextPcm];
            nextPcm = (nextPcm + 1) % pcm.Length;
            ToPcm16(block, bytes);
            stream.SubmitBuffer(bytes, 0, bytes.Length);
        }
        if (stream.State != SoundState.Playing)
        {
            // a long stall (loading the art, a window drag) let the queue run dry and OpenAL stopped the
            // stream; it is only worth a log line when something was playing through it
            if (!reportedStarve && mix.VoiceCount > 0)
            {
                Log.Write("audio: the sound stream ran dry and was restarted");
                reportedStarve = true;
            }
            stream.Play();
        }
    }

    /// <summary>Float samples in -1..1 to little-endian signed 16-bit, clipped.</summary>
    public static void ToPcm16(ReadOnlySpan<float> samples, byte[] bytes)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float s = Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
    }

    public void Dispose()
    {
        stream.Stop();
        stream.Dispose();
    }
}
