namespace GardenLine.Platform;

/// <summary>
/// Overlap reports between triggers, computed after every fixed step with a sort-and-sweep broad phase
/// along x. A pair that starts overlapping reports enter and then stay in the same step; stay follows
/// every step while it lasts; exit comes in the first step after the pair stops overlapping, which
/// includes one side being hidden or destroyed — never synchronously from the hide itself. Reports go
/// only to components that are active; within a step they are sent in a stable order.
/// </summary>
public sealed class TriggerWorld
{
    readonly Scene scene;
    readonly List<Collider2D> all = new();
    readonly List<Collider2D> live = new();
    readonly Dictionary<int, Collider2D> byOrder = new();
    HashSet<long> previous = new();
    HashSet<long> current = new();
    readonly List<long> currentOrdered = new();
    readonly List<long> exits = new();
    // colliders removed since the last step: still resolvable so that step can report their exits
    readonly List<Collider2D> departed = new();

    internal TriggerWorld(Scene scene) => this.scene = scene;

    public int ColliderCount => all.Count;
    public int PairCount => current.Count;

    internal void Add(Collider2D c)
    {
        // a collider that left and came back before the next step is still indexed but no longer listed
        if (byOrder.ContainsKey(c.Order) && !departed.Remove(c)) return;
        all.Add(c);
        byOrder[c.Order] = c;
    }

    internal void Compact()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (!c.Removed) continue;
            all.RemoveAt(i);
            // a node destroyed outside a step (a tap, a tween's end, a routine) leaves the scene before
            // the next step; dropping it from the index now would swallow its partners' exits
            departed.Add(c);
        }
    }

    static long Key(Collider2D a, Collider2D b) =>
        a.Order < b.Order ? ((long)a.Order << 32) | (uint)b.Order : ((long)b.Order << 32) | (uint)a.Order;

    internal void Step()
    {
        live.Clear();
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.InStep = c.Started && c.IsActive;
            if (!c.InStep) continue;
            c.ComputeBounds();
            live.Add(c);
        }
        // insertion sort by MinX: the order barely changes between steps, so this is close to linear
        for (int i = 1; i < live.Count; i++)
        {
            var c = live[i];
            int j = i - 1;
            while (j >= 0 && live[j].MinX > c.MinX) { live[j + 1] = live[j]; j--; }
            live[j + 1] = c;
        }
        (previous, current) = (current, previous);
        current.Clear();
        currentOrdered.Clear();
        for (int i = 0; i < live.Count; i++)
        {
            var a = live[i];
            for (int j = i + 1; j < live.Count; j++)
            {
                var b = live[j];
                if (b.MinX > a.MaxX) break;
                if ((a.Mask & (1u << b.Layer)) == 0 || (b.Mask & (1u << a.Layer)) == 0) continue;
                if (a.Owner == b.Owner) continue;
                if (!Collider2D.Overlaps(a, b)) continue;
                long k = Key(a, b);
                if (current.Add(k)) currentOrdered.Add(k);
            }
        }
        currentOrdered.Sort();
        exits.Clear();
        foreach (var k in previous)
            if (!current.Contains(k)) exits.Add(k);
        exits.Sort();

        for (int i = 0; i < exits.Count; i++)
        {
            if (!Resolve(exits[i], out var a, out var b)) continue;
            Send(a, b, 2);
            Send(b, a, 2);
        }
        for (int i = 0; i < currentOrdered.Count; i++)
        {
            long k = currentOrdered[i];
            if (!Resolve(k, out var a, out var b)) continue;
            if (!previous.Contains(k))
            {
                Send(a, b, 0);
                Send(b, a, 0);
            }
            // a report may have hidden or destroyed one side: later reports of this step skip it
            if (!a.InStep || !b.InStep || !a.IsActive || !b.IsActive) continue;
            Send(a, b, 1);
            Send(b, a, 1);
        }

        for (int i = 0; i < departed.Count; i++)
            if (departed[i].Removed) byOrder.Remove(departed[i].Order);
        departed.Clear();
    }

    bool Resolve(long key, out Collider2D a, out Collider2D b)
    {
        bool ok = byOrder.TryGetValue((int)(key >> 32), out a!) & byOrder.TryGetValue((int)(uint)key, out b!);
        return ok;
    }

    static void Send(Collider2D self, Collider2D other, int kind)
    {
        var owner = self.Owner;
        if (!owner.ActiveInHierarchy || self.Removed) return;
        var list = owner.Components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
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
