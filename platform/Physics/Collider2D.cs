using System.Numerics;

namespace GardenLine.Platform;

public enum ColliderShape { Box, Circle }

/// <summary>
/// A 2D trigger. Overlap reports go to the components of <see cref="Owner"/> (the collider's own node
/// unless a template says otherwise, as a cell does for its body and range children).
/// Two colliders meet only when each one's mask contains the other's layer.
/// </summary>
public sealed class Collider2D : Component
{
    static int nextOrder;

    public Collider2D() => Order = Interlocked.Increment(ref nextOrder);

    /// <summary>Registration order, which orders the overlap reports; a pooled collider takes a new one each life.</summary>
    public int Order { get; private set; }
    ColliderShape shape = ColliderShape.Box;
    Vector2 boxSize = new(10, 10), offset;
    float radius = 5;
    public ColliderShape Shape { get => shape; set { shape = value; BoundsStale = true; } }
    public Vector2 BoxSize { get => boxSize; set { boxSize = value; BoundsStale = true; } }
    public float Radius { get => radius; set { radius = value; BoundsStale = true; } }
    public Vector2 Offset { get => offset; set { offset = value; BoundsStale = true; } }
    public int Layer { get; set; }
    public uint Mask { get; set; } = uint.MaxValue;
    Node? owner;
    public Node Owner
    {
        get => owner ?? Node;
        set { owner = value; Version++; World?.NoteOwnerChange(); }
    }
    /// <summary>Changes whenever what the broad phase copies of this trigger (bounds, order, owner) does.</summary>
    internal int Version;

    public static Collider2D Box(float w, float h, int layer, uint mask) =>
        new() { Shape = ColliderShape.Box, BoxSize = new Vector2(w, h), Layer = layer, Mask = mask };

    public static Collider2D Circle(float r, int layer, uint mask) =>
        new() { Shape = ColliderShape.Circle, Radius = r, Layer = layer, Mask = mask };

    (ColliderShape shape, Vector2 box, float radius, Vector2 offset, int layer, uint mask, Node? owner) built;

    internal override bool KeepSettings()
    {
        built = (Shape, BoxSize, Radius, Offset, Layer, Mask, owner);
        return true;
    }

    // a reused collider reports like a new one: after every collider created before it, under a key
    // that no pair of its last life can share
    internal override void RestoreSettings(Scene scene)
    {
        (Shape, BoxSize, Radius, Offset, Layer, Mask, owner) = built;
        Order = Interlocked.Increment(ref nextOrder);
        InStep = false;
        Relive();
        Version++;
    }

    // world-space bounds, refreshed by the trigger world in the steps after the trigger or a node
    // above it moved or changed
    internal float MinX, MaxX, MinY, MaxY, Cx, Cy, Hw, Hh, R;
    internal bool InStep;
    // the step the trigger world last looked at this trigger and its version then; and the step in
    // which it was found as it was in the step before (in the step both times, with the same bounds,
    // bands, group, order and owner), so its pairs with triggers found so too stand without a test
    internal int TrackedStep = -1, TrackedVersion, SteadyStep = -1;
    internal bool BoundsStale = true;
    // in the trigger world's list of triggers (a removed one until the frame's end)
    internal bool InWorld;
    internal int WorldAt;
    // its number in the trigger world's slots, by which its pairs name it; -1 while it has none
    internal int Slot = -1;
    // where the trigger world has it listed: its group and its bands
    internal TriggerGroup? Group;
    internal int BandLo, BandHi;
    // where the trigger world's sorted pairs hold this one's pairs with triggers registered after it,
    // as laid out in step RunStep; a long run's table of them, to be remade when the run changed
    internal int RunStart, RunCount, RunStep = -1;
    internal long[] RunTable = Array.Empty<long>();
    internal bool RunChanged = true;
    // the owner's components that listen to overlap reports, as of its last count of components
    // (a node only ever gains components, so a count that is unchanged means a list that is); the
    // first is kept apart, as most owners have one
    internal Component? FirstListener;
    internal Component[] MoreListeners = Array.Empty<Component>();
    internal int MoreListenerCount;
    int listenedCount;
    Node? listenedTo;
    /// <summary>The reports any of the listeners takes, as of the last look at the owner.</summary>
    internal ComponentHooks.Kind ListenedKinds;
    /// <summary>The tag bits of the partners whose stays some listener hears (<see cref="StayFilter.Mask"/>), as of the last look.</summary>
    internal ulong StayMask;
    /// <summary>The trigger world it was last added to, which keeps its tag in a flat array.</summary>
    internal TriggerWorld? World;

