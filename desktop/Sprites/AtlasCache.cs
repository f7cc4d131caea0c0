using System.Numerics;
using System.Reflection;
using System.Text;
using GardenLine.Platform;

namespace GardenLine.Desktop.Sprites;

/// <summary>
/// The rasterised atlas kept on disk, so only the first start pays the second the SVGs take. The file
/// is named after a hash of everything that shapes its pixels (the SVG files, the padding, the page
/// size, the rasteriser's versions and <see cref="PackingVersion"/>) and after its scale, one file a
/// scale: new art or a new rasteriser simply misses and builds a new file, and a window moved to a
/// bigger screen finds its scale beside the others. A file is written beside its final name and renamed
/// over it, so a second window starting at the same moment reads the old file or the new one, never half.
/// </summary>
public static class AtlasCache
{
    /// <summary>Raise this whenever packing, padding or the file layout changes what a cached page holds.</summary>
    public const int PackingVersion = 3;
    static readonly byte[] Magic = "GLATLAS\0"u8.ToArray();
    const string Prefix = "atlas-";
    const string Suffix = ".bin";
    /// <summary>Rows uploaded at a time: a page is never held whole in memory on the way to the GPU.</summary>
    public const int StripBytes = 1 << 20;

    /// <summary>
    /// Hash of the sprite sources and of everything else but the scale that decides the pixels. Not a
    /// cryptographic hash: it only tells art apart, and a warm start then needs neither OpenSSL nor the
    /// rasteriser's assemblies (their versions are written into this program when it is built).
    /// </summary>
    public static byte[] Key(string[] svgFiles, int padding, int maxPageSize)
    {
        var hash = new Checksum();
        void Text(string s) { var b = Encoding.UTF8.GetBytes(s); hash.Add(BitConverter.GetBytes(b.Length)); hash.Add(b); }
        Text($"packing {PackingVersion} masks {AtlasScale.Masks:R} padding {padding} page {maxPageSize}");
        Text("rasteriser " + RasteriserVersions);
        foreach (var file in svgFiles)
        {
            Text(Path.GetFileName(file));
            var bytes = File.ReadAllBytes(file);
            hash.Add(BitConverter.GetBytes(bytes.Length));
            hash.Add(bytes);
        }
        return BitConverter.GetBytes(hash.Value);
    }

    /// <summary>The versions of Svg.Skia and SkiaSharp this program was built with.</summary>
    static string RasteriserVersions =>
        typeof(AtlasCache).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Rasteriser")?.Value
        ?? throw new InvalidOperationException("the program was built without the rasteriser's versions");

    static string ArtPrefix(byte[] key) => Prefix + Convert.ToHexStringLower(key) + "-";

    public static string FileFor(string folder, byte[] key, float pixelsPerUnit) =>
        Path.Combine(folder, ArtPrefix(key) + AtlasScale.Name(pixelsPerUnit) + "x" + Suffix);

    /// <summary>
    /// Writes a freshly built atlas. False when the folder cannot take it (read-only, full, missing
    /// rights): the game then simply goes on without a cache.
    /// </summary>
    public static bool TryWrite(string folder, byte[] key, SpriteAtlas.Prepared atlas, byte[][] pages, out string? why)
    {
        string final = FileFor(folder, key, atlas.PixelsPerUnit);
        string temp = final + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
            {
                using (var w = new BinaryWriter(fs, Encoding.UTF8, leaveOpen: true))
                {
                    var meta = new MemoryStream();
                    using (var mw = new BinaryWriter(meta, Encoding.UTF8, leaveOpen: true)) WriteMeta(mw, atlas);
                    w.Write(Magic);
                    w.Write(key);
                    w.Write(atlas.PixelsPerUnit);
                    w.Write((int)meta.Length);
                    w.Write(meta.GetBuffer(), 0, (int)meta.Length);
                    w.Write(Checksum.Of(meta.GetBuffer().AsSpan(0, (int)meta.Length)));
                    var pixels = new Checksum();
                    foreach (var page in pages)
                    {
                        w.Write(page);
                        pixels.Add(page);
                    }
                    w.Write(pixels.Value);
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, final, overwrite: true);
            RemoveOthers(folder, ArtPrefix(key));
            why = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            why = e.Message;
            return false;
        }
    }

