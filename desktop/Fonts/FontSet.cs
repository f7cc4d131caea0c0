using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace GardenLine.Desktop.Fonts;

/// <summary>
/// The game's one font system: Noto Sans Bold first for Latin and digits, Droid Sans Fallback behind
/// it for Chinese. Keeps the loaded sources so the layout can tell when neither font has a character.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string LatinFile = "NotoSans-Bold.ttf";
    public const string FallbackFile = "DroidSansFallbackFull.ttf";

    readonly List<IFontSource> sources = new();
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    public FontSet(string fontsFolder)
    {
        var settings = new FontSystemSettings
        {
            // glyphs are rasterised on demand: a whole battle's texts fill under half a page this size,
            // and a full page simply starts another one (a 1024 px page kept some 6 MB resident, mostly
            // empty; a 2048 px one 16 MB)
            TextureWidth = 512,
            TextureHeight = 512,
            PremultiplyAlpha = true,
            FontLoader = new KeepingLoader(FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()), sources),
        };
        System = new FontSystem(settings);
        foreach (var file in new[] { LatinFile, FallbackFile })
        {
            var path = Path.Combine(fontsFolder, file);
            if (!File.Exists(path)) throw new FileNotFoundException($"font missing: {path}", path);
            System.AddFont(File.ReadAllBytes(path));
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

    public void Dispose() => System.Dispose();

    sealed class KeepingLoader(IFontLoader inner, List<IFontSource> into) : IFontLoader
    {
        public IFontSource Load(byte[] data)
        {
            var source = inner.Load(data);
            into.Add(source);
            return source;
        }
    }
}
