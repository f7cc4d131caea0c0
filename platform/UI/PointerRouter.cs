using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace GardenLine.Platform;

/// <summary>
/// Routes pointer input to the topmost element under the pointer. The topmost raycast target (an image
/// or text that catches the pointer) is found in draw order; the event then goes to the nearest node at
/// or above it that handles pointer events. Press, drag, release and end of drag all go to the node that
/// took the press; a drag starts once the pointer has moved a few units; release comes before end of drag.
/// </summary>
public sealed class PointerRouter
{
    public const float DragThreshold = 4f;

    sealed class Contact
    {
        public Node? Handler;
        // a pooled handler may be destroyed and handed out again while the finger is still down
        public int HandlerLife;
        public readonly PointerEvent Event = new();
        [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(false, nameof(Handler))]
        public bool HandlerGone => Handler == null || Handler.Life != HandlerLife;
    }

    static readonly ConcurrentDictionary<Type, bool> handlesPointer = new();

    readonly Scene scene;
    readonly Dictionary<int, Contact> contacts = new();
    Node? hit;

    internal PointerRouter(Scene scene) => this.scene = scene;

    public Vector2 LastPosition { get; private set; }
    /// <summary>How many pointer presses the scene has handed out, so far: a press by a finger or the mouse, never one a key sends.</summary>
    public long Presses { get; private set; }

    // queued with the frame's other input, so pointer events and keys keep their order
    public void Down(Vector2 canvas, int id = 0) => scene.Input.Down(canvas, id);
    public void Move(Vector2 canvas, int id = 0) => scene.Input.Move(canvas, id);
    public void Up(Vector2 canvas, int id = 0) => scene.Input.Up(canvas, id);
    public bool IsHeld(int id = 0) => contacts.ContainsKey(id);
    public bool AnyHeld => contacts.Count > 0;

    /// <summary>
    /// Ends the gestures the node holds as a finger taken off the screen would end them: the node gets
    /// an end of drag (no release, no click), and the rest of that finger's input reaches nobody.
    /// </summary>
    public void EndGesture(Node handler)
    {
        foreach (var (id, c) in contacts)
        {
            if (c.Handler != handler) continue;
            contacts.Remove(id);
            if (c.HandlerGone) continue;
            handler.Get<Button>()?.SetPressed(false);
            Send(handler, c.Event, PointerPhase.DragEnd);
        }
    }

    /// <summary>
    /// Where a mouse rests over the canvas, held or not, for looks that follow it (a tooltip); null
    /// when the host knows of none (touch, the pointer outside the window). It routes no event.
    /// </summary>
    public Vector2? HoverPosition { get; private set; }
    public void Hover(Vector2 canvas) => HoverPosition = canvas;
    public void HoverLost() => HoverPosition = null;

