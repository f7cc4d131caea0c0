using System.Diagnostics;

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
/// order is kept from step to step; two triggers that both stand as they did in the last step are
/// not tested again (whatever pair they had stands). The pairs are kept too, by value in one flat
/// list sorted by key, so the pairs of a trigger with the ones registered after it lie side by side:
/// each trigger knows where its run starts, a staying pair is a short search within that run, and
/// every pass over the pairs reads memory in order however many there are. A pair names its triggers
/// by their numbers in <see cref="TriggerSlots"/>, whose flat arrays answer whether both stand as
/// they did, so the pass that sends the exits visits no trigger whose pair stays; they also hold
/// each trigger's tag, whether it takes part, and whose stays its listeners hear
/// (<see cref="StayReportsFromAttribute"/>), each kept up to date the moment it changes, so a stay
/// that nobody on one side hears is settled without visiting that side: a crowd walking through the
/// ranges of the shooters behind it costs those ranges' reports, not a visit to every one of its
/// members for each range it stands in.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene scene;
    readonly List<Collider2D> all = new();
    readonly Dictionary<(int layer, uint mask), TriggerGroup> groupOf = new();
    readonly List<TriggerGroup> groups = new();
    // the live pairs, sorted by key; a collider destroyed outside a step (a tap, a tween's end) stays
    // reachable there for its partners' exits
    readonly TriggerSlots slots = new();
    readonly PairList pairs;
    int step;
    // counts the changes of a trigger's owner: the masks of whose stays each trigger's listeners
    // hear, taken when Track looked at the triggers, hold until it moves. A component added meanwhile
    // needs no count: it starts only with the next step, so it cannot hear this one's reports
    int ownerChanges, ownersTracked;

    internal void NoteOwnerChange() => ownerChanges++;

    internal TriggerWorld(Scene scene)
    {
        this.scene = scene;
        pairs = new PairList(slots);
    }

    public int ColliderCount => all.Count;
    public int PairCount => pairs.Count;

    internal void Add(Collider2D c)
    {
        if (c.InWorld) return;
        c.InWorld = true;
        c.WorldAt = all.Count;
        c.World = this;
        all.Add(c);
        slots.Take(c);
    }

    // the first place in the list of triggers that one removed since the last compaction holds
    int firstRemoved = int.MaxValue;

    internal void NoteRemoved(Collider2D c)
    {
        if (c.InWorld && c.WorldAt < firstRemoved) firstRemoved = c.WorldAt;
    }

    /// <summary>Drops the removed triggers, closing the list up from the first of them: those before it stay as they are.</summary>
    internal void Compact()
    {
        if (firstRemoved >= all.Count) { firstRemoved = int.MaxValue; return; }
        int kept = firstRemoved;
        for (int i = firstRemoved; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.Removed)
            {
                c.WorldAt = kept;
                all[kept++] = c;
                continue;
            }
            c.InWorld = false;
            Unlist(c);
            slots.Leave(c);
        }
        all.RemoveRange(kept, all.Count - kept);
        firstRemoved = int.MaxValue;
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
        for (int i = 0; i < groups.Count; i++) groups[i].Sort(step);
        Sweep();
        Report();
    }

    /// <summary>Which triggers take part, their bounds where they moved, and their bands where those changed.</summary>
    void Track()
    {
        ownersTracked = ownerChanges;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            bool wasIn = c.InStep && c.TrackedStep == step - 1;
            c.InStep = c.Started && c.IsActive;
            slots.Live[c.Slot] = c.InStep;
            c.TrackedStep = step;
            // a trigger out of the step leaves the bands, and comes back wherever it is then
            if (!c.InStep) { Unlist(c); continue; }
            c.RefreshBounds(this, step);
            c.Relisten(c.Owner);
            slots.Listen(c);
            bool same = wasIn && c.Version == c.TrackedVersion;
            c.TrackedVersion = c.Version;
            int lo = TriggerGroup.BandOf(c.MinY), hi = TriggerGroup.BandOf(c.MaxY);
            var g = c.Group;
            if (g != null && g.Layer == c.Layer && g.Mask == c.Mask && lo == c.BandLo && hi == c.BandHi)
            {
                slots.SetSteady(c, same ? step : -1);
                continue;
            }
            slots.SetSteady(c, -1);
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
                    if (other == g) SweepOne(a.Span, band);
                    else SweepTwo(a.Span, b.Span, band);
                }
            }
        }
    }

    void SweepOne(Span<SweepEntry> list, int band)
    {
        for (int i = 0; i < list.Length; i++)
        {
            ref var a = ref list[i];
            for (int j = i + 1; j < list.Length; j++)
            {
                ref var b = ref list[j];
                if (b.MinX > a.MaxX) break;
                Test(ref a, ref b, band);
            }
        }
    }

    /// <summary>Both lists in order of their left edges: whichever starts first meets what starts within it.</summary>
    void SweepTwo(Span<SweepEntry> first, Span<SweepEntry> second, int band)
    {
        int i = 0, j = 0;
        while (i < first.Length && j < second.Length)
        {
            if (first[i].MinX <= second[j].MinX)
            {
                ref var a = ref first[i++];
                for (int k = j; k < second.Length && second[k].MinX <= a.MaxX; k++) Test(ref a, ref second[k], band);
            }
            else
            {
                ref var b = ref second[j++];
                for (int k = i; k < first.Length && first[k].MinX <= b.MaxX; k++) Test(ref first[k], ref b, band);
            }
        }
    }

    void Test(ref SweepEntry a, ref SweepEntry b, int band)
    {
        // a pair that shares several bands is met in the lowest of them only
        if (Math.Max(a.BandLo, b.BandLo) != band) return;
        // two triggers as they were last step: they overlap as they did then, so their pair, if they
        // have one, stands, and the reports keep it (a crowd standing still costs no lookups)
        if (a.Steady && b.Steady) return;
        if (a.Owner == b.Owner) return;
        if (!SweepEntry.Overlaps(in a, in b)) return;
        // the one registered first leads the pair
        bool aFirst = a.Order < b.Order;
        var first = aFirst ? a.Trigger : b.Trigger;
        int secondOrder = aFirst ? b.Order : a.Order;
        long key = TriggerPair.KeyOf(aFirst ? a.Order : b.Order, secondOrder);
        int at = pairs.Find(first, secondOrder, key);
        if (at >= 0) pairs.MarkSeen(at);
        else if (aFirst) pairs.AddFresh(a.Slot, b.Slot, key);
        else pairs.AddFresh(b.Slot, a.Slot, key);
    }

    void Report()
    {
        // exits, in key order, as the pairs are kept sorted; the pairs that stay close up behind them
        int kept = 0;
        // a report may add a trigger and grow these: the arrays read here still hold every pair's sides
        var trigger = slots.Trigger;
        var steady = slots.SteadyStep;
        for (int i = 0; i < pairs.Count; i++)
        {
            ref var p = ref pairs.Pairs[i];
            // met by the sweep, or of two triggers that stand as they did
            if (pairs.WasSeen(i) || steady[p.A] == step && steady[p.B] == step)
            {
                pairs.Keep(i, kept++);
                continue;
            }
            pairs.Drop(i);
            Send(trigger[p.A]!, trigger[p.B]!, ComponentHooks.Kind.Exit);
            Send(trigger[p.B]!, trigger[p.A]!, ComponentHooks.Kind.Exit);
        }
        pairs.ClearSeen(pairs.Count);
        pairs.Truncate(kept);
        pairs.Merge();

        // enter and stay, laying out the pairs for the next step's lookups on the way
        pairs.BeginLayout(step);
        int runOf = -1;
        for (int i = 0; i < pairs.Count; i++)
        {
            pairs.Lay(i, ref runOf);
            ref var p = ref pairs.Pairs[i];
            int sa = p.A, sb = p.B;
            var (a, b) = (slots.Trigger[sa]!, slots.Trigger[sb]!);
            if (p.Fresh)
            {
                p.Fresh = false;
                Send(a, b, ComponentHooks.Kind.Enter);
                Send(b, a, ComponentHooks.Kind.Enter);
            }
            // a report may have hidden or destroyed one side: later reports of this step skip it
            var live = slots.Live;
            Debug.Assert(live[sa] == (a.InStep && a.IsActive) && live[sb] == (b.InStep && b.IsActive), "a trigger's flat copy of whether it takes part went stale");
            Debug.Assert(slots.TagId[sa] == a.Node.TagId && slots.TagId[sb] == b.Node.TagId, "a trigger's flat copy of its tag went stale");
            if (!live[sa] || !live[sb]) continue;
            Stay(a, sa, b, sb);
            Stay(b, sb, a, sa);
        }
        slots.ReleaseLeft();
    }

    internal void Retag(Collider2D c) => slots.Retag(c);
    internal void Relive(Collider2D c) => slots.Relive(c);

    void Stay(Collider2D self, int selfSlot, Collider2D other, int otherSlot)
    {
        int tag = slots.TagId[otherSlot];
        // no listener of this side hears a partner of that tag (as tracked, and none has been added
        // since): the report is settled from the flat arrays, without visiting this side at all, which
        // is what keeps a crowd passing through a range it does not care about cheap
        if (ownerChanges == ownersTracked && (slots.StayMask[selfSlot] & TagIds.Bit(tag)) == 0) return;
        Send(self, other, ComponentHooks.Kind.Stay, tag);
    }

    static void Send(Collider2D self, Collider2D other, ComponentHooks.Kind kind, int otherTag = 0)
    {
        var owner = self.Owner;
        self.Relisten(owner);
        // most reports go to a side that takes none of their kind (a projectile hears only its hit)
        if ((self.ListenedKinds & kind) == 0 || !owner.ActiveInHierarchy || self.Removed) return;
        Deliver(self.FirstListener!, other, kind, otherTag);
        for (int i = 0; i < self.MoreListenerCount; i++) Deliver(self.MoreListeners[i], other, kind, otherTag);
    }

    static void Deliver(Component c, Collider2D other, ComponentHooks.Kind kind, int otherTag)
    {
        if ((c.Hooks!.Value & kind) == 0 || !c.Started || !c.IsActive) return;
        if (kind == ComponentHooks.Kind.Stay && !(c.StayFilter ??= StayFilter.Of(c.GetType())).Hears(otherTag)) return;
        switch (kind)
        {
            case ComponentHooks.Kind.Enter: c.OnOverlapEnter(other); break;
            case ComponentHooks.Kind.Stay: c.OnOverlapStay(other); break;
            default: c.OnOverlapExit(other); break;
        }
    }
}
