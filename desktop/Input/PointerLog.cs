using GardenLine.Platform;
using NVector2 = System.Numerics.Vector2;

namespace GardenLine.Desktop.Input;

/// <summary>
/// With --debug-pointer, every press and release in the log: the screen point, the canvas point it
/// maps to and the node that takes it, for finding out why a click missed.
/// </summary>
public sealed class PointerLog
{
    public void Write(PointerRouter pointer, string what, float sx, float sy, NVector2 canvas)
    {
        var handler = pointer.HandlerAt(canvas);
        Log.Write($"pointer {what}: screen {sx:F0},{sy:F0} -> canvas {canvas.X:F1},{canvas.Y:F1} -> {(handler == null ? "nothing" : NodePath(handler))}");
    }

    static string NodePath(Node n) => n.Parent == null ? n.Name : NodePath(n.Parent) + "/" + n.Name;
}
