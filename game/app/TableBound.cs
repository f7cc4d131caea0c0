using System.Globalization;

namespace GardenLine;

/// <summary>
/// The range of one numeric field of a table, for the listed data lines (null: all of them). A cell
/// of several numbers joined by "|" holds each of them to the range.
/// </summary>
public sealed record TableBound(string file, int row, float min, float max, int[]? columns, string? unit)
{
    /// <summary>The rule as the loading screen states it, e.g. "应在 0 到 20 之间".</summary>
    public string rule()
    {
        string range = num(min) + " 到 " + num(max);
        if (unit == null) return "应在 " + range + " 之间";
        return unit.StartsWith('（') ? "应在 " + range + " 之间" + unit : "应在 " + range + " " + unit + "之间";
    }

    public bool holds(float value) => value >= min && value <= max;

    static string num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
