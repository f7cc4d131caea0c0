/*
 * Judges the balance from the report's battles and returns the verdicts as Markdown bullets, one
 * string per mark. Lines is an iterator, so nothing is computed until CurveTables.Markdown
 * enumerates it; the bullets come in the order curve, shop, plants. WinRate.Of turns battles into
 * rates, these are held against limits written in the code, and yes words the outcome beside the
 * figures. CurveChart takes its green band for battle length from SHORTEST and LONGEST, so
 * changing them moves both the chart and the mark.
 */
using System.Globalization;

/// <summary>The marks the curve, the shop and the plants are held to, each read off the report's battles with its figures.</summary>
static class CurveMarks
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    static string f(string format, params object[] args) => string.Format(inv, format, args);
    public const double SHORTEST = 90, LONGEST = 300;

    sealed record Band(int level, double attention, double low, double high);

    /// <summary>
    /// Both ends of a band count as inside: for 0.4-0.7, 14 wins of 20 (0.70) meet it and 15 of 20
    /// (0.75) do not.
    /// </summary>
    static readonly Band[] bands =
    {
        new(30, 1.0, 0.9, 1), new(30, 0.8, 0.4, 0.7), new(30, 0.6, 0.1, 0.3), new(30, 0.4, 0, 0.1),
        new(10, 0.8, 0.9, 1), new(10, 0.6, 0.6, 0.85), new(10, 0.4, 0.25, 0.6),
    };

    static string yes(bool ok) => ok ? "**met**" : "**not met**";
    /// <summary>
    /// The invariant percent format puts a space before the sign; removing it makes 0.8 read 80%.
    /// </summary>
    public static string player(double a) => f("{0:P0}", a).Replace(" ", "");

    public static IEnumerable<string> Lines(ReportData d, bool plantTrials)
    {
        // the curve
        foreach (var b in bands.Where(b => d.levels.Contains(b.level)))
        {
            var w = WinRate.Of(d.plain(b.attention, b.level));
            // The slack of 1e-9 keeps rounding from failing a rate that lies exactly on a limit.
            bool ok = w.rate >= b.low - 1e-9 && w.rate <= b.high + 1e-9;
            var (lo, hi) = w.interval;
            yield return f("- Level {0}, {1} player, no upgrades: {2}/{3} = {4:F2} (95 % {5:F2}-{6:F2}), band {7:F2}-{8:F2}: {9}.",
                b.level, player(b.attention), w.won, w.played, w.rate, lo, hi, b.low, b.high, yes(ok));
        }
        foreach (double a in ReportData.players)
        {
            var rates = d.levels.Select(l => WinRate.Of(d.plain(a, l)).rate).ToList();
            var avg = ReportData.movingAverage(rates);
            var rises = new List<string>();
            var drops = new List<string>();
            for (int i = 1; i < avg.Length; i++)
            {
                // The step is between neighbouring averages, not raw rates: 0.50 to 0.62 is listed
                // as a rise, while 0.62 to 0.50 is not listed as a drop, since falls are allowed
                // up to 0.15.
                double step = avg[i] - avg[i - 1];
                if (step > 0.1 + 1e-9) rises.Add(f("{0} (+{1:F2})", d.levels[i], step));
                if (step < -0.15 - 1e-9) drops.Add(f("{0} ({1:F2})", d.levels[i], step));
            }
            yield return f("- {0} player, three-level average: rises by more than 0.1 {1}; falls by more than 0.15 {2}: {3}.", player(a),
                rises.Count == 0 ? "nowhere" : "at " + string.Join(", ", rises), drops.Count == 0 ? "nowhere" : "at " + string.Join(", ", drops),
                yes(rises.Count == 0 && drops.Count == 0));
        }
        var saw = new List<string>();
        for (int i = 1; i < d.levels.Length; i++)
        {
            bool afterNewPest = d.pestFirst.Contains(d.levels[i - 1]);
            // The allowance depends on the level before: if a pest first came there at pressure
            // 200, this level may go down to 180; otherwise anything under 200 is listed.
            double floor = afterNewPest ? 0.9 * d.pressure[i - 1] : d.pressure[i - 1];
            if (d.pressure[i] < floor - 1e-9) saw.Add(f("{0} ({1:F0} after {2:F0})", d.levels[i], d.pressure[i], d.pressure[i - 1]));
        }
        yield return f("- Wave pressure rising level to level (a fall of at most 10 % after a level that brings a new pest): {0}: {1}.",
            saw.Count == 0 ? "no fall" : "falls at " + string.Join(", ", saw), yes(saw.Count == 0));
        // A level without a won battle gets NaN instead of making Average throw on an empty list.
        var lengths = d.levels.Select(l => (l, s: d.plain(1, l).Where(r => r.won).Select(r => r.seconds).DefaultIfEmpty(double.NaN).Average())).ToList();
        // Written as a negated range because comparisons with NaN are false: a level never won
        // thus counts as outside, where a plain test for too short or too long would let it
        // through.
        var outside = lengths.Where(x => !(x.s >= SHORTEST && x.s <= LONGEST)).ToList();
        yield return f("- Battle length, 100% player, mean of its won battles: {0:F0} to {1:F0} s; outside {2:F0}-{3:F0} s: {4}: {5}.",
            lengths.Min(x => x.s), lengths.Max(x => x.s), SHORTEST, LONGEST,
            outside.Count == 0 ? "none" : string.Join(", ", outside.Select(x => f("{0} ({1:F0} s)", x.l, x.s))), yes(outside.Count == 0));

        // the shop
        var help = new List<string>();
        var over = new List<string>();
        foreach (int l in d.levels.Where(l => l >= 20 && l <= 30))
        {
            var plain = WinRate.Of(d.plain(0.6, l));
            var owning = WinRate.Of(d.owning(0.6, l));
            // A level with no battles played with wares counts as missed. Otherwise 0.45 without
            // and 0.60 with them is a gain of 0.15 and is listed.
            if (owning.played == 0 || owning.rate - plain.rate < 0.2 - 1e-9) help.Add(f("{0} (+{1:F2})", l, owning.rate - plain.rate));
            if (owning.rate > 0.85 + 1e-9) over.Add(f("{0} ({1:F2})", l, owning.rate));
        }
        yield return f("- 60% player with its playthrough's wares, levels 20-30: at least 0.2 more than without {0}; at most 0.85 {1}: {2}.",
            help.Count == 0 ? "everywhere" : "missed at " + string.Join(", ", help), over.Count == 0 ? "everywhere" : "exceeded at " + string.Join(", ", over),
            yes(help.Count == 0 && over.Count == 0));
        if (d.levels.Contains(30))
        {
            var w40 = WinRate.Of(d.owning(0.4, 30));
            yield return f("- 40% player with its playthrough's wares at level 30: {0}/{1} = {2:F2}, at most 0.6: {3}.", w40.won, w40.played, w40.rate, yes(w40.played > 0 && w40.rate <= 0.6 + 1e-9));
        }
        foreach (double a in ReportData.players)
        {
            var c = d.campaigns[(a, false)];
            // Takes the first level entered with the full shop, as a level's owned text is
            // recorded before the coins of its last battle are spent.
            var all = c.levels.FirstOrDefault(x => d.shopShare(x.owned) >= 1 - 1e-9);
            // bought with the coins of the level before: owned going into the next level; or bought on
            // the visit after the last level, with its coins
            int boughtBy = all?.level ?? -1;
            // Only a playthrough that got past its last level has ownedAtEnd filled in, so one
            // that gave up cannot pass here. If neither case holds, boughtBy stays -1 and fails
            // the 25-30 test.
            bool atEnd = all == null && !c.gaveUp && c.levels.Count > 0 && d.shopShare(c.ownedAtEnd) >= 1 - 1e-9;
            if (atEnd) boughtBy = c.levels[^1].level;
            string when = atEnd ? f("bought in full with the coins of level {0}, after its battle", boughtBy)
                : all == null ? (c.gaveUp ? f("gave up at level {0}", c.levels[^1].level) : f("{0:P0} of it owned at level {1}, {2:P0} after it", d.shopShare(c.levels[^1].owned), c.levels[^1].level, d.shopShare(c.ownedAtEnd)))
                : f("owned in full at level {0}", boughtBy);
            yield return f("- Whole shop bought by the {0} playthrough without videos between level 25 and 30: {1}: {2}.", player(a), when,
                yes(boughtBy >= 25 && boughtBy <= 30));
        }

        // the plants
        if (!plantTrials) yield break;
        for (int p = 0; p < GardenLine.PB_App.ROLE_NUM; p++)
        {
            // A plant that opens after level 8 is judged from level 9 on; one open from the start
            // has 0 here and is judged on all the report's levels.
            var after = d.levels.Where(l => l > d.opensAfter[p]).ToList();
            var with = WinRate.Of(after.SelectMany(l => d.plain(ReportData.PLANT_PLAYER, l).Take(ReportData.PLANT_SEEDS)));
            var without = WinRate.Of(after.SelectMany(l => d.without(p, l)));
            // Standard error of a difference: 0.03 and 0.04 combine to 0.05, so a gain of 0.06
            // meets the mark and one of exactly 0.05 does not.
            double se = Math.Sqrt(with.error * with.error + without.error * without.error);
            double gain = with.rate - without.rate;
            yield return f("- {0} for the 80% player (levels {1}-{2}): {3}/{4} with it, {5}/{6} without, {7:+0.00;-0.00} against one standard error of {8:F2}: {9}.",
                d.plantName(p), after.FirstOrDefault(), after.LastOrDefault(), with.won, with.played, without.won, without.played, gain, se,
                yes(gain > se && with.played > 0));
        }
    }
}
