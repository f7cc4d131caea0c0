using GardenLine.Desktop.Rendering;
using GardenLine.Platform;

namespace GardenLine.Desktop.Input;

/// <summary>
/// The window's input as the scene hears it: the keyboard as presses, the mouse and every finger as
/// pointers in canvas points. Each device keeps its last state here, so the window only says when
/// to read and where the canvas sits.
/// </summary>
public sealed class DesktopInput
{
    readonly MousePointer mouse;
    readonly TouchPointers touch;

    public DesktopInput(bool logPointer)
    {
        var log = logPointer ? new PointerLog() : null;
        mouse = new MousePointer(log);
        touch = new TouchPointers(log);
    }

    public KeyboardPresses Keyboard { get; } = new();

    /// <summary>Reads the keyboard, queues the game's keys unless <paramref name="game"/> is null; true when the full-screen chord went down.</summary>
    public bool ReadKeys(KeyQueue? game)
    {
        Keyboard.Update();
        if (game != null) Keyboard.SendGameKeys(game);
        return Keyboard.FullScreenPressed;
    }

    public void ReadPointers(in Letterbox box, PointerRouter pointer, bool windowActive)
    {
        mouse.Read(box, pointer);
        MousePointer.ReadHover(box, pointer, windowActive);
        touch.Read(box, pointer);
    }
}
