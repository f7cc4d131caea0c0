using System.Diagnostics;
using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using GardenLine.Platform;

namespace GardenLine.Desktop.Sprites;

/// <summary>
/// Every SVG of the sprite folder, rasterised at one of the <see cref="AtlasScale"/> steps and
/// packed into as few textures as fit, once per set of sources and scale (later starts read the
/// cache). Only the alpha of each sprite stays on the CPU, run-length packed, for the pointer's alpha
/// hit tests; those masks are always made at <see cref="AtlasScale.Masks"/>, whatever the scale of
/// the pixels, so a tap hits the same at every window size.
/// </summary>
public sealed class SpriteAtlas : ISpriteCatalog, IDisposable
{
    /// <summary>Each cell repeats its sprite's edge pixels this far, so linear filtering never pulls in a neighbour.</summary>
    public const int Padding = 2;

    readonly Dictionary<string, SpriteRegion> regions;
    readonly Dictionary<string, AlphaMask> masks;

    SpriteAtlas(Texture2D[] pages, float pixelsPerUnit, Dictionary<string, SpriteRegion> regions, Dictionary<string, AlphaMask> masks)
    {
        Pages = pages;
        PixelsPerUnit = pixelsPerUnit;
        this.regions = regions;
        this.masks = masks;
    }

    public Texture2D[] Pages { get; }
    /// <summary>Atlas pixels per canvas unit: one of the <see cref="AtlasScale"/> steps.</summary>
    public float PixelsPerUnit { get; }
    /// <summary>The hit masks, the same at every scale: a new scale's atlas is made without drawing them again.</summary>
    internal IReadOnlyDictionary<string, AlphaMask> Masks => masks;
    public int SpriteCount => regions.Count;
    /// <summary>Whether the pixels came from the cache on disk instead of the rasteriser.</summary>
    public bool FromCache { get; private set; }
    public double RasteriseMilliseconds { get; private set; }
    public double PackMilliseconds { get; private set; }
    public double UploadMilliseconds { get; private set; }
    public double TotalMilliseconds => RasteriseMilliseconds + PackMilliseconds + UploadMilliseconds;
    /// <summary>Bytes the hit-test masks hold on the CPU.</summary>
    public long MaskBytes
    {
        get
        {
            long n = 0;
            foreach (var m in masks.Values) n += m.ByteCount;
            return n;
        }
    }

    public bool TryGetRegion(string name, out SpriteRegion region) => regions.TryGetValue(name, out region);

    public bool Contains(string name) => regions.ContainsKey(name);

    /// <summary>Whether every pixel of the sprite is fully opaque (false for a name the atlas lacks).</summary>
    public bool IsOpaque(string name) => masks.TryGetValue(name, out var m) && m.IsOpaque;

    /// <summary>
    /// Whether the part of the sprite between two normalised corners (u right, v down) is fully opaque,
    /// with <paramref name="margin"/> more mask pixels on each side.
    /// </summary>
    public bool IsOpaqueWithin(string name, float u0, float v0, float u1, float v1, int margin)
    {
        if (!masks.TryGetValue(name, out var m)) return false;
        return m.IsOpaqueWithin((int)MathF.Floor(u0 * m.Width) - margin, (int)MathF.Floor(v0 * m.Height) - margin,
            (int)MathF.Ceiling(u1 * m.Width) + margin, (int)MathF.Ceiling(v1 * m.Height) + margin);
    }

    public bool TryGetSize(string name, out Vector2 size)
    {
        if (regions.TryGetValue(name, out var r)) { size = r.Size; return true; }
        size = default;
        return false;
    }

    public float AlphaAt(string name, float u, float v) => AlphaAt(regions, masks, name, u, v);

    static float AlphaAt(Dictionary<string, SpriteRegion> regions, Dictionary<string, AlphaMask> masks, string name, float u, float v)
    {
        if (!masks.TryGetValue(name, out var m)) return 1f;
        int x = Math.Clamp((int)(u * m.Width), 0, m.Width - 1);
        int y = Math.Clamp((int)((1f - v) * m.Height), 0, m.Height - 1);
        return m.At(x, y) / 255f;
    }

