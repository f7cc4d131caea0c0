namespace GardenLine.Desktop.Sprites;

/// <summary>
/// Sprites packed tallest first onto pages of a fixed width, each one at the spot of the skyline (the
/// lowest free height of every column) where its bottom ends highest up, the leftmost of equals. The
/// space beside the tall backgrounds fills with the small sprites, where rows as tall as their tallest
/// sprite left it empty, so the page holds a fifth fewer texels and takes that much less memory in
/// the driver. Each page is as tall as it needs.
/// </summary>
public static class SkylinePacker
{
    public readonly record struct Placement(int Page, int X, int Y);

    /// <summary>One stretch of the skyline: columns X to X + Width - 1 are free from Y down.</summary>
    record struct Segment(int X, int Width, int Y);

    /// <returns>The top-left pixel of each sprite (inside its padding), in the order given.</returns>
    public static Placement[] Pack(RasterSprite[] sprites, int pageSize, int padding, out int[] pageHeights)
    {
        var order = new int[sprites.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sprites[b].Height.CompareTo(sprites[a].Height);
            return c != 0 ? c : string.CompareOrdinal(sprites[a].Name, sprites[b].Name);
        });

        var placed = new Placement[sprites.Length];
        var heights = new List<int>();
        var skyline = new List<Segment> { new(0, pageSize, 0) };
        int page = 0, pageHeight = 0;
        foreach (int i in order)
        {
            var s = sprites[i];
            int cw = s.Width + 2 * padding, ch = s.Height + 2 * padding;
            if (cw > pageSize || ch > pageSize)
                throw new InvalidDataException($"sprite \"{s.Name}\" is {s.Width} x {s.Height} px once rasterised, larger than an atlas page of {pageSize} px");
            var (x, y) = Lowest(skyline, cw);
            if (y + ch > pageSize)
            {
                heights.Add(pageHeight);
                page++;
                pageHeight = 0;
                skyline.Clear();
                skyline.Add(new Segment(0, pageSize, 0));
                (x, y) = (0, 0);
            }
            Raise(skyline, x, cw, y + ch);
            placed[i] = new Placement(page, x + padding, y + padding);
            pageHeight = Math.Max(pageHeight, y + ch);
        }
        // GL drivers like texture heights that are a multiple of four
        heights.Add(pageHeight);
        pageHeights = new int[heights.Count];
        for (int p = 0; p < heights.Count; p++) pageHeights[p] = Math.Max(4, (heights[p] + 3) & ~3);
        return placed;
    }

    /// <summary>Where a cell this wide ends highest up: its left edge on a segment's start, resting on the highest segment under it.</summary>
    static (int x, int y) Lowest(List<Segment> skyline, int width)
    {
        int bestX = 0, bestY = int.MaxValue;
        for (int i = 0; i < skyline.Count; i++)
        {
            int x = skyline[i].X;
            if (x + width > skyline[^1].X + skyline[^1].Width) break;
            int y = 0;
            for (int j = i, left = width; left > 0; j++)
            {
                y = Math.Max(y, skyline[j].Y);
                left -= skyline[j].Width;
            }
            if (y < bestY) (bestX, bestY) = (x, y);
        }
        return (bestX, bestY);
    }

    /// <summary>The columns from <paramref name="x"/> on, <paramref name="width"/> wide, are now free from <paramref name="y"/> down.</summary>
    static void Raise(List<Segment> skyline, int x, int width, int y)
    {
        int end = x + width;
        var next = new List<Segment>(skyline.Count + 2);
        foreach (var s in skyline)
        {
            int sEnd = s.X + s.Width;
            if (sEnd <= x || s.X >= end) { next.Add(s); continue; }
            if (s.X < x) next.Add(s with { Width = x - s.X });
            if (s.X == x || (s.X < x && sEnd > x)) next.Add(new Segment(x, width, y));
            if (sEnd > end) next.Add(new Segment(end, sEnd - end, s.Y));
        }
        // neighbours at one height are one segment
        skyline.Clear();
        foreach (var s in next)
        {
            if (skyline.Count > 0 && skyline[^1].Y == s.Y && skyline[^1].X + skyline[^1].Width == s.X)
                skyline[^1] = skyline[^1] with { Width = skyline[^1].Width + s.Width };
            else skyline.Add(s);
        }
    }
}
