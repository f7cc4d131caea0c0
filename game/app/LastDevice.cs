using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The device the player used last, from the input the scene hands out alone (the keys and the
/// pointer presses a record keeps), so a replay shows what the battle showed. A new battle starts from
/// the pointer: what came before it is in no record.
/// </summary>
public sealed class LastDevice
{
    readonly PointerRouter pointer;
    InputDevice byKey = InputDevice.Pointer;
    long pressesAtKey;

    public LastDevice(PointerRouter pointer) => this.pointer = pointer;

    /// <summary>A pointer press since the last key makes it the pointer.</summary>
    public InputDevice current => pointer.Presses != pressesAtKey ? InputDevice.Pointer : byKey;

    public void heard(Key key)
    {
        byKey = key.IsPadKey() ? InputDevice.Pad : InputDevice.Keys;
        pressesAtKey = pointer.Presses;
    }

    public void forget()
    {
        byKey = InputDevice.Pointer;
        pressesAtKey = pointer.Presses;
    }
}
