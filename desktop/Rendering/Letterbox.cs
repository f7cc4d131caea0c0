using System.Numerics;

namespace GardenLine.Desktop.Rendering;

/// <summary>
/// Fits the 1280 x 720 canvas (origin centre, y up) into a window of any size: one uniform scale,
/// centred, with bars on the sides that do not fit. Mouse points go back through the inverse.
/// </summary>
public readonly struct Letterbox
{
    public const float CanvasWidth = 1280f;
    public const float CanvasHeight = 720f;

    public Letterbox(int screenWidth, int screenHeight)
    {
        ScreenWidth = Math.Max(1, screenWidth);
        ScreenHeight = Math.Max(1, screenHeight);
        Scale = MathF.Min(ScreenWidth / CanvasWidth, ScreenHeight / CanvasHeight);
        OffsetX = (ScreenWidth - CanvasWidth * Scale) / 2f;
        OffsetY = (ScreenHeight - CanvasHeight * Scale) / 2f;
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    /// <summary>Screen pixels per canvas unit.</summary>
    public float Scale { get; }
    public float OffsetX { get; }
    public float OffsetY { get; }

    public Matrix3x2 CanvasToScreen =>
        new(Scale, 0, 0, -Scale, OffsetX + CanvasWidth / 2f * Scale, OffsetY + CanvasHeight / 2f * Scale);

    public Vector2 ToCanvas(float screenX, float screenY) =>
        new((screenX - OffsetX) / Scale - CanvasWidth / 2f, CanvasHeight / 2f - (screenY - OffsetY) / Scale);

    public static bool InsideCanvas(Vector2 canvas) =>
        MathF.Abs(canvas.X) <= CanvasWidth / 2f && MathF.Abs(canvas.Y) <= CanvasHeight / 2f;

    /// <summary>The canvas on screen, in whole pixels, for the scissor test.</summary>
    public Microsoft.Xna.Framework.Rectangle CanvasRect
    {
        get
        {
            int x0 = (int)MathF.Round(OffsetX), y0 = (int)MathF.Round(OffsetY);
            int x1 = (int)MathF.Round(OffsetX + CanvasWidth * Scale), y1 = (int)MathF.Round(OffsetY + CanvasHeight * Scale);
            return new Microsoft.Xna.Framework.Rectangle(x0, y0, x1 - x0, y1 - y0);
        }
    }
}
