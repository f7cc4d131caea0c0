namespace GardenLine.Platform;

/// <summary>
/// Two triggers that overlap, kept from the step they meet to the step after they part, so a pair
/// that stays costs a lookup and no more. <see cref="A"/> is the one registered first.
/// </summary>
internal sealed class TriggerPair
{
    public long Key;
    public Collider2D A = null!, B = null!;
    /// <summary>The last step the broad phase found the two overlapping.</summary>
    public int Seen;
    /// <summary>Met this step: enter goes out before the first stay.</summary>
    public bool Fresh;

    public static long KeyOf(Collider2D a, Collider2D b) =>
        a.Order < b.Order ? ((long)a.Order << 32) | (uint)b.Order : ((long)b.Order << 32) | (uint)a.Order;
}
