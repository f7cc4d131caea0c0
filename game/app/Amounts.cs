namespace GardenLine;

/// <summary>
/// The one rule for adding up coins and energy: every sum stays between 0 and <see cref="CAP"/>. A
/// plain int sum of a large saved total and an income wraps to a large negative total, which would
/// then be saved; a payout larger than what is there leaves nothing rather than a debt.
/// </summary>
public static class Amounts
{
    /// <summary>Nine digits: far beyond what play can earn, and it fits the counters on screen.</summary>
    public const int CAP = 999_999_999;

    public static int add(int total, int num) => clamp((long)total + num);

    public static int times(int amount, int factor) => clamp((long)amount * factor);

    static int clamp(long value) => (int)Math.Clamp(value, 0L, CAP);
}
