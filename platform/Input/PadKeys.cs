namespace GardenLine.Platform;

/// <summary>
/// The one place that says which keys come from a gamepad, which button sends which, and which
/// keyboard key a pad key stands in for. The game acts on the stand-in and keeps the pad key itself
/// only to know which device was used.
/// </summary>
public static class PadKeys
{
    /// <summary>Each button with the key its press sends; the d-pad's are sent as steps that repeat while held (<see cref="PadInput"/>).</summary>
    public static readonly (PadButtons button, Key key)[] Buttons =
    {
        (PadButtons.A, Key.PadA), (PadButtons.B, Key.PadB), (PadButtons.X, Key.PadX), (PadButtons.Y, Key.PadY),
        (PadButtons.LeftShoulder, Key.PadLeftShoulder), (PadButtons.RightShoulder, Key.PadRightShoulder),
        (PadButtons.RightTrigger, Key.PadRightTrigger), (PadButtons.Start, Key.PadStart), (PadButtons.Back, Key.PadBack),
    };

    public static bool IsPadKey(this Key key) => key >= Key.PadUp && key <= Key.PadLost;

    /// <summary>
    /// The keyboard key a pad key does the work of (A is Enter, B Esc, X the shovel's S, Y the speed's F,
    /// the right trigger Tab, Start Space, the d-pad and stick the arrows); the key itself when it is
    /// no pad key or has no keyboard twin (the shoulders, Back, a pad lost).
    /// </summary>
    public static Key StandsFor(this Key key) => key switch
    {
        Key.PadUp => Key.Up,
        Key.PadDown => Key.Down,
        Key.PadLeft => Key.Left,
        Key.PadRight => Key.Right,
        Key.PadA => Key.Enter,
        Key.PadB => Key.Escape,
        Key.PadX => Key.S,
        Key.PadY => Key.F,
        Key.PadRightTrigger => Key.Tab,
        Key.PadStart => Key.Space,
        _ => key,
    };
}
