namespace GardenLine.Platform;

/// <summary>Multiplies the alpha of the node and everything under it.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;

    float builtAlpha;

    internal override bool KeepSettings()
    {
        builtAlpha = Alpha;
        return true;
    }

    internal override void RestoreSettings(Scene scene) => Alpha = builtAlpha;
}
