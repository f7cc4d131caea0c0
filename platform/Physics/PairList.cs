using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// The live trigger pairs in flat arrays side by side (the pair, its key, and a bit for whether this
/// step's sweep met it), sorted by key, so every pass over them reads memory in order however many
/// there are. The order puts all the pairs of a trigger with the triggers registered after it in one
/// run, and each trigger knows where its run lies: a lookup reads that run alone, a short one
/// through, a long one (a range that covers a crowd) through a small table of its own, remade only
/// when its run gains or loses a pair. Nothing is allocated once the arrays have grown to the most
/// pairs alive at once.
/// </summary>
internal sealed class PairList
{
    readonly TriggerSlots slots;

    public PairList(TriggerSlots slots) => this.slots = slots;

    /// <summary>A run up to this long is read through; a longer one gets its table.</summary>
    const int ReadThroughAtMost = 16;

    public TriggerPair[] Pairs = new TriggerPair[64];
    public long[] Keys = new long[64];
    // a bit a pair, by place: met by this step's sweep. Only the reports read it, and clear it, so a
    // crowd's sweep marks a few kilobytes instead of a word beside every pair
    ulong[] seen = new ulong[1];
    public int Count;
    // the pairs met this step, and their keys to sort them by
    TriggerPair[] fresh = new TriggerPair[64];
    long[] freshKeys = new long[64];
    int freshCount;
    // the step whose reports laid out the runs the lookups read
    int laidOut = -1;

    /// <summary>Where the live pair of these two is (first registered before second); -1 when there is none.</summary>
    public int Find(Collider2D first, int secondOrder, long key)
    {
        // a trigger whose run was not laid out last step has no pair with a later one
        if (first.RunStep != laidOut) return -1;
        int start = first.RunStart, count = first.RunCount;
        if (count <= ReadThroughAtMost)
        {
            for (int i = start; i < start + count; i++)
                if (Keys[i] == key) return i;
            return -1;
        }
        if (first.RunChanged || first.RunTable.Length == 0) Index(first);
        var table = first.RunTable;
        int mask = table.Length - 1;
        for (int h = Home(secondOrder, mask); ; h = (h + 1) & mask)
        {
            long entry = table[h];
            if (entry == 0) return -1;
            if ((int)(entry >> 32) == secondOrder) return start + (int)entry - 1;
        }
    }

    static int Home(int order, int mask) => (int)(((uint)order * 0x9E3779B1u) >> (32 - BitOperations.Log2((uint)mask + 1)));

    /// <summary>
    /// The run's table, open addressing, at most half full: each pair's second trigger's order beside
    /// its place in the run (plus one), so a lookup reads one place of memory, not two.
    /// </summary>
    void Index(Collider2D first)
    {
        int start = first.RunStart, count = first.RunCount;
        int size = first.RunTable.Length;
        if (size < count * 2)
        {
            size = 64;
            while (size < count * 2) size *= 2;
            first.RunTable = new long[size];
        }
        else Array.Clear(first.RunTable);
        var table = first.RunTable;
        int mask = size - 1;
        for (int i = 0; i < count; i++)
        {
            int order = (int)Keys[start + i];
            int h = Home(order, mask);
            while (table[h] != 0) h = (h + 1) & mask;
            table[h] = ((long)order << 32) | (uint)(i + 1);
        }
        first.RunChanged = false;
    }

    /// <summary>The sweep met the live pair at this place.</summary>
    public void MarkSeen(int at) => seen[at >> 6] |= 1UL << at;

    /// <summary>Whether the sweep of this step met the pair at i.</summary>
    public bool WasSeen(int i) => (seen[i >> 6] & (1UL << i)) != 0;

    /// <summary>Forgets what this step's sweep met, for the next one; count is the pairs there were.</summary>
    public void ClearSeen(int count) => Array.Clear(seen, 0, (count + 63) >> 6);

    /// <summary>A pair met this step for the first time; it joins the list at <see cref="Merge"/>.</summary>
    public void AddFresh(int first, int second, long key)
    {
        if (freshCount == fresh.Length)
        {
            Array.Resize(ref fresh, fresh.Length * 2);
            Array.Resize(ref freshKeys, fresh.Length);
        }
        fresh[freshCount] = new TriggerPair { A = first, B = second, Fresh = true };
        freshKeys[freshCount++] = key;
    }

    /// <summary>Moves the pair at i to kept, the pairs before kept having been kept or dropped.</summary>
    public void Keep(int i, int kept)
    {
        if (kept == i) return;
        Pairs[kept] = Pairs[i];
        Keys[kept] = Keys[i];
    }

    /// <summary>The pair at i leaves the list at <see cref="Truncate"/>: it is not kept.</summary>
    public void Drop(int i) => slots.Trigger[Pairs[i].A]!.RunChanged = true;

    /// <summary>Leaves only the pairs before count, the ones kept.</summary>
    public void Truncate(int count)
    {
        Array.Clear(Pairs, count, Count - count);
        Count = count;
    }

    /// <summary>The pairs met this step into the sorted list: only the new ones are sorted, then both merged from the back.</summary>
    public void Merge()
    {
        if (freshCount == 0) return;
        MemoryExtensions.Sort(freshKeys.AsSpan(0, freshCount), fresh.AsSpan(0, freshCount));
        int total = Count + freshCount;
        if (total > Pairs.Length)
        {
            int size = Pairs.Length;
            while (size < total) size *= 2;
            Array.Resize(ref Pairs, size);
            Array.Resize(ref Keys, size);
            seen = new ulong[size >> 6];
        }
        int i = Count - 1, j = freshCount - 1;
        for (int t = total - 1; j >= 0; t--)
        {
            if (i >= 0 && Keys[i] > freshKeys[j])
            {
                Pairs[t] = Pairs[i];
                Keys[t] = Keys[i--];
            }
            else
            {
                // its run gains a pair: a table made during this step's sweep is of the run before
                slots.Trigger[fresh[j].A]!.RunChanged = true;
                Pairs[t] = fresh[j];
                Keys[t] = freshKeys[j--];
            }
        }
        Count = total;
        Array.Clear(fresh, 0, freshCount);
        freshCount = 0;
    }

    /// <summary>Starts laying out the runs of this step, for the next step's lookups.</summary>
    public void BeginLayout(int step) => laidOut = step;

    /// <summary>Notes the pair at i in its first trigger's run; called for every pair in key order.</summary>
    public void Lay(int i, ref int runOf)
    {
        int slot = Pairs[i].A;
        var a = slots.Trigger[slot]!;
        if (slot != runOf)
        {
            runOf = slot;
            // a trigger's pairs of an earlier life sort before those of this one: its run is the last
            if (a.RunStep == laidOut) a.RunChanged = true;
            a.RunStart = i;
            a.RunCount = 0;
            a.RunStep = laidOut;
        }
        a.RunCount++;
    }
}
