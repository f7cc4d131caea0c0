/*
 * Builds one Markdown section from finished endless battles and returns it as a string, playing
 * nothing and writing no file itself. A first pass groups the runs by shop and attention, adds a
 * table row for each group and stores its median waves. The closing ticks and crosses read those
 * stored medians, so the table has to be built before them. The levels' battles serve only as the
 * yardstick for coins a minute.
 */
using System.Globalization;
using System.Text;
using GardenLine;
using static GardenLine.TableRows;

/// <summary>
/// The balance report's part on the endless garden: the waves the 100 %, 80 % and 60 % players hold
/// (median and spread), without upgrades and with the whole shop, against the marks; and the coins
/// it pays beside what the levels pay, so it is not the cheapest way to buy the shop.
/// </summary>
static class EndlessReport
{
    const int FULL_LOW = 20, FULL_HIGH = 40, LAZY_LOW = 6, LAZY_HIGH = 15, MOST = 80;
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    static double median(List<int> v)
    {
        // Sorts the caller's list in place, so pass a list made for this call.
        v.Sort();
        // Dividing by 2.0 keeps the half on an even count: middle values 18 and 21 give 19.5.
        return v.Count == 0 ? 0 : v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2.0;
    }

    /// <param name="levels">the levels' battles, for the coins they pay a minute</param>
    public static string markdown(List<RunLine> endlessRuns, List<RunLine> levels, DataTable endless)
    {
        string f(string format, params object[] args) => string.Format(inv, format, args);
        var b = new StringBuilder();
        var runs = endlessRuns;
        if (runs.Count == 0) return "";
        int cap = endless.getInt(ENDLESS_VALUE, ENDLESS_GOLD_CAP);
        b.AppendLine();
        b.AppendLine("## The endless garden");
        b.AppendLine();
        // The seed range spans all the runs, but the count a player comes from the full-attention
        // runs without upgrades alone, so it fits the others only when they played equally many
        // seeds.
        b.AppendLine(f("Every player has won the thirty levels and has every plant; held-out seeds {0} to {1} ({2} a player), which the endless table "
            + "was not tuned on (it was tuned on seeds 1 to 100). The pests of one wave drop at most {3} coins. A mote left to fade there feeds the "
            + "pests: the next wave's pests have {4} % more of their table hit points for each one.", runs.Min(r => r.seed), runs.Max(r => r.seed),
            runs.Count(r => r.attention == 1 && !r.upgraded), cap, endless.getFloat(ENDLESS_VALUE, ENDLESS_FED_HP)));
        b.AppendLine();
        b.AppendLine("player | shop | waves held: median | lowest-highest | pests beaten (median) | coins a minute");
        b.AppendLine("---|---|---|---|---|---");
        var medians = new Dictionary<(double, bool), double>();
        foreach (bool upgraded in new[] { false, true })
            foreach (var g in runs.Where(r => r.upgraded == upgraded).GroupBy(r => r.attention).OrderByDescending(g => g.Key))
            {
                var waves = g.Select(r => r.waves).ToList();
                double m = median(waves);
                medians[(g.Key, upgraded)] = m;
                // Coins and seconds are pooled before dividing, so long battles weigh more: 600
                // coins in 600 s and 100 in 300 s give 46.7, not the mean rate of 40. The Max
                // keeps the divisor from being zero.
                double perMinute = g.Sum(r => (double)r.coins) / Math.Max(1, g.Sum(r => r.seconds)) * 60;
                b.AppendLine(f("{0:P0} | {1} | {2} | {3}-{4} | {5} | {6:F0}", g.Key, upgraded ? "whole shop" : "none", m,
                    waves.Min(), waves.Max(), median(g.Select(r => r.beaten).ToList()), perMinute));
            }
        var won = levels.Where(r => r.without < 0 && r.attention == 1 && r.won).ToList();
        double levelsPerMinute = won.Count == 0 ? 0 : won.Sum(r => (double)r.coins) / Math.Max(1, won.Sum(r => r.seconds)) * 60;
        b.AppendLine();
        b.AppendLine(f("The levels' won battles pay {0:F0} coins a minute to the full-attention player.", levelsPerMinute));
        b.AppendLine();
        // A player without runs reads as 0, which lies below both aims and so earns a cross.
        double full = medians.GetValueOrDefault((1.0, false)), lazy = medians.GetValueOrDefault((0.6, false));
        b.AppendLine(f("- {0} the 100 % player's median without upgrades is {1} waves (aim {2}-{3})", (full >= FULL_LOW && full <= FULL_HIGH) ? "✓" : "✗", full, FULL_LOW, FULL_HIGH));
        b.AppendLine(f("- the 80 % player's median without upgrades is {0} waves (no aim of its own: between the two)", medians.GetValueOrDefault((0.8, false))));
        b.AppendLine(f("- {0} the 60 % player's median without upgrades is {1} waves (aim {2}-{3})", (lazy >= LAZY_LOW && lazy <= LAZY_HIGH) ? "✓" : "✗", lazy, LAZY_LOW, LAZY_HIGH));
        int most = runs.Where(r => !r.upgraded).Max(r => r.waves);
        b.AppendLine(f("- {0} no player without upgrades holds more than {1} waves (the most: {2})", most <= MOST ? "✓" : "✗", MOST, most));
        // Pools the endless runs of all players, with and without the shop, against the
        // full-attention rate; with no level won that rate is 0 and the mark fails.
        b.AppendLine(f("- {0} the endless garden pays fewer coins a minute than the levels", runs.Sum(r => (double)r.coins) / Math.Max(1, runs.Sum(r => r.seconds)) * 60 < levelsPerMinute ? "✓" : "✗"));
        return b.ToString();
    }
}
