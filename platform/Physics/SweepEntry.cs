namespace GardenLine.Platform;

/// <summary>
/// A trigger as the broad phase reads it: its bounds and all that the test of a pair needs, copied
/// from the trigger once a step into its band, so the sweep reads its bands in order instead of
/// visiting every trigger it passes.
/// </summary>
internal struct SweepEntry
{
    public float MinX, MaxX, MinY, MaxY, Cx, Cy, R;
    public int BandLo, Order;
    /// <summary>The trigger's number in the world's slots.</summary>
    public int Slot;
    /// <summary>The trigger's version when it was copied.</summary>
    public int Version;
    public bool Circle;
    /// <summary>Its trigger is as it was in the last step (see <see cref="Collider2D.SteadyStep"/>).</summary>
    public bool Steady;
    public Node Owner;
    public Collider2D Trigger;

    /// <summary>Copies the trigger again where it changed since, and whether it is steady in this step.</summary>
    public void Refresh(int step)
    {
        var c = Trigger;
        Steady = c.SteadyStep == step;
        Slot = c.Slot;
        if (c.Version == Version) return;
        Version = c.Version;
        (MinX, MaxX, MinY, MaxY) = (c.MinX, c.MaxX, c.MinY, c.MaxY);
        (Cx, Cy, R) = (c.Cx, c.Cy, c.R);
        (BandLo, Order) = (c.BandLo, c.Order);
        Circle = c.Shape == ColliderShape.Circle;
        Owner = c.Owner;
    }

    /// <summary>Whether the two shapes overlap; touching counts.</summary>
    public static bool Overlaps(in SweepEntry a, in SweepEntry b)
    {
        if (a.MaxY < b.MinY || b.MaxY < a.MinY || a.MaxX < b.MinX || b.MaxX < a.MinX) return false;
        if (!a.Circle && !b.Circle) return true;
        if (a.Circle && b.Circle)
        {
            float dx = a.Cx - b.Cx, dy = a.Cy - b.Cy, rr = a.R + b.R;
            return dx * dx + dy * dy <= rr * rr;
        }
        ref readonly var circle = ref a.Circle ? ref a : ref b;
        ref readonly var box = ref a.Circle ? ref b : ref a;
        float nx = Math.Clamp(circle.Cx, box.MinX, box.MaxX) - circle.Cx;
        float ny = Math.Clamp(circle.Cy, box.MinY, box.MaxY) - circle.Cy;
        return nx * nx + ny * ny <= circle.R * circle.R;
    }
}
