/*
 * Exercises the settings panel and the state it controls: volumes, full screen, the interstitial
 * switch and the missing-device notice. Tests open the panel from the menu or the pause layer, act
 * on it through pointer input, and compare the result in the audio backend, the window and the
 * saved preferences. Reading through a new PreferenceStore proves that a value was saved, and
 * restarting proves that it is applied again. Volumes are stored as whole percentages and scale a
 * base loudness, which is 0.6 for the music.
 */
using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Menus;

public class SettingTests
{
    static Node Panel(GameTestHost g) => g.App.pb_setting;
    /// <summary>
    /// Turns a slider value from 0 to 1 into the point to press. The knob's run is the track width
    /// less an inset at both ends, centred on the track: with a run of 200, value 0.25 lies at -100
    /// + 50 = -50 from the centre. Call it after the panel has settled, since it adds unscaled
    /// sizes to a world position.
    /// </summary>
    static Vector2 TrackPoint(GameTestHost g, string slider, float value)
    {
        var track = g.Find("pb_setting/card/" + slider);
        float run = track.Size.X - track.Require<Slider>().Inset * 2;
        return track.WorldPosition + new Vector2(-run / 2 + run * value, 0);
    }

    static void OpenFromMenu(GameTestHost g)
    {
        g.Tap(g.Find("pb_main/btn_setting"));
        Assert.True(Panel(g).ActiveInHierarchy);
        g.StepSeconds(0.3);  // let it settle from its pop-in scale
    }

    [Fact]
    public void the_sliders_set_music_and_sound_volumes_save_them_when_let_go_and_bring_them_back_after_a_restart()
    {
        using var g = GameTestHost.Boot();
        var music = g.App.as_game;
        Assert.Equal(0.6f, g.Audio.VolumeOf(music.Voice), 3);
        OpenFromMenu(g);
        Assert.Equal("100%", g.TextOf("pb_setting/card/txt_music"));

        // the music changes while the knob is still held, and nothing is saved until it is let go
        var from = g.Find("pb_setting/card/sld_music/knob").WorldPosition;
        g.Press(from.X, from.Y);
        var quarter = TrackPoint(g, "sld_music", 0.25f);
        g.DragTo(quarter.X, quarter.Y);
        // 25% of the base loudness 0.6 is 0.15, already audible before the knob is released.
        Assert.Equal(0.15f, g.Audio.VolumeOf(music.Voice), 3);
        Assert.Equal("25%", g.TextOf("pb_setting/card/txt_music"));
        // Dragging must not write the key at each move; the release below does it once.
        Assert.False(g.Prefs.HasKey("music_volume"));
        g.Release(quarter.X, quarter.Y);
        Assert.Equal(25, new PreferenceStore(g.UserFolder).GetInt("music_volume", -1));

        // a tap on the sound track jumps there, and the click that follows plays at the new loudness
        var half = TrackPoint(g, "sld_sound", 0.5f);
        g.Audio.Events.Clear();
        g.Tap(half.X, half.Y);
        // Exactly one click is expected. It has to come after the new volume is set, otherwise it
        // would play at full loudness and the next check would fail.
        Assert.Equal(new[] { "play btn" }, g.Audio.Events);
        Assert.Equal(0.5f, g.Audio.LastVolume, 3);
        Assert.Equal(50, new PreferenceStore(g.UserFolder).GetInt("sound_volume", -1));

        g.Tap(g.Find("pb_setting/card/btn_close"));
        Assert.False(Panel(g).ActiveInHierarchy);
        g.Restart();
        // The saved percentages must reach the audio at start-up, before the settings panel has
        // been opened.
        Assert.Equal(0.15f, g.Audio.VolumeOf(g.App.as_game.Voice), 3);
        Assert.Equal(0.5f, g.App.as_get_coin.Volume, 3);
        OpenFromMenu(g);
        Assert.Equal(0.25f, g.Find("pb_setting/card/sld_music").Require<Slider>().Value, 3);
        Assert.Equal("50%", g.TextOf("pb_setting/card/txt_sound"));
    }

