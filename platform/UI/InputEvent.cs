using System.Numerics;

namespace GardenLine.Platform;

public enum InputKind : byte { PointerDown, PointerMove, PointerUp, Key }

/// <summary>One event of a frame's input: a pointer event at a canvas point (Id the pointer), or a key pressed (Id the key).</summary>
public readonly record struct InputEvent(InputKind Kind, int Id, Vector2 Position)
{
    public static InputEvent KeyPress(Key key) => new(InputKind.Key, (int)key, default);
}
