using GardenLine;

/// <summary>Every battle of a balance report, sorted for its tables, marks and chart.</summary>
sealed class ReportData
{
    /// <summary>The players of the report: the share of the motes each one taps.</summary>
    public static readonly double[] players = { 1.0, 0.8, 0.6, 0.4 };
    /// <summary>The player the plants are weighed for, and the seeds a level it plays without each plant.</summary>
    public const double PLANT_PLAYER = 0.8;
    public const int PLANT_SEEDS = 10;

    public readonly SeedSet seeds;
    public readonly int[] levels;
    public readonly DataTable stage, enemy, role, powerup;
    public readonly double[] pressure;
    public readonly int[] opensAfter, pestFirst;
    public readonly int shopTotal;
    /// <summary>The playthroughs: for each player, without videos and with them.</summary>
    public readonly Dictionary<(double attention, bool videos), Campaign> campaigns = new();
    readonly List<RunLine> results;

    public ReportData(SeedSet seeds, int[] levels, DataTable stage, DataTable enemy, DataTable role, DataTable powerup,
        int[] opensAfter, List<RunLine> results, IEnumerable<Campaign> campaigns)
    {
        this.seeds = seeds;
        this.levels = levels;
        this.stage = stage;
        this.enemy = enemy;
        this.role = role;
        this.powerup = powerup;
        this.opensAfter = opensAfter;
        this.results = results;
        foreach (var c in campaigns) this.campaigns[(c.attention, c.videos)] = c;
        pressure = levels.Select(l => WavePressure.Of(stage, enemy, l - 1)).ToArray();
        pestFirst = WavePressure.FirstLevels(stage, enemy.columnCount);
        shopTotal = ShopItems.Total(powerup);
    }

    /// <summary>The wares the playthrough without videos owned when it won the level, null if it never got there.</summary>
    public string? ownedAt(double attention, int level) =>
        campaigns[(attention, false)].levels.FirstOrDefault(c => c.level == level)?.owned;

    public List<RunLine> plain(double attention, int level) =>
        results.Where(r => r.level == level && r.attention == attention && r.without < 0 && !r.upgraded && r.upgrades.Length == 0).OrderBy(r => r.seed).ToList();

    public List<RunLine> owning(double attention, int level)
    {
        string? owned = ownedAt(attention, level);
        if (string.IsNullOrEmpty(owned)) return owned == null ? new() : plain(attention, level);
        string text = owned.Replace(',', ' ');
        return results.Where(r => r.level == level && r.attention == attention && r.without < 0 && r.upgrades == text).OrderBy(r => r.seed).ToList();
    }

    public List<RunLine> without(int plant, int level) =>
        results.Where(r => r.level == level && r.attention == PLANT_PLAYER && r.without == plant).ToList();

    public string pestName(int id) => enemy.getString(GardenLine.TableRows.ENEMY_NAME, id);
    public string plantName(int p) => role.getString(GardenLine.TableRows.ROLE_NAME, p);

    /// <summary>What the owned wares cost, as a share of the whole shop.</summary>
    public double shopShare(string owned) =>
        owned.Split(',', StringSplitOptions.RemoveEmptyEntries).Sum(t => { var (k, s) = ShopItems.Parse(t); return ShopItems.Price(powerup, k, s); })
        / (double)shopTotal;

    /// <summary>The three-level moving average of the rates (two levels at the ends).</summary>
    public static double[] movingAverage(IReadOnlyList<double> s)
    {
        var a = new double[s.Count];
        for (int i = 0; i < s.Count; i++)
        {
            int lo = Math.Max(0, i - 1), hi = Math.Min(s.Count - 1, i + 1);
            a[i] = Enumerable.Range(lo, hi - lo + 1).Average(k => s[k]);
        }
        return a;
    }
}
