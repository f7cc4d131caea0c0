namespace GardenLine.Charts;

/// <summary>A level marked across every panel (a pest's or a plant's first level), with its label and colour.</summary>
public sealed record ChartEvent(int level, string label, uint argb);
