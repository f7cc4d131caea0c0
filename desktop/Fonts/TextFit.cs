using GardenLine.Platform;

namespace GardenLine.Desktop.Fonts;

/// <summary>
/// Whether a text stays inside its node's rectangle when laid out as the window lays it out, at the
/// canvas's own scale: a line wider than the box, or wrapped lines taller than it, is a misfit. A
/// line's own height is the font's, a little over the glyphs, so a single line is held to the width only.
/// </summary>
public static class TextFit
{
    /// <summary>Half a pixel of give: the layout's sums of advances are not exact to the last fraction.</summary>
    const float Give = 0.5f;

    /// <summary>Why the text leaves its box, or null when it fits (or has no box to leave).</summary>
    public static string? Misfit(Text text, FontSet fonts)
    {
        var size = text.Node.Size;
        if (text.Value.Length == 0 || text.FontSize <= 0 || size.X <= 0) return null;
        int px = Math.Max(1, (int)MathF.Round(text.FontSize));
        var layout = new TextLayout();
        layout.Build(text, fonts, px, text.Wrap ? size.X : 0f);
        float widest = 0;
        for (int i = 0; i < layout.LineCount; i++) widest = Math.Max(widest, layout.LineWidth(i));
        // closing punctuation may hang past a wrapped line's end, as the layout lets it
        float hang = text.Wrap ? px : 0;
        if (widest > size.X + hang + Give)
            return $"{widest:0} px wide in a box {size.X:0} px wide";
        if (layout.LineCount > 1 && size.Y > 0)
        {
            float tall = layout.LineHeight * layout.LineSpacing * (layout.LineCount - 1) + layout.LineHeight;
            if (tall > size.Y + Give) return $"{layout.LineCount} lines, {tall:0} px tall in a box {size.Y:0} px tall";
        }
        return null;
    }
}
