using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Lets a panel arrive instead of appearing: it fades in and its card settles from slightly small,
/// on real time, so it plays the same over a frozen battle. Only the look changes: the panel's
/// buttons answer from its first frame.
/// </summary>
/// <remarks>
/// Lives on a node that stays active (the canvas), because a hidden panel gets no hooks. While the
/// panel is hidden the start pose is already set, so a panel shown late in a frame (by an ad's
/// callback, say) draws its first frame invisible rather than at full size.
/// </remarks>
public sealed class PopIn : Component
{
    const float Duration = 0.24f, FadeTime = 0.12f, StartScale = 0.9f;

    readonly Node panel;
    readonly Node? dim;
    readonly CanvasGroup group;
    float elapsed = Duration;
    bool armed;

    public PopIn(Node panel)
    {
        this.panel = panel;
        // the dimmer covers the whole screen: it fades with the panel but must not shrink with it
        dim = panel.Find("dim");
        group = panel.Get<CanvasGroup>() ?? panel.Add(new CanvasGroup());
    }

    public override void OnFrame()
    {
        if (!panel.ActiveInHierarchy)
        {
            if (!armed) { armed = true; elapsed = 0; apply(0); }
            return;
        }
        armed = false;
        if (elapsed >= Duration) return;
        elapsed += Scene.Clock.UnscaledDeltaTime;
        apply(elapsed / Duration);
    }

    void apply(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        group.Alpha = Easing.Apply(Ease.OutQuad, t * Duration / FadeTime);
        float s = StartScale + (1 - StartScale) * Easing.Apply(Ease.OutBack, t);
        panel.Scale = new Vector2(s, s);
        if (dim != null) dim.Scale = new Vector2(1 / s, 1 / s);
    }
}
