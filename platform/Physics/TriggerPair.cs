namespace GardenLine.Platform;

/// <summary>
/// Two triggers that overlap, kept from the step they meet to the step after they part, so a pair
/// that stays costs a lookup and no more. <see cref="A"/> is the one registered first. Kept by value
/// in a flat list beside its key (<see cref="KeyOf"/>), sorted by it; each side by its number in the
/// world's <see cref="TriggerSlots"/>.
/// </summary>
internal struct TriggerPair
{
    public int A, B;
    /// <summary>Met this step: enter goes out before the first stay.</summary>
    public bool Fresh;

    /// <summary>The pair's key: the orders of its triggers, the one registered first above.</summary>
    public static long KeyOf(int firstOrder, int secondOrder) => ((long)firstOrder << 32) | (uint)secondOrder;
}
