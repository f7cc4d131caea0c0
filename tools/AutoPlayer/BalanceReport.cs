using System.Globalization;
using System.Text;
using GardenLine;
using GardenLine.Charts;

/// <summary>
/// The balance report: every level played by a full-attention player and a lazy one, each without
/// upgrades and with the upgrades the coins of the earlier levels buy; then, for every plant, the
/// lazy player without that plant in the levels after it opens. Written as balance.md (tables and the
/// marks the curve is held to) and balance.png (the chart) into one folder.
/// </summary>
static class BalanceReport
{
    const double DEFAULT_LAZY = 0.6;
    const int DEFAULT_FULL_RUNS = 5;
    const double SHORTEST = 90, LONGEST = 300;
    static readonly string[] PLANT_NAMES =
        { "glow bell", "acorn", "burr", "moss stump", "vine fence", "sap", "striker", "pollen", "clover", "dandelion" };

    sealed record Kind(string title, bool full, bool upgraded);

    static readonly Kind[] KINDS =
    {
        new("Full attention, no upgrades", true, false),
        new("Full attention, with upgrades", true, true),
        new("Lazy, no upgrades", false, false),
        new("Lazy, with upgrades", false, true),
    };

    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    static readonly double[] ENDLESS_PLAYERS = { 1, 0.8, 0.6 };
    const int ENDLESS_RUNS = 10, ENDLESS_SEED = 1001;

    public static int Run(Options o)
    {
        int fullRuns = o.runsGiven ? o.runs : DEFAULT_FULL_RUNS;
        double lazy = o.lazy > 0 ? o.lazy : DEFAULT_LAZY;
        var stage = table(o.data, "stage_data.csv");
        int[] opensAfter = opensAfterLevel(stage);

        var work = new List<Work>();
        for (int l = o.first; l <= o.last; l++)
            foreach (bool upgraded in new[] { false, true })
            {
                for (int r = 0; r < fullRuns; r++) work.Add(new Work(l, 1, o.seed + r, upgraded, -1));
                for (int r = 0; r < o.lazyRuns; r++) work.Add(new Work(l, lazy, o.seed + r, upgraded, -1));
            }
        // each player's trials play its own seeds, so each pair differs only by the plant
        for (int p = 0; p < PB_App.ROLE_NUM && o.plantTrials; p++)
            for (int l = Math.Max(o.first, opensAfter[p] + 1); l <= o.last; l++)
            {
                for (int r = 0; r < fullRuns; r++) work.Add(new Work(l, 1, o.seed + r, false, p));
                for (int r = 0; r < o.lazyRuns; r++) work.Add(new Work(l, lazy, o.seed + r, false, p));
            }

        // the endless garden on seeds of its own, which its table was not tuned on
        foreach (bool upgraded in new[] { false, true })
            foreach (double attention in ENDLESS_PLAYERS)
                for (int r = 0; r < ENDLESS_RUNS; r++) work.Add(new Work(RunLine.ENDLESS, attention, ENDLESS_SEED + r, upgraded, -1));

        var clock = System.Diagnostics.Stopwatch.StartNew();
        var failures = new List<string>();
        var results = Driver.PlayAll(o, work, failures);
        foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
        if (o.raw != null) File.WriteAllLines(o.raw, results.Select(r => System.Text.Json.JsonSerializer.Serialize(r)));

        var levels = Enumerable.Range(o.first, o.last - o.first + 1).ToArray();
        var stats = KINDS.Select(k => levels.Select(l => LevelStats.Of(l,
            results.Where(r => r.level == l && r.without < 0 && (r.attention == 1) == k.full && r.upgraded == k.upgraded).ToList())).ToList()).ToList();
        // the playthrough is the attentive player who spends the coins in the shop
        var run = new Playthrough(table(o.data, "powerup_data.csv"), table(o.data, "fuli_data.csv"), stats[1]);

        Directory.CreateDirectory(o.report!);
        string md = markdown(o, fullRuns, lazy, results.Where(r => !r.endless).ToList(), stats, run, opensAfter, levels)
            + EndlessReport.markdown(results, table(o.data, "endless_data.csv"));
        File.WriteAllText(Path.Combine(o.report!, "balance.md"), md);
        drawChart(Path.Combine(o.report!, "balance.png"), o.first, stats, run, lazy);
        Console.WriteLine(md);
        Console.Error.WriteLine(string.Format(inv, "{0} battles in {1:F0} s", results.Count, clock.Elapsed.TotalSeconds));
        return failures.Count == 0 ? 0 : 1;
    }

