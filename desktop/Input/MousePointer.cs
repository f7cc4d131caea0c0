using Microsoft.Xna.Framework.Input;
using GardenLine.Desktop.Rendering;
using GardenLine.Platform;
using NVector2 = System.Numerics.Vector2;

namespace GardenLine.Desktop.Input;

/// <summary>
/// The mouse as one pointer of the scene: read from SDL's event stream where it can be, so a click
/// shorter than a frame (touchpads) and every move reach the game, else polled once a frame. It keeps
/// whether the button is held and where it last was, and feeds presses, moves and releases in canvas
/// points; a press on the letterbox bars is not a press on the game. Where it rests is the hover.
/// </summary>
public sealed class MousePointer
{
    public const int Id = 0;

    readonly PointerLog? log;
    bool held;
    NVector2 last;
    MouseEventQueue? events;
    bool eventsTried;

    public MousePointer(PointerLog? log) => this.log = log;

    public void Read(in Letterbox box, PointerRouter pointer)
    {
        if (!eventsTried)
        {
            eventsTried = true;
            events = MouseEventQueue.TryStart(out var why);
            if (events == null) Log.Write($"input: mouse events unavailable ({why}); reading the mouse once a frame");
        }
        if (events != null) { ReadEvents(box, pointer, events); return; }

        var m = Mouse.GetState();
        var p = box.ToCanvas(m.X, m.Y);
        bool down = m.LeftButton == ButtonState.Pressed;
        if (down && !held) Down(pointer, p, m.X, m.Y);
        else if (down && held && p != last) pointer.Move(p, Id);
        else if (!down && held) Up(pointer, p, m.X, m.Y);
        last = p;
    }

    /// <summary>Where the mouse rests, for tooltips: only while it is over the canvas of a focused window.</summary>
    public static void ReadHover(in Letterbox box, PointerRouter pointer, bool windowActive)
    {
        var m = Mouse.GetState();
        var p = box.ToCanvas(m.X, m.Y);
        bool inWindow = m.X >= 0 && m.Y >= 0 && m.X < box.ScreenWidth && m.Y < box.ScreenHeight;
        if (windowActive && inWindow && Letterbox.InsideCanvas(p)) pointer.Hover(p);
        else pointer.HoverLost();
    }

    void ReadEvents(in Letterbox box, PointerRouter pointer, MouseEventQueue queue)
    {
        bool moved = false;
        NVector2 movedTo = default;
        while (queue.TryDequeue(out var e))
        {
            var p = box.ToCanvas(e.X, e.Y);
            if (e.Kind == MouseEventQueue.Kind.Move) { moved = true; movedTo = p; continue; }
            // moves between two button events collapse into the last one; order is kept
            if (moved && held) pointer.Move(movedTo, Id);
            moved = false;
            if (e.Kind == MouseEventQueue.Kind.Down && !held) Down(pointer, p, e.X, e.Y);
            else if (e.Kind == MouseEventQueue.Kind.Up && held) Up(pointer, p, e.X, e.Y);
        }
        if (moved && held && movedTo != last)
        {
            pointer.Move(movedTo, Id);
            last = movedTo;
        }
    }

    void Down(PointerRouter pointer, NVector2 p, float sx, float sy)
    {
        if (!Letterbox.InsideCanvas(p)) return;
        held = true;
        last = p;
        pointer.Down(p, Id);
        log?.Write(pointer, "down", sx, sy, p);
    }

    void Up(PointerRouter pointer, NVector2 p, float sx, float sy)
    {
        held = false;
        pointer.Up(p, Id);
        log?.Write(pointer, "up", sx, sy, p);
    }
}
