namespace GardenLine.Platform;

/// <summary>The keys a game can be handed, whatever keyboard the host reads them from.</summary>
public enum Key
{
    Escape,
    Space,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    S,
    F,
    // added later: a record keeps each key's number, so new keys only ever go on the end
    Up, Down, Left, Right,
    Enter,
    Tab,
    /// <summary>Shift+Tab: the focus goes backwards.</summary>
    BackTab,
    // the gamepad's buttons and stick steps, kept apart from the keyboard's so a record knows which
    // device was used; what each stands for is in PadKeys
    PadUp, PadDown, PadLeft, PadRight,
    PadA, PadB, PadX, PadY,
    PadLeftShoulder, PadRightShoulder, PadRightTrigger,
    PadStart, PadBack,
    /// <summary>A pad in use went away (unplugged, out of battery).</summary>
    PadLost,
}