    static DataTable table(string folder, string name) => DataTable.parse(name, File.ReadAllText(Path.Combine(folder, name)));

    /// <summary>For each plant, the level whose win opens it (0 for the two plants open from the start).</summary>
    static int[] opensAfterLevel(DataTable stage)
    {
        var after = new int[PB_App.ROLE_NUM];
        for (int c = 0; c < PB_App.GK_NUM; c++)
        {
            string cell = stage.getString(TableRows.STAGE_UNLOCK_PLANT, c);
            if (cell == "x") continue;
            int p = int.Parse(cell, inv) - 1;
            if (p >= TableRows.FIRST_LOCKED_PLANT - 1 && after[p] == 0) after[p] = c + 1;
        }
        return after;
    }

    /// <summary>The three-level moving average of the win rates (two levels at the ends).</summary>
    public static double[] movingAverage(IReadOnlyList<LevelStats> s)
    {
        var a = new double[s.Count];
        for (int i = 0; i < s.Count; i++)
        {
            int lo = Math.Max(0, i - 1), hi = Math.Min(s.Count - 1, i + 1);
            double sum = 0;
            for (int k = lo; k <= hi; k++) sum += s[k].rate;
            a[i] = sum / (hi - lo + 1);
        }
        return a;
    }

    static string markdown(Options o, int fullRuns, double lazy, List<RunLine> results,
        List<List<LevelStats>> stats, Playthrough run, int[] opensAfter, int[] levels)
    {
        var b = new StringBuilder();
        string f(string format, params object[] args) => string.Format(inv, format, args);
        b.AppendLine("# Balance report");
        b.AppendLine();
        b.AppendLine(f("Made by `dotnet run -c Release --project tools/AutoPlayer -- --report docs` from the shipped tables. "
            + "Levels {0}-{1}; the full-attention player taps every mote and coin ({2} seeds a level), the lazy one only {3:P0} of the motes ({4} seeds). "
            + "Each plays without upgrades and with the upgrades that the average coins of the earlier levels buy in the shop. "
            + "Seeds {5} on; a seed drives the battle's draws and the player's.", o.first, o.last, fullRuns, lazy, o.lazyRuns, o.seed));
        b.AppendLine();
        b.AppendLine("![balance chart](balance.png)");
        b.AppendLine();

        b.AppendLine("## The marks");
        b.AppendLine();
        var fullPlain = stats[0];
        var weak = fullPlain.Where(s => s.won * 5 < s.played * 4).ToList();
        b.AppendLine(f("- Full attention, no upgrades, at least 4 of 5 won on every level: {0}.",
            weak.Count == 0 ? "yes" : "no, " + string.Join(", ", weak.Select(s => f("level {0} {1}/{2}", s.level, s.won, s.played)))));
        var lazyPlain = stats[2];
        var avg = movingAverage(lazyPlain);
        int worstRise = -1;
        for (int i = 1; i < avg.Length; i++) if (worstRise < 0 || avg[i] - avg[i - 1] > avg[worstRise] - avg[worstRise - 1]) worstRise = i;
        var rises = Enumerable.Range(1, Math.Max(0, avg.Length - 1)).Where(i => avg[i] - avg[i - 1] > 0.1 + 1e-9).ToList();
        b.AppendLine(f("- Lazy, no upgrades: level {0} {1}/{2}, level {3} {4}/{5}; the three-level average rises by more than 1/10 from one level to the next {6}{7}.",
            lazyPlain[0].level, lazyPlain[0].won, lazyPlain[0].played, lazyPlain[^1].level, lazyPlain[^1].won, lazyPlain[^1].played,
            rises.Count == 0 ? "nowhere" : "at " + string.Join(", ", rises.Select(i => f("level {0} (+{1:F2})", levels[i], avg[i] - avg[i - 1]))),
            worstRise > 0 ? f("; largest step up {0:+0.00;-0.00}", avg[worstRise] - avg[worstRise - 1]) : ""));
        var won = fullPlain.Where(s => s.won > 0).ToList();
        var outside = won.Where(s => s.seconds < SHORTEST || s.seconds > LONGEST).ToList();
        b.AppendLine(f("- Battle length (full attention, no upgrades, won battles): {0:F0} to {1:F0} s; outside {2:F0}-{3:F0} s: {4}.",
            won.Min(s => s.seconds), won.Max(s => s.seconds), SHORTEST, LONGEST,
            outside.Count == 0 ? "none" : string.Join(", ", outside.Select(s => f("level {0} ({1:F0} s)", s.level, s.seconds)))));
        int at = run.shopBoughtAt;
        b.AppendLine(f("- Coins of one playthrough (full attention, with upgrades): {0:F0} from the battles and {1:F0} from the daily bonus claimed whenever ready during the {2:F0} minutes of battle, {3:F0} in all; the whole shop costs {4}: {5}.",
            run.coinsAfter[^1] - run.bonusAfter[^1], run.bonusAfter[^1], run.minutesAfter[^1], run.coinsAfter[^1], run.shopTotal,
            at >= 0 ? f("paid for after level {0}", levels[at]) : f("{0:F0} short after level {1}", run.shopTotal - run.coinsAfter[^1], levels[^1])));
        b.AppendLine();

        b.AppendLine("## What each plant is worth");
        b.AppendLine();
        b.AppendLine(f("Plantings per battle by the full-attention player (no upgrades) in the levels after the plant opens, and both players' wins (no upgrades, on their {0} and {1} seeds) in those levels with every card and without that one.", fullRuns, o.lazyRuns));
        b.AppendLine();
        b.AppendLine("plant | opens after level | plantings per battle | full wins with it | full wins without it | lazy wins with it | lazy wins without it");
        b.AppendLine("---|---|---|---|---|---|---");
        for (int p = 0; p < PB_App.ROLE_NUM; p++)
        {
            int from = Math.Max(o.first, opensAfter[p] + 1);
            var after = results.Where(r => r.level >= from && r.without < 0 && r.attention == 1 && !r.upgraded).ToList();
            string wins(bool full, bool withIt)
            {
                var set = results.Where(r => r.level >= from && (r.attention == 1) == full && !r.upgraded
                    && r.without == (withIt ? -1 : p)).ToList();
                return set.Count(r => r.won) + "/" + set.Count;
            }
            b.AppendLine(f("{0} {1} | {2} | {3:F1} | {4} | {5} | {6} | {7}", p + 1, PLANT_NAMES[p], opensAfter[p] == 0 ? "open" : opensAfter[p].ToString(inv),
                after.Count == 0 ? 0 : after.Average(r => r.placed_by_plant[p]), wins(true, true), wins(true, false), wins(false, true), wins(false, false)));
        }
        b.AppendLine();

        for (int k = 0; k < KINDS.Length; k++)
        {
            b.AppendLine("## " + KINDS[k].title);
            b.AppendLine();
            bool lazyKind = !KINDS[k].full;
            var a = movingAverage(stats[k]);
            b.AppendLine("level | won | battle s | closest pest, cells | plants lost | energy left | coins" + (lazyKind ? " | 3-level average" : "") + (KINDS[k].upgraded ? " | shop budget | bought" : ""));
            b.AppendLine("---|---|---|---|---|---|---" + (lazyKind ? "|---" : "") + (KINDS[k].upgraded ? "|---|---" : ""));
            for (int i = 0; i < stats[k].Count; i++)
            {
                var s = stats[k][i];
                b.Append(f("{0} | {1}/{2} | {3:F0} | {4:F1} | {5:F1} | {6:F0} | {7:F0}", s.level, s.won, s.played, s.seconds, s.closest, s.plantsLost, s.energyLeft, s.coins));
                if (lazyKind) b.Append(f(" | {0:F2}", a[i]));
                if (KINDS[k].upgraded)
                {
                    var one = results.FirstOrDefault(r => r.level == s.level && r.upgraded && r.without < 0);
                    b.Append(f(" | {0} | {1}", one?.budget ?? 0, one?.upgrades ?? ""));
                }
                b.AppendLine();
            }
            b.AppendLine();
        }
        b.AppendLine("Won counts every battle; the other figures are averages over the won battles (the closest pest: the closest call among them), or over all when none was won. "
            + "Closest pest: how far the nearest pest ever came from the end of its lane, in cells. Plants lost: eaten (a burr going off is not counted). Energy left: unspent at the end.");
        return b.ToString();
    }

