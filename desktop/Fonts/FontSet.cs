using FontStashSharp;
using FontStashSharp.Interfaces;

namespace GardenLine.Desktop.Fonts;

/// <summary>
/// The game's one font system: Noto Sans Bold first for Latin and digits, Droid Sans Fallback behind
/// it for Chinese. Keeps the loaded sources so the layout can tell when neither font has a character.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinFile = "NotoSans-Bold.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    readonly List<MappedFont> sources = new();
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    public FontSet(string fontsFolder)
    {
        var loader = new MappedLoader();
        var settings = new FontSystemSettings
        {
            // glyphs are rasterised on demand: a whole battle's texts fill under half a page this size,
            // and a full page simply starts another one (a 1024 px page kept some 6 MB resident, mostly
            // empty; a 2048 px one 16 MB)
            TextureWidth = 512,
            TextureHeight = 512,
            PremultiplyAlpha = true,
            FontLoader = loader,
        };
        System = new FontSystem(settings);
        try
        {
            foreach (var file in new[] { LatinFile, FallbackFile })
            {
                var path = Path.Combine(fontsFolder, file);
                if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
                var font = MappedFont.Open(path);
                sources.Add(font);
                // the font system takes its sources through a loader of bytes: this one hands over the mapped file instead
                loader.Next = font;
                System.AddFont(Array.Empty<byte>());
            }
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public FontSystem System { get; }

    /// <summary>Characters that neither font could draw, counted each time a layout met one.</summary>
    public int MissingGlyphs { get; private set; }

    public DynamicSpriteFont Get(int pixelSize)
    {
        if (!bySize.TryGetValue(pixelSize, out var font))
        {
            font = System.GetFont(pixelSize);
            bySize[pixelSize] = font;
        }
        return font;
    }

    public bool Covers(int codepoint)
    {
        for (int i = 0; i < sources.Count; i++)
            if (sources[i].GetGlyphId(codepoint) != null) return true;
        return false;
    }

    internal void CountMissing(int codepoint, string text)
    {
        MissingGlyphs++;
        if (MissingGlyphs <= 20)
            Platform.Log.Write($"font: no glyph for U+{codepoint:X4} in \"{text}\"");
    }

    public void Dispose()
    {
        System.Dispose();
        foreach (var s in sources) s.Dispose();
        sources.Clear();
    }

    sealed class MappedLoader : IFontLoader
    {
        public MappedFont? Next;

        public IFontSource Load(byte[] data)
        {
            var font = Next ?? throw new InvalidOperationException("fonts are added through FontSet only");
            Next = null;
            return font;
        }
    }
}
