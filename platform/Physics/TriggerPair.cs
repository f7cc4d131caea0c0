namespace GardenLine.Platform;

/// <summary>
/// Two triggers that overlap, kept from the step they meet to the step after they part, so a pair
/// that stays costs a lookup and no more. <see cref="A"/> is the one registered first. Kept by value
/// in a flat list beside its key (<see cref="KeyOf"/>), sorted by it.
/// </summary>
internal struct TriggerPair
{
    public Collider2D A, B;
    /// <summary>Met this step: enter goes out before the first stay.</summary>
    public bool Fresh;

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Order < b.Order ? ((long)a.Order << 32) | (uint)b.Order : ((long)b.Order << 32) | (uint)a.Order;
}
