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
    readonly HashSet<Collider2D> listed = new();
    HashSet<long> previous = new(PairKeyComparer.Instance);
    HashSet<long> current = new(PairKeyComparer.Instance);
    // the pairs themselves, sorted by key, so reports need no lookup by id; the last step's list also
    // keeps a collider destroyed outside a step (a tap, a tween's end) reachable for its partners' exits
    List<Pair> previousPairs = new();
    List<Pair> currentPairs = new();

    readonly struct Pair : IComparable<Pair>
    {
        public Pair(long key, Collider2D a, Collider2D b) { Key = key; A = a; B = b; }
        public readonly long Key;
        public readonly Collider2D A, B;
        public int CompareTo(Pair other) => Key.CompareTo(other.Key);
    }

    // a key is two small ids side by side; long's own hash xors them, which sends thousands of pairs
    // to a few hundred buckets, so mix the bits properly
    sealed class PairKeyComparer : IEqualityComparer<long>
    {
        public static readonly PairKeyComparer Instance = new();
        public bool Equals(long x, long y) => x == y;
        public int GetHashCode(long k)
        {
            ulong h = (ulong)k * 0x9E3779B97F4A7C15ul;
            return (int)(h >> 32) ^ (int)h;
        }
    }

    internal TriggerWorld(Scene scene) => this.scene = scene;

    public int ColliderCount => all.Count;
    public int PairCount => current.Count;

    internal void Add(Collider2D c)
    {
        if (listed.Add(c)) all.Add(c);
    }

    internal void Compact()
    {
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (!c.Removed) continue;
            all.RemoveAt(i);
            listed.Remove(c);
        }
    }

    static long Key(Collider2D a, Collider2D b) =>
        a.Order < b.Order ? ((long)a.Order << 32) | (uint)b.Order : ((long)b.Order << 32) | (uint)a.Order;

    internal void Step()
    {
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            c.InStep = c.Started && c.IsActive;
            if (c.InStep) c.ComputeBounds();
        }
        // insertion sort of the whole list by MinX, kept from step to step: things move a little each
        // step, so it is close to linear (sorting a fresh list in registration order each step is
        // quadratic). A collider out of the step keeps its last bounds and simply rides along.
        for (int i = 1; i < all.Count; i++)
        {
            var c = all[i];
            int j = i - 1;
            while (j >= 0 && all[j].MinX > c.MinX) { all[j + 1] = all[j]; j--; }
            all[j + 1] = c;
        }
        live.Clear();
        for (int i = 0; i < all.Count; i++)
            if (all[i].InStep) live.Add(all[i]);
        (previous, current) = (current, previous);
        (previousPairs, currentPairs) = (currentPairs, previousPairs);
        current.Clear();
        currentPairs.Clear();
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
                if (current.Add(k)) currentPairs.Add(a.Order < b.Order ? new Pair(k, a, b) : new Pair(k, b, a));
            }
        }
        currentPairs.Sort();

        // the last step's list is sorted already, so exits go out in key order too
        for (int i = 0; i < previousPairs.Count; i++)
        {
            var p = previousPairs[i];
            if (current.Contains(p.Key)) continue;
            Send(p.A, p.B, 2);
            Send(p.B, p.A, 2);
        }
        for (int i = 0; i < currentPairs.Count; i++)
        {
            var p = currentPairs[i];
            var (a, b) = (p.A, p.B);
            if (!previous.Contains(p.Key))
            {
                Send(a, b, 0);
                Send(b, a, 0);
            }
            // a report may have hidden or destroyed one side: later reports of this step skip it
            if (!a.InStep || !b.InStep || !a.IsActive || !b.IsActive) continue;
            Send(a, b, 1);
            Send(b, a, 1);
        }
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
