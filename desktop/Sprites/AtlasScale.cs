namespace GardenLine.Desktop.Sprites;

/// <summary>
/// The few scales the art is rasterised at, in atlas pixels per canvas unit. A window gets the
/// smallest step at least as fine as the scale it shows the canvas at, so it never shrinks the atlas
/// by more than a step and only a handful of atlases ever sit in the cache.
/// </summary>
public static class AtlasScale
{
    public static readonly float[] Steps = { 1f, 1.5f, 2f, 3f };

    /// <summary>
    /// The scale of the hit masks and of nothing else: what a tap hits is decided at this one scale,
    /// whatever the window's size, so a replay or a headless run taps the pixels the window tapped.
    /// </summary>
    public const float Masks = 2f;

    /// <summary>The step for a window showing this many screen pixels per canvas unit.</summary>
    public static float For(float screenPixelsPerUnit)
    {
        // a hair over a step (rounding in the letterbox) still counts as that step
        const float Slack = 0.01f;
        foreach (float s in Steps)
            if (screenPixelsPerUnit <= s + Slack) return s;
        return Steps[^1];
    }

    /// <summary>The scale as a file name or log shows it: "1", "1.5".</summary>
    public static string Name(float pixelsPerUnit) => pixelsPerUnit.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture);
}
