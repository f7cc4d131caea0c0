namespace GardenLine.Platform;

/// <summary>The keys a game can be handed, whatever keyboard the host reads them from.</summary>
public enum Key
{
    Escape,
    Space,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    S,
    F,
}
