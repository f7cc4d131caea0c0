namespace GardenLine.Desktop.Sprites;

/// <summary>Rows of sprites, tallest first, on pages of a fixed width; each page is as tall as it needs.</summary>
public static class ShelfPacker
{
    public readonly record struct Placement(int Page, int X, int Y);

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
        int page = 0, shelfY = 0, shelfH = 0, x = 0;
        foreach (int i in order)
        {
            var s = sprites[i];
            int cw = s.Width + 2 * padding, ch = s.Height + 2 * padding;
            if (cw > pageSize || ch > pageSize)
                throw new InvalidDataException($"sprite \"{s.Name}\" is {s.Width} x {s.Height} px once rasterised, larger than an atlas page of {pageSize} px");
            if (x + cw > pageSize)
            {
                shelfY += shelfH;
                x = 0;
                shelfH = 0;
            }
            if (shelfY + ch > pageSize)
            {
                heights.Add(shelfY + shelfH);
                page++;
                shelfY = 0;
                x = 0;
                shelfH = 0;
            }
            placed[i] = new Placement(page, x + padding, shelfY + padding);
            x += cw;
            shelfH = Math.Max(shelfH, ch);
        }
        // GL drivers like texture heights that are a multiple of four
        heights.Add(shelfY + shelfH);
        pageHeights = new int[heights.Count];
        for (int p = 0; p < heights.Count; p++) pageHeights[p] = Math.Max(4, (heights[p] + 3) & ~3);
        return placed;
    }
}