    /// <summary>
    /// The atlas made ready on the CPU (any thread), before it becomes textures: either pixels just
    /// rasterised, or a cached file whose pixels are still on disk. It answers hit tests as the
    /// uploaded atlas does, so a headless replay taps the same pixels the window did.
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
        public float AlphaAt(string name, float u, float v) => SpriteAtlas.AlphaAt(Regions, Masks, name, u, v);

        internal byte[][]? Pixels;
        internal AtlasCache.Cached? Cached;
        internal int[] PageHeights = Array.Empty<int>();
        internal int PageWidth;
        internal float PixelsPerUnit;
        internal Dictionary<string, SpriteRegion> Regions = new();
        internal Dictionary<string, AlphaMask> Masks = new();
        internal double Raster, Pack;
        /// <summary>The copy being written to the cache folder, off the start's path; null when there is none.</summary>
        internal Task? Saving;
    }

    /// <summary>No sprites at all: enough for a screen of texts, such as the start-up splash.</summary>
    public static SpriteAtlas Empty() =>
        new(Array.Empty<Texture2D>(), AtlasScale.Masks, new Dictionary<string, SpriteRegion>(), new Dictionary<string, AlphaMask>());

    /// <summary>
    /// The atlas at this scale from the cache folder when it holds one for these very sources; otherwise
    /// rasterised, and written there on a worker for the next start. A cache folder that cannot be used
    /// changes nothing but the time the start takes. Needs no graphics device, so it can run beside the
    /// first frames. <paramref name="masks"/>, from an atlas of another scale, spares drawing them again.
    /// </summary>
    public static Prepared Prepare(string folder, string? cacheFolder, float pixelsPerUnit, bool readCache = true,
        IReadOnlyDictionary<string, AlphaMask>? masks = null, int maxPageSize = 4096)
    {
        var files = SvgFiles(folder);
        if (cacheFolder == null) return Rasterise(files, pixelsPerUnit, maxPageSize, masks);
        var clock = Stopwatch.StartNew();
        var key = AtlasCache.Key(files, Padding, maxPageSize);
        var cached = readCache ? AtlasCache.TryOpen(cacheFolder, key, pixelsPerUnit) : null;
        if (cached != null && !cached.Check())
        {
            Log.Write("atlas: the cached pages are damaged; rasterising them again");
            cached = null;
        }
        if (cached != null)
        {
            return new Prepared
            {
                Cached = cached, PageWidth = cached.PageWidth, PageHeights = cached.PageHeights, PixelsPerUnit = pixelsPerUnit,
                Regions = cached.Regions, Masks = cached.Masks, Pack = clock.Elapsed.TotalMilliseconds,
            };
        }
        var built = Rasterise(files, pixelsPerUnit, maxPageSize, masks);
        var pages = built.Pixels!;
        built.Saving = Task.Run(() =>
        {
            if (!AtlasCache.TryWrite(cacheFolder, key, built, pages, out var why))
                Log.Write($"atlas: not cached ({why}); it is rasterised at every start");
        });
        return built;
    }

    /// <summary>Rasterises and packs every sprite at the masks' scale, ignoring any cache: what a headless run taps.</summary>
    public static Prepared Prepare(string folder, int maxPageSize = 4096) => Rasterise(SvgFiles(folder), AtlasScale.Masks, maxPageSize, null);

    static string[] SvgFiles(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"sprite folder not found: {folder}");
        var files = Directory.GetFiles(folder, "*.svg");
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    static Prepared Rasterise(string[] files, float pixelsPerUnit, int maxPageSize, IReadOnlyDictionary<string, AlphaMask>? knownMasks)
    {
        var clock = Stopwatch.StartNew();
        var sprites = new RasterSprite[files.Length];
        var made = new AlphaMask[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            using var source = RasterSprite.Source.Open(files[i]);
            AlphaMask? mask = null;
            if (knownMasks != null && knownMasks.TryGetValue(source.Name, out var known)
                && known.Width == RasterSprite.PixelsFor(source.Size.X, AtlasScale.Masks)
                && known.Height == RasterSprite.PixelsFor(source.Size.Y, AtlasScale.Masks))
                mask = known;
            // the pixels are a function of the SVG and the scale alone, however the masks came
            RasterSprite? atMasks = mask == null || pixelsPerUnit == AtlasScale.Masks || pixelsPerUnit == AtlasScale.Masks / 2
                ? source.Draw(AtlasScale.Masks) : null;
            mask ??= AlphaMask.FromRgba(atMasks!.Rgba, atMasks.Width, atMasks.Height);
            sprites[i] = pixelsPerUnit == AtlasScale.Masks ? atMasks!
                : pixelsPerUnit == AtlasScale.Masks / 2 ? atMasks!.Halved() ?? source.Draw(pixelsPerUnit)
                : source.Draw(pixelsPerUnit);
            made[i] = mask;
        });
        double raster = clock.Elapsed.TotalMilliseconds;

        clock.Restart();
        var placed = SkylinePacker.Pack(sprites, maxPageSize, Padding, out var pageHeights);
        var pixels = new byte[pageHeights.Length][];
        for (int p = 0; p < pixels.Length; p++) pixels[p] = new byte[maxPageSize * pageHeights[p] * 4];
        var regions = new Dictionary<string, SpriteRegion>(StringComparer.Ordinal);
        var masks = new Dictionary<string, AlphaMask>(StringComparer.Ordinal);
        // cells never overlap, so the sprites can be copied in side by side
        Parallel.For(0, sprites.Length, i =>
        {
            var at = placed[i];
            Blit(sprites[i], pixels[at.Page], maxPageSize, at.X, at.Y);
        });
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            var at = placed[i];
            if (!regions.TryAdd(s.Name, new SpriteRegion(at.Page, at.X, at.Y, s.Width, s.Height, s.Size, maxPageSize, pageHeights[at.Page])))
                throw new InvalidDataException($"two sprites are named \"{s.Name}\"");
            masks[s.Name] = made[i];
        }
        return new Prepared
        {
            Pixels = pixels, PageHeights = pageHeights, PageWidth = maxPageSize, PixelsPerUnit = pixelsPerUnit, Regions = regions, Masks = masks,
            Raster = raster, Pack = clock.Elapsed.TotalMilliseconds,
        };
    }

    /// <summary>
    /// Turns prepared pages into textures, on the thread that owns the graphics device, and lets go of
    /// the CPU's copy of the pixels. Null when a cached file turns out damaged on the way: the caller
    /// rasterises instead.
    /// </summary>
    public static SpriteAtlas? TryUpload(GraphicsDevice device, Prepared prepared)
    {
        var clock = Stopwatch.StartNew();
        bool fromCache = prepared.Cached != null;
        var pages = new Texture2D[prepared.PageHeights.Length];
        for (int p = 0; p < pages.Length; p++)
            pages[p] = new Texture2D(device, prepared.PageWidth, prepared.PageHeights[p], false, SurfaceFormat.Color);
        if (prepared.Cached is { } cached)
        {
            int width = prepared.PageWidth;
            bool whole = cached.ReadPixels((page, y, strip, rows) =>
                pages[page].SetData(0, new Microsoft.Xna.Framework.Rectangle(0, y, width, rows), strip, 0, rows * width * 4));
            prepared.Cached = null;
            if (!whole)
            {
                foreach (var t in pages) t.Dispose();
                return null;
            }
        }
        else
        {
            for (int p = 0; p < pages.Length; p++) pages[p].SetData(prepared.Pixels![p]);
            prepared.Pixels = null;
        }
        return new SpriteAtlas(pages, prepared.PixelsPerUnit, prepared.Regions, prepared.Masks)
        {
            saving = prepared.Saving,
            FromCache = fromCache,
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

    Task? saving;

    public void Dispose()
    {
        foreach (var p in Pages) p.Dispose();
        // a window closed in the first second still leaves its atlas for the next start
        saving?.Wait();
    }
}
