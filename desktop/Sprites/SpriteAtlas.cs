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

    public float AlphaAt(string name, float u, float v) => AlphaAt(regions, alpha, name, u, v);

    static float AlphaAt(Dictionary<string, SpriteRegion> regions, Dictionary<string, byte[]> alpha, string name, float u, float v)
    {
        if (!regions.TryGetValue(name, out var r)) return 1f;
        var a = alpha[name];
        int x = Math.Clamp((int)(u * r.Width), 0, r.Width - 1);
        int y = Math.Clamp((int)((1f - v) * r.Height), 0, r.Height - 1);
        return a[y * r.Width + x] / 255f;
    }

    /// <summary>
    /// The atlas's pixels and regions, made on the CPU (any thread), before they become textures. It
    /// answers hit tests as the uploaded atlas does, so a headless replay taps the same pixels.
    /// </summary>
    public sealed class Prepared : ISpriteCatalog
    {
        public bool Contains(string name) => Regions.ContainsKey(name);
        public bool TryGetSize(string name, out Vector2 size)
        {
            bool found = Regions.TryGetValue(name, out var r);
            size = found ? r.Size : default;
            return found;
        }
        public float AlphaAt(string name, float u, float v) => SpriteAtlas.AlphaAt(Regions, Alpha, name, u, v);

        internal byte[][] Pixels = Array.Empty<byte[]>();
        internal int[] PageHeights = Array.Empty<int>();
        internal int PageWidth;
        internal Dictionary<string, SpriteRegion> Regions = new();
        internal Dictionary<string, byte[]> Alpha = new();
        internal double Raster, Pack;
    }

    public static SpriteAtlas Build(GraphicsDevice device, string folder, int maxPageSize = 4096) =>
        Upload(device, Prepare(folder, maxPageSize));

    /// <summary>No sprites at all: enough for a screen of texts, such as the start-up splash.</summary>
    public static SpriteAtlas Empty() =>
        new(Array.Empty<Texture2D>(), new Dictionary<string, SpriteRegion>(), new Dictionary<string, byte[]>());

    /// <summary>Rasterises and packs every sprite; needs no graphics device, so it can run beside the first frames.</summary>
    public static Prepared Prepare(string folder, int maxPageSize = 4096)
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
        // cells never overlap, so the sprites can be copied in side by side
        var alphas = new byte[sprites.Length][];
        Parallel.For(0, sprites.Length, i =>
        {
            var s = sprites[i];
            var at = placed[i];
            Blit(s, pixels[at.Page], maxPageSize, at.X, at.Y);
            var a = new byte[s.Width * s.Height];
            for (int k = 0; k < a.Length; k++) a[k] = s.Rgba[k * 4 + 3];
            alphas[i] = a;
        });
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            var at = placed[i];
            if (!regions.TryAdd(s.Name, new SpriteRegion(at.Page, at.X, at.Y, s.Width, s.Height, s.Size, maxPageSize, pageHeights[at.Page])))
                throw new InvalidDataException($"two sprites are named \"{s.Name}\"");
            alpha[s.Name] = alphas[i];
        }
        return new Prepared
        {
            Pixels = pixels, PageHeights = pageHeights, PageWidth = maxPageSize, Regions = regions, Alpha = alpha,
            Raster = raster, Pack = clock.Elapsed.TotalMilliseconds,
        };
    }

    /// <summary>Turns prepared pages into textures; on the thread that owns the graphics device.</summary>
    public static SpriteAtlas Upload(GraphicsDevice device, Prepared prepared)
    {
        var clock = Stopwatch.StartNew();
        var pages = new Texture2D[prepared.Pixels.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            pages[p] = new Texture2D(device, prepared.PageWidth, prepared.PageHeights[p], false, SurfaceFormat.Color);
            pages[p].SetData(prepared.Pixels[p]);
        }
        return new SpriteAtlas(pages, prepared.Regions, prepared.Alpha)
        {
            RasteriseMilliseconds = prepared.Raster,
            PackMilliseconds = prepared.Pack,
            UploadMilliseconds = clock.Elapsed.TotalMilliseconds,
        };
    }

    /// <summary>Copies the sprite into its cell and repeats its outermost pixels into the padding.</summary>
    static void Blit(RasterSprite s, byte[] page, int pageWidth, int x0, int y0)
    {
        int stride = pageWidth * 4, row = s.Width * 4;
        for (int y = 0; y < s.Height; y++)
        {
            int dst = (y0 + y) * stride + x0 * 4;
            Buffer.BlockCopy(s.Rgba, y * row, page, dst, row);
            for (int p = 1; p <= Padding; p++)
            {
                Buffer.BlockCopy(s.Rgba, y * row, page, dst - p * 4, 4);
                Buffer.BlockCopy(s.Rgba, y * row + row - 4, page, dst + row + (p - 1) * 4, 4);
            }
        }
        int padded = (s.Width + 2 * Padding) * 4, left = (x0 - Padding) * 4;
        for (int p = 1; p <= Padding; p++)
        {
            Buffer.BlockCopy(page, y0 * stride + left, page, (y0 - p) * stride + left, padded);
            Buffer.BlockCopy(page, (y0 + s.Height - 1) * stride + left, page, (y0 + s.Height - 1 + p) * stride + left, padded);
        }
    }

    public void Dispose()
    {
        foreach (var p in Pages) p.Dispose();
    }
}
