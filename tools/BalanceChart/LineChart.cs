/*
 * Draws a balance chart onto one Skia surface and writes it to disk as a PNG. Save first sorts the
 * event labels into rows, because their number decides how far down the panels start and how tall
 * the image is. It then has drawPanel fill one box per panel, and only afterwards draws the event
 * lines, which run from the labels above the first box to the bottom of the last. Save and
 * drawPanel each map levels to x by the same formula, so a change to one must be made in the
 * other.
 */
using SkiaSharp;

namespace GardenLine.Charts;

/// <summary>Panels stacked one above the other, sharing the x axis of the levels; saved as a PNG.</summary>
public static class LineChart
{
    const int WIDTH = 1200, PANEL_HEIGHT = 300, LEFT = 80, RIGHT = 250, GAP = 50, BOTTOM = 40, EVENT_ROW = 17;

    /// <summary>
    /// Draws the panels; <paramref name="events"/> mark levels with a dotted line through every panel and
    /// their labels in rows above the first; <paramref name="xLabel"/> names the shared x axis.
    /// </summary>
    public static void Save(string path, string title, int firstLevel, IReadOnlyList<ChartPanel> panels, string fontFile,
        IReadOnlyList<ChartEvent>? events = null, string xLabel = "", string subtitle = "", string? fallbackFontFile = null)
    {
        events ??= Array.Empty<ChartEvent>();
        // each label takes the first row where it clears the label before it, so near levels stagger
        var rowOf = new Dictionary<ChartEvent, int>();
        var rowEnds = new List<int>();
        foreach (var e in events.OrderBy(e => e.level))
        {
            // A row is free when its last label sits at least two levels back: levels 3, 4 and 5
            // go to rows 0, 1 and 0. This relies on the events coming in order of level.
            int row = rowEnds.FindIndex(end => end < e.level - 1);
            if (row < 0) { row = rowEnds.Count; rowEnds.Add(0); }
            rowEnds[row] = e.level;
            // Events are records, so two with the same level, label and colour share one entry
            // here, and the later row counts for both.
            rowOf[e] = row;
        }
        int eventRows = rowEnds.Count;
        int top = 70 + (subtitle.Length > 0 ? 22 : 0) + eventRows * EVENT_ROW;
        // Two panels with no subtitle and no events give top 70 and a height of 70 + 2 * 350 + 40
        // = 810.
        int height = top + panels.Count * (PANEL_HEIGHT + GAP) + BOTTOM;
        using var surface = SKSurface.Create(new SKImageInfo(WIDTH, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = SKTypeface.FromFile(fontFile);
        // Without a second font file the main face serves as its own fallback below. The faces are
        // declared before the fonts made from them, so they are disposed after them.
        using var fallbackFace = fallbackFontFile == null ? null : SKTypeface.FromFile(fallbackFontFile);
        using var titleFont = new ChartText(typeface, fallbackFace ?? typeface, 24);
        using var font = new ChartText(typeface, fallbackFace ?? typeface, 15);
        using var small = new ChartText(typeface, fallbackFace ?? typeface, 13);
        using var ink = new SKPaint { Color = new SKColor(0xFF303030), IsAntialias = true };
        titleFont.Draw(canvas, title, LEFT, 40, SKTextAlign.Left, ink);
        if (subtitle.Length > 0) font.Draw(canvas, subtitle, LEFT, 64, SKTextAlign.Left, ink);

        SKRect first = default, last = default;
        for (int i = 0; i < panels.Count; i++)
        {
            // The 25 pixels above the box hold the panel's title, GAP below it holds the level
            // numbers, and the RIGHT margin holds the legend.
            var box = new SKRect(LEFT, top + i * (PANEL_HEIGHT + GAP) + 25, WIDTH - RIGHT, top + i * (PANEL_HEIGHT + GAP) + PANEL_HEIGHT);
            if (i == 0) first = box;
            last = box;
            drawPanel(canvas, box, panels[i], firstLevel, font, small, ink);
        }
        // The longest series of all panels sets the number of levels. It is 0 when there are no
        // panels or the first has no series, and then no event is drawn.
        int n = panels.Count == 0 || panels[0].series.Count == 0 ? 0 : panels.Max(p => p.series.Count == 0 ? 0 : p.series.Max(s => s.values.Length));
        // Levels spread evenly with 12 pixels kept free at both sides: 30 levels from 1 on put
        // level 1 at x 92 and level 30 at 938. A single level goes to the middle, which also
        // avoids dividing by zero.
        float xAt(int level) => n <= 1 ? first.MidX : first.Left + 12 + (level - firstLevel) * (first.Width - 24) / (n - 1);
        foreach (var e in events.Where(e => e.level >= firstLevel && e.level < firstLevel + n))
        {
            int row = rowOf[e];
            using var pen = new SKPaint { Color = new SKColor(e.argb), StrokeWidth = 1, IsAntialias = true, PathEffect = SKPathEffect.CreateDash(new[] { 2f, 3f }, 0) };
            using var text = new SKPaint { Color = new SKColor(e.argb), IsAntialias = true };
            // Row 0 is the highest. With two rows the labels sit 45 and 28 pixels above the box,
            // clear of the panel title at 10.
            float y0 = first.Top - 28 - (eventRows - 1 - row) * EVENT_ROW;
            small.Draw(canvas, e.label, xAt(e.level), y0, SKTextAlign.Center, text);
            canvas.DrawLine(xAt(e.level), y0 + 4, xAt(e.level), last.Bottom, pen);
        }
        if (xLabel.Length > 0) font.Draw(canvas, xLabel, (first.Left + first.Right) / 2, last.Bottom + 36, SKTextAlign.Center, ink);
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first so that a bare file name also yields a directory.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.ToArray());
    }

    /// <summary>
    /// Paints back to front: target band, grid, frame, mark, interval bands, then lines and legend,
    /// so what is drawn later stays visible on top.
    /// </summary>
    static void drawPanel(SKCanvas canvas, SKRect box, ChartPanel p, int firstLevel, ChartText font, ChartText small, SKPaint ink)
    {
        int n = p.series.Count == 0 ? 0 : p.series.Max(s => s.values.Length);
        float x(int k) => n <= 1 ? box.MidX : box.Left + 12 + k * (box.Width - 24) / (n - 1);
        // Pixel y grows downwards, so values are measured up from the bottom; on an axis from 0 to
        // 2, 0.5 lies a quarter of the way up. Values off the axis stick to its edge. The panel's
        // max must be above its min, and NaN passes through the clamp, so callers filter it out
        // first.
        float y(double v) => (float)(box.Bottom - (Math.Clamp(v, p.min, p.max) - p.min) / (p.max - p.min) * box.Height);

        font.Draw(canvas, p.title, box.Left, box.Top - 10, SKTextAlign.Left, ink);
        // Only the lower bound is tested, so a panel that sets bandLow has to set bandHigh too.
        if (!double.IsNaN(p.bandLow))
        {
            using var band = new SKPaint { Color = new SKColor(0x2040B040) };
            canvas.DrawRect(new SKRect(box.Left, y(p.bandHigh), box.Right, y(p.bandLow)), band);
        }

        using var grid = new SKPaint { Color = new SKColor(0xFFE0E0E0), StrokeWidth = 1 };
        using var frame = new SKPaint { Color = new SKColor(0xFF909090), StrokeWidth = 1, Style = SKPaintStyle.Stroke };
        for (int t = 0; t <= 4; t++)
        {
            double v = p.min + (p.max - p.min) * t / 4;
            canvas.DrawLine(box.Left, y(v), box.Right, y(v), grid);
            small.Draw(canvas, format(v), box.Left - 8, y(v) + 5, SKTextAlign.Right, ink);
        }
        for (int k = 0; k < n; k++)
        {
            int level = firstLevel + k;
            // Numbers the first level and the multiples of five: from level 1 on, that is 1, 5, 10
            // and so on.
            if (level % 5 != 0 && level != firstLevel) continue;
            canvas.DrawLine(x(k), box.Top, x(k), box.Bottom, grid);
            small.Draw(canvas, level.ToString(System.Globalization.CultureInfo.InvariantCulture), x(k), box.Bottom + 18, SKTextAlign.Center, ink);
        }
        canvas.DrawRect(box, frame);

        if (!double.IsNaN(p.mark))
        {
            using var markPaint = new SKPaint { Color = new SKColor(0xFFB03030), StrokeWidth = 1.5f, IsAntialias = true,
                PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0) };
            canvas.DrawLine(box.Left, y(p.mark), box.Right, y(p.mark), markPaint);
            small.Draw(canvas, p.markLabel, box.Left + 6, y(p.mark) - 6, SKTextAlign.Left, ink);
        }

        // All interval bands are painted before any line, so no band tints another series' line.
        foreach (var s in p.series.Where(s => s.low != null && s.high != null))
        {
            // the interval as a band round the line, faint enough for the others to show through
            using var band = new SKPaint { Color = new SKColor(s.argb).WithAlpha(0x30), IsAntialias = true };
            using var builder = new SKPathBuilder();
            // Both bounds are read at each index of values, so they must be at least as long.
            // Levels where either is NaN drop out, and the band runs straight across them, whereas
            // the line breaks at a gap.
            var idx = Enumerable.Range(0, s.values.Length).Where(k => !double.IsNaN(s.low![k]) && !double.IsNaN(s.high![k])).ToList();
            if (idx.Count > 0)
            {
                builder.MoveTo(x(idx[0]), y(s.high![idx[0]]));
                foreach (int k in idx.Skip(1)) builder.LineTo(x(k), y(s.high![k]));
                // The outline went left to right along the upper bounds; going back along the
                // lower ones closes it without crossing itself.
                foreach (int k in Enumerable.Reverse(idx)) builder.LineTo(x(k), y(s.low![k]));
                builder.Close();
                using var path = builder.Detach();
                canvas.DrawPath(path, band);
            }
        }

        float legendY = box.Top + 10;
        foreach (var s in p.series)
        {
            using var pen = new SKPaint
            {
                Color = new SKColor(s.argb), StrokeWidth = s.width, IsAntialias = true, StrokeCap = SKStrokeCap.Round,
                PathEffect = s.dashed ? SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) : null,
            };
            using var dot = new SKPaint { Color = new SKColor(s.argb), IsAntialias = true };
            for (int k = 0; k < s.values.Length; k++)
            {
                if (double.IsNaN(s.values[k])) continue;
                // The dot keeps a value visible when both its neighbours are NaN and no segment
                // reaches it; dashed series go without.
                if (!s.dashed) canvas.DrawCircle(x(k), y(s.values[k]), s.width / 2 + 2f, dot);
                // Values 1, NaN, 3, 4 give a single segment, from the third to the fourth.
                if (k + 1 < s.values.Length && !double.IsNaN(s.values[k + 1]))
                    canvas.DrawLine(x(k), y(s.values[k]), x(k + 1), y(s.values[k + 1]), pen);
            }
            canvas.DrawLine(box.Right + 15, legendY, box.Right + 45, legendY, pen);
            small.Draw(canvas, s.name, box.Right + 52, legendY + 5, SKTextAlign.Left, ink);
            legendY += 22;
        }
    }

    /// <summary>
    /// Axis labels stay short: 1500 becomes 1.5k, 0.25 stays as it is, and 12.3 is rounded to 12.
    /// </summary>
    static string format(double v) =>
        Math.Abs(v) >= 1000 ? (v / 1000).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "k"
        : v.ToString(Math.Abs(v) < 10 && v != Math.Floor(v) ? "0.##" : "0", System.Globalization.CultureInfo.InvariantCulture);
}
