using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Builds the settings panel (pb_setting): a cream card under a ribbon, two volume sliders with their
/// percentages, two on/off switches, the language (each button in its own), and a round close button. It is a panel of the root, drawn over
/// the battle screen, so the pause panel's gear opens it above the paused lawn.
/// </summary>
public static class SettingPanel
{
    const float LabelX = -200, ControlX = 40, ValueX = 238;
    const float TrackWidth = 300, KnobSize = 48;

    public static Node Build(Node canvas)
    {
        var panel = Style.Node(canvas, "pb_setting", 0, 0, 1280, 720);
        var card = Style.RibbonCard(panel, -15, 640, 580, Lang.key("setting.title"));

        var setting = panel.Add(new PB_Setting());
        Style.RoundButton(card, "btn_close", 282, 252, 72, "icon_close", setting.btnClose);
        EscPanel.Closes(panel, setting.btnClose);

        setting.sld_music = slider(card, "music", 180, Lang.key("setting.music"), out setting.txt_music);
        setting.sld_music.Changed = setting.onMusic;
        setting.sld_music.Committed = _ => setting.onCommit(sound: false);
        setting.sld_sound = slider(card, "sound", 95, Lang.key("setting.sound"), out setting.txt_sound);
        setting.sld_sound.Changed = setting.onSound;
        setting.sld_sound.Committed = _ => setting.onCommit(sound: true);

        // between the sliders and the switches, under the sliders it explains
        var noDevice = Style.Label(card, "txt_no_device", ControlX, 52, TrackWidth + 40, 30, Lang.key("setting.no_device"), 22,
            Color4.Hex("#A04A3A"));
        setting.txt_no_device = noDevice.Node;

        setting.btn_full = toggle(card, "full", 5, Lang.key("setting.full"), setting.btnFull);
        setting.btn_ad = toggle(card, "ad", -80, Lang.key("setting.ad"), setting.btnAd);
        Style.Label(card, "txt_ad_note", ControlX + 20, -130, 420, 34, Lang.key("setting.ad_note"), 24,
            Color4.Hex("#7A5A3E"));

        Style.Label(card, "txt_lang_label", LabelX, -195, 150, 50, Lang.key("setting.language"), 32, align: TextAlign.Left);
        setting.btn_lang[Lang.ZH] = Style.Button(card, "btn_lang_zh", ControlX - 70, -195, 160, 66, "btn_green", Lang.key("setting.lang_zh"),
            () => setting.btnLang(Lang.ZH), 30);
        setting.btn_lang[Lang.EN] = Style.Button(card, "btn_lang_en", ControlX + 110, -195, 160, 66, "btn_grey", Lang.key("setting.lang_en"),
            () => setting.btnLang(Lang.EN), 30);

        var muted = Style.Label(card, "txt_muted", 0, -262, 560, 36, Lang.key("setting.muted"), 24,
            Color4.Hex("#A04A3A"));
        setting.txt_muted = muted.Node;

        panel.Hide();
        return panel;
    }

    static Slider slider(Node card, string name, float y, TextKey label, out Text value)
    {
        Style.Label(card, "txt_" + name + "_label", LabelX, y, 150, 50, label, 32, align: TextAlign.Left);
        var track = Style.Node(card, "sld_" + name, ControlX, y, TrackWidth, 56);
        // the whole row height catches the pointer, not only the thin bar
        track.Add(new Image("white") { Color = Color4.Transparent });
        var bar = Style.Node(track, "track", 0, 0, TrackWidth, 28);
        Style.Sliced(bar, "slider_track", 13).RaycastTarget = false;
        var fill = Style.Node(track, "fill", 0, 0, TrackWidth, 28);
        Style.Sliced(fill, "slider_fill", 13).RaycastTarget = false;
        var knob = Style.Icon(track, "knob", "slider_knob", 0, 0, KnobSize, KnobSize).Node;
        value = Style.Label(card, "txt_" + name, ValueX, y, 90, 50, "100%", 30, align: TextAlign.Left);
        return track.Add(new Slider { Knob = knob, FillBar = fill, Inset = KnobSize / 2 });
    }

    static Button toggle(Node card, string name, float y, TextKey label, Action onClick)
    {
        Style.Label(card, "txt_" + name + "_label", LabelX, y, 150, 50, label, 32, align: TextAlign.Left);
        return Style.Button(card, "btn_" + name, ControlX - 70, y, 160, 66, "btn_green", Lang.t("setting.on"), onClick, 30);
    }
}
