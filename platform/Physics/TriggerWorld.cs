using System.Runtime.InteropServices;

namespace GardenLine.Platform;

/// <summary>
/// Overlap reports between triggers, computed after every fixed step. A pair that starts overlapping
/// reports enter and then stay in the same step; stay follows every step while it lasts; exit comes
/// in the first step after the pair stops overlapping, which includes one side being hidden or
/// destroyed — never synchronously from the hide itself. Reports go only to components that are
/// active; within a step they are sent in a stable order: every exit first, then enter and stay, each
/// in the order the pairs' colliders were registered.
/// The work of a step follows what changes: bounds are recomputed only for triggers that moved or
/// changed, the broad phase sweeps only groups that can meet and only within bands of y, the sweep
/// order is kept from step to step, and the pairs are kept too, sorted, so a staying pair is one probe
/// of an open-addressed table.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene scene;
    readonly List<Collider2D> all = new();
    readonly Dictionary<(int layer, uint mask), TriggerGroup> groupOf = new();
    readonly List<TriggerGroup> groups = new();
    // the pairs, sorted by key; a collider destroyed outside a step (a tap, a tween's end) stays
    // reachable here for its partners' exits
    readonly List<TriggerPair> pairs = new();
    readonly PairTable pairOf = new();
    readonly List<TriggerPair> fresh = new();
    readonly Stack<TriggerPair> spare = new();
    int step, created;

    // a list sorted through an IComparer makes a delegate of it each time; a kept delegate does not
    static readonly Comparison<TriggerPair> byKey = static (x, y) => x.Key.CompareTo(y.Key);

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
        long key = TriggerPair.KeyOf(a, b);
        var p = pairOf.Find(key);
        if (p != null)
        {
            p.Seen = step;
            return;
        }
        p = spare.Count > 0 ? spare.Pop() : Create();
        p.Key = key;
        (p.A, p.B) = a.Order < b.Order ? (a, b) : (b, a);
        p.Seen = step;
        p.Fresh = true;
        pairOf.Add(key, p);
        fresh.Add(p);
    }

    /// <summary>
    /// A pair object for one more pair than were ever alive at once; the lists and the map grow with
    /// it, here, so that a step with no more pairs than before never has to grow anything.
    /// </summary>
    TriggerPair Create()
    {
        created++;
        spare.EnsureCapacity(created);
        pairs.EnsureCapacity(created);
        fresh.EnsureCapacity(created);
        pairOf.EnsureCapacity(created);
        return new TriggerPair();
    }

    void Report()
    {
        // exits, in key order, as the pairs are kept sorted
        int kept = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Seen == step) { pairs[kept++] = p; continue; }
            pairOf.Remove(p.Key);
            Send(p.A, p.B, 2);
            Send(p.B, p.A, 2);
            p.A = p.B = null!;
            spare.Push(p);
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
        Merge();

        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            var (a, b) = (p.A, p.B);
            if (p.Fresh)
            {
                p.Fresh = false;
                Send(a, b, 0);
                Send(b, a, 0);
            }
            // a report may have hidden or destroyed one side: later reports of this step skip it
            if (!a.InStep || !b.InStep || !a.IsActive || !b.IsActive) continue;
            Send(a, b, 1);
            Send(b, a, 1);
        }
    }

    /// <summary>The pairs met this step into the sorted list: only the new ones are sorted.</summary>
    void Merge()
    {
        if (fresh.Count == 0) return;
        CollectionsMarshal.AsSpan(fresh).Sort(byKey);
        int i = pairs.Count - 1, j = fresh.Count - 1;
        for (int k = 0; k < fresh.Count; k++) pairs.Add(null!);
        for (int t = pairs.Count - 1; j >= 0; t--)
            pairs[t] = i >= 0 && pairs[i].Key > fresh[j].Key ? pairs[i--] : fresh[j--];
        fresh.Clear();
    }

    static void Send(Collider2D self, Collider2D other, int kind)
    {
        var owner = self.Owner;
        if (!owner.ActiveInHierarchy || self.Removed) return;
        var list = owner.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // most components (images, armatures, the triggers themselves) listen to no report
            var hooks = c.Hooks ??= ComponentHooks.Of(c.GetType());
            if ((hooks & ComponentHooks.Kind.Overlap) == 0) continue;
            if (!c.Started || !c.IsActive) continue;
            switch (kind)
            {
                case 0: c.OnOverlapEnter(other); break;
                case 1: c.OnOverlapStay(other); break;
                default: c.OnOverlapExit(other); break;
            }
        }
    }
}
