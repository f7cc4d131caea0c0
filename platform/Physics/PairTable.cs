namespace GardenLine.Platform;

/// <summary>
/// The live pairs by key: open addressing with linear probing, key and pair side by side in one
/// array kept at most half full, so a staying pair is found in one cache line or two instead of a
/// bucket, an entry and a chain. Removal shifts the following entries back, so no tombstones pile up
/// over a long battle. Key 0 marks an empty slot: registration orders start at 1, so no pair has it.
/// </summary>
internal sealed class PairTable
{
    struct Slot
    {
        public long Key;
        public TriggerPair Pair;
    }

    Slot[] slots = new Slot[16];
    int shift = 60, count;

    public int Count => count;

    /// <summary>Room for this many pairs without growing; grows only here, never in Add.</summary>
    public void EnsureCapacity(int pairs)
    {
        if (pairs * 2 <= slots.Length) return;
        int size = slots.Length;
        while (pairs * 2 > size) size *= 2;
        var old = slots;
        slots = new Slot[size];
        shift = 64 - System.Numerics.BitOperations.Log2((uint)size);
        count = 0;
        foreach (var s in old)
            if (s.Key != 0) Add(s.Key, s.Pair);
    }

    int Home(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15ul) >> shift);

    public TriggerPair? Find(long key)
    {
        int mask = slots.Length - 1;
        for (int i = Home(key); ; i = (i + 1) & mask)
        {
            ref var s = ref slots[i];
            if (s.Key == key) return s.Pair;
            if (s.Key == 0) return null;
        }
    }

    public void Add(long key, TriggerPair pair)
    {
        if ((count + 1) * 2 > slots.Length) EnsureCapacity(count + 1);
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i].Key != 0) i = (i + 1) & mask;
        slots[i].Key = key;
        slots[i].Pair = pair;
        count++;
    }

    public void Remove(long key)
    {
        int mask = slots.Length - 1;
        int i = Home(key);
        while (slots[i].Key != key)
        {
            if (slots[i].Key == 0) return;
            i = (i + 1) & mask;
        }
        // shift back every later entry of the run that may sit in the hole, so that a lookup never
        // stops early at it
        for (int j = (i + 1) & mask; slots[j].Key != 0; j = (j + 1) & mask)
        {
            int home = Home(slots[j].Key);
            // the entry at j may move to i only when its home is not within (i, j]
            bool between = i <= j ? home > i && home <= j : home > i || home <= j;
            if (between) continue;
            slots[i] = slots[j];
            i = j;
        }
        slots[i] = default;
        count--;
    }
}
