namespace GardenLine.Platform;

/// <summary>What the player plays with: a finger or the mouse, the keyboard, a gamepad.</summary>
public enum InputDevice { Pointer, Keys, Pad }
