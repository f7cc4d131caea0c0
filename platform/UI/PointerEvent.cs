using System.Numerics;

namespace GardenLine.Platform;

/// <summary>A pointer (mouse button or touch) event, its position in canvas space (origin centre, y up).</summary>
public sealed class PointerEvent
{
    public int PointerId { get; internal set; }
    public Vector2 CanvasPosition { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The node under the pointer when it went down.</summary>
    public Node? PressTarget { get; internal set; }

    /// <summary>An event for input that stands in for a pointer (a key that picks up a card), at a canvas point.</summary>
    public static PointerEvent At(Vector2 canvas) => new() { CanvasPosition = canvas, PressPosition = canvas };

    public void MoveTo(Vector2 canvas) => CanvasPosition = canvas;
}
