using System.Globalization;

/// <summary>
/// The seeds a report plays. Tuning reads only the tuning seeds (from 1 on); a judgement plays a
/// held-out round (round R: seeds from R x 100000 + 1 on), which no tuning has read. A judgement spends
/// its round: a retune is judged on the next round. 30 seeds a level, 60 where the curve's marks are read.
/// </summary>
sealed record SeedSet(string name, int first)
{
    public const int PER_LEVEL = 30, AT_MARKS = 60;
    public static readonly int[] markLevels = { 10, 30 };

    public static SeedSet Of(Options o) => o.heldOut > 0
        ? new SeedSet(string.Format(CultureInfo.InvariantCulture, "held-out round {0}", o.heldOut), o.heldOut * 100_000 + 1)
        : new SeedSet("tuning", o.seed);

    public int count(int level) => Array.IndexOf(markLevels, level) >= 0 ? AT_MARKS : PER_LEVEL;

    public IEnumerable<int> of(int level) => Enumerable.Range(first, count(level));

    public string describe() => string.Format(CultureInfo.InvariantCulture,
        "{0}: seeds {1} to {2} at levels {3}, {1} to {4} at every other level", name, first, first + AT_MARKS - 1,
        string.Join(" and ", markLevels), first + PER_LEVEL - 1);
}
