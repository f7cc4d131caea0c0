using System.Globalization;
using GardenLine;

/// <summary>
/// The balance report: four players (all, 80 %, 60 % and 40 % of the motes tapped) on every level
/// without upgrades; a playthrough of the campaign for each, without videos and with them, that
/// carries what it buys from level to level; the same players with what their playthrough owns;
/// and the 80 % player without each plant in the levels after it opens. Written as balance.md (the
/// marks and the tables) and balance.png (the chart) into one folder.
/// </summary>
static class BalanceReport
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;

    static readonly double[] ENDLESS_PLAYERS = { 1, 0.8, 0.6 };
    /// <summary>The endless garden's judgement: 30 seeds a player from 5001, apart from the seeds 1 to 100 its table was tuned on.</summary>
    const int ENDLESS_RUNS = 30, ENDLESS_SEED = 5001;

    public static int Run(Options o)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var seeds = SeedSet.Of(o);
        var stage = table(o.data, "stage_data.csv");
        var powerup = table(o.data, "powerup_data.csv");
        var failures = new List<string>();

        // the playthroughs first: the wares they own at each level are what the players then play with
        var campaigns = new List<Campaign>();
        foreach (double a in ReportData.players)
            foreach (bool videos in new[] { false, true })
                campaigns.Add(new Campaign(a, videos, powerup, table(o.data, "fuli_data.csv"), table(o.data, "coin_data.csv"), stage, o.last));
        CampaignRunner.Play(o, campaigns, failures);
        Console.Error.WriteLine(string.Format(inv, "playthroughs done in {0:F0} s", clock.Elapsed.TotalSeconds));

        int[] opensAfter = opensAfterLevel(stage);
        var levels = Enumerable.Range(o.first, o.last - o.first + 1).ToArray();
        var work = new List<Work>();
        foreach (int l in levels)
            foreach (double a in ReportData.players)
            {
                var owned = campaigns.First(c => c.attention == a && !c.videos).levels.FirstOrDefault(c => c.level == l)?.owned;
                foreach (int s in seeds.of(l))
                {
                    work.Add(new Work(l, a, s, false, -1));
                    if (!string.IsNullOrEmpty(owned)) work.Add(new Work(l, a, s, false, -1, owned));
                }
            }
        // the plant trials play the first seeds of the player's own, so each pair differs only by the plant
        for (int p = 0; p < PB_App.ROLE_NUM && o.plantTrials; p++)
            foreach (int l in levels.Where(l => l > opensAfter[p]))
                foreach (int s in seeds.of(l).Take(ReportData.PLANT_SEEDS))
                    work.Add(new Work(l, ReportData.PLANT_PLAYER, s, false, p));

        // the endless garden on held-out seeds of its own, which its table was not tuned on
        foreach (bool upgraded in new[] { false, true })
            foreach (double attention in ENDLESS_PLAYERS)
                for (int r = 0; r < ENDLESS_RUNS; r++) work.Add(new Work(RunLine.ENDLESS, attention, ENDLESS_SEED + r, upgraded, -1));

        var all = Driver.PlayAll(o, work, failures);
        var results = all.Where(r => !r.endless).ToList();
        var endless = all.Where(r => r.endless).ToList();
        foreach (var f in failures) Console.Error.WriteLine("failed: " + f);
        if (o.raw != null) File.WriteAllLines(o.raw, all.Select(r => System.Text.Json.JsonSerializer.Serialize(r)));

        var data = new ReportData(seeds, levels, stage, table(o.data, "enemy_data.csv"), table(o.data, "role_data.csv"), powerup,
            opensAfter, results, campaigns);
        Directory.CreateDirectory(o.report!);
        string historyFile = Path.Combine(o.report!, CurveTables.HISTORY);
        string md = CurveTables.Markdown(data, o.plantTrials, File.Exists(historyFile) ? File.ReadAllText(historyFile) : null)
            + EndlessReport.markdown(endless, results, table(o.data, "endless_data.csv"));
        File.WriteAllText(Path.Combine(o.report!, "balance.md"), md);
        CurveChart.Draw(Path.Combine(o.report!, "balance.png"), data);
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
}
