namespace GardenLine.Platform;

/// <summary>
/// Where a player's first window goes and how big it is: the largest 16:9 window, up to the canvas's
/// own 1280 x 720, that fits with its frame inside the screen's work area (the screen less its
/// panels), centred there. A 1280 x 720 window plus a title bar does not fit a 1280 x 720 or a
/// 1366 x 768 screen with a panel, and the card costs at the bottom would be off the screen.
/// </summary>
public static class FirstWindow
{
    public const int MaxWidth = 1280, MaxHeight = 720;
    /// <summary>Below this the garden cannot be played; a smaller work area gets this much and the rest is cut.</summary>
    public const int MinWidth = 320, MinHeight = 180;

    /// <summary>The client size for a work area of <paramref name="areaWidth"/> x <paramref name="areaHeight"/> and a frame that takes <paramref name="frameWidth"/> x <paramref name="frameHeight"/> of it.</summary>
    public static (int Width, int Height) Size(int areaWidth, int areaHeight, int frameWidth = 0, int frameHeight = 0)
    {
        long w = Math.Max(0, areaWidth - Math.Max(0, frameWidth));
        long h = Math.Max(0, areaHeight - Math.Max(0, frameHeight));
        // the height that 16:9 allows for the width, and the width for that height, in whole pixels
        h = Math.Min(Math.Min(h, w * 9 / 16), MaxHeight);
        w = Math.Min(h * 16 / 9, MaxWidth);
        if (h < MinHeight) return (MinWidth, MinHeight);
        return ((int)w, (int)h);
    }

    /// <summary>The client's top-left corner that centres the window, frame included, in the work area (never above or left of it).</summary>
    public static (int X, int Y) Position(int areaX, int areaY, int areaWidth, int areaHeight,
                                          int width, int height, int frameTop = 0, int frameLeft = 0, int frameBottom = 0, int frameRight = 0)
    {
        int outerW = width + frameLeft + frameRight, outerH = height + frameTop + frameBottom;
        return (areaX + Math.Max(0, (areaWidth - outerW) / 2) + frameLeft,
                areaY + Math.Max(0, (areaHeight - outerH) / 2) + frameTop);
    }
}
