using System.Numerics;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Gathering by keys: Tab marks the collectable mote or coin nearest to the lawn cursor (the middle of
/// the lawn while it is hidden), each further Tab the next nearest after the marked one, round again
/// past the farthest; Enter collects the marked one through the tap a finger would make on it. Only
/// what a tap could take counts: on the screen below the top bar, a mote falling or lying, a coin
/// lying. Which one is marked follows from the keys and the battle alone.
/// </summary>
public sealed class PickupMarker : Component
{
    /// <summary>Above this line of the battle frame a pickup is still behind the top bar.</summary>
    public const float VisibleTop = 280f;
    const float ScreenHalfWidth = 640f, ScreenBottom = -360f;

    public PB_Game game = null!;
    public LawnCursor cursor = null!;
    public Node ring = null!;
    PointerEvent tap = PointerEvent.At(default);

    /// <summary>The marked pickup, or null.</summary>
    public Node? marked { get; private set; }

    Vector2 from => cursor.shown ? cursor.point : PB_Game.plant_sp_list[LawnCursor.MIDDLE].WorldPosition;

    public static bool collectable(Node n)
    {
        if (n.IsDestroyed || !n.ActiveSelf) return false;
        var p = n.LocalPosition;
        if (p.Y > VisibleTop || p.Y < ScreenBottom || MathF.Abs(p.X) > ScreenHalfWidth) return false;
        if (n.Tag == "sp_sun") return !n.Require<SpSun>().collecting;
        if (n.Tag == "sp_gold") return n.Require<SpGold>().state == 1;
        return false;
    }

    /// <summary>Tab: the next nearest after the marked one, or the nearest; nothing when none can be taken.</summary>
    public void markNext()
    {
        var origin = from;
        var pickups = game.sun_layer.Children;
        int at = marked != null && collectable(marked) ? indexOf(pickups, marked) : -1;
        float atDistance = at >= 0 ? distance(pickups[at], origin) : -1;
        int next = -1, nearest = -1;
        float nextDistance = 0, nearestDistance = 0;
        for (int i = 0; i < pickups.Count; i++)
        {
            var n = pickups[i];
            if (!collectable(n)) continue;
            float d = distance(n, origin);
            if (nearest < 0 || d < nearestDistance) { nearest = i; nearestDistance = d; }
            // after the marked one: farther, or as far and later in the layer
            bool after = at < 0 || d > atDistance || (d == atDistance && i > at);
            if (after && i != at && (next < 0 || d < nextDistance)) { next = i; nextDistance = d; }
        }
        int pick = at >= 0 && next >= 0 ? next : nearest;
        marked = pick >= 0 ? pickups[pick] : null;
        place();
    }

    /// <summary>Enter: collects the marked pickup as a tap on it would; false when none is marked (or it went meanwhile).</summary>
    public bool collect()
    {
        var n = marked;
        marked = null;
        place();
        if (n == null || !collectable(n)) return false;
        tap.MoveTo(n.WorldPosition);
        PointerRouter.Deliver(n, tap, PointerPhase.Press);
        PointerRouter.Deliver(n, tap, PointerPhase.Release);
        return true;
    }

    /// <summary>A new battle: nothing is marked.</summary>
    public void forget()
    {
        marked = null;
        ring.Hide();
    }

    public override void OnFrame()
    {
        if (marked != null && !collectable(marked)) marked = null;
        place();
    }

    void place()
    {
        if (marked == null || !game.clock_runs) { ring.Hide(); return; }
        ring.Show();
        var p = marked.LocalPosition;
        ring.LocalPosition = new Vector3(p.X, p.Y, 0);
        float s = 1f + 0.08f * MathF.Sin((float)(Scene.Clock.RealTime * 6.0));
        ring.Scale = new Vector2(s, s);
    }

    static float distance(Node n, Vector2 origin) => Vector2.Distance(n.WorldPosition, origin);

    static int indexOf(IReadOnlyList<Node> list, Node n)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == n) return i;
        return -1;
    }
}
