using System.Numerics;

namespace GardenLine.Platform;

public enum FillMethod { None, Horizontal, Vertical, Radial }
public enum ImageType { Simple, Sliced }

/// <summary>
/// Draws a sprite over the node's rectangle (its native size when the node has none). A fill amount
/// below 1 draws only part of it; a sliced image keeps its corners and stretches its middle.
/// </summary>
public sealed class Image : Component
{
    string sprite = "";

    public Image() { }
    public Image(string sprite) => this.sprite = sprite;

    public string Sprite
    {
        get => sprite;
        set => sprite = value ?? "";
    }
    public Color4 Color { get; set; } = Color4.White;
    public float FillAmount { get; set; } = 1f;
    public FillMethod Fill { get; set; } = FillMethod.None;
    /// <summary>Vertical fills start at the bottom unless this is set; horizontal at the left.</summary>
    public bool FillFromEnd { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    /// <summary>Corner size of a sliced image in canvas units.</summary>
    public float SliceBorder { get; set; } = 24;
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Pixels whose alpha is below this do not catch the pointer (0 = the whole rectangle).</summary>
    public float AlphaHitThreshold { get; set; }
    public bool FlipX { get; set; }

    (string sprite, Color4 color, float fillAmount, FillMethod fill, bool fromEnd, ImageType type, float border, bool raycast, float alphaHit, bool flip) built;

    internal override bool KeepSettings()
    {
        built = (sprite, Color, FillAmount, Fill, FillFromEnd, Type, SliceBorder, RaycastTarget, AlphaHitThreshold, FlipX);
        return true;
    }

    internal override void RestoreSettings(Scene scene)
    {
        (sprite, var color, var fillAmount, var fill, var fromEnd, var type, var border, var raycast, var alphaHit, var flip) = built;
        Color = color; FillAmount = fillAmount; Fill = fill; FillFromEnd = fromEnd; Type = type;
        SliceBorder = border; RaycastTarget = raycast; AlphaHitThreshold = alphaHit; FlipX = flip;
    }

    public Vector2 DrawSize(ISpriteCatalog sprites)
    {
        var s = Node.Size;
        if (s.X > 0 && s.Y > 0) return s;
        return sprites.TryGetSize(sprite, out var native) ? native : s;
    }

    /// <summary>Whether a canvas point lands on this image, honouring the alpha threshold.</summary>
    public bool HitTest(Vector2 canvasPoint, ISpriteCatalog sprites)
    {
        var size = DrawSize(sprites);
        if (size.X <= 0 || size.Y <= 0) return false;
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        float u = p.X / size.X + 0.5f, v = p.Y / size.Y + 0.5f;
        if (u < 0 || u > 1 || v < 0 || v > 1) return false;
        if (AlphaHitThreshold <= 0 || sprite.Length == 0) return true;
        return sprites.AlphaAt(sprite, FlipX ? 1 - u : u, v) * Color.A >= AlphaHitThreshold;
    }
}
