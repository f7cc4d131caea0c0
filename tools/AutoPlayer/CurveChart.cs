using System.Globalization;
using GardenLine.Charts;

/// <summary>
/// The report's chart, in the game's own words and names: the four players' win rates with their
/// intervals as bands (without upgrades, and with the playthroughs' wares), the wave pressure, the
/// battle length and the share of the shop each playthrough owns; the levels where each pest first
/// comes and each plant opens are marked through every panel.
/// </summary>
static class CurveChart
{
    static readonly CultureInfo inv = CultureInfo.InvariantCulture;
    // darkest and widest first: a line drawn over another of the same values leaves the wider one's edges showing
    static readonly uint[] COLOURS = { 0xFF1B5E20, 0xFF1565C0, 0xFFEF6C00, 0xFFC62828 };
    static readonly float[] WIDTHS = { 7f, 5f, 3.2f, 1.6f };
    const uint PEST = 0xFFB71C1C, PLANT = 0xFF2E7D32;

    static string name(double a) => string.Format(inv, "点击 {0:0}% 光点", a * 100);

    public static void Draw(string path, ReportData d)
    {
        var players = ReportData.players;
        ChartSeries rates(int i, Func<int, List<RunLine>> pick, string suffix)
        {
            var w = d.levels.Select(l => WinRate.Of(pick(l))).ToArray();
            return new ChartSeries(name(players[i]) + suffix, COLOURS[i], w.Select(x => x.rate).ToArray(),
                low: w.Select(x => x.interval.low).ToArray(), high: w.Select(x => x.interval.high).ToArray(), width: WIDTHS[i]);
        }
        var panels = new List<ChartPanel>
        {
            new("胜率，无升级（色带为 95% 区间）", 0, 1, players.Select((a, i) => rates(i, l => d.plain(a, l), "")).ToList()),
            new("胜率，带通关时已购的升级（无视频）", 0, 1, players.Select((a, i) => rates(i, l => d.owning(a, l), "")).ToList()),
            new("波次压力：每秒出怪的生命值（来自关卡表）", 0, Math.Ceiling(d.pressure.Max() / 50) * 50, new[]
            {
                new ChartSeries("波次压力", 0xFF6A1B9A, d.pressure),
            }),
            new("战斗时长，秒（胜局平均；绿带为 90-300 秒）", 0, 400, players.Select((a, i) => new ChartSeries(name(a), COLOURS[i],
                d.levels.Select(l => d.plain(a, l).Where(r => r.won).Select(r => r.seconds).DefaultIfEmpty(double.NaN).Average()).ToArray(), width: WIDTHS[i])).ToList(),
                CurveMarks.SHORTEST, CurveMarks.LONGEST),
            new("通关时已购商店的比例（实线无视频，虚线看视频）", 0, 1, players.SelectMany((a, i) => new[] { false, true }.Select(v =>
                new ChartSeries(name(a) + (v ? "，看视频" : ""), COLOURS[i], d.levels.Select(l =>
                {
                    var c = d.campaigns[(a, v)].levels.FirstOrDefault(x => x.level == l);
                    return c == null ? double.NaN : d.shopShare(c.owned);
                }).ToArray(), dashed: v, width: WIDTHS[i]))).ToList()),
        };
        var events = new List<ChartEvent>();
        for (int id = 0; id < d.pestFirst.Length; id++)
            if (d.pestFirst[id] > 0) events.Add(new ChartEvent(d.pestFirst[id], d.pestName(id), PEST));
        for (int p = 0; p < d.opensAfter.Length; p++)
            if (d.opensAfter[p] > 0) events.Add(new ChartEvent(d.opensAfter[p] + 1, d.plantName(p), PLANT));
        events = events.OrderBy(e => e.level).ThenBy(e => e.argb == PLANT).ToList();
        string fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        string seeds = string.Format(inv, "每点 {0} 局（第 {1} 关 {2} 局），{3}；红色：害虫首次出现，绿色：植物可用",
            SeedSet.PER_LEVEL, string.Join("、", SeedSet.markLevels), SeedSet.AT_MARKS, d.seeds.first > 100_000 ? "留出的种子" : "调参种子");
        LineChart.Save(path, string.Format(inv, "花园防线 平衡：第 {0}-{1} 关", d.levels[0], d.levels[^1]), d.levels[0], panels,
            Path.Combine(fonts, "NotoSans-Bold.ttf"), events, "关卡", seeds, Path.Combine(fonts, "DroidSansFallbackFull.ttf"));
    }
}
