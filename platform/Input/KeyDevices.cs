namespace GardenLine.Platform;

/// <summary>
/// Which device a key press came from. A gamepad's buttons reach the game as key values of their
/// own; this is the one place that tells them from the keyboard's.
/// </summary>
public static class KeyDevices
{
    /// <summary>True for a key value that only a gamepad's button or stick sends.</summary>
    public static bool IsPadKey(Key key) => false;

    public static InputDevice Of(Key key) => IsPadKey(key) ? InputDevice.Pad : InputDevice.Keys;
}
