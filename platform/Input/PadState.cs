using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// One pad slot as a host sees it in a frame: plugged in or not, the buttons held down, and the left
/// stick from −1 to 1 on each axis (y up, as the canvas has it).
/// </summary>
public readonly record struct PadState(bool Connected, PadButtons Buttons, Vector2 Stick)
{
    public static readonly PadState Unplugged = default;

    public bool IsDown(PadButtons b) => (Buttons & b) != 0;
}
