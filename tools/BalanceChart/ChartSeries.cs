namespace GardenLine.Charts;

/// <summary>
/// One line of a panel: a value per level (NaN leaves a gap), drawn in one colour, optionally with a
/// shaded band from <paramref name="low"/> to <paramref name="high"/> (an interval) and a width of its own,
/// so that a wide line drawn first still shows round a narrow one that runs on the same values.
/// </summary>
public sealed record ChartSeries(string name, uint argb, double[] values, bool dashed = false,
    double[]? low = null, double[]? high = null, float width = 2.5f);
