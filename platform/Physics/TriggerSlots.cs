namespace GardenLine.Platform;

/// <summary>
/// A small number for each trigger of a world, by which its pairs name it, and beside it in flat
/// arrays what the pass over the pairs asks of every trigger, so that pass reads a few kilobytes in
/// order instead of visiting a crowd's triggers one object at a time. A trigger keeps its number
/// while it is in the world; one that left gives it up after the first reports that dropped its pairs.
/// </summary>
internal sealed class TriggerSlots
{
    public Collider2D?[] Trigger = new Collider2D?[64];
    /// <summary>The trigger's <see cref="Collider2D.SteadyStep"/>, as Track last wrote it.</summary>
    public int[] SteadyStep = new int[64];
    /// <summary>The number of the tag of the trigger's node (<see cref="TagIds"/>), kept up to date as it changes.</summary>
    public int[] TagId = new int[64];
    /// <summary>The trigger's <see cref="Collider2D.StayMask"/>, as Track last wrote it.</summary>
    public ulong[] StayMask = new ulong[64];
    /// <summary>Whether the trigger takes part in this step's reports (in the step, and active), kept up to date as it changes.</summary>
    public bool[] Live = new bool[64];
    int[] free = new int[64];
    int freeCount, used;
    // triggers that left the world since the last reports: their numbers are given back after them
    readonly List<Collider2D> leaving = new();

    public void Take(Collider2D c)
    {
        if (c.Slot >= 0) return;
        int s;
        if (freeCount > 0) s = free[--freeCount];
        else
        {
            if (used == Trigger.Length)
            {
                Array.Resize(ref Trigger, used * 2);
                Array.Resize(ref SteadyStep, used * 2);
                Array.Resize(ref TagId, used * 2);
                Array.Resize(ref StayMask, used * 2);
                Array.Resize(ref Live, used * 2);
            }
            s = used++;
        }
        Trigger[s] = c;
        SteadyStep[s] = c.SteadyStep;
        TagId[s] = c.Node.TagId;
        StayMask[s] = ulong.MaxValue;
        Live[s] = false;
        c.Slot = s;
    }

    public void SetSteady(Collider2D c, int step)
    {
        c.SteadyStep = step;
        SteadyStep[c.Slot] = step;
    }

    /// <summary>Whose stays the trigger's listeners hear, as they are now (its tag is kept by <see cref="Retag"/>).</summary>
    public void Listen(Collider2D c) => StayMask[c.Slot] = c.StayMask;

    public void Retag(Collider2D c)
    {
        if (c.Slot >= 0) TagId[c.Slot] = c.Node.TagId;
    }

    public void Relive(Collider2D c)
    {
        if (c.Slot >= 0) Live[c.Slot] = c.InStep && c.IsActive;
    }

    /// <summary>The trigger left the world; it keeps its number until the next reports have dropped its pairs.</summary>
    public void Leave(Collider2D c) => leaving.Add(c);

    /// <summary>
    /// After the reports: a trigger still out of the world has no pair left (it was neither swept nor
    /// tracked, so every pair of it was dropped), and its number is free; one back in keeps it.
    /// </summary>
    public void ReleaseLeft()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var c = leaving[i];
            if (c.InWorld || c.Slot < 0) continue;
            Trigger[c.Slot] = null;
            if (freeCount == free.Length) Array.Resize(ref free, freeCount * 2);
            free[freeCount++] = c.Slot;
            c.Slot = -1;
        }
        leaving.Clear();
    }
}
