using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Platform;

namespace GardenLine.Desktop.Sprites;

/// <summary>
/// Every SVG of the sprite folder, rasterised at start-up and shelf-packed into as few textures as
/// fit. The alpha of each sprite stays on the CPU for the pointer's alpha hit tests.
/// </summary>
public sealed class SpriteAtlas : ISpriteCatalog, IDisposable
{
    /// <summary>Atlas pixels per canvas unit: sharp up to a 2560 x 1440 window.</summary>
    public const float PixelsPerUnit = 2f;
    /// <summary>Each cell repeats its sprite's edge pixels this far, so linear filtering never pulls in a neighbour.</summary>
    public const int Padding = 2;

    readonly Dictionary<string, SpriteRegion> regions;
    readonly Dictionary<string, byte[]> alpha;

    SpriteAtlas(Texture2D[] pages, Dictionary<string, SpriteRegion> regions, Dictionary<string, byte[]> alpha)
    {
        Pages = pages;
        this.regions = regions;
        this.alpha = alpha;
    }

    public Texture2D[] Pages { get; }
    public int SpriteCount => regions.Count;
    public double RasteriseMilliseconds { get; private set; }
    public double PackMilliseconds { get; private set; }
    public double UploadMilliseconds { get; private set; }
    public double TotalMilliseconds => RasteriseMilliseconds + PackMilliseconds + UploadMilliseconds;

    public bool TryGetRegion(string name, out SpriteRegion region) => regions.TryGetValue(name, out region);

    public bool Contains(string name) => regions.ContainsKey(name);

    public bool TryGetSize(string name, out Vector2 size)
    {
        if (regions.TryGetValue(name, out var r)) { size = r.Size; return true; }
        size = default;
        return false;
    }

    public float AlphaAt(string name, float u, float v)
    {
        if (!regions.TryGetValue(name, out var r)) return 1f;
        var a = alpha[name];
        int x = Math.Clamp((int)(u * r.Width), 0, r.Width - 1);
        int y = Math.Clamp((int)((1f - v) * r.Height), 0, r.Height - 1);
        return a[y * r.Width + x] / 255f;
    }

    public static SpriteAtlas Build(GraphicsDevice device, string folder, int maxPageSize = 4096)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"sprite folder not found: {folder}");
        var files = Directory.GetFiles(folder, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);

        var clock = Stopwatch.StartNew();
        var sprites = new RasterSprite[files.Length];
        Parallel.For(0, files.Length, i => sprites[i] = RasterSprite.FromFile(files[i], PixelsPerUnit));
        double raster = clock.Elapsed.TotalMilliseconds;

        clock.Restart();
        var placed = ShelfPacker.Pack(sprites, maxPageSize, Padding, out var pageHeights);
        var pixels = new byte[pageHeights.Length][];
        for (int p = 0; p < pixels.Length; p++) pixels[p] = new byte[maxPageSize * pageHeights[p] * 4];
        var regions = new Dictionary<string, SpriteRegion>(StringComparer.Ordinal);
        var alpha = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            var at = placed[i];
            Blit(s, pixels[at.Page], maxPageSize, at.X, at.Y);
            regions[s.Name] = new SpriteRegion(at.Page, at.X, at.Y, s.Width, s.Height, s.Size, maxPageSize, pageHeights[at.Page]);
            var a = new byte[s.Width * s.Height];
            for (int k = 0; k < a.Length; k++) a[k] = s.Rgba[k * 4 + 3];
            alpha[s.Name] = a;
        }
        double pack = clock.Elapsed.TotalMilliseconds;

        clock.Restart();
        var pages = new Texture2D[pixels.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = new Texture2D(device, maxPageSize, pageHeights[p], false, SurfaceFormat.Color);
            pages[p].SetData(pixels[p]);
        }
        double upload = clock.Elapsed.TotalMilliseconds;

        return new SpriteAtlas(pages, regions, alpha)
        {
            RasteriseMilliseconds = raster,
            PackMilliseconds = pack,
            UploadMilliseconds = upload,
        };
    }

    /// <summary>Copies the sprite into its cell and repeats its outermost pixels into the padding.</summary>
    static void Blit(RasterSprite s, byte[] page, int pageWidth, int x0, int y0)
    {
        int stride = pageWidth * 4;
        for (int y = -Padding; y < s.Height + Padding; y++)
        {
            int sy = Math.Clamp(y, 0, s.Height - 1);
            for (int x = -Padding; x < s.Width + Padding; x++)
            {
                int sx = Math.Clamp(x, 0, s.Width - 1);
                int src = (sy * s.Width + sx) * 4;
                int dst = (y0 + y) * stride + (x0 + x) * 4;
                page[dst] = s.Rgba[src];
                page[dst + 1] = s.Rgba[src + 1];
                page[dst + 2] = s.Rgba[src + 2];
                page[dst + 3] = s.Rgba[src + 3];
            }
        }
    }

    public void Dispose()
    {
        foreach (var p in Pages) p.Dispose();
    }
}
