/*
 * Builds the whole balance report as one Markdown string, which Markdown returns without writing
 * it anywhere. The text runs from how the battles were made, through the verdicts of
 * CurveMarks.Lines and any quoted history, to the tables, all read from one ReportData. Helpers
 * turn battles into cells and show a dash where there are none. Table rows follow the order of
 * d.levels, and the columns of the playthrough table follow one shared list of keys, so headings
 * and cells must be built from the same sequences.
 */
using System.Globalization;
using System.Text;

/// <summary>The report's text: how it was made, the marks, then a table per player, the playthroughs and the plants.</summary>
static class CurveTables
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    static string f(string format, params object[] args) => string.Format(inv, format, args);

    /// <summary>
    /// Gives wins, battles, rate and interval in one cell, so 14 wins of 20 start with 14/20 0.70.
    /// The test for no battles comes first, so an empty sample shows a dash and not a rate.
    /// </summary>
    static string rate(WinRate w)
    {
        if (w.played == 0) return "-";
        var (lo, hi) = w.interval;
        return f("{0}/{1} {2:F2} ({3:F2}-{4:F2})", w.won, w.played, w.rate, lo, hi);
    }

    /// <summary>
    /// Averages over the won battles and falls back to all of them when none was won: wins of 120
    /// and 180 s with a loss of 60 s give 150, the loss alone gives 60. Average would throw on an
    /// empty list, hence the dash.
    /// </summary>
    static string mean(IEnumerable<RunLine> battles, Func<RunLine, double> pick, string format)
    {
        var list = battles.ToList();
        var won = list.Where(r => r.won).ToList();
        var basis = won.Count > 0 ? won : list;
        return basis.Count == 0 ? "-" : basis.Average(pick).ToString(format, inv);
    }

    /// <summary>The marks of earlier judgements, kept beside the report and quoted in it, so that before and after stand together.</summary>
    public const string HISTORY = "balance-history.md";

    /// <summary>
    /// With plantTrials false the plants are left out both here and in the marks; with history null
    /// the section on earlier judgements is left out.
    /// </summary>
    public static string Markdown(ReportData d, bool plantTrials, string? history = null)
    {
        var b = new StringBuilder();
        b.AppendLine("# Balance report");
        b.AppendLine();
        // Integer division recovers the round from its first seed: 300001 / 100000 gives 3.
        b.AppendLine(f("Made by `dotnet run -c Release --project tools/AutoPlayer -- --report docs --held-out {0}` from the shipped tables, levels {1}-{2}. ",
            d.seeds.first / 100_000, d.levels[0], d.levels[^1]));
        b.AppendLine(f("Seeds: this report plays the {0}. Tuning reads only the tuning seeds (from 1 on, `--tuning`); "
            + "each held-out round (round R: seeds from R x 100000 + 1) is played once, to judge, and a retune is judged on the next round. "
            + "A seed drives the battle's draws and which motes the player misses.", d.seeds.describe()));
        b.AppendLine();
        // Each call of f numbers its placeholders from {0} again and formats only its own strings.
        // The limit of tries, the minutes of a day and the buying order are filled in from the
        // code, but the bonus factor, the ten gold offers and the seed formula are typed out, so a
        // change to those in Campaign must be repeated here. Tries count from 0 in that formula:
        // the first one at level 3 has seed 703000.
        b.AppendLine("Four players tap all, 80 %, 60 % and 40 % of the motes (every coin) and play one strategy. Each plays every level without upgrades, "
            + "and again with the wares its own playthrough owns at that level. A playthrough plays the campaign from level 1: each level is replayed until it is won "
            + f("(at most {0} tries), a lost battle pays the coins it dropped, the shop is visited before every battle and bought from in one order, "
            + "saving for the next ware: ", Campaign.MAX_TRIES)
            + string.Join(" ", ShopItems.buyingOrder.Select(w => ShopItems.Token(w.k, w.step)))
            + f(" (E = a step of starting energy, p = the upgrade of plant index n, auto1/auto2 = self-collecting energy/coins). "
            + "A day of play is {0:F0} minutes of battle (the menus left out); the daily bonus is claimed when the day's play starts and whenever its timer runs out; "
            + "with videos the bonus is taken at five times its coins and the gold offer ten times a day. The playthroughs' battles have seeds of their own (700000 + 1000 x level + try).",
            Campaign.minutesPerDay));
        b.AppendLine();
        b.AppendLine("![balance chart](balance.png)");
        b.AppendLine();
        b.AppendLine("## The marks");
        b.AppendLine();
        foreach (var line in CurveMarks.Lines(d, plantTrials)) b.AppendLine(line);
        b.AppendLine();
        if (history != null)
        {
            b.AppendLine(f("The marks of the earlier judgements, each on its own held-out round, from [{0}]({0}):", HISTORY));
            b.AppendLine();
            // Keeps only headings and bullets of the history and drops its other text. Headings go
            // one level down, so that they sit under the marks and do not open sections of their
            // own, and get a blank line after them; trimming the carriage return lets files with
            // Windows line ends pass too.
            foreach (var line in history.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("## ", StringComparison.Ordinal) || l.StartsWith("- ", StringComparison.Ordinal)))
                b.AppendLine(line.StartsWith("## ", StringComparison.Ordinal) ? "### " + line[3..] + "\n" : line);
            b.AppendLine();
        }

        foreach (double a in ReportData.players)
        {
            b.AppendLine(f("## The {0} player", CurveMarks.player(a)));
            b.AppendLine();
            b.AppendLine("level | wave pressure | won, no upgrades (95 %) | 3-level average | battle s | energy left | closest pest, cells | plants lost | won with its playthrough's wares (95 %) | energy left | wares (share of the shop)");
            b.AppendLine("---|---|---|---|---|---|---|---|---|---|---");
            // Built over d.levels in order, so that avg[i] belongs to d.levels[i] in the loop
            // below.
            var avg = ReportData.movingAverage(d.levels.Select(l => WinRate.Of(d.plain(a, l)).rate).ToList());
            for (int i = 0; i < d.levels.Length; i++)
            {
                int l = d.levels[i];
                var plain = d.plain(a, l);
                var owning = d.owning(a, l);
                string owned = d.ownedAt(a, l) ?? "";
                // The closest pest is the minimum over won battles. With none won, DefaultIfEmpty
                // supplies a single null and the minimum over all battles is used instead. Plants
                // lost are averaged over all battles, won or not. In the last cell a null from
                // ownedAt means the level was not reached, while an empty text means it was
                // reached with no wares.
                b.AppendLine(f("{0} | {1:F0} | {2} | {3:F2} | {4} | {5} | {6} | {7} | {8} | {9} | {10}", l, d.pressure[i], rate(WinRate.Of(plain)), avg[i],
                    mean(plain, r => r.seconds, "F0"), mean(plain, r => r.energy_unspent, "F0"),
                    plain.Count == 0 ? "-" : (plain.Where(r => r.won).DefaultIfEmpty().Min(r => r?.closest_cells ?? plain.Min(x => x.closest_cells))).ToString("F1", inv),
                    plain.Count == 0 ? "-" : plain.Average(r => r.plants_lost).ToString("F1", inv),
                    rate(WinRate.Of(owning)), mean(owning, r => r.energy_unspent, "F0"),
                    d.ownedAt(a, l) == null ? "not reached" : f("{0} ({1:P0})", owned.Length == 0 ? "none" : owned.Replace(",", " "), d.shopShare(owned))));
            }
            b.AppendLine();
        }

        b.AppendLine("## The playthroughs");
        b.AppendLine();
        b.AppendLine("Per level: the tries it took, the day of play it was won on, the coins in hand after it, and the share of the shop owned while it was won.");
        b.AppendLine();
        // Pairs each player without and with videos, Item2 being the video flag. The heading, the
        // rows and the totals all walk this list.
        var keys = ReportData.players.SelectMany(a => new[] { (a, false), (a, true) }).ToList();
        b.AppendLine("level | " + string.Join(" | ", keys.Select(k => f("{0}{1}", CurveMarks.player(k.a), k.Item2 ? " with videos" : ""))));
        b.AppendLine("---|" + string.Join("|", keys.Select(_ => "---")));
        foreach (int l in d.levels)
        {
            b.Append(l.ToString(inv));
            foreach (var k in keys)
            {
                // A playthrough that gave up has no entry for later levels and shows a dash there.
                // The coins are those after the level's last battle, before the next visit to the
                // shop, while the share is of the wares owned going into that battle.
                var c = d.campaigns[k].levels.FirstOrDefault(x => x.level == l);
                b.Append(c == null ? " | -" : f(" | {0} tr., day {1}, {2:F0} c., {3:P0}{4}", c.tries, c.day, c.coins, d.shopShare(c.owned), c.won ? "" : " (given up)"));
            }
            b.AppendLine();
        }
        b.AppendLine();
        // Minutes, days and coins are running totals, so the last level's entry already holds the
        // sums; tries start again at each level and have to be added up.
        b.AppendLine("Totals: " + string.Join("; ", keys.Select(k =>
        {
            var c = d.campaigns[k];
            var last = c.levels.LastOrDefault();
            return last == null ? "" : f("{0}{1}: {2} battles, {3:F0} min over {4} days, {5:F0} coins from battles, {6:F0} from the bonus, {7:F0} from the gold offer",
                CurveMarks.player(k.a), k.Item2 ? " with videos" : "", c.levels.Sum(x => x.tries), last.minutes, last.day, last.battleCoins, last.bonusCoins, last.videoCoins);
        })) + f(". The whole shop costs {0}.", d.shopTotal));
        b.AppendLine();

        if (plantTrials)
        {
            b.AppendLine("## What each plant is worth");
            b.AppendLine();
            b.AppendLine(f("The 80% player on the first {0} seeds of each level after the plant opens, with every card and without that one (its marks above); plantings per battle by the same player.", ReportData.PLANT_SEEDS));
            b.AppendLine();
            b.AppendLine("plant | opens after level | plantings per battle | wins with it | wins without it");
            b.AppendLine("---|---|---|---|---");
            for (int p = 0; p < GardenLine.PB_App.ROLE_NUM; p++)
            {
                var after = d.levels.Where(l => l > d.opensAfter[p]).ToList();
                // Selects the same battles as the plant marks in CurveMarks.Lines, so the wins
                // shown here agree with the verdicts there; change both together.
                var with = after.SelectMany(l => d.plain(ReportData.PLANT_PLAYER, l).Take(ReportData.PLANT_SEEDS)).ToList();
                var without = after.SelectMany(l => d.without(p, l)).ToList();
                // The test for an empty list is needed because Average would throw, as when no
                // reported level lies after the one that opens the plant.
                b.AppendLine(f("{0} {1} | {2} | {3:F1} | {4} | {5}", p, d.plantName(p), d.opensAfter[p] == 0 ? "open" : d.opensAfter[p].ToString(inv),
                    with.Count == 0 ? 0 : with.Average(r => r.placed_by_plant[p]), rate(WinRate.Of(with)), rate(WinRate.Of(without))));
            }
            b.AppendLine();
        }
        // This legend states in words the rules coded in mean and in the closest pest cell, so it
        // has to change with them.
        b.AppendLine("Wave pressure: the hit points of a level's pests per second of its spawning (the wait before the first pest plus the mean gap times the gaps), from the tables. "
            + "Won counts every battle, with its 95 % interval (Wilson); battle length, energy left and the closest pest are over the won battles (all when none was won). "
            + "Closest pest: how far the nearest pest ever came from the end of its lane, in cells. Plants lost: eaten, per battle (a burr going off is not counted).");
        return b.ToString();
    }
}
