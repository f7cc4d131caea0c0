using SkiaSharp;

namespace GardenLine.Charts;

/// <summary>Panels stacked one above the other, sharing the x axis of the levels; saved as a PNG.</summary>
public static class LineChart
{
    const int WIDTH = 1200, PANEL_HEIGHT = 300, TOP = 70, LEFT = 80, RIGHT = 250, GAP = 50, BOTTOM = 40;

    public static void Save(string path, string title, int firstLevel, IReadOnlyList<ChartPanel> panels, string fontFile)
    {
        int height = TOP + panels.Count * (PANEL_HEIGHT + GAP) + BOTTOM;
        using var surface = SKSurface.Create(new SKImageInfo(WIDTH, height));
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.White);
        using var typeface = SKTypeface.FromFile(fontFile);
        using var titleFont = new SKFont(typeface, 24);
        using var font = new SKFont(typeface, 15);
        using var small = new SKFont(typeface, 13);
        using var ink = new SKPaint { Color = new SKColor(0xFF303030), IsAntialias = true };
        canvas.DrawText(title, LEFT, 40, SKTextAlign.Left, titleFont, ink);

        for (int i = 0; i < panels.Count; i++)
        {
            var box = new SKRect(LEFT, TOP + i * (PANEL_HEIGHT + GAP) + 25, WIDTH - RIGHT, TOP + i * (PANEL_HEIGHT + GAP) + PANEL_HEIGHT);
            drawPanel(canvas, box, panels[i], firstLevel, font, small, ink);
        }
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, png.ToArray());
    }

    static void drawPanel(SKCanvas canvas, SKRect box, ChartPanel p, int firstLevel, SKFont font, SKFont small, SKPaint ink)
    {
        int n = p.series.Count == 0 ? 0 : p.series.Max(s => s.values.Length);
        float x(int k) => n <= 1 ? box.MidX : box.Left + 12 + k * (box.Width - 24) / (n - 1);
        float y(double v) => (float)(box.Bottom - (Math.Clamp(v, p.min, p.max) - p.min) / (p.max - p.min) * box.Height);

        canvas.DrawText(p.title, box.Left, box.Top - 10, SKTextAlign.Left, font, ink);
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
            canvas.DrawText(format(v), box.Left - 8, y(v) + 5, SKTextAlign.Right, small, ink);
        }
        for (int k = 0; k < n; k++)
        {
            int level = firstLevel + k;
            if (level % 5 != 0 && level != firstLevel) continue;
            canvas.DrawLine(x(k), box.Top, x(k), box.Bottom, grid);
            canvas.DrawText(level.ToString(System.Globalization.CultureInfo.InvariantCulture), x(k), box.Bottom + 18, SKTextAlign.Center, small, ink);
        }
        canvas.DrawRect(box, frame);

        if (!double.IsNaN(p.mark))
        {
            using var markPaint = new SKPaint { Color = new SKColor(0xFFB03030), StrokeWidth = 1.5f, IsAntialias = true,
                PathEffect = SKPathEffect.CreateDash(new[] { 4f, 4f }, 0) };
            canvas.DrawLine(box.Left, y(p.mark), box.Right, y(p.mark), markPaint);
            canvas.DrawText(p.markLabel, box.Left + 6, y(p.mark) - 6, SKTextAlign.Left, small, ink);
        }

        float legendY = box.Top + 10;
        foreach (var s in p.series)
        {
            using var pen = new SKPaint
            {
                Color = new SKColor(s.argb), StrokeWidth = 2.5f, IsAntialias = true, StrokeCap = SKStrokeCap.Round,
                PathEffect = s.dashed ? SKPathEffect.CreateDash(new[] { 8f, 6f }, 0) : null,
            };
            using var dot = new SKPaint { Color = new SKColor(s.argb), IsAntialias = true };
            for (int k = 0; k < s.values.Length; k++)
            {
                if (double.IsNaN(s.values[k])) continue;
                if (!s.dashed) canvas.DrawCircle(x(k), y(s.values[k]), 3.5f, dot);
                if (k + 1 < s.values.Length && !double.IsNaN(s.values[k + 1]))
                    canvas.DrawLine(x(k), y(s.values[k]), x(k + 1), y(s.values[k + 1]), pen);
            }
            canvas.DrawLine(box.Right + 15, legendY, box.Right + 45, legendY, pen);
            canvas.DrawText(s.name, box.Right + 52, legendY + 5, SKTextAlign.Left, small, ink);
            legendY += 22;
        }
    }

    static string format(double v) =>
        Math.Abs(v) >= 1000 ? (v / 1000).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture) + "k"
        : v.ToString(Math.Abs(v) < 10 && v != Math.Floor(v) ? "0.##" : "0", System.Globalization.CultureInfo.InvariantCulture);
}
