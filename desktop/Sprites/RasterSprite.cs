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
        using var source = Source.Open(file);
        return source.Draw(pixelsPerUnit);
    }

    /// <summary>Pixels across (or down) a side of this many canvas units.</summary>
    public static int PixelsFor(float units, float pixelsPerUnit) => Math.Max(1, (int)MathF.Ceiling(units * pixelsPerUnit));

    /// <summary>
    /// Each 2 x 2 block averaged into one pixel (premultiplied, so a plain mean is right): the same
    /// sprite at half the scale, anti-aliased four times over, without drawing the SVG again.
    /// Null when a side is odd, since the halves would no longer line up with the sprite's edges.
    /// </summary>
    public RasterSprite? Halved()
    {
        if ((Width & 1) != 0 || (Height & 1) != 0) return null;
        int w = Width / 2, h = Height / 2, stride = Width * 4;
        var half = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int top = 2 * y * stride, bottom = top + stride, dst = y * w * 4;
            for (int x = 0; x < w; x++)
            {
                int a = top + x * 8, b = bottom + x * 8;
                for (int c = 0; c < 4; c++)
                    half[dst + x * 4 + c] = (byte)((Rgba[a + c] + Rgba[a + 4 + c] + Rgba[b + c] + Rgba[b + 4 + c] + 2) >> 2);
            }
        }
        return new RasterSprite(Name, Size, w, h, half);
    }

    /// <summary>An SVG read once, to be drawn at as many scales as asked.</summary>
    public sealed class Source : IDisposable
    {
        readonly string file;
        readonly SKSvg svg;
        readonly SKPicture picture;

        Source(string file, SKSvg svg, SKPicture picture, Vector2 size)
        {
            this.file = file;
            this.svg = svg;
            this.picture = picture;
            Size = size;
        }

        public string Name => Path.GetFileNameWithoutExtension(file);
        public Vector2 Size { get; }

        public static Source Open(string file)
        {
            var size = SvgSizeCatalog.ReadSize(file);
            var svg = new SKSvg();
            var picture = svg.Load(file);
            if (picture == null) { svg.Dispose(); throw new InvalidDataException($"{file}: Svg.Skia could not read this SVG"); }
            var cull = picture.CullRect;
            if (cull.Width <= 0 || cull.Height <= 0) { svg.Dispose(); throw new InvalidDataException($"{file}: the SVG has an empty view box"); }
            return new Source(file, svg, picture, size);
        }

        public RasterSprite Draw(float pixelsPerUnit)
        {
            int w = PixelsFor(Size.X, pixelsPerUnit), h = PixelsFor(Size.Y, pixelsPerUnit);
            var cull = picture.CullRect;
            var rgba = new byte[w * h * 4];
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            // straight into the managed array: no bitmap of our own to copy out of
            var pinned = System.Runtime.InteropServices.GCHandle.Alloc(rgba, System.Runtime.InteropServices.GCHandleType.Pinned);
            try
            {
                using var surface = SKSurface.Create(info, pinned.AddrOfPinnedObject(), w * 4)
                    ?? throw new InvalidOperationException($"{file}: no raster surface of {w} x {h}");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(w / cull.Width, h / cull.Height);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            finally
            {
                pinned.Free();
            }
            return new RasterSprite(Name, Size, w, h, rgba);
        }

        public void Dispose() => svg.Dispose();
    }
}
