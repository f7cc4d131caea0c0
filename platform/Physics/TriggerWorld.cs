namespace GardenLine.Platform;

/// <summary>
/// Overlap reports between triggers, computed after every fixed step. A pair that starts overlapping
/// reports enter and then stay in the same step; stay follows every step while it lasts; exit comes
/// in the first step after the pair stops overlapping, which includes one side being hidden or
/// destroyed — never synchronously from the hide itself. Reports go only to components that are
/// active; within a step they are sent in a stable order: every exit first, then enter and stay, each
/// in the order the pairs' colliders were registered.
/// The work of a step follows what changes: bounds are recomputed only for triggers that moved or
/// changed, the broad phase sweeps only groups that can meet and only within bands of y, and the sweep
/// order is kept from step to step. The pairs are kept too, by value in one flat list sorted by key,
/// so the pairs of a trigger with the ones registered after it lie side by side: each trigger knows
/// where its run starts, a staying pair is a short search within that run, and every pass over the
/// pairs reads memory in order however many there are.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene scene;
    readonly List<Collider2D> all = new();
    readonly Dictionary<(int layer, uint mask), TriggerGroup> groupOf = new();
    readonly List<TriggerGroup> groups = new();
    // the live pairs, sorted by key; a collider destroyed outside a step (a tap, a tween's end) stays
    // reachable there for its partners' exits
    readonly PairList pairs = new();
    int step;

    internal TriggerWorld(Scene scene) => this.scene = scene;

    public int ColliderCount => all.Count;
    public int PairCount => pairs.Count;

    internal void Add(Collider2D c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        all.Add(c);
    }

    internal void Compact()
    {
        int kept = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.Removed) { all[kept++] = c; continue; }
            c.InWorld = false;
            Unlist(c);
        }
        all.RemoveRange(kept, all.Count - kept);
    }

    static void Unlist(Collider2D c)
    {
        if (c.Group == null) return;
        c.Group.Unlist(c);
        c.Group = null;
    }

    TriggerGroup GroupFor(int layer, uint mask)
    {
        if (groupOf.TryGetValue((layer, mask), out var g)) return g;
        g = new TriggerGroup(layer, mask);
        groupOf.Add((layer, mask), g);
        groups.Add(g);
        for (int i = 0; i < groups.Count; i++)
            if (g.CanMeet(groups[i])) g.Meets.Add(groups[i]);
        return g;
    }

    internal void Step()
    {
        step++;
        Track();
        for (int i = 0; i < groups.Count; i++) groups[i].Sort();
        Sweep();
        Report();
    }

    /// <summary>Which triggers take part, their bounds where they moved, and their bands where those changed.</summary>
    void Track()
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.InStep = c.Started && c.IsActive;
            // a trigger out of the step leaves the bands, and comes back wherever it is then
            if (!c.InStep) { Unlist(c); continue; }
            c.RefreshBounds();
            int lo = TriggerGroup.BandOf(c.MinY), hi = TriggerGroup.BandOf(c.MaxY);
            var g = c.Group;
            if (g != null && g.Layer == c.Layer && g.Mask == c.Mask && lo == c.BandLo && hi == c.BandHi) continue;
            Unlist(c);
            g = GroupFor(c.Layer, c.Mask);
            c.BandLo = lo;
            c.BandHi = hi;
            g.List(c);
            c.Group = g;
        }
    }

    void Sweep()
    {
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var g = groups[gi];
            for (int m = 0; m < g.Meets.Count; m++)
            {
                var other = g.Meets[m];
                for (int u = 0; u < g.UsedBands.Count; u++)
                {
                    int band = g.UsedBands[u];
                    var a = g.Band(band)!;
                    if (a.Count == 0) continue;
                    var b = other.Band(band);
                    if (b == null || b.Count == 0) continue;
                    if (other == g) SweepOne(a, band);
                    else SweepTwo(a, b, band);
                }
            }
        }
    }

    void SweepOne(List<Collider2D> list, int band)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            for (int j = i + 1; j < list.Count; j++)
            {
                var b = list[j];
                if (b.MinX > a.MaxX) break;
                Test(a, b, band);
            }
        }
    }

    /// <summary>Both lists in order of their left edges: whichever starts first meets what starts within it.</summary>
    void SweepTwo(List<Collider2D> first, List<Collider2D> second, int band)
    {
        int i = 0, j = 0;
        while (i < first.Count && j < second.Count)
        {
            if (first[i].MinX <= second[j].MinX)
            {
                var a = first[i++];
                for (int k = j; k < second.Count && second[k].MinX <= a.MaxX; k++) Test(a, second[k], band);
            }
            else
            {
                var b = second[j++];
                for (int k = i; k < first.Count && first[k].MinX <= b.MaxX; k++) Test(first[k], b, band);
            }
        }
    }

    void Test(Collider2D a, Collider2D b, int band)
    {
        // a pair that shares several bands is met in the lowest of them only
        if (Math.Max(a.BandLo, b.BandLo) != band) return;
        if (a.Owner == b.Owner) return;
        if (!Collider2D.Overlaps(a, b)) return;
        if (a.Order > b.Order) (a, b) = (b, a);
        long key = TriggerPair.KeyOf(a, b);
        int at = pairs.Find(a, b, key);
        if (at >= 0) pairs.Seen[at] = step;
        else pairs.AddFresh(a, b, key);
    }

    void Report()
    {
        // exits, in key order, as the pairs are kept sorted; the pairs that stay close up behind them
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            if (pairs.Seen[i] == step)
            {
                pairs.Keep(i, kept++);
                continue;
            }
            pairs.Drop(i);
            ref var p = ref pairs.Pairs[i];
            Send(p.A, p.B, Kind.Exit);
            Send(p.B, p.A, Kind.Exit);
        }
        pairs.Truncate(kept);
        pairs.Merge(step);

        // enter and stay, laying out the pairs for the next step's lookups on the way
        pairs.BeginLayout(step);
        Collider2D? runOf = null;
        for (int i = 0; i < pairs.Count; i++)
        {
            pairs.Lay(i, ref runOf);
            ref var p = ref pairs.Pairs[i];
            var (a, b) = (p.A, p.B);
            if (p.Fresh)
            {
                p.Fresh = false;
                Send(a, b, Kind.Enter);
                Send(b, a, Kind.Enter);
            }
            // a report may have hidden or destroyed one side: later reports of this step skip it
            if (!a.InStep || !b.InStep || !a.IsActive || !b.IsActive) continue;
            Send(a, b, Kind.Stay);
            Send(b, a, Kind.Stay);
        }
    }

    enum Kind { Enter, Stay, Exit }

    static void Send(Collider2D self, Collider2D other, Kind kind)
    {
        var owner = self.Owner;
        if (!owner.ActiveInHierarchy || self.Removed) return;
        var listeners = self.Listeners(owner);
        for (int i = 0; i < listeners.Length; i++)
        {
            var c = listeners[i];
            if (!c.Started || !c.IsActive) continue;
            switch (kind)
            {
                case Kind.Enter: c.OnOverlapEnter(other); break;
                case Kind.Stay: c.OnOverlapStay(other); break;
                default: c.OnOverlapExit(other); break;
            }
        }
    }
}
