using System.Text;
using FontStashSharp;
using GardenLine.Platform;

namespace GardenLine.Desktop.Fonts;

/// <summary>
/// A text widget broken into lines and coloured segments, in pixels of the font size it was laid out
/// at, with the origin at the centre of the node's rectangle and y down. Built again only when the
/// widget's text, wrapping or the screen's font size changes.
/// </summary>
public sealed class TextLayout
{
    public readonly record struct Segment(string Text, Color4? Color, float X, int Line);

    readonly List<Segment> segments = new();
    readonly List<float> lineWidths = new();
    readonly StringBuilder pending = new();

    public int Version { get; private set; } = -1;
    public int PixelSize { get; private set; }
    public float WrapWidth { get; private set; } = -1;
    public float LineSpacing { get; private set; }
    public float LineHeight { get; private set; }
    public float Top { get; private set; }
    public IReadOnlyList<Segment> Segments => segments;
    public int LineCount => lineWidths.Count;
    public float LineWidth(int line) => lineWidths[line];

    public bool IsCurrent(GardenLine.Platform.Text text, int pixelSize, float wrapWidth) =>
        Version == text.Version && PixelSize == pixelSize && WrapWidth == wrapWidth && LineSpacing == text.LineSpacing;

    /// <param name="wrapWidth">Line width in layout pixels, or 0 for no wrapping.</param>
    public void Build(GardenLine.Platform.Text text, FontSet fonts, int pixelSize, float wrapWidth)
    {
        Version = text.Version;
        PixelSize = pixelSize;
        WrapWidth = wrapWidth;
        LineSpacing = text.LineSpacing;
        segments.Clear();
        lineWidths.Clear();
        var font = fonts.Get(pixelSize);
        LineHeight = font.LineHeight;

        float x = 0, segX = 0;
        Color4? segColour = null;
        int line = 0;
        void FlushSegment()
        {
            if (pending.Length > 0) segments.Add(new Segment(pending.ToString(), segColour, segX, line));
            pending.Clear();
            segX = x;
        }
        void NewLine()
        {
            FlushSegment();
            lineWidths.Add(x);
            line++;
            x = 0;
            segX = 0;
        }

        var runs = text.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var s = runs[r].Text;
            if (runs[r].Color != segColour) { FlushSegment(); segColour = runs[r].Color; }
            int i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n') { NewLine(); i++; continue; }
                if (s[i] == '\r') { i++; continue; }
                int end = TokenEnd(s, i);
                var token = s.Substring(i, end - i);
                CheckCoverage(token, fonts, text.Value);
                float w = font.MeasureString(token).X;
                bool space = char.IsWhiteSpace(s[i]);
                // closing punctuation never starts a line: it stays at the end of the one before, a little past the edge
                if (wrapWidth > 0 && x > 0 && x + w > wrapWidth && !NoLineStart(token))
                {
                    NewLine();
                    // a space that ends a line is not carried to the next one
                    if (space) { i = end; continue; }
                }
                if (wrapWidth > 0 && w > wrapWidth && !space && end - i > 1)
                {
                    // a word longer than the whole line breaks where it must
                    end = i + FitChars(font, s, i, end, wrapWidth - x);
                    token = s.Substring(i, end - i);
                    w = font.MeasureString(token).X;
                }
                pending.Append(token);
                x += w;
                i = end;
            }
        }
        FlushSegment();
        lineWidths.Add(x);

        float pitch = LineHeight * LineSpacing;
        float total = pitch * (lineWidths.Count - 1) + LineHeight;
        Top = -total / 2f;
    }

    public float LineTop(int line) => Top + line * LineHeight * LineSpacing;

    const string NoLineStartChars = "，。、！？；：）》」』】…,.!?;:)%";

    static bool NoLineStart(string token) => token.Length == 1 && NoLineStartChars.IndexOf(token[0]) >= 0;

    /// <summary>A token is one CJK character, a run of spaces, or a run of anything else (a Latin word).</summary>
    static int TokenEnd(string s, int i)
    {
        if (IsCjk(s, i)) return i + (char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1);
        bool space = char.IsWhiteSpace(s[i]);
        int j = i + 1;
        while (j < s.Length && s[j] != '\n' && char.IsWhiteSpace(s[j]) == space && !IsCjk(s, j)) j++;
        return j;
    }

    static bool IsCjk(string s, int i)
    {
        int cp = char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
        return cp >= 0x2E80 && cp <= 0x9FFF      // radicals, punctuation, kana, unified ideographs
            || cp >= 0xF900 && cp <= 0xFAFF      // compatibility ideographs
            || cp >= 0xFF00 && cp <= 0xFFEF      // full-width forms
            || cp >= 0x20000;
    }

    static int FitChars(DynamicSpriteFont font, string s, int start, int end, float room)
    {
        int n = 1;
        while (start + n < end && font.MeasureString(s.Substring(start, n + 1)).X <= room) n++;
        return n;
    }

    static void CheckCoverage(string token, FontSet fonts, string whole)
    {
        for (int i = 0; i < token.Length; i++)
        {
            char c = token[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c)) continue;
            int cp = c;
            if (char.IsHighSurrogate(c) && i + 1 < token.Length) cp = char.ConvertToUtf32(c, token[++i]);
            if (!fonts.Covers(cp)) fonts.CountMissing(cp, whole);
        }
    }
}
