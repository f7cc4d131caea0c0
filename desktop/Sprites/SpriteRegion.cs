using System.Numerics;

namespace GardenLine.Desktop.Sprites;

/// <summary>Where one rasterised sprite sits in the atlas, and its size in canvas units.</summary>
public readonly struct SpriteRegion
{
    public SpriteRegion(int page, int x, int y, int width, int height, Vector2 size, int pageWidth, int pageHeight)
    {
        Page = page;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Size = size;
        U0 = x / (float)pageWidth;
        V0 = y / (float)pageHeight;
        U1 = (x + width) / (float)pageWidth;
        V1 = (y + height) / (float)pageHeight;
    }

    public int Page { get; }
    public int X { get; }
    public int Y { get; }
    /// <summary>Pixels in the atlas (the SVG size times the atlas's scale).</summary>
    public int Width { get; }
    public int Height { get; }
    /// <summary>The SVG's width and height: the sprite's size in canvas units.</summary>
    public Vector2 Size { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }
}
