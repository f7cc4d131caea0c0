/*
 * Build fills a live scene with one sample of each renderer feature, all under a single "showcase"
 * node, and returns without keeping state of its own. It loads the armature library first, lays
 * out the background, title band and music itself, then hands the panel, armatures, fills, buttons
 * and sprite row to one helper each. Nothing moves or sounds during Build: PlayOnStart and
 * PingPong act on their first frame, FillSweep on each frame, and the live button when clicked.
 * Missing sprites in the row, or a folder with no animated armature, lead to a log line and a
 * sparser scene.
 */
using System.Numerics;
using GardenLine.Assets.Sound;
using GardenLine.Platform;

namespace GardenLine.Desktop.Showcase;

/// <summary>
/// A debug scene for the renderer, not part of the game: both fonts, colour tags, wrapped text,
/// sprites, nine-slice, every fill shape, armatures at play, a tween, a canvas group and button looks.
/// The window smoke test reads the title band, so keep it flat and where it is.
/// </summary>
public static class ShowcaseScene
{
    public const string TitleText = "花园防线 GardenLine 0123 关卡 剩余: 7 / 12";
    /// <summary>The flat band behind the title, in canvas units (centre x, centre y, width, height).</summary>
    public static readonly Vector4 TitleBand = new(0, 320, 1280, 80);

    /// <summary>
    /// With all ten found, the row runs from x = -560 to 556 in steps of 124, so an eleventh would
    /// sit at 680, beyond the background's half width of 640.
    /// </summary>
    static readonly string[] SpriteRow =
    {
        "icon_coin", "icon_energy", "icon_gift", "icon_shop", "icon_video", "img_lock",
        "role3_nut", "enemy2_shell", "role4_stone1", "icon_shovel",
    };

    public static void Build(Scene scene, GameOptions options)
    {
        // Must come before BuildArmatures, which picks its samples from scene.Armatures.
        scene.Armatures = ArmatureLibrary.LoadFolder(options.ArmaturesFolder);
        var root = scene.Content.Child("showcase");

        var bg = root.Child("bg");
        bg.Size = new Vector2(1280, 720);
        bg.Add(new Image("bg_garden") { RaycastTarget = false });

        // Centre 320 and height 80 span y 280 to 360, flush with the edge of the 720-high
        // background.
        var band = root.Child("title_band", TitleBand.X, TitleBand.Y);
        band.Size = new Vector2(TitleBand.Z, TitleBand.W);
        band.Add(new Image("white") { Color = new Color4(0.12f, 0.16f, 0.22f, 1f), RaycastTarget = false });
        var title = band.Child("title", 0, 12);
        title.Size = new Vector2(1200, 48);
        title.Add(new Text(TitleText, 40) { Outline = true, Color = new Color4(1f, 0.97f, 0.86f) });
        var tagged = band.Child("tagged", 0, -22);
        tagged.Size = new Vector2(1200, 30);
        tagged.Add(new Text("普通文字 plain, <color=#00C800FF>green 绿色</color> and <color=#FFC83CFF>gold 金币</color> ×2", 24) { Shadow = true });

        // the tune quietly under everything, and a click sound on the live button: proof that the device plays
        var music = root.Child("music");
        music.Add(new AudioSource(Clip("game"), loop: true) { Volume = 0.4f });
        // With no animation name, PlayOnStart skips the armature and just plays the AudioSource on
        // this node.
        music.Add(new PlayOnStart());

        BuildPanel(root);
        BuildArmatures(scene, root);
        BuildFills(root);
        BuildButtons(root);
        BuildSpriteRow(scene, root);

        var mover = root.Child("tween_coin");
        mover.Add(new Image("icon_coin") { RaycastTarget = false });
        // No position is given to the node because PingPong puts it at its first point on the
        // first frame; each 720-unit leg then takes 1.6 seconds.
        mover.Add(new PingPong(new Vector3(-160, 225, 0), new Vector3(560, 225, 0), 1.6f));

        var ghost = root.Child("canvas_group", 560, 120);
        // The alpha is set only on the parent, to show it acting on both sprite and label; the
        // label quotes the 45%, so change the two together.
        ghost.Add(new CanvasGroup { Alpha = 0.45f });
        ghost.Child("sprite").Add(new Image("icon_gift") { RaycastTarget = false });
        var ghostText = ghost.Child("label", 0, -52);
        ghostText.Size = new Vector2(160, 30);
        ghostText.Add(new Text("半透明 45%", 22) { Outline = true });
    }

    static void BuildPanel(Node root)
    {
        var panel = root.Child("panel", -420, 40);
        panel.Size = new Vector2(380, 300);
        panel.Add(new Image("panel") { Type = ImageType.Sliced, SliceBorder = 30, RaycastTarget = false });
        var head = panel.Child("head", 0, 115);
        head.Size = new Vector2(330, 36);
        head.Add(new Text("九宫格面板", 30) { Color = new Color4(0.42f, 0.26f, 0.12f) });
        var body = panel.Child("body", 0, -20);
        body.Size = new Vector2(320, 200);
        body.Add(new Text("边角保持原样，中间拉伸。Corners keep their size while the middle stretches; long lines wrap at the width. 文字自动换行，行距 1.2。", 22)
        {
            Wrap = true, Align = TextAlign.Left, LineSpacing = 1.2f, Color = new Color4(0.30f, 0.22f, 0.14f),
        });
    }