    /// <summary>Its node's tag changed: the world's copy follows at once.</summary>
    internal void Retag() => World?.Retag(this);

    /// <summary>Whether it takes part in this step's reports may have changed (hidden, shown, destroyed, taken out): the world's copy follows at once.</summary>
    internal void Relive() => World?.Relive(this);
    // the nodes from this one up to the root, and their transform versions, as of the last bounds
    Node[] chain = Array.Empty<Node>();
    int[] chainVersions = Array.Empty<int>();
    int chainLength;

    /// <summary>Brings the listeners up to date with the owner's components.</summary>
    internal void Relisten(Node owner)
    {
        if (owner == listenedTo && owner.ComponentsAdded == listenedCount) return;
        var list = owner.ComponentList;
        listenedTo = owner;
        listenedCount = owner.ComponentsAdded;
        FirstListener = null;
        MoreListenerCount = 0;
        ListenedKinds = ComponentHooks.Kind.None;
        StayMask = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // most components (images, armatures, the triggers themselves) listen to no report
            var hooks = c.Hooks ??= ComponentHooks.Of(c.GetType());
            if ((hooks & ComponentHooks.Kind.Overlap) == 0) continue;
            ListenedKinds |= hooks & ComponentHooks.Kind.Overlap;
            if ((hooks & ComponentHooks.Kind.Stay) != 0) StayMask |= (c.StayFilter ??= StayFilter.Of(c.GetType())).Mask;
            if (FirstListener == null) { FirstListener = c; continue; }
            if (MoreListenerCount == MoreListeners.Length) Array.Resize(ref MoreListeners, Math.Max(2, MoreListenerCount * 2));
            MoreListeners[MoreListenerCount++] = c;
        }
    }

    internal void RefreshBounds(TriggerWorld world, int step)
    {
        // refreshed last step with nothing above it moved since: the common case, answered once per
        // node a step however many triggers hang below it
        bool same = !BoundsStale && (refreshed == step - 1 && Steady(Node, world, step) || ChainUnchanged());
        refreshed = step;
        if (same) return;
        ComputeBounds();
        RememberChain();
        BoundsStale = false;
        Version++;
    }

    int refreshed = -1;

    /// <summary>Whether the node and every node above it kept their transforms and parents since the world's last step.</summary>
    static bool Steady(Node n, TriggerWorld world, int step)
    {
        if (n.SeenBy == world && n.SeenStep == step) return n.SeenSteady;
        var parent = n.Parent;
        bool steady = n.SeenBy == world && n.SeenStep == step - 1 && n.SeenVersion == n.TransformVersion && n.SeenParent == parent;
        // the node above is looked at even when this one moved, so that it is known next step
        bool above = parent == null || Steady(parent, world, step);
        n.SeenBy = world;
        n.SeenStep = step;
        n.SeenVersion = n.TransformVersion;
        n.SeenParent = parent;
        n.SeenSteady = steady && above;
        return n.SeenSteady;
    }

    bool ChainUnchanged()
    {
        int i = 0;
        for (var n = Node; n != null; n = n.Parent, i++)
            if (i >= chainLength || chain[i] != n || chainVersions[i] != n.TransformVersion) return false;
        return i == chainLength;
    }

    void RememberChain()
    {
        int depth = 0;
        for (var n = Node; n != null; n = n.Parent) depth++;
        if (chain.Length < depth)
        {
            chain = new Node[depth + 2];
            chainVersions = new int[depth + 2];
        }
        int i = 0;
        for (var n = Node; n != null; n = n.Parent, i++)
        {
            chain[i] = n;
            chainVersions[i] = n.TransformVersion;
        }
        chainLength = depth;
    }

    internal void ComputeBounds()
    {
        var m = Node.WorldMatrix;
        var c = Vector2.Transform(Offset, m);
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        float sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        Cx = c.X; Cy = c.Y;
        if (Shape == ColliderShape.Circle)
        {
            R = Radius * MathF.Max(sx, sy);
            Hw = Hh = R;
        }
        else
        {
            Hw = BoxSize.X * 0.5f * sx;
            Hh = BoxSize.Y * 0.5f * sy;
        }
        MinX = Cx - Hw; MaxX = Cx + Hw; MinY = Cy - Hh; MaxY = Cy + Hh;
    }
}
