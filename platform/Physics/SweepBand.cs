namespace GardenLine.Platform;

/// <summary>The triggers of one group in one band of y, kept sorted by their left edges from step to step.</summary>
internal sealed class SweepBand
{
    public SweepEntry[] Items = new SweepEntry[8];
    public int Count;

    public Span<SweepEntry> Span => Items.AsSpan(0, Count);

    public void Add(Collider2D c)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
        Items[Count] = new SweepEntry { Trigger = c, Version = c.Version - 1 };
        Items[Count++].Refresh(-1);
    }

    public void Remove(Collider2D c)
    {
        int at = 0;
        while (at < Count && Items[at].Trigger != c) at++;
        if (at == Count) return;
        Array.Copy(Items, at + 1, Items, at, Count - at - 1);
        Items[--Count] = default;
    }

    /// <summary>Each entry as its trigger now is, then an insertion sort by the left edge: things move a little each step, so it is close to linear.</summary>
    public void Sort(int step)
    {
        var items = Span;
        for (int i = 0; i < items.Length; i++) items[i].Refresh(step);
        for (int i = 1; i < items.Length; i++)
        {
            if (items[i - 1].MinX <= items[i].MinX) continue;
            var e = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].MinX > e.MinX) { items[j + 1] = items[j]; j--; }
            items[j + 1] = e;
        }
    }
}
