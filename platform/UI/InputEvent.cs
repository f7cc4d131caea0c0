using System.Numerics;

namespace GardenLine.Platform;

public enum InputKind : byte { PointerDown, PointerMove, PointerUp, Key, Focus }

/// <summary>
/// One event of a frame's input: a pointer event at a canvas point (Id the pointer), a key pressed
/// (Id the key), or the window's focus lost (Id 1) or back (Id 0).
/// </summary>
public readonly record struct InputEvent(InputKind Kind, int Id, Vector2 Position)
{
    public static InputEvent KeyPress(Key key) => new(InputKind.Key, (int)key, default);
    public static InputEvent FocusChange(bool lost) => new(InputKind.Focus, lost ? 1 : 0, default);

    /// <summary>A pointer event, the one kind that carries a position.</summary>
    public bool IsPointer => Kind <= InputKind.PointerUp;
}