    static void BuildArmatures(Scene scene, Node root)
    {
        // plants and pests first: effects are mostly empty between their bursts
        var picks = new List<ArmatureData>();
        // Each named prefix adds at most two. The empty prefix matches everything and CountOf
        // gives it 0, so that pass appends all the rest as spares. With 5 role, 1 enemy and 3
        // others, picks holds 2 + 1 + 6 = 9.
        foreach (var prefix in new[] { "role", "enemy", "" })
            foreach (var d in scene.Armatures.Armatures.Values)
                if (d.Name.StartsWith(prefix, StringComparison.Ordinal) && !picks.Contains(d) && CountOf(picks, prefix) < 2) picks.Add(d);
        int shown = 0;
        foreach (var data in picks)
        {
            if (shown == 4) break;
            using var first = data.Animations.Values.GetEnumerator();
            // An armature without animations is passed over before shown rises, so the next pick
            // takes its column and no gap is left. The columns fall at x = -100, 75, 250 and 425.
            if (!first.MoveNext()) continue;
            var node = root.Child("armature_" + data.Name, -100 + shown * 175, -40);
            var arm = node.Add(new Armature(data.Name));
            if (shown == 1) { arm.FlipX = true; arm.Tint = new Color4(1f, 0.85f, 0.85f); }
            var animation = first.Current.Name;
            // PlayOnStart requires an Armature on the same node, the one added above.
            node.Add(new PlayOnStart(animation));
            var label = node.Child("label", 0, -95);
            label.Size = new Vector2(170, 26);
            label.Add(new Text(animation, 18) { Outline = true });
            shown++;
        }
        if (shown == 0) Log.Write("showcase: no armature with an animation in the armature folder");
    }

    /// <summary>
    /// Zero for the empty prefix lifts the limit of two in the last pass.
    /// </summary>
    static int CountOf(List<ArmatureData> list, string prefix) =>
        prefix.Length == 0 ? 0 : list.Count(d => d.Name.StartsWith(prefix, StringComparison.Ordinal));

    static void BuildFills(Node root)
    {
        AddFill(root, "fill_horizontal", "btn_green", -520, -215, FillMethod.Horizontal, false, 0f);
        AddFill(root, "fill_vertical", "btn_orange", -300, -215, FillMethod.Vertical, false, 0.3f);
        AddFill(root, "fill_radial", "btn_round", -150, -215, FillMethod.Radial, false, 0.6f);
        AddFill(root, "fill_radial_end", "btn_round", -50, -215, FillMethod.Radial, true, 0.1f);
    }

    static void AddFill(Node root, string name, string sprite, float x, float y, FillMethod method, bool fromEnd, float phase)
    {
        var n = root.Child(name, x, y);
        n.Add(new Image(sprite) { Fill = method, FillFromEnd = fromEnd, FillAmount = 0.6f, RaycastTarget = false });
        // The sweep overwrites the 0.6 above from its first frame. Phase is a fraction of the
        // 3-second period: 0.6 starts at 1.8 s, already on the way back, at a fill of about 0.82.
        n.Add(new FillSweep(3f, phase));
    }

    static void BuildButtons(Node root)
    {
        var live = root.Child("btn_live", 170, -215);
        // Unlike the decorative images, the button images leave RaycastTarget at its default.
        live.Add(new Image("btn_blue"));
        var liveLabel = live.Child("label", 0, 4);
        liveLabel.Size = new Vector2(180, 40);
        var text = liveLabel.Add(new Text("按我 0", 28) { Outline = true });
        // Captured by the click handler, so the count lives as long as the button and starts from
        // 0 with each Build, matching the label's first text.
        int clicks = 0;
        var click = live.Add(new AudioSource(Clip("btn")));
        live.Add(new Button(() =>
        {
            clicks++;
            click.Play();
            text.Value = "按我 " + clicks;
            Log.Write($"showcase: button clicked {clicks} time(s)");
        }));

        var off = root.Child("btn_disabled", 400, -215);
        off.Add(new Image("btn_green"));
        var offLabel = off.Child("label", 0, 4);
        offLabel.Size = new Vector2(180, 40);
        offLabel.Add(new Text("不可用", 28) { Outline = true });
        off.Add(new Button { Interactable = false });
    }

    /// <summary>
    /// The samples are rendered anew on each call, so a clip is made once during Build and the
    /// click handler replays it.
    /// </summary>
    static AudioClip Clip(string name) => new(name, SoundBank.Render(name), SoundBank.SampleRate);

    static void BuildSpriteRow(Scene scene, Node root)
    {
        var row = root.Child("sprites", 0, -310);
        float x = -560;
        foreach (var name in SpriteRow)
        {
            // Skipping before x advances closes the gap a missing sprite would leave.
            if (!scene.Sprites.TryGetSize(name, out var size)) { Log.Write($"showcase: sprite \"{name}\" is not in the set"); continue; }
            // The longer side is held to 70 units and small sprites are never enlarged: 140 x 100
            // becomes 70 x 50, while 40 x 40 stays as it is.
            float scale = MathF.Min(1f, 70f / MathF.Max(size.X, size.Y));
            var n = row.Child(name, x, 0);
            n.Size = size * scale;
            n.Add(new Image(name) { RaycastTarget = false });
            x += 124;
        }
    }
}
