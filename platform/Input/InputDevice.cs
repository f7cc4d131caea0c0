namespace GardenLine.Platform;

/// <summary>What the player plays with: a mouse or a finger, the keyboard, or a gamepad.</summary>
public enum InputDevice
{
    Pointer,
    Keys,
    Pad,
}
