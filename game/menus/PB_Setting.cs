using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The settings panel, opened by the gear on the main menu and on the pause panel: music and sound
/// volumes, full screen, whether a lost battle shows the interstitial, and the language.
/// </summary>
public sealed class PB_Setting : Component, IRelabel
{
    public Slider sld_music = null!;
    public Slider sld_sound = null!;
    public Text txt_music = null!;
    public Text txt_sound = null!;
    public Button btn_full = null!;
    public Button btn_ad = null!;
    /// <summary>By language: each button written in its own, the chosen one green.</summary>
    public readonly Button[] btn_lang = new Button[Lang.COUNT];
    /// <summary>Said while the sound switch is off: the volumes are kept, but nothing is heard.</summary>
    public Node txt_muted = null!;
    /// <summary>Said when the game found no sound device: the sliders still move, but nothing can be heard.</summary>
    public Node txt_no_device = null!;

    /// <summary>What the full-screen switch shows, so a change made by the host's own keys is seen.</summary>
    bool full_shown;

    static readonly string[] percent_texts = new string[PB_App.VOLUME_MAX + 1];

    public static string percentText(int v) => percent_texts[v] ??= v + "%";

    public void btnOpen()
    {
        PB_App.click();
        Node.Show();
        init();
    }

    public void init()
    {
        sld_music.Value = PB_App.music_volume / (float)PB_App.VOLUME_MAX;
        sld_sound.Value = PB_App.sound_volume / (float)PB_App.VOLUME_MAX;
        dealUI();
    }

    public void dealUI()
    {
        txt_music.Value = percentText(PB_App.music_volume);
        txt_sound.Value = percentText(PB_App.sound_volume);
        full_shown = Scene.Window.FullScreen;
        dealToggle(btn_full, full_shown);
        btn_full.Interactable = Scene.Window.CanFullScreen;
        dealToggle(btn_ad, PB_App.is_inter_ad == 1);
        txt_muted.SetActive(PB_App.is_sound != 1);
        txt_no_device.SetActive(Scene.Audio is SilentAudioBackend);
        for (int i = 0; i < btn_lang.Length; i++)
            btn_lang[i].Node.Require<Image>().Sprite = i == Lang.current ? "btn_green" : "btn_grey";
    }

    /// <summary>F11 and Alt+Enter switch the window with the panel open: the switch follows.</summary>
    public override void OnFrame()
    {
        if (Scene.Window.FullScreen != full_shown) dealUI();
    }

    static void dealToggle(Button button, bool on)
    {
        button.Node.Require<Image>().Sprite = on ? "btn_green" : "btn_grey";
        button.Node.FindRequired("label").Require<Text>().Value = Lang.t(on ? "setting.on" : "setting.off");
    }

    public void onMusic(float v)
    {
        PB_App.share().setMusicVolume(toPercent(v));
        txt_music.Value = percentText(PB_App.music_volume);
    }

    public void onSound(float v)
    {
        PB_App.share().setSoundVolume(toPercent(v));
        txt_sound.Value = percentText(PB_App.sound_volume);
    }

    /// <summary>A slider let go: the volumes are saved, and the sound slider clicks at its new loudness.</summary>
    public void onCommit(bool sound)
    {
        PB_App.share().saveVolumes();
        if (sound) PB_App.click();
    }

    static int toPercent(float v) => (int)MathF.Round(v * PB_App.VOLUME_MAX);

    public void btnFull()
    {
        PB_App.click();
        PB_App.share().setFullScreen(!Scene.Window.FullScreen);
        dealUI();
    }

    public void btnAd()
    {
        PB_App.click();
        PB_App.share().setInterAd(PB_App.is_inter_ad != 1);
        dealUI();
    }

    public void relabel()
    {
        if (Node.ActiveSelf) dealUI();
    }

    public void btnLang(int lang)
    {
        PB_App.click();
        PB_App.share().setLanguage(lang);
        dealUI();
    }

    public void btnClose()
    {
        PB_App.click();
        Node.Hide();
    }

}
