using Microsoft.Xna.Framework.Input.Touch;
using GardenLine.Desktop.Rendering;
using GardenLine.Platform;

namespace GardenLine.Desktop.Input;

/// <summary>
/// Every finger on a touch screen as a pointer of its own, numbered after the mouse. A finger that
/// comes down on the letterbox bars is not followed: its moves and its release are not the game's.
/// </summary>
public sealed class TouchPointers
{
    const int FirstId = MousePointer.Id + 1;

    readonly PointerLog? log;
    readonly HashSet<int> held = new();

    public TouchPointers(PointerLog? log) => this.log = log;

    public void Read(in Letterbox box, PointerRouter pointer)
    {
        var touches = TouchPanel.GetState();
        foreach (var t in touches)
        {
            var p = box.ToCanvas(t.Position.X, t.Position.Y);
            int id = FirstId + t.Id;
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    if (!Letterbox.InsideCanvas(p)) break;
                    held.Add(id);
                    pointer.Down(p, id);
                    log?.Write(pointer, "touch down", t.Position.X, t.Position.Y, p);
                    break;
                case TouchLocationState.Moved:
                    if (held.Contains(id)) pointer.Move(p, id);
                    break;
                case TouchLocationState.Released:
                    if (!held.Remove(id)) break;
                    pointer.Up(p, id);
                    log?.Write(pointer, "touch up", t.Position.X, t.Position.Y, p);
                    break;
            }
        }
    }
}
