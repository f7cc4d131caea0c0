using System.Globalization;
using System.Text;
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Window;

/// <summary>
/// The loudest moments of the game through the real sound device: a crowded battle won, its every
/// sound recorded frame by frame in the headless game, then played at those frames by the desktop host
/// through OpenAL, which mixes into a WAV file. The capture must stay below full scale.
/// </summary>
public sealed class SoundMixWindowTests(XvfbFixture x, ITestOutputHelper output) : IClassFixture<XvfbFixture>
{
    readonly record struct Sound(int Frame, string Clip, float Volume, bool Loop);

    [Fact]
    public void A_busy_battle_and_its_win_over_the_music_stay_below_full_scale()
    {
        var sounds = RecordBusyBattleAndWin();
        int busiest = sounds.GroupBy(s => s.Frame).Max(f => f.Count());
        Assert.True(sounds.Count > 150 && busiest >= 10, $"only {sounds.Count} sounds, at most {busiest} in one frame: not a busy battle");
        var (plainPeak, plainClipped) = PlainSum(sounds);

        var temp = Directory.CreateTempSubdirectory("gardenline-mix-");
        try
        {
            var list = Path.Combine(temp.FullName, "sounds.txt");
            var text = new StringBuilder();
            foreach (var s in sounds)
                text.Append(CultureInfo.InvariantCulture, $"{s.Frame} {s.Clip} {s.Volume:R} {(s.Loop ? 1 : 0)}\n");
            File.WriteAllText(list, text.ToString());
            var wav = Path.Combine(temp.FullName, "mix.wav");
            var conf = Path.Combine(temp.FullName, "alsoft.conf");
            File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
            var result = DesktopApp.Run("dotnet",
                new[] { DesktopApp.Dll, "--play-sounds", list, "--data-dir", Path.Combine(temp.FullName, "data") },
                temp.FullName, new Dictionary<string, string> { ["DISPLAY"] = x.Display, ["ALSOFT_CONF"] = conf }, TimeSpan.FromSeconds(120));

            Assert.True(result.ExitCode == 0, $"the desktop host exited with {result.ExitCode}:\n{result.Output}");
            Assert.DoesNotContain("the game runs silent", result.Output);
            var (peak, atFull) = WavFile.Measure(File.ReadAllBytes(wav));
            output.WriteLine($"{sounds.Count} sounds, up to {busiest} in one frame; the plain sum of their gains peaks at {plainPeak:F3} " +
                             $"({plainClipped} samples at or over full scale); the captured mix peaks at {peak:F3} ({atFull} at full scale)");
            Assert.True(peak > 0.2f, $"the capture peaks at {peak}: the battle was hardly heard");
            Assert.True(peak < 0.99f && atFull == 0, $"the capture peaks at {peak} with {atFull} samples at full scale");
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Every cell planted with fighters, four lanes of pests walking into them, every pest dropping a
    /// coin, and the win's sweep of all the coins at once: the game's loudest pile-up.
    /// </summary>
    static List<Sound> RecordBusyBattleAndWin()
    {
        using var g = BattleSteps.QuietBattle();
        var drops = PB_App.enemy_data.rows[ENEMY_GOLD_RATE];
        for (int i = 0; i < drops.Count; i++) drops[i] = "100";
        int[] column = { 1, 7, 1, 7, 8, 5, 1, 6, 2, 7 };
        for (int i = 0; i < PB_Game.CELL_NUM; i++) BattleSteps.Plant(column[i % 10], i);
        for (int lane = 0; lane < 4; lane++)
            for (int k = 0; k < 12; k++) BattleSteps.Enemy(g, k % 3, lane, 560 + 22 * k);
        BattleSteps.WaveSpawned();

        var sounds = new List<Sound> { new(0, "game", g.App.as_game.Volume, true) };
        int seen = g.Audio.Plays.Count;
        for (int frame = 1; frame < 60 * 40; frame++)
        {
            g.Step();
            for (; seen < g.Audio.Plays.Count; seen++)
            {
                var (clip, volume, loop) = g.Audio.Plays[seen];
                if (!loop) sounds.Add(new Sound(frame, clip, volume, loop));
            }
            if (g.Game.win_layer.ActiveSelf || g.App.pb_plant_info.ActiveSelf) return sounds;
        }
        throw new Xunit.Sdk.XunitException("the crowded battle was not won within 40 s");
    }

    /// <summary>The mix as plain gains adding up, with nothing to hold it: what a device summing voices would get.</summary>
    static (float Peak, int Clipped) PlainSum(List<Sound> sounds)
    {
        var clips = GameBoot.RenderClips();
        int perFrame = 44100 / 60;
        var sum = new float[(sounds[^1].Frame + 60) * perFrame];
        foreach (var s in sounds)
        {
            var samples = clips[s.Clip].Samples;
            for (int i = s.Frame * perFrame, k = 0; i < sum.Length && (s.Loop || k < samples.Length); i++, k++)
                sum[i] += samples[k % samples.Length] * s.Volume;
        }
        float peak = 0;
        int clipped = 0;
        foreach (var v in sum)
        {
            peak = MathF.Max(peak, MathF.Abs(v));
            if (MathF.Abs(v) >= 1f) clipped++;
        }
        return (peak, clipped);
    }
}
