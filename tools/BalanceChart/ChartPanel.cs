namespace GardenLine.Charts;

/// <summary>
/// One panel of the chart: its lines over the levels, the value range of its axis, and optionally a
/// shaded band (where the values ought to stay) and a level line (a target to reach).
/// </summary>
public sealed record ChartPanel(string title, double min, double max, IReadOnlyList<ChartSeries> series,
    double bandLow = double.NaN, double bandHigh = double.NaN, double mark = double.NaN, string markLabel = "");
