/// <summary>
/// One level's battles of one kind of player, summed up. The win count is over every battle; the
/// other figures are over the won battles (a lost battle ends early and pays nothing), or over all
/// when none was won.
/// </summary>
sealed record LevelStats(int level, int won, int played, double seconds, double closest, double plantsLost,
    double energyLeft, double coins)
{
    public double rate => played == 0 ? double.NaN : (double)won / played;

    public static LevelStats Of(int level, IReadOnlyList<RunLine> battles)
    {
        if (battles.Count == 0) return new LevelStats(level, 0, 0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        var basis = battles.Where(b => b.won).ToList();
        if (basis.Count == 0) basis = battles.ToList();
        return new LevelStats(level, battles.Count(b => b.won), battles.Count,
            basis.Average(b => b.seconds), basis.Min(b => (double)b.closest_cells), battles.Average(b => (double)b.plants_lost),
            basis.Average(b => (double)b.energy_unspent), basis.Average(b => (double)b.coins));
    }
}
