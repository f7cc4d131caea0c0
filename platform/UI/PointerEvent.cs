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
}
