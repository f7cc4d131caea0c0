using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// A card (or the shovel) picked up by key: it follows the pointer as if dragged, and the next click
/// lets it go where the pointer is. Every step is handed to the card as the pointer hooks a finger
/// would send, so the same rules decide (a refused card is not picked up, a drop on a free cell pays
/// and plants, any other drop pays nothing). Lives on a clear layer over the lawn and its bars that
/// catches that click, shown only while something is held. Once the lawn cursor is shown, what is
/// held sits on the cursor's cell instead, and Enter lets it go there.
/// </summary>
public sealed class KeyHand : Component
{
    Node? held;
    PointerEvent evt = PointerEvent.At(default);
    public PB_Game game = null!;
    public LawnCursor cursor = null!;
    // Enter came in the frame the held card moved: it is let go once a fixed step has met it with its cell
    bool releasePending;
    long movedAtStep = -1;
    // the card slot a key last came to, picked or refused: the shoulders go on from it
    int cardAt = -1;

    public bool holding => held != null;

    /// <summary>True while the keys carry this card or the shovel.</summary>
    public bool holds(Node handler) => held == handler;
    /// <summary>The card or shovel picked up by key, or null.</summary>
    public Node? carried => held;

    /// <summary>The lawn cursor's cell once it is shown; else where the mouse rests over the canvas, or where the pointer was last seen.</summary>
    Vector2 pointer => cursor.shown ? cursor.point : Scene.Pointer.HoverPosition ?? Scene.Pointer.LastPosition;

    /// <summary>An arrow: the cursor moves a cell (the first only shows it), and what is held goes along.</summary>
    public void moveCursor(int columns, int lanes)
    {
        cursor.move(columns, lanes);
        follow(pointer);
    }

    /// <summary>
    /// Enter on the lawn: lets what is held go on the cursor's cell, as a finger lifting there would. With
    /// the cursor still hidden, the first Enter only shows it and brings the held card to it.
    /// </summary>
    public void enter()
    {
        if (held == null) return;
        if (cursor.show()) { follow(pointer); return; }
        follow(pointer);
        if (Scene.Clock.FixedStepCount == movedAtStep) { releasePending = true; return; }
        letGo(pointer);
    }

    /// <summary>
    /// A pad's shoulder: picks up the next card (<paramref name="by"/> 1) or the previous (−1) after the
    /// one a key last came to, passing over empty slots and round again. A refused card says why and
    /// stays the one the next press goes on from; the card already held is kept, not put back.
    /// </summary>
    public void pickNextCard(int by)
    {
        var cards = game.btn_card;
        int n = cards.Length;
        int from = cardAt >= 0 ? cardAt : by > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            int i = ((from + by * k) % n + n) % n;
            if (!cards[i].ActiveSelf) continue;
            if (cards[i] != held) pick(cards[i]);
            else cardAt = i;
            return;
        }
    }

    /// <summary>Picks up a card or the shovel at the pointer; the same one again puts it back.</summary>
    public void pick(Node handler)
    {
        int slot = Array.IndexOf(game.btn_card, handler);
        if (slot >= 0) cardAt = slot;
        var was = held;
        drop();
        if (was == handler) return;
        // a finger already dragging something keeps it
        if (Scene.Pointer.IsHeld()) return;
        evt = PointerEvent.At(pointer);
        movedAtStep = Scene.Clock.FixedStepCount;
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
        releasePending = false;
        Node.Hide();
        if (h != game.btn_delete) game.clearPreviews();
        PointerRouter.Deliver(h, evt, PointerPhase.DragEnd);
    }

    /// <summary>A new battle: nothing is held, and the old battle's card is not told.</summary>
    public void forget()
    {
        held = null;
        releasePending = false;
        cardAt = -1;
        Node.Hide();
        cursor.forget();
    }

    public override void OnFrame()
    {
        if (held == null) return;
        // a pause, an end panel or the lost moment puts the card back, as letting go off the lawn would
        if (!game.clock_runs) { drop(); return; }
        follow(pointer);
        if (releasePending && Scene.Clock.FixedStepCount != movedAtStep) letGo(pointer);
    }

    public override void OnPress(PointerEvent e) => follow(e.CanvasPosition);

    public override void OnRelease(PointerEvent e)
    {
        if (held == null) return;
        letGo(e.CanvasPosition);
    }

    void letGo(Vector2 p)
    {
        var h = held!;
        held = null;
        releasePending = false;
        Node.Hide();
        evt.MoveTo(p);
        PointerRouter.Deliver(h, evt, PointerPhase.Release);
    }

    void follow(Vector2 p)
    {
        if (held == null || p == evt.CanvasPosition) return;
        evt.MoveTo(p);
        movedAtStep = Scene.Clock.FixedStepCount;
        PointerRouter.Deliver(held, evt, PointerPhase.Drag);
    }
}