    /// <summary>
    /// Volumes are clamped to 0 to 100 and the switches and marks to 0 or 1, so 250 becomes 100 and
    /// 3 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("music_volume", 250, 100)]
    [InlineData("sound_volume", -5, 0)]
    [InlineData("is_full_screen", 3, 1)]
    [InlineData("is_inter_ad", -1, 0)]
    [InlineData("enemy_meet3", 9, 1)]
    public void a_stored_setting_outside_its_range_reads_as_the_nearest_valid_one_and_is_written_back(string key, int stored, int expected)
    {
        using var g = GameTestHost.Boot();
        g.RestartWith((key, stored));
        int read = key switch
        {
            "music_volume" => PB_App.music_volume,
            "sound_volume" => PB_App.sound_volume,
            "is_full_screen" => PB_App.is_full_screen,
            "is_inter_ad" => PB_App.is_inter_ad,
            _ => PB_App.enemy_meet[3],
        };
        Assert.Equal(expected, read);
        // The default -99 matches no expected value, so a missing key fails. The stored number
        // must be corrected as well, not just the value in memory.
        Assert.Equal(expected, new PreferenceStore(g.UserFolder).GetInt(key, -99));
        // Holds in every case: with music_volume clamped to 100 it gives 0.6, where the raw 250
        // would have given 1.5.
        Assert.Equal(0.6f * PB_App.music_volume / 100, g.Audio.VolumeOf(g.App.as_game.Voice), 3);
    }