    static void WriteMeta(BinaryWriter w, SpriteAtlas.Prepared atlas)
    {
        w.Write(atlas.PageWidth);
        w.Write(atlas.PageHeights.Length);
        foreach (int h in atlas.PageHeights) w.Write(h);
        w.Write(atlas.Regions.Count);
        foreach (var (name, r) in atlas.Regions)
        {
            w.Write(name);
            w.Write(r.Page); w.Write(r.X); w.Write(r.Y); w.Write(r.Width); w.Write(r.Height);
            w.Write(r.Size.X); w.Write(r.Size.Y);
            atlas.Masks[name].Write(w);
        }
    }

    /// <summary>Other keys' files are old art: gone, so the folder never grows with every change. Other scales of this art stay.</summary>
    static void RemoveOthers(string folder, string keepPrefix)
    {
        foreach (var f in Directory.EnumerateFiles(folder, Prefix + "*"))
        {
            if (Path.GetFileName(f).StartsWith(keepPrefix, StringComparison.Ordinal) && !f.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            // another window may be writing its own right now: leave young temporary files alone
            if (f.EndsWith(".tmp", StringComparison.Ordinal) && File.GetLastWriteTimeUtc(f) > DateTime.UtcNow.AddHours(-1)) continue;
            try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>
    /// Opens the cached atlas for this key: its regions and masks read and checked, its pixels still
    /// on disk. Null when there is none, or when it is damaged or from other sources.
    /// </summary>
    public static Cached? TryOpen(string folder, byte[] key, float pixelsPerUnit)
    {
        var path = FileFor(folder, key, pixelsPerUnit);
        FileStream? fs = null;
        try
        {
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, 1 << 16);
            var r = new BinaryReader(fs, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return Damaged(fs);
            if (!r.ReadBytes(key.Length).AsSpan().SequenceEqual(key)) return Damaged(fs);
            if (r.ReadSingle() != pixelsPerUnit) return Damaged(fs);
            int metaLength = r.ReadInt32();
            if (metaLength <= 0 || metaLength > fs.Length) return Damaged(fs);
            var meta = r.ReadBytes(metaLength);
            if (meta.Length != metaLength || r.ReadUInt64() != Checksum.Of(meta)) return Damaged(fs);
            var cached = ReadMeta(new BinaryReader(new MemoryStream(meta)));
            long pixels = 0;
            foreach (int h in cached.PageHeights) pixels += (long)cached.PageWidth * h * 4;
            if (fs.Position + pixels + sizeof(ulong) != fs.Length) return Damaged(fs);
            cached.Stream = fs;
            return cached;
        }
        catch (FileNotFoundException) { fs?.Dispose(); return null; }
        catch (DirectoryNotFoundException) { fs?.Dispose(); return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            return Damaged(fs);
        }
    }

    static Cached? Damaged(FileStream? fs)
    {
        fs?.Dispose();
        return null;
    }

    static Cached ReadMeta(BinaryReader r)
    {
        int width = r.ReadInt32(), pages = r.ReadInt32();
        if (width <= 0 || width > 16384 || pages <= 0 || pages > 64) throw new InvalidDataException("atlas pages");
        var heights = new int[pages];
        for (int p = 0; p < pages; p++)
        {
            heights[p] = r.ReadInt32();
            if (heights[p] <= 0 || heights[p] > 16384) throw new InvalidDataException("atlas page height");
        }
        int count = r.ReadInt32();
        if (count < 0 || count > 100_000) throw new InvalidDataException("atlas sprite count");
        var regions = new Dictionary<string, SpriteRegion>(count, StringComparer.Ordinal);
        var masks = new Dictionary<string, AlphaMask>(count, StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            int page = r.ReadInt32(), x = r.ReadInt32(), y = r.ReadInt32(), w = r.ReadInt32(), h = r.ReadInt32();
            var size = new Vector2(r.ReadSingle(), r.ReadSingle());
            if ((uint)page >= (uint)pages || x < 0 || y < 0 || w <= 0 || h <= 0 || x + w > width || y + h > heights[page])
                throw new InvalidDataException($"atlas region of \"{name}\"");
            var mask = AlphaMask.Read(r);
            if (mask.Width != RasterSprite.PixelsFor(size.X, AtlasScale.Masks) || mask.Height != RasterSprite.PixelsFor(size.Y, AtlasScale.Masks)) throw new InvalidDataException($"atlas mask of \"{name}\"");
            if (!regions.TryAdd(name, new SpriteRegion(page, x, y, w, h, size, width, heights[page]))) throw new InvalidDataException($"two sprites are named \"{name}\"");
            masks[name] = mask;
        }
        return new Cached { PageWidth = width, PageHeights = heights, Regions = regions, Masks = masks };
    }

    /// <summary>A cached atlas whose pixels are still to be streamed from disk.</summary>
    public sealed class Cached : IDisposable
    {
        internal int PageWidth;
        internal int[] PageHeights = Array.Empty<int>();
        internal Dictionary<string, SpriteRegion> Regions = new();
        internal Dictionary<string, AlphaMask> Masks = new();
        internal FileStream? Stream;

        /// <summary>
        /// Checks the pixels against the stored checksum, strip by strip, off the thread that uploads
        /// them: that thread then only copies. The file stays open where its pixels begin; a file
        /// replaced meanwhile is a new file, so what this handle reads later is what was checked.
        /// False (and closed) when the file is cut short or its pixels do not match.
        /// </summary>
        public bool Check()
        {
            var fs = Stream ?? throw new InvalidOperationException("the cached atlas was already read");
            long start = fs.Position;
            var sum = new Checksum();
            try
            {
                bool whole = Strips(fs, new byte[StripBytesFor(PageWidth)], (_, _, strip, rows) => sum.Add(strip.AsSpan(0, rows * PageWidth * 4)));
                Span<byte> stored = stackalloc byte[sizeof(ulong)];
                fs.ReadExactly(stored);
                if (!whole || BitConverter.ToUInt64(stored) != sum.Value)
                {
                    Dispose();
                    return false;
                }
                fs.Position = start;
                return true;
            }
            catch (Exception e) when (e is IOException)
            {
                Dispose();
                return false;
            }
        }

        /// <summary>Reads the checked pixels strip by strip and hands each one on. False when the file is cut short.</summary>
        public bool ReadPixels(Action<int, int, byte[], int> strip)
        {
            var fs = Stream ?? throw new InvalidOperationException("the cached atlas was already read");
            try
            {
                return Strips(fs, new byte[StripBytesFor(PageWidth)], strip);
            }
            catch (Exception e) when (e is IOException)
            {
                return false;
            }
            finally
            {
                Dispose();
            }
        }

        static int StripBytesFor(int pageWidth) => Math.Max(1, StripBytes / (pageWidth * 4)) * pageWidth * 4;

        bool Strips(FileStream fs, byte[] buffer, Action<int, int, byte[], int> strip)
        {
            int rowBytes = PageWidth * 4;
            int rowsPerStrip = buffer.Length / rowBytes;
            for (int p = 0; p < PageHeights.Length; p++)
            {
                for (int y = 0; y < PageHeights[p]; y += rowsPerStrip)
                {
                    int rows = Math.Min(rowsPerStrip, PageHeights[p] - y);
                    int bytes = rows * rowBytes;
                    if (fs.ReadAtLeast(buffer.AsSpan(0, bytes), bytes, throwOnEndOfStream: false) < bytes) return false;
                    strip(p, y, buffer, rows);
                }
            }
            return true;
        }

        public void Dispose()
        {
            Stream?.Dispose();
            Stream = null;
        }
    }
}
