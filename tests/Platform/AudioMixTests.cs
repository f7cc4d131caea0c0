using GardenLine.Assets.Sound;
using GardenLine.Platform;

namespace GardenLine.Tests.Platform;

public class AudioMixTests
{
    const int Rate = 44100;

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (var v in s) p = MathF.Max(p, MathF.Abs(v));
        return p;
    }

    [Fact]
    public void A_stream_under_the_ceiling_passes_unchanged_only_delayed_by_the_window()
    {
        var limiter = new PeakLimiter(Rate);
        var input = new float[2000];
        for (int i = 0; i < input.Length; i++) input[i] = 0.85f * MathF.Sin(i * 0.05f);
        var output = (float[])input.Clone();
        limiter.Process(output);
        int d = limiter.Window - 1;
        for (int i = d; i < output.Length; i++) Assert.Equal(input[i - d], output[i], 6);
        Assert.Equal(1f, limiter.LowestGain);
    }

    [Theory]
    [InlineData(2f, 3)]       // a single step far over full scale
    [InlineData(8f, 300)]     // a long loud tone
    [InlineData(30f, 1)]      // one lone spike
    public void A_stream_over_the_ceiling_never_passes_it_and_comes_back_to_full_gain_after(float loudness, int loudSamples)
    {
        var limiter = new PeakLimiter(Rate);
        var s = new float[Rate / 2];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.03f);
        for (int i = 1000; i < 1000 + loudSamples; i++) s[i] = loudness * (i % 2 == 0 ? 1 : -1);
        limiter.Process(s);

        Assert.True(Peak(s) <= limiter.Ceiling, $"peak {Peak(s)}");
        Assert.True(limiter.LowestGain < 1f);
        // a few tenths of a second later the quiet tone is back at its own level
        Assert.True(Peak(s.AsSpan(s.Length - 3000)) > 0.49f, $"tail peak {Peak(s.AsSpan(s.Length - 3000))}");
    }

    [Fact]
    public void Forty_hits_at_once_over_the_music_mix_below_the_ceiling_and_stay_loud()
    {
        var mix = new MixingAudioBackend(Rate);
        var music = new AudioClip("game", SoundBank.Render("game"), Rate);
        var hit = new AudioClip("hit", SoundBank.Render("hit"), Rate);
        var coin = new AudioClip("get_coin", SoundBank.Render("get_coin"), Rate);
        mix.Play(music, loop: true, 0.6f);
        var block = new float[1024];
        var all = new List<float>();
        for (int b = 0; b < 70; b++)
        {
            // a volley every few blocks, and the win's sweep of twenty coins in one go
            if (b % 6 == 2 && b < 60) for (int i = 0; i < 40; i++) mix.Play(hit, false, 1f);
            if (b == 40) for (int i = 0; i < 20; i++) mix.Play(coin, false, 1f);
            mix.Mix(block);
            all.AddRange(block);
        }

        Assert.True(mix.LoudestSum > 5f, $"the test is not busy enough: the sum only reached {mix.LoudestSum}");
        Assert.True(Peak(all.ToArray()) <= PeakLimiter.DefaultCeiling);
        Assert.True(Peak(all.ToArray()) > 0.8f, "the limiter squashed the mix instead of holding it at the ceiling");
        Assert.Equal(1, mix.VoiceCount);  // every one-shot ended and was let go; the music goes on
    }

    [Fact]
    public void Voices_loop_stop_and_change_volume_as_asked()
    {
        var mix = new MixingAudioBackend(Rate);
        var tone = new AudioClip("tone", Enumerable.Repeat(0.25f, 100).ToArray(), Rate);
        int loop = mix.Play(tone, loop: true, 1f);
        int once = mix.Play(tone, loop: false, 1f);
        var block = new float[250];
        mix.Mix(block);
        Assert.True(mix.IsPlaying(loop));
        Assert.False(mix.IsPlaying(once));
        // both voices for the first hundred samples, the loop alone after (past the limiter's delay)
        int d = mix.Limiter.Window - 1;
        Assert.Equal(0.5f, block[d + 50], 5);
        Assert.Equal(0.25f, block[d + 150], 5);

        mix.SetVolume(loop, 0.5f);
        mix.Mix(block);
        Assert.Equal(0.125f, block[200], 5);
        mix.Stop(loop);
        Assert.Equal(0, mix.VoiceCount);
        Assert.Throws<ArgumentException>(() => mix.Play(new AudioClip("slow", new float[10], 22050), false, 1f));
    }

    [Fact]
    public void A_voice_of_a_clip_still_being_made_waits_silent_and_is_heard_from_its_start_once_it_is_in()
    {
        var ramp = Enumerable.Range(0, 300).Select(i => i / 600f).ToArray();
        // the same clip ready from the first block, for what the waiting voice must sound like a block late
        var reference = new MixingAudioBackend(Rate);
        reference.Play(new AudioClip("ramp", ramp, Rate), loop: false, 0.8f);
        var expected = new float[256];
        reference.Mix(expected);

        var making = new TaskCompletionSource<float[]>();
        var failing = new TaskCompletionSource<float[]>();
        var mix = new MixingAudioBackend(Rate);
        int voice = mix.Play(new AudioClip("ramp", making.Task, Rate), loop: false, 0.8f);
        int broken = mix.Play(new AudioClip("broken", failing.Task, Rate), loop: true, 1f);
        var block = new float[256];
        mix.Mix(block);
        Assert.All(block, x => Assert.Equal(0f, x));
        Assert.True(mix.IsPlaying(voice));

        making.SetResult(ramp);
        failing.SetException(new InvalidDataException("no recipe"));
        mix.Mix(block);
        Assert.Equal(expected, block);
        // a clip that could not be made stays silent and never stops the mix
        Assert.True(mix.IsPlaying(broken));
    }
}
