namespace GardenLine.Platform;

/// <summary>
/// The device the player used last, read from the input the scene hands out: a pointer press, move
/// or release is the pointer, a key press the keyboard or the pad. A mouse only resting somewhere is
/// not input of the frame, so it changes nothing. Since only recorded input moves it, a replay
/// follows the same devices as the battle it plays.
/// </summary>
public sealed class LastDevice
{
    public InputDevice Current { get; private set; } = InputDevice.Pointer;

    /// <summary>Called when the device changes, inside the frame, before the input that changed it is handled.</summary>
    public event Action<InputDevice>? Changed;

    /// <summary>Starts from a device (a replay from the one its battle began with).</summary>
    public void Set(InputDevice device)
    {
        if (device == Current) return;
        Current = device;
        Changed?.Invoke(device);
    }

    internal void Saw(in InputEvent e)
    {
        if (e.IsPointer) Set(InputDevice.Pointer);
        // a pad going away is no sign the player took it up
        else if (e.Kind == InputKind.Key && (Key)e.Id != Key.PadLost) Set(((Key)e.Id).IsPadKey() ? InputDevice.Pad : InputDevice.Keys);
    }
}
