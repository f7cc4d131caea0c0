using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A short line that pops up where something was refused ("能量不足", "冷却中", "金币不足"), stays a
/// moment and fades by itself. Unlike the toast it has no button, never catches the pointer and never
/// waits: the player's next press goes straight through it. It runs on real time, so it plays the same
/// over a frozen battle or a menu. One widget serves the whole game; a new hint replaces the one shown.
/// </summary>
/// <remarks>Lives on a node that stays active; the pill under it is hidden while no hint shows.</remarks>
public sealed class FadeHint : Component
{
    const float PopTime = 0.14f, HoldTime = 1.1f, FadeTime = 0.45f, Rise = 16f;
    const float FontSize = 30, IconSize = 40, Padding = 30;
    /// <summary>The pill keeps this far from the canvas edges, so a hint by a corner button stays whole.</summary>
    const float Margin = 8;

    public Node box = null!;
    public Text txt = null!;
    public Image icon = null!;
    CanvasGroup group = null!;
    float elapsed;
    Vector2 at;

    /// <summary>Just under a panel centred on the screen (the gold offer, the win panel): the hint reads as its caption.</summary>
    public static readonly Vector2 UnderPanel = new(0, -285);

    public const float Lifetime = PopTime + HoldTime + FadeTime;

    /// <summary>The text now shown, empty once the last hint has faded.</summary>
    public string shown => box.ActiveSelf ? txt.Value : "";

    public override void OnCreate() => group = box.Get<CanvasGroup>() ?? box.Add(new CanvasGroup());

    /// <summary>Shows a hint centred at a canvas point, with a small picture before the text when given.</summary>
    public void show(string text, Vector2 canvasPoint, string? sprite = null)
    {
        txt.Value = text;
        bool withIcon = !string.IsNullOrEmpty(sprite);
        if (withIcon) icon.Sprite = sprite!;
        icon.Node.SetActive(withIcon);

        float textWidth = estimateWidth(text);
        float width = textWidth + 2 * Padding + (withIcon ? IconSize + 8 : 0);
        box.Size = new Vector2(width, box.Size.Y);
        txt.Node.Size = new Vector2(textWidth + 8, txt.Node.Size.Y);
        float left = -width / 2 + Padding;
        if (withIcon)
        {
            icon.Node.LocalPosition = new Vector3(left + IconSize / 2, 0, 0);
            left += IconSize + 8;
        }
        txt.Node.LocalPosition = new Vector3(left + textWidth / 2, 1, 0);

        float halfW = width / 2 + Margin, halfH = box.Size.Y / 2 + Margin + Rise;
        at = new Vector2(Math.Clamp(canvasPoint.X, -640 + halfW, 640 - halfW),
                         Math.Clamp(canvasPoint.Y, -360 + halfH, 360 - halfH));
        elapsed = 0;
        box.Show();
        apply();
    }

    /// <summary>Takes the hint away at once (something that answers the same question has come up in its place).</summary>
    public void dismiss() => box.Hide();

    public override void OnFrame()
    {
        if (!box.ActiveSelf) return;
        elapsed += Scene.Clock.UnscaledDeltaTime;
        if (elapsed >= Lifetime)
        {
            box.Hide();
            return;
        }
        apply();
    }

    void apply()
    {
        float pop = Math.Clamp(elapsed / PopTime, 0, 1);
        float fade = Math.Clamp((elapsed - PopTime - HoldTime) / FadeTime, 0, 1);
        group.Alpha = Easing.Apply(Ease.OutQuad, pop) * (1 - Easing.Apply(Ease.InQuad, fade));
        float s = 0.85f + 0.15f * Easing.Apply(Ease.OutBack, pop);
        box.Scale = new Vector2(s, s);
        // it drifts up a little as it goes, so it reads as leaving rather than blinking out
        box.LocalPosition = new Vector3(at.X, at.Y + Rise * Easing.Apply(Ease.OutQuad, fade), 0);
    }

    /// <summary>
    /// The drawn width of a line at the hint's size, near enough to fit the pill: the fonts are the
    /// desktop's, so the game only knows that Chinese characters are square and Latin ones about half.
    /// </summary>
    static float estimateWidth(string text)
    {
        float w = 0;
        foreach (char c in text) w += c < 0x2E80 ? 0.55f : 0.94f;
        return w * FontSize;
    }

    /// <summary>Builds the hint over everything else on the canvas; call it after every panel is built.</summary>
    public static FadeHint Build(Node canvas)
    {
        var holder = Style.Node(canvas, "pb_hint", 0, 0);
        var box = Style.Node(holder, "box", 0, 0, 200, 64);
        Style.Sliced(box, "hint_pill", 32).RaycastTarget = false;
        var icon = Style.Icon(box, "icon", "icon_energy", 0, 0, IconSize, IconSize);
        var txt = Style.LightLabel(box, "txt", 0, 1, 160, 48, "", FontSize);
        box.Hide();
        return holder.Add(new FadeHint { box = box, txt = txt, icon = icon });
    }
}
