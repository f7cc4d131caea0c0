/*
 * Writes the results to the console from top to bottom without changing them: a row for each level
 * from o.first to o.last, then the coin total, the speed and the lost battles. Rows split the
 * battles by attention, exactly 1 against everything else. The stopwatch is only read, so its
 * times cover whatever ran since the caller started it.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>The table a run without --report prints: a line per level, the totals, and every lost battle.</summary>
static class RunTable
{
    public static void Print(Options o, List<RunLine> results, Stopwatch sw)
    {
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("level | won (full) | won (lazy) | battle s | closest pest, cells | plants lost | coins | energy left | shop budget | bought");
        Console.WriteLine("---|---|---|---|---|---|---|---|---|---");
        for (int l = o.first; l <= o.last; l++)
        {
            var full = results.Where(r => r.level == l && r.attention == 1).ToList();
            var lazy = results.Where(r => r.level == l && r.attention != 1).ToList();
            // Average and Min throw on an empty list, so a level without full-attention battles
            // stops here, even if it has lazy ones.
            if (full.Count == 0) { Console.WriteLine($"{l} | no result"); continue; }
            string lazyText = lazy.Count == 0 ? "-" : $"{lazy.Count(r => r.won)}/{lazy.Count}";
            Console.WriteLine(string.Format(inv, "{0} | {1}/{2} | {3} | {4:F0} | {5:F1} | {6:F1} | {7:F0} | {8:F0} | {9} | {10}",
                l, full.Count(r => r.won), full.Count, lazyText, full.Average(r => r.seconds),
                full.Min(r => r.closest_cells), full.Average(r => r.plants_lost), full.Average(r => r.coins),
                full.Average(r => r.energy_unspent), full[0].budget, full[0].upgrades));
        }
        // Sums the levels' mean coins; DefaultIfEmpty(0) lets a level without results add 0
        // instead of throwing.
        Console.WriteLine(string.Format(inv, "coins of one won run per level, levels {0}-{1}: {2:F0}; {3} battles in {4:F0} s",
            o.first, o.last, Enumerable.Range(o.first, o.last - o.first + 1)
                .Sum(l => results.Where(r => r.level == l && r.attention == 1).Select(r => (double)r.coins).DefaultIfEmpty(0).Average()),
            results.Count, sw.Elapsed.TotalSeconds));
        // Wall time is summed over the battles, so with parallel workers it can exceed the elapsed
        // time: 6000 s of play in 60 s elapsed is 100 x, but 25 x against 240 s summed.
        double played = results.Sum(r => r.seconds), playWall = results.Sum(r => r.play_ms) / 1000;
        if (results.Count > 0 && playWall > 0)
            Console.WriteLine(string.Format(inv, "{0:F0} s of play: {1:F0} x real time for the whole run, {2:F0} x within the battles ({3:F1} s of stepping and playing, boots aside)",
                played, played / sw.Elapsed.TotalSeconds, played / playWall, playWall));
        foreach (var r in results.Where(r => !r.won).OrderBy(r => r.level))
            Console.WriteLine(string.Format(inv, "  lost: level {0} attention {1} seed {5}: {2} pests left after {3:F0} s; lawn {4}",
                r.level, r.attention, r.pests_left, r.seconds, r.plan, r.seed));
    }
}