    static void drawChart(string path, int first, List<List<LevelStats>> stats, Playthrough run, double lazy)
    {
        const uint FULL = 0xFF2E7D32, FULL_UP = 0xFF81C784, LAZY = 0xFFC62828, LAZY_UP = 0xFFF4A3A3, AVG = 0xFF6A1B9A, COINS = 0xFFB8860B, BONUS = 0xFF8D6E63;
        double[] of(int k, Func<LevelStats, double> pick) => stats[k].Select(pick).ToArray();
        string lazyName = string.Format(inv, "lazy ({0:P0})", lazy);
        var panels = new List<ChartPanel>
        {
            new("Win rate", 0, 1, new[]
            {
                new ChartSeries("full, no upgrades", FULL, of(0, s => s.rate)),
                new ChartSeries("full, upgrades", FULL_UP, of(1, s => s.rate)),
                new ChartSeries(lazyName + ", no upgrades", LAZY, of(2, s => s.rate)),
                new ChartSeries(lazyName + ", upgrades", LAZY_UP, of(3, s => s.rate)),
                new ChartSeries("lazy, no upgr., 3-level avg", AVG, movingAverage(stats[2]), dashed: true),
            }),
            new("Battle length, s (won battles; band 90-300 s)", 0, Math.Max(400, Math.Ceiling(stats.SelectMany(x => x).Where(s => !double.IsNaN(s.seconds)).Max(s => s.seconds) / 100) * 100), new[]
            {
                new ChartSeries("full, no upgrades", FULL, of(0, s => s.seconds)),
                new ChartSeries("full, upgrades", FULL_UP, of(1, s => s.seconds)),
                new ChartSeries(lazyName + ", no upgrades", LAZY, of(2, s => s.seconds)),
            }, SHORTEST, LONGEST),
            new("Closest pest to the end of its lane, cells (closest call of the won battles)", 0, 10, new[]
            {
                new ChartSeries("full, no upgrades", FULL, of(0, s => s.closest)),
                new ChartSeries("full, upgrades", FULL_UP, of(1, s => s.closest)),
                new ChartSeries(lazyName + ", no upgrades", LAZY, of(2, s => s.closest)),
            }),
            new("Plants lost per battle", 0, Math.Max(8, Math.Ceiling(stats.SelectMany(x => x).Max(s => s.plantsLost) / 4) * 4), new[]
            {
                new ChartSeries("full, no upgrades", FULL, of(0, s => s.plantsLost)),
                new ChartSeries("full, upgrades", FULL_UP, of(1, s => s.plantsLost)),
                new ChartSeries(lazyName + ", no upgrades", LAZY, of(2, s => s.plantsLost)),
            }),
            new("Coins of one playthrough so far (full, upgrades) against the whole shop", 0, Math.Ceiling(Math.Max(run.shopTotal, run.coinsAfter[^1]) * 1.05 / 4000) * 4000, new[]
            {
                new ChartSeries("battles + daily bonus", COINS, run.coinsAfter),
                new ChartSeries("daily bonus alone", BONUS, run.bonusAfter, dashed: true),
            }, mark: run.shopTotal, markLabel: string.Format(inv, "the whole shop: {0}", run.shopTotal)),
        };
        string font = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Bold.ttf");
        LineChart.Save(path, "GardenLine balance: levels " + first + "-" + (first + stats[0].Count - 1), first, panels, font);
    }
}
