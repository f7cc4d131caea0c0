using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A card (or the shovel) picked up by key: it follows the pointer as if dragged, and the next click
/// lets it go where the pointer is. Every step is handed to the card as the pointer hooks a finger
/// would send, so the same rules decide (a refused card is not picked up, a drop on a free cell pays
/// and plants, any other drop pays nothing). Lives on a clear layer over the lawn and its bars that
/// catches that click, shown only while something is held.
/// </summary>
public sealed class KeyHand : Component
{
    Node? held;
    PointerEvent evt = PointerEvent.At(default);
    public PB_Game game = null!;

    public bool holding => held != null;

    /// <summary>Where the mouse rests over the canvas; off it, where the pointer was last seen.</summary>
    Vector2 pointer => Scene.Pointer.HoverPosition ?? Scene.Pointer.LastPosition;

    /// <summary>Picks up a card or the shovel at the pointer; the same one again puts it back.</summary>
    public void pick(Node handler)
    {
        var was = held;
        drop();
        if (was == handler) return;
        // a finger already dragging something keeps it
        if (Scene.Pointer.IsHeld()) return;
        evt = PointerEvent.At(pointer);
        PointerRouter.Deliver(handler, evt, PointerPhase.Press);
        // a refused press (cooling, short of energy) shows nothing to carry; its release follows at
        // once, so nothing is left held (a card held still would stand its help over the lawn)
        if (!game.sp_plant_press.ActiveSelf && !game.sp_delete.ActiveSelf)
        {
            PointerRouter.Deliver(handler, evt, PointerPhase.Release);
            return;
        }
        held = handler;
        // the shovel starts from its slot; it comes to the pointer at once
        PointerRouter.Deliver(handler, evt, PointerPhase.Drag);
        Node.Show();
    }

    /// <summary>Puts what is held back without using it.</summary>
    public void drop()
    {
        if (held == null) return;
        var h = held;
        held = null;
        Node.Hide();
        if (h != game.btn_delete) game.clearPreviews();
        PointerRouter.Deliver(h, evt, PointerPhase.DragEnd);
    }

    /// <summary>A new battle: nothing is held, and the old battle's card is not told.</summary>
    public void forget()
    {
        held = null;
        Node.Hide();
    }

    public override void OnFrame()
    {
        if (held == null) return;
        // a pause, an end panel or the lost moment puts the card back, as letting go off the lawn would
        if (!game.clock_runs) { drop(); return; }
        follow(pointer);
    }

    public override void OnPress(PointerEvent e) => follow(e.CanvasPosition);

    public override void OnRelease(PointerEvent e)
    {
        if (held == null) return;
        var h = held;
        held = null;
        Node.Hide();
        evt.MoveTo(e.CanvasPosition);
        PointerRouter.Deliver(h, evt, PointerPhase.Release);
    }

    void follow(Vector2 p)
    {
        if (held == null || p == evt.CanvasPosition) return;
        evt.MoveTo(p);
        PointerRouter.Deliver(held, evt, PointerPhase.Drag);
    }
}