    /// <summary>Turns a canvas point into a point local to a node; fails when the node cannot be inverted.</summary>
    public static bool TryCanvasToLocal(Node node, Vector2 canvas, out Vector2 local)
    {
        if (!Matrix3x2.Invert(node.WorldMatrix, out var inv)) { local = default; return false; }
        local = Vector2.Transform(canvas, inv);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    internal void Handle(in InputEvent e)
    {
        LastPosition = e.Position;
        switch (e.Kind)
        {
            case InputKind.PointerDown: OnDown(e.Id, e.Position); break;
            case InputKind.PointerMove: OnMove(e.Id, e.Position); break;
            case InputKind.PointerUp: OnUp(e.Id, e.Position); break;
        }
    }

    /// <summary>The node that would take a press at this point, or null.</summary>
    public Node? HandlerAt(Vector2 canvas)
    {
        var target = RaycastTarget(canvas);
        return target == null ? null : HandlerFor(target);
    }

    public Node? RaycastTarget(Vector2 canvas)
    {
        hit = null;
        Walk(scene.Root, canvas);
        return hit;
    }

    void Walk(Node node, Vector2 p)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case Image img when img.RaycastTarget && img.HitTest(p, scene.Sprites):
                    hit = node; break;
                case Text txt when txt.RaycastTarget && RectContains(node, p):
                    hit = node; break;
            }
        }
        var ch = node.Children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], p);
    }

    static bool RectContains(Node node, Vector2 p)
    {
        if (!TryCanvasToLocal(node, p, out var l)) return false;
        return MathF.Abs(l.X) <= node.Size.X / 2 && MathF.Abs(l.Y) <= node.Size.Y / 2;
    }

    static Node? HandlerFor(Node target)
    {
        for (var n = target; n != null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button || HandlesPointer(comps[i].GetType())) return n;
        }
        return null;
    }

    /// <summary>Whether a press on this node would be taken by it: a button, or a component with pointer hooks.</summary>
    public static bool TakesPointer(Node node)
    {
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button || HandlesPointer(comps[i].GetType())) return true;
        return false;
    }

    static bool HandlesPointer(Type t) => handlesPointer.GetOrAdd(t, static type =>
    {
        foreach (var name in new[] { nameof(Component.OnPress), nameof(Component.OnDrag), nameof(Component.OnRelease), nameof(Component.OnDragEnd) })
        {
            var m = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance);
            if (m != null && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    });

    void OnDown(int id, Vector2 p)
    {
        Presses++;
        if (contacts.ContainsKey(id)) OnUp(id, p);
        var target = RaycastTarget(p);
        var handler = target == null ? null : HandlerFor(target);
        var c = new Contact { Handler = handler, HandlerLife = handler?.Life ?? 0 };
        c.Event.PointerId = id;
        c.Event.CanvasPosition = p;
        c.Event.PressPosition = p;
        c.Event.PressTarget = target;
        contacts[id] = c;
        if (handler == null) return;
        handler.Get<Button>()?.SetPressed(true);
        Send(handler, c.Event, PointerPhase.Press);
    }

    void OnMove(int id, Vector2 p)
    {
        if (!contacts.TryGetValue(id, out var c) || c.HandlerGone) return;
        c.Event.CanvasPosition = p;
        if (!c.Event.Dragging && Vector2.Distance(p, c.Event.PressPosition) >= DragThreshold)
            c.Event.Dragging = true;
        var button = c.Handler.Get<Button>();
        if (button != null) button.SetPressed(IsOver(c.Handler, p));
        if (c.Event.Dragging) Send(c.Handler, c.Event, PointerPhase.Drag);
    }

    void OnUp(int id, Vector2 p)
    {
        if (!contacts.Remove(id, out var c) || c.HandlerGone) return;
        c.Event.CanvasPosition = p;
        var h = c.Handler;
        Send(h, c.Event, PointerPhase.Release);
        var button = h.Get<Button>();
        if (button != null)
        {
            button.SetPressed(false);
            if (h.ActiveInHierarchy && IsOver(h, p)) button.FireClick();
        }
        if (c.Event.Dragging) Send(h, c.Event, PointerPhase.DragEnd);
    }

    bool IsOver(Node handler, Vector2 p)
    {
        var target = RaycastTarget(p);
        return target != null && (target == handler || handler.IsAncestorOf(target));
    }

    /// <summary>
    /// Hands an event to a node's components as the router would (every active component, in order):
    /// for input that stands in for a pointer, so it meets exactly the rules a finger meets.
    /// </summary>
    public static void Deliver(Node node, PointerEvent e, PointerPhase phase) => Send(node, e, phase);

    static void Send(Node node, PointerEvent e, PointerPhase phase)
    {
        if (!node.ActiveInHierarchy) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActive) continue;
            switch (phase)
            {
                case PointerPhase.Press: c.OnPress(e); break;
                case PointerPhase.Drag: c.OnDrag(e); break;
                case PointerPhase.Release: c.OnRelease(e); break;
                default: c.OnDragEnd(e); break;
            }
        }
    }
}
