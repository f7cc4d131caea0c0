using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The player's settings: music and sound volumes, full screen and the offline interstitial. The
/// sound switch (is_sound) stays the master: off silences both whatever the volumes say, and on
/// brings back the volumes set here.
/// </summary>
public sealed partial class PB_App
{
    public const int VOLUME_MAX = 100;

    /// <summary>Percent, 0 to <see cref="VOLUME_MAX"/>.</summary>
    public static int music_volume = VOLUME_MAX;
    public static int sound_volume = VOLUME_MAX;
    public static int is_full_screen;
    /// <summary>1 = a lost battle is followed by the interstitial; rewarded videos do not depend on it.</summary>
    public static int is_inter_ad = 1;

    /// <summary>The tune sits under the effects even with both sliders at the top.</summary>
    const float music_level = 0.6f;

    static void resetSettings()
    {
        music_volume = VOLUME_MAX; sound_volume = VOLUME_MAX; is_full_screen = 0; is_inter_ad = 1;
    }

    /// <summary>Read with the rest of the saved progress: a stored value outside its range reads as the nearest valid one.</summary>
    void restoreSettings(SavedRestore restore)
    {
        music_volume = restore.getInt(PrefKeys.MUSIC_VOLUME, VOLUME_MAX, 0, VOLUME_MAX);
        sound_volume = restore.getInt(PrefKeys.SOUND_VOLUME, VOLUME_MAX, 0, VOLUME_MAX);
        is_full_screen = restore.getInt(PrefKeys.IS_FULL_SCREEN, 0, 0, 1);
        is_inter_ad = restore.getInt(PrefKeys.IS_INTER_AD, 1, 0, 1);
        applyVolumes();
        var window = Scene.Window;
        // F11 and Alt+Enter change the window without the panel: the saved setting follows them
        window.FullScreenChanged += onFullScreenChanged;
        if (is_full_screen == 1 && window.CanFullScreen) window.SetFullScreen(true);
    }

    public void applyVolumes()
    {
        as_game.Volume = music_level * music_volume / VOLUME_MAX;
        float effects = sound_volume / (float)VOLUME_MAX;
        as_btn.Volume = effects;
        as_get_coin.Volume = effects;
        as_power_up.Volume = effects;
        as_role3_hit.Volume = effects;
        as_role7_hit.Volume = effects;
        as_hit.Volume = effects;
        as_get_sun.Volume = effects;
    }

    public void setMusicVolume(int percent)
    {
        music_volume = Math.Clamp(percent, 0, VOLUME_MAX);
        applyVolumes();
    }

    public void setSoundVolume(int percent)
    {
        sound_volume = Math.Clamp(percent, 0, VOLUME_MAX);
        applyVolumes();
    }

    /// <summary>The sliders save once a drag ends, not on every step of it, and both volumes in one write.</summary>
    public void saveVolumes()
    {
        using var saving = prefs.Batch();
        prefs.SetInt(PrefKeys.MUSIC_VOLUME, music_volume);
        prefs.SetInt(PrefKeys.SOUND_VOLUME, sound_volume);
    }

    public void setFullScreen(bool on)
    {
        var window = Scene.Window;
        if (!window.CanFullScreen) return;
        window.SetFullScreen(on);
        // a window already in that state reports no change, but the choice is still the player's
        saveFullScreen(window.FullScreen);
    }

    void onFullScreenChanged(bool on) => saveFullScreen(on);

    void saveFullScreen(bool on)
    {
        int v = on ? 1 : 0;
        if (v == is_full_screen && prefs.HasKey(PrefKeys.IS_FULL_SCREEN)) return;
        is_full_screen = v;
        prefs.SetInt(PrefKeys.IS_FULL_SCREEN, v);
    }

    /// <summary>
    /// The language of a start: the run's own (the command line's) if given, else the saved one, else
    /// Chinese. A saved value that names no language is damage: it reads as Chinese and is written back so.
    /// </summary>
    public static int startLanguage(int? given)
    {
        var restore = new SavedRestore(prefs);
        int saved = restore.getChoice(PrefKeys.LANGUAGE, Lang.ZH, Lang.COUNT);
        restore.finish();
        return given ?? saved;
    }

    /// <summary>The settings' language buttons: saved, and every text of every screen rewritten at once.</summary>
    public void setLanguage(int lang)
    {
        prefs.SetInt(PrefKeys.LANGUAGE, lang);
        if (lang == Lang.current) return;
        Lang.set(lang);
        relabel(Scene.Root);
    }

    /// <summary>The player took up another device: every text that says how to act is worded for it at once.</summary>
    public void deviceChanged(InputDevice device)
    {
        Lang.setDevice(device);
        relabel(Scene.Root);
    }

    static void relabel(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IRelabel r) r.relabel();
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) relabel(children[i]);
    }

    public void setInterAd(bool on)
    {
        is_inter_ad = on ? 1 : 0;
        prefs.SetInt(PrefKeys.IS_INTER_AD, is_inter_ad);
    }
}
