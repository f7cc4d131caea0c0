namespace GardenLine.Platform;

/// <summary>
/// The triggers of one layer and mask, split into horizontal bands and kept sorted along x within
/// each band from step to step. Two groups are swept against each other only when their layers
/// and masks let them meet, so things that never meet (pests among pests) are never compared, and
/// a band holds only what is near in y, so rows far apart are never compared either.
/// </summary>
internal sealed class TriggerGroup
{
    /// <summary>Band height in canvas units: about one row of things, so most triggers lie in one or two bands.</summary>
    public const float BandHeight = 100;
    /// <summary>Bands beyond these hold everything farther out; the bands only filter, the overlap test is exact.</summary>
    public const int FirstBand = -512, LastBand = 511;

    public TriggerGroup(int layer, uint mask)
    {
        Layer = layer;
        Mask = mask;
    }

    public readonly int Layer;
    public readonly uint Mask;
    /// <summary>The groups this one meets, itself included when it meets its own layer; each pair is listed on one side.</summary>
    public readonly List<TriggerGroup> Meets = new();
    readonly SweepBand?[] bands = new SweepBand?[LastBand - FirstBand + 1];
    /// <summary>Bands that have held a trigger, in the order they were first used.</summary>
    public readonly List<int> UsedBands = new();

    public bool CanMeet(TriggerGroup other) => (Mask & (1u << other.Layer)) != 0 && (other.Mask & (1u << Layer)) != 0;

    public static int BandOf(float y) => (int)Math.Clamp(MathF.Floor(y / BandHeight), FirstBand, LastBand);

    public SweepBand? Band(int band) => bands[band - FirstBand];

    public void List(Collider2D c)
    {
        for (int k = c.BandLo; k <= c.BandHi; k++)
        {
            var list = bands[k - FirstBand];
            if (list == null)
            {
                list = bands[k - FirstBand] = new SweepBand();
                UsedBands.Add(k);
            }
            list.Add(c);
        }
    }

    public void Unlist(Collider2D c)
    {
        for (int k = c.BandLo; k <= c.BandHi; k++) bands[k - FirstBand]!.Remove(c);
    }

    public void Sort(int step)
    {
        for (int u = 0; u < UsedBands.Count; u++) bands[UsedBands[u] - FirstBand]!.Sort(step);
    }
}
