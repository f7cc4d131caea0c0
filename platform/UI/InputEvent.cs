using System.Numerics;

namespace GardenLine.Platform;

public enum InputKind : byte { PointerDown, PointerMove, PointerUp, Key }

/// <summary>One event of a frame's input: a pointer event at a canvas point, or a key pressed.</summary>
public readonly record struct InputEvent(InputKind Kind, int Id, Vector2 Position)
{
    public static InputEvent KeyPress(KeyCode key) => new(InputKind.Key, (int)key, default);
    public KeyCode Key => Kind == InputKind.Key ? (KeyCode)Id : KeyCode.None;
}
