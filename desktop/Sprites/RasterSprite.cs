using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using GardenLine.Platform;

namespace GardenLine.Desktop.Sprites;

/// <summary>One SVG file drawn into premultiplied RGBA pixels at a fixed resolution factor.</summary>
public sealed class RasterSprite
{
    RasterSprite(string name, Vector2 size, int width, int height, byte[] rgba)
    {
        Name = name;
        Size = size;
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public string Name { get; }
    public Vector2 Size { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Premultiplied RGBA, rows top to bottom.</summary>
    public byte[] Rgba { get; }

    public static RasterSprite FromFile(string file, float pixelsPerUnit)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var size = SvgSizeCatalog.ReadSize(file);
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * pixelsPerUnit));
        int h = Math.Max(1, (int)MathF.Ceiling(size.Y * pixelsPerUnit));

        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException($"{file}: Svg.Skia could not read this SVG");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new InvalidDataException($"{file}: the SVG has an empty view box");

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var rgba = new byte[w * h * 4];
        var pixels = bitmap.GetPixels();
        for (int row = 0; row < h; row++)
            System.Runtime.InteropServices.Marshal.Copy(pixels + row * bitmap.RowBytes, rgba, row * w * 4, w * 4);
        return new RasterSprite(name, size, w, h, rgba);
    }
}
