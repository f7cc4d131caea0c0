using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// A horizontal slider over its node's width: a press on the track jumps the value to that point and a
/// drag carries it along, clamped to 0..1. The knob and the fill bar follow the value. <see cref="Changed"/> fires whenever a press or drag really changes the value, and
/// <see cref="Committed"/> once when the pointer lets go, so a listener can save once per gesture.
/// </summary>
public sealed class Slider : Component
{
    float value;

    /// <summary>
    /// Stretched from the track's left end to the knob; resized rather than cut, so a sliced bar keeps
    /// its rounded ends. It is never narrower than twice the inset.
    /// </summary>
    public Node? FillBar { get; set; }
    /// <summary>Moved along the track to the value (its y and z are kept).</summary>
    public Node? Knob { get; set; }
    /// <summary>The part of the node's width the value runs over, in from each end (the knob's half width).</summary>
    public float Inset { get; set; }
    public bool Interactable { get; set; } = true;
    public Action<float>? Changed { get; set; }
    public Action<float>? Committed { get; set; }

    public float Value
    {
        get => value;
        set
        {
            this.value = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            Redraw();
        }
    }

    public override void OnPress(PointerEvent e) => Follow(e.CanvasPosition);
    public override void OnDrag(PointerEvent e) => Follow(e.CanvasPosition);

    public override void OnRelease(PointerEvent e)
    {
        if (Interactable) Committed?.Invoke(value);
    }

    void Follow(Vector2 canvas)
    {
        if (!Interactable || !PointerRouter.TryCanvasToLocal(Node, canvas, out var local)) return;
        float run = Node.Size.X - 2 * Inset;
        if (run <= 0) return;
        float v = Math.Clamp((local.X + run / 2) / run, 0f, 1f);
        if (v == value) return;
        value = v;
        Redraw();
        Changed?.Invoke(value);
    }

    void Redraw()
    {
        float width = Node.Size.X, run = width - 2 * Inset;
        float x = -run / 2 + run * value;
        if (Knob != null)
        {
            var p = Knob.LocalPosition;
            Knob.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
        if (FillBar == null) return;
        float w = Math.Max(2 * Inset, x + Inset + width / 2);
        var f = FillBar.LocalPosition;
        FillBar.LocalPosition = new Vector3(-width / 2 + w / 2, f.Y, f.Z);
        FillBar.Size = new Vector2(w, FillBar.Size.Y);
    }
}
