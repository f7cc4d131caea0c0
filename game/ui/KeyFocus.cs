using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The key focus over the buttons of the screen or panel on top (the offline ad, the topmost panel,
/// else the main menu; over a running battle the keys belong to the lawn). The arrows go to the
/// nearest button that way, Tab and Shift+Tab through them in order, round again; the first of these
/// keys only shows where the focus stands. Enter presses the focused button as a tap would; on a
/// slider Left and Right move it a step, each step kept as a finished drag is. Only buttons shown and
/// usable count, so the focus never rests on a locked level, a hidden arrow or anything under a panel.
/// Where it stands follows from the keys alone; the mouse moving only hides the frame, and a pointer
/// press puts the focus away. Each screen or panel that comes up starts with it hidden on its start,
/// unless a key brought it up.
/// </summary>
public sealed class KeyFocus : Component
{
    /// <summary>A slider's step for Left and Right: a tenth of its run.</summary>
    public const float SliderStep = 0.1f;
    const float Margin = 10;

    public Node frame = null!;
    readonly List<Node> items = new();
    Node? layer;
    Vector2? hoverAtKey;

    /// <summary>The focused button, or null.</summary>
    public Node? focused { get; private set; }
    /// <summary>True from the first key that moves the focus on, until a pointer press or a panel that no key brought up.</summary>
    public bool shown { get; private set; }

    public override void OnCreate() => Scene.Device.Changed += deviceChanged;

    /// <summary>
    /// A pointer press (the device turns to the pointer only by one) puts the focus away: the next
    /// arrow or Tab shows it again where the screen starts it, as the first one does.
    /// </summary>
    void deviceChanged(InputDevice device)
    {
        if (device != InputDevice.Pointer) return;
        shown = false;
        focused = null;
        frame.Hide();
    }

    /// <summary>
    /// After each key: a screen or panel that key brought up (Esc's pause, Enter on a button that opens
    /// a panel, Esc closing one) shows its focus at once on its start. The player is on the keys, so
    /// hiding it would only spend their next arrow on showing it; a panel that came by itself or by a
    /// tap starts hidden instead.
    /// </summary>
    public void keyDone(Node? before)
    {
        var on = topLayer();
        if (on == null || on == before) return;
        sync();
        if (focused == null) return;
        shown = true;
        hoverAtKey = Scene.Pointer.HoverPosition;
        place();
    }

    /// <summary>The layer the focus works on now, or null when the keys belong elsewhere.</summary>
    public Node? topLayer()
    {
        var overlay = Scene.Overlay.Children;
        for (int i = overlay.Count - 1; i >= 0; i--) if (overlay[i].ActiveSelf) return overlay[i];
        var app = PB_App.share();
        // a running battle has no panel up: the keys are the lawn's (and this stays cheap every frame)
        if (app.pb_game.ActiveSelf && app.battle.clock_runs) return null;
        var top = EscPanel.Topmost(Scene);
        if (top != null) return top.Node;
        if (app.pb_game.ActiveSelf) return null;
        return app.pb_main.ActiveSelf ? app.pb_main : null;
    }

    /// <summary>The buttons the focus may rest on in the layer, in the order Tab goes through them.</summary>
    public IReadOnlyList<Node> buttons(Node on)
    {
        items.Clear();
        walk(on);
        return items;
    }

    /// <summary>Hands a key to the focus; false when the key is not the focus's or the keys belong to the battle.</summary>
    public bool onKey(Key key)
    {
        if (key is not (Key.Up or Key.Down or Key.Left or Key.Right or Key.Tab or Key.BackTab or Key.Enter)) return false;
        sync();
        if (layer == null) return false;
        hoverAtKey = Scene.Pointer.HoverPosition;
        if (focused == null) return true;
        // the first move shows the focus where it stands and does nothing else; Enter presses at once,
        // so what it does never hangs on keys pressed before the battle began
        if (!shown && key != Key.Enter) { shown = true; place(); return true; }
        shown = true;
        var slider = focused.Get<Slider>();
        switch (key)
        {
            case Key.Tab: focused = items[(items.IndexOf(focused) + 1) % items.Count]; break;
            case Key.BackTab: focused = items[(items.IndexOf(focused) + items.Count - 1) % items.Count]; break;
            case Key.Left when slider != null: step(slider, -SliderStep); break;
            case Key.Right when slider != null: step(slider, SliderStep); break;
            case Key.Enter: press(focused); break;
            default: focused = toward(focused, key) ?? focused; break;
        }
        place();
        return true;
    }

    /// <summary>Follows the layer on top: a new one starts its focus afresh; a focused button gone hidden or locked starts it again.</summary>
    void sync()
    {
        var on = topLayer();
        if (on != layer) { layer = on; focused = null; shown = false; }
        if (on == null) { focused = null; return; }
        buttons(on);
        if (items.Count == 0) { focused = null; return; }
        if (focused == null || !items.Contains(focused)) focused = start(on);
    }

    /// <summary>A new battle: the focus hides, so what the keys do in it follows from its own input alone.</summary>
    public void forget()
    {
        shown = false;
        focused = null;
        layer = null;
        frame.Hide();
    }

    Node start(Node on)
    {
        var pick = on.Get<FocusStart>()?.pick();
        return pick != null && items.Contains(pick) ? pick : items[0];
    }

    void walk(Node n)
    {
        var ch = n.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (!c.ActiveSelf || c.IsDestroyed || c == frame) continue;
            if (focusable(c)) items.Add(c);
            walk(c);
        }
    }

    static bool focusable(Node n)
    {
        // a dimmed backdrop that closes its panel when tapped: the panel's own button says the same
        if (n.Size.X >= 1280 && n.Size.Y >= 720) return false;
        var b = n.Get<Button>();
        if (b != null) return b.Interactable;
        var s = n.Get<Slider>();
        if (s != null) return s.Interactable;
        return n.Get<ImgEnemy>() != null;
    }

    /// <summary>The nearest button of the layer last looked at from one in an arrow's direction, the way across weighing double; null when none lies that way.</summary>
    public Node? toward(Node focus, Key arrow)
    {
        var from = focus.WorldPosition;
        var dir = arrow switch { Key.Left => -Vector2.UnitX, Key.Right => Vector2.UnitX, Key.Up => Vector2.UnitY, _ => -Vector2.UnitY };
        Node? best = null;
        float bestScore = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var n = items[i];
            if (n == focus) continue;
            var d = n.WorldPosition - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 1) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2 * across;
            if (best == null || score < bestScore) { best = n; bestScore = score; }
        }
        return best;
    }

    static void step(Slider s, float by)
    {
        float v = Math.Clamp(MathF.Round((s.Value + by) / SliderStep) * SliderStep, 0f, 1f);
        if (v == s.Value) return;
        s.Value = v;
        s.Changed?.Invoke(s.Value);
        s.Committed?.Invoke(s.Value);
    }

    /// <summary>Presses a button as a tap on it would.</summary>
    void press(Node n)
    {
        var b = n.Get<Button>();
        if (b != null) { b.Press(); return; }
        if (n.Get<Slider>() != null) return;
        var e = PointerEvent.At(n.WorldPosition);
        PointerRouter.Deliver(n, e, PointerPhase.Press);
        PointerRouter.Deliver(n, e, PointerPhase.Release);
    }

    public override void OnFrame()
    {
        if (!shown) { frame.Hide(); return; }
        sync();
        place();
    }

    void place()
    {
        bool draw = shown && focused != null && focused.ActiveInHierarchy && Scene.Pointer.HoverPosition == hoverAtKey;
        if (!draw) { frame.Hide(); return; }
        frame.Show();
        var p = focused!.WorldPosition;
        frame.LocalPosition = new Vector3(p.X, p.Y, 0);
        frame.Size = focused.Size + new Vector2(2 * Margin, 2 * Margin);
    }
}
