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
    readonly PadInput pads;
    readonly FakePad? fakePad;

    /// <param name="fakePad">a scripted pad played in place of the real ones</param>
    public DesktopInput(bool logPointer, FakePad? fakePad = null)
    {
        var log = logPointer ? new PointerLog() : null;
        mouse = new MousePointer(log);
        touch = new TouchPointers(log);
        this.fakePad = fakePad;
        pads = new PadInput(fakePad != null ? 1 : GamePads.SlotCount);
    }

    public KeyboardPresses Keyboard { get; } = new();

    /// <summary>Reads the keyboard, queues the game's keys unless <paramref name="game"/> is null; true when the full-screen chord went down.</summary>
    public bool ReadKeys(KeyQueue? game)
    {
        Keyboard.Update();
        if (game != null) Keyboard.SendGameKeys(game);
        return Keyboard.FullScreenPressed;
    }

    /// <summary>
    /// Reads the pads, queueing their presses unless <paramref name="game"/> is null or the window
    /// does not listen: SDL hands the window pad input even without the focus, and a battle paused in
    /// the background must not resume from a pad meant for another window.
    /// </summary>
    public void ReadPads(double seconds, bool listening, KeyQueue? game)
    {
        if (fakePad != null) fakePad.Fill(pads, seconds);
        else GamePads.Fill(pads);
        pads.Read(seconds, listening, game);
    }

    public void ReadPointers(in Letterbox box, PointerRouter pointer, bool windowActive)
    {
        mouse.Read(box, pointer);
        MousePointer.ReadHover(box, pointer, windowActive);
        touch.Read(box, pointer);
    }
}
