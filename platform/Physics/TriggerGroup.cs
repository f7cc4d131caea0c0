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
    readonly List<Collider2D>?[] bands = new List<Collider2D>?[LastBand - FirstBand + 1];
    /// <summary>Bands that have held a trigger, in the order they were first used.</summary>
    public readonly List<int> UsedBands = new();

    public bool CanMeet(TriggerGroup other) => (Mask & (1u << other.Layer)) != 0 && (other.Mask & (1u << Layer)) != 0;

    public static int BandOf(float y) => (int)Math.Clamp(MathF.Floor(y / BandHeight), FirstBand, LastBand);

    public List<Collider2D>? Band(int band) => bands[band - FirstBand];

    public void List(Collider2D c)
    {
        for (int k = c.BandLo; k <= c.BandHi; k++)
        {
            var list = bands[k - FirstBand];
            if (list == null)
            {
                list = bands[k - FirstBand] = new List<Collider2D>();
                UsedBands.Add(k);
            }
            list.Add(c);
        }
    }

    public void Unlist(Collider2D c)
    {
        for (int k = c.BandLo; k <= c.BandHi; k++) bands[k - FirstBand]!.Remove(c);
    }

    /// <summary>Insertion sort by the left edge: things move a little each step, so it is close to linear.</summary>
    public void Sort()
    {
        for (int u = 0; u < UsedBands.Count; u++)
        {
            var list = bands[UsedBands[u] - FirstBand]!;
            for (int i = 1; i < list.Count; i++)
            {
                var c = list[i];
                float x = c.MinX;
                int j = i - 1;
                while (j >= 0 && list[j].MinX > x) { list[j + 1] = list[j]; j--; }
                list[j + 1] = c;
            }
        }
    }
}
