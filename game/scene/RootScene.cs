using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The root of the game's scene: the canvas and, on the node above it, the application root with its
/// panels and sound sources. The panels are listed in draw order, so later ones cover earlier ones.
/// </summary>
public static class RootScene
{
    public static PB_App Build(Scene scene, IAdsService ads, string appFolder, IReadOnlyDictionary<string, AudioClip> clips)
    {
        // Built detached and attached last: the root's creation hook needs every field in place, and a
        // scene that is already running creates components the moment they join it.
        var root = new Node("root");
        var canvas = Style.Node(root, "canvas", 0, 0, 1280, 720);

        var app = new PB_App
        {
            ads = ads,
            app_folder = appFolder,
            canvas = canvas,
            pb_main = MenuScene.Build(canvas),
            pb_game = BattleScreen.Build(canvas),
            pb_powerup = ShopPanel.Build(canvas),
            pb_gold = BonusPanels.BuildGold(canvas),
            pb_fuli = BonusPanels.BuildFuli(canvas),
            pb_plant_info = PlantInfoPanel.Build(canvas),
            pb_setting = SettingPanel.Build(canvas),
            pb_book = BookPanel.Build(canvas),
        };
        // the notice over the toast: a paid reward's toast ("金币 + 500") reads after the notice
        // that the video is done
        app.pb_ts = CommonPanels.BuildToast(canvas, app);
        app.pb_video_ts = CommonPanels.BuildVideoNotice(canvas, app);
        app.pb_load = CommonPanels.BuildLoading(canvas);
        // last, so a hint reads over any panel
        app.pb_hint = FadeHint.Build(canvas).Node;
        // the key focus starts on what the panel is for, not on its close button
        FocusStart.On(app.pb_powerup, "btn_power0");
        FocusStart.On(app.pb_gold, "btn_video");
        FocusStart.On(app.pb_fuli, "btn_get");
        FocusStart.On(app.pb_setting, "sld_music");
        FocusStart.On(app.pb_book, "btn_item0");
        // the focus frame is drawn over everything, the offline ad's full screen too
        var aboveAll = new Node("above_all");
        var focusFrame = Style.Node(aboveAll, "key_focus", 0, 0, 100, 100);
        Style.Sliced(focusFrame, "focus_frame", 30).RaycastTarget = false;
        focusFrame.Hide();
        canvas.Add(new PopIn(app.pb_powerup));
        canvas.Add(new PopIn(app.pb_gold));
        canvas.Add(new PopIn(app.pb_fuli));
        canvas.Add(new PopIn(app.pb_plant_info));
        canvas.Add(new PopIn(app.pb_setting));
        canvas.Add(new PopIn(app.pb_book));
        canvas.Add(new PopIn(app.pb_video_ts));
        canvas.Add(new PopIn(app.pb_ts));

        var sounds = root.Child("sounds");
        app.as_game = Source(sounds, clips, "game", loop: true);
        app.as_btn = Source(sounds, clips, "btn");
        app.as_get_coin = Source(sounds, clips, "get_coin");
        app.as_power_up = Source(sounds, clips, "power_up");
        app.as_role3_hit = Source(sounds, clips, "role3_hit");
        app.as_role7_hit = Source(sounds, clips, "role7_hit");
        app.as_hit = Source(sounds, clips, "hit");
        app.as_get_sun = Source(sounds, clips, "get_sun");

        root.Add(app);
        root.Add(new KeyCommands { focus = root.Add(new KeyFocus { frame = focusFrame }) });
        root.SetParent(scene.Content);
        aboveAll.SetParent(scene.Root);
        return app;
    }

    static AudioSource Source(Node parent, IReadOnlyDictionary<string, AudioClip> clips, string name, bool loop = false) =>
        parent.Child("as_" + name).Add(new AudioSource(clips[name], loop));
}
