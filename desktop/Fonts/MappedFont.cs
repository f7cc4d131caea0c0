/*
 * Serves glyph lookups, metrics, bitmaps and kerning straight from a mapped font file. `Open` maps
 * the file, pins a pointer to its bytes and passes it to the private constructor, which lets
 * stb_truetype read the tables. The parsed font keeps pointing into the mapping, so no other
 * method may be called after `Dispose`. Measurements are kept in font units and scaled to the
 * asked size on each call.
 */
using System.IO.MemoryMappedFiles;
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace GardenLine.Desktop.Fonts;

/// <summary>
/// A TrueType file read in place through a memory mapping, drawn by stb_truetype as the font system's
/// own source draws it. The stock source copies the whole file onto the native heap, and the caller's
/// array of it stays behind for the collector: 4 MB of Chinese font held twice, resident for good.
/// Mapped, only the pages of the glyphs actually drawn are ever read, and they stay the file's.
/// </summary>
public sealed unsafe class MappedFont : IFontSource
{
    readonly MemoryMappedFile file;
    readonly MemoryMappedViewAccessor view;
    readonly stbtt_fontinfo font = new();
    readonly Dictionary<int, int> kernings = new();
    readonly int ascent, descent, lineHeight;
    bool disposed;

    MappedFont(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* data)
    {
        this.file = file;
        this.view = view;
        if (stbtt_InitFont(font, data, 0) == 0) throw new InvalidDataException("not a TrueType font");
        int a, d, gap;
        stbtt_GetFontVMetrics(font, &a, &d, &gap);
        ascent = a;
        descent = d;
        // The descent is negative below the baseline, so subtracting it adds: 1000 - (-300) + 0
        // gives 1300.
        lineHeight = a - d + gap;
    }

    public static MappedFont Open(string path)
    {
        var file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        MemoryMappedViewAccessor? view = null;
        try
        {
            view = file.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
            byte* data = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref data);
            try
            {
                return new MappedFont(file, view, data + view.PointerOffset);
            }
            catch (InvalidDataException e)
            {
                // The pointer is given back before the outer handler disposes the view, and the
                // new exception adds the path, which the constructor does not know.
                view.SafeMemoryMappedViewHandle.ReleasePointer();
                throw new InvalidDataException($"{path}: {e.Message}", e);
            }
        }
        catch
        {
            view?.Dispose();
            file.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Pixels per font unit, such that ascent minus descent spans `size`: 26 px over 1300 units
    /// gives 0.02.
    /// </summary>
    float Scale(float size) => stbtt_ScaleForPixelHeight(font, size);

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        float scale = Scale(fontSize);
        ascent = (int)(this.ascent * scale + 0.5f);
        // The cast cuts towards zero, so a negative value needs -0.5 to round to nearest: -5.7
        // becomes -6.2, then -6.
        descent = (int)(this.descent * scale - 0.5f);
        lineHeight = (int)(this.lineHeight * scale + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        int glyph = stbtt_FindGlyphIndex(font, codepoint);
        // Glyph 0 is the font's missing-character glyph; null lets `FontSet.Covers` go on to the
        // next font.
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        float scale = Scale(fontSize);
        int adv, lsb;
        stbtt_GetGlyphHMetrics(font, glyphId, &adv, &lsb);
        advance = (int)(adv * scale + 0.5f);
        int bx0, by0, bx1, by1;
        stbtt_GetGlyphBitmapBox(font, glyphId, scale, scale, &bx0, &by0, &bx1, &by1);
        (x0, y0, x1, y1) = (bx0, by0, bx1, by1);
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        float scale = Scale(fontSize);
        // stb_truetype writes through this raw pointer, so the caller must leave room for
        // `outHeight` rows, `outStride` bytes apart, from `startIndex` on; `fixed` keeps the array
        // from moving meanwhile.
        fixed (byte* output = &buffer[startIndex])
            stbtt_MakeGlyphBitmap(font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize)
    {
        // Glyph ids fit in 16 bits, so the previous one fills the upper half and the next the
        // lower: (5, 7) gives 327687 and (7, 5) gives 458757, keeping the order of a pair
        // distinct.
        int key = ((previousGlyphId << 16) | (previousGlyphId >> 16)) ^ glyphId;
        if (!kernings.TryGetValue(key, out int kern))
        {
            kern = stbtt_GetGlyphKernAdvance(font, previousGlyphId, glyphId);
            // The cached value is unscaled, so one entry serves all sizes, and pairs without
            // kerning are stored as 0.
            kernings[key] = kern;
        }
        return (int)(kern * Scale(fontSize));
    }

    public void Dispose()
    {
        // The pointer was acquired once and must be released once, so a repeated call returns
        // here; the release comes before the view and file it depends on are closed.
        if (disposed) return;
        disposed = true;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