    [Fact]
    public void the_sound_switch_off_silences_both_and_on_brings_back_the_volumes_set()
    {
        using var g = GameTestHost.Boot();
        g.RestartWith(("music_volume", 40), ("sound_volume", 70));
        g.Tap(g.Main.btn_set.Node);
        Assert.False(g.App.as_game.IsPlaying);
        OpenFromMenu(g);
        Assert.True(g.Shown("pb_setting/card/txt_muted"));
        // While sound is off, moving a slider and pressing the close button must stay silent, yet
        // the 90% chosen here has to be kept for later.
        g.Audio.Events.Clear();
        var point = TrackPoint(g, "sld_sound", 0.9f);
        g.Tap(point.X, point.Y);
        g.Tap(g.Find("pb_setting/card/btn_close"));
        Assert.Empty(g.Audio.Events);

        g.Tap(g.Main.btn_set.Node);
        Assert.True(g.App.as_game.IsPlaying);
        // 40% of 0.6 is 0.24, the music volume from before the switch was turned off.
        Assert.Equal(0.24f, g.Audio.VolumeOf(g.App.as_game.Voice), 3);
        g.Audio.Events.Clear();
        // Turning sound off again plays its click first, which gives a sound to measure the 90%
        // chosen while muted.
        g.Tap(g.Main.btn_set.Node);
        Assert.Equal(0.9f, g.Audio.LastVolume, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_settings_say_so_when_no_sound_device_was_found(bool device)
    {
        using var g = GameTestHost.Boot();
        // the host found no device and plays through the silent one
        if (!device) g.Scene.Audio = new SilentAudioBackend();
        OpenFromMenu(g);
        // Both cases matter: the notice must stay hidden when a device exists.
        Assert.Equal(!device, g.Shown("pb_setting/card/txt_no_device"));
        if (!device) Assert.Equal("未找到声音设备", g.TextOf("pb_setting/card/txt_no_device"));
    }

    [Fact]
    public void full_screen_is_asked_of_the_window_saved_and_asked_again_at_the_next_start_and_follows_the_keys()
    {
        using var g = GameTestHost.Boot();
        OpenFromMenu(g);
        Assert.Equal("关", g.TextOf("pb_setting/card/btn_full/label"));
        g.Tap(g.Find("pb_setting/card/btn_full"));
        Assert.True(g.Scene.Window.FullScreen);
        Assert.Equal("开", g.TextOf("pb_setting/card/btn_full/label"));
        Assert.Equal(1, new PreferenceStore(g.UserFolder).GetInt("is_full_screen", -1));

        // The restart shows that the window is asked for full screen from the saved value, without
        // the panel being opened.
        g.Restart();
        Assert.True(g.Scene.Window.FullScreen);
        // the host's own full-screen key switches back: the setting follows it
        g.Scene.Window.SetFullScreen(false);
        // The change came from the window and not from the panel's button, and it still has to be
        // saved.
        Assert.Equal(0, new PreferenceStore(g.UserFolder).GetInt("is_full_screen", -1));
        g.Restart();
        Assert.False(g.Scene.Window.FullScreen);
    }

    [Fact]
    public void the_full_screen_switch_follows_the_hosts_own_keys_while_the_panel_is_open()
    {
        using var g = GameTestHost.Boot();
        OpenFromMenu(g);
        // F11 or Alt+Enter: the host switches the window by itself
        foreach (var (full, label, face) in new[] { (true, "开", "btn_green"), (false, "关", "btn_grey") })
        {
            g.Scene.Window.SetFullScreen(full);
            // The panel gets one frame to pick up the window's change before its label and face
            // are read.
            g.Step();
            Assert.Equal(label, g.TextOf("pb_setting/card/btn_full/label"));
            Assert.Equal(face, g.Find("pb_setting/card/btn_full").Require<Image>().Sprite);
        }
    }

    [Fact]
    public void with_the_interstitial_off_a_lost_battle_pays_its_coins_and_shows_no_advertisement()
    {
        using var g = BattleSteps.BootQuiet();
        OpenFromMenu(g);
        g.Tap(g.Find("pb_setting/card/btn_ad"));
        Assert.Equal(0, new PreferenceStore(g.UserFolder).GetInt("is_inter_ad", -1));
        g.Tap(g.Find("pb_setting/card/btn_close"));
        // The advertisement must be loaded before the battle is lost; otherwise its absence would
        // say nothing about the switch.
        Assert.True(g.StepUntil(() => g.App.ads_interstitial_loaded, 5));

        BattleSteps.OpenAndStart(g, 0);
        // Set after the battle has started, so the loss has a known sum of 7 to pay out.
        PB_Game.get_gold = 7;
        int total = PB_App.total_gold;
        // Puts a pest far enough to the left for the battle to be lost within the five-second
        // wait.
        BattleSteps.Enemy(g, 0, 1, -590 + 32.2f);
        Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveSelf, 5));
        Assert.Equal(total + 7, PB_App.total_gold);
        // Leaves time for an advertisement that might follow the lose panel with a delay.
        g.StepSeconds(3);
        Assert.DoesNotContain("show " + PB_App.INTERSTITIAL_ID, g.Ads.Calls);
        Assert.False(g.Ads.IsShowing);
    }

    [Fact]
    public void the_pause_panel_gear_opens_the_settings_over_the_frozen_battle_and_closing_them_returns_to_the_pause_panel()
    {
        using var g = BattleSteps.QuietBattle();
        g.Tap(g.Find("pb_game/btn_pause"));
        g.Tap(g.Find("pb_game/pause_layer/btn_setting"));
        Assert.True(Panel(g).ActiveInHierarchy);
        // the settings panel is drawn over the battle screen, so it takes the press, not the pause panel below
        var close = g.Find("pb_setting/card/btn_close");
        Assert.Same(close, g.Scene.Pointer.HandlerAt(close.WorldPosition));
        g.StepSeconds(0.3);
        var point = TrackPoint(g, "sld_music", 0.5f);
        g.Tap(point.X, point.Y);
        Assert.Equal(50, PB_App.music_volume);
        g.Tap(close);
        Assert.True(g.Game.pause_layer.ActiveInHierarchy);
        // Closing the settings must not resume the battle: time stays stopped under the pause
        // panel.
        Assert.Equal(0f, g.Scene.TimeScale);
    }
}
