namespace GardenLine.Charts;

/// <summary>One line of a panel: a value per level (NaN leaves a gap), drawn in one colour.</summary>
public sealed record ChartSeries(string name, uint argb, double[] values, bool dashed = false);
