using Microsoft.Xna.Framework.Input;
using GardenLine.Platform;

namespace GardenLine.Desktop.Input;

/// <summary>
/// The keyboard as presses: the state of this frame against the last, so a held key counts once. The
/// window's key-down events are kept too, since a tap shorter than a frame (a quick finger, a script)
/// is up again before the state is read; a repeat while the key is held is not a new press.
/// The window's own keys (full screen) stay here in the host; the game's keys go to the scene's key
/// queue, the same way in the headless host and in a replay.
/// </summary>
public sealed class KeyboardPresses
{
    static readonly (Keys key, Key game)[] gameKeys =
    {
        (Keys.Escape, Key.Escape), (Keys.Space, Key.Space), (Keys.S, Key.S), (Keys.F, Key.F),
        (Keys.D0, Key.Digit0), (Keys.D1, Key.Digit1), (Keys.D2, Key.Digit2), (Keys.D3, Key.Digit3), (Keys.D4, Key.Digit4),
        (Keys.D5, Key.Digit5), (Keys.D6, Key.Digit6), (Keys.D7, Key.Digit7), (Keys.D8, Key.Digit8), (Keys.D9, Key.Digit9),
        (Keys.NumPad0, Key.Digit0), (Keys.NumPad1, Key.Digit1), (Keys.NumPad2, Key.Digit2), (Keys.NumPad3, Key.Digit3),
        (Keys.NumPad4, Key.Digit4), (Keys.NumPad5, Key.Digit5), (Keys.NumPad6, Key.Digit6), (Keys.NumPad7, Key.Digit7),
        (Keys.NumPad8, Key.Digit8), (Keys.NumPad9, Key.Digit9),
        (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
        (Keys.Enter, Key.Enter),
    };

    KeyboardState previous;
    KeyboardState current;
    // keys that went down since the last frame, by the window's events
    HashSet<Keys> wentDown = new();
    HashSet<Keys> downThisFrame = new();

    /// <summary>Hooked to the window's key-down event.</summary>
    public void KeyWentDown(Keys key) => wentDown.Add(key);

    public void Update()
    {
        previous = current;
        current = Keyboard.GetState();
        // the two sets trade places, so a frame copies nothing and allocates nothing
        (downThisFrame, wentDown) = (wentDown, downThisFrame);
        wentDown.Clear();
    }

    bool Pressed(Keys key) =>
        !previous.IsKeyDown(key) && (current.IsKeyDown(key) || downThisFrame.Contains(key));
    bool Shift => current.IsKeyDown(Keys.LeftShift) || current.IsKeyDown(Keys.RightShift);
    bool Alt => current.IsKeyDown(Keys.LeftAlt) || current.IsKeyDown(Keys.RightAlt);

    public bool FullScreenPressed => Pressed(Keys.F11) || (Alt && Pressed(Keys.Enter));

    /// <summary>Queues this frame's presses of the game's keys. Alt chords belong to the window, not the game.</summary>
    public void SendGameKeys(KeyQueue keys)
    {
        if (Alt) return;
        foreach (var (key, game) in gameKeys)
            if (Pressed(key)) keys.Press(game);
        if (Pressed(Keys.Tab)) keys.Press(Shift ? Key.BackTab : Key.Tab);
    }
}
