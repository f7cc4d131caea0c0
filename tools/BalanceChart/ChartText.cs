using SkiaSharp;

namespace GardenLine.Charts;

/// <summary>
/// Text in one size drawn from a main face and, for the characters it lacks, a second one (a face of
/// Chinese characters without Latin digits, or a Latin face without Chinese).
/// </summary>
public sealed class ChartText : IDisposable
{
    readonly SKFont main, fallback;

    public ChartText(SKTypeface mainFace, SKTypeface fallbackFace, float size)
    {
        main = new SKFont(mainFace, size);
        fallback = new SKFont(fallbackFace, size);
    }

    List<(string text, SKFont font)> runs(string text)
    {
        var list = new List<(string, SKFont)>();
        int start = 0;
        SKFont? current = null;
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1)
        {
            int code = char.ConvertToUtf32(text, i);
            var font = main.GetGlyph(code) != 0 || fallback.GetGlyph(code) == 0 ? main : fallback;
            if (current != null && font != current) { list.Add((text[start..i], current)); start = i; }
            current = font;
        }
        if (current != null) list.Add((text[start..], current));
        return list;
    }

    public void Draw(SKCanvas canvas, string text, float x, float y, SKTextAlign align, SKPaint paint)
    {
        var parts = runs(text);
        float width = parts.Sum(p => p.font.MeasureText(p.text));
        float at = align switch { SKTextAlign.Center => x - width / 2, SKTextAlign.Right => x - width, _ => x };
        foreach (var (part, font) in parts)
        {
            canvas.DrawText(part, at, y, SKTextAlign.Left, font, paint);
            at += font.MeasureText(part);
        }
    }

    public void Dispose()
    {
        main.Dispose();
        fallback.Dispose();
    }
}
