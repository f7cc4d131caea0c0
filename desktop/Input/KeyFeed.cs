using Microsoft.Xna.Framework.Input;
using GardenLine.Platform;

namespace GardenLine.Desktop.Input;

/// <summary>
/// Passes the keys a player presses on to the scene's input, once per press, in the frame it was
/// seen. The window's own keys (full screen) never reach the game; a key held with Alt is the
/// window's too.
/// </summary>
public sealed class KeyFeed
{
    static readonly (Keys key, KeyCode code)[] map = BuildMap();
    KeyboardState last;

    static (Keys, KeyCode)[] BuildMap()
    {
        var m = new List<(Keys, KeyCode)>
        {
            (Keys.Escape, KeyCode.Escape), (Keys.Space, KeyCode.Space), (Keys.Enter, KeyCode.Enter),
            (Keys.Back, KeyCode.Backspace), (Keys.Tab, KeyCode.Tab),
            (Keys.Left, KeyCode.Left), (Keys.Right, KeyCode.Right), (Keys.Up, KeyCode.Up), (Keys.Down, KeyCode.Down),
        };
        for (int i = 0; i <= 9; i++)
        {
            m.Add((Keys.D0 + i, KeyCode.D0 + i));
            m.Add((Keys.NumPad0 + i, KeyCode.D0 + i));
        }
        for (int i = 0; i < 26; i++) m.Add((Keys.A + i, KeyCode.A + i));
        return m.ToArray();
    }

    public void Read(KeyboardState keys, InputQueue input)
    {
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (!alt)
        {
            foreach (var (key, code) in map)
                if (keys.IsKeyDown(key) && !last.IsKeyDown(key)) input.Key(code);
        }
        last = keys;
    }
}
