using System.Globalization;

namespace GardenLine;

/// <summary>
/// The range of one numeric field of a table, for the listed data lines (null: all of them). A cell
/// of several numbers joined by "|" holds each of them to the range.
/// </summary>
public sealed record TableBound(string file, int row, float min, float max, int[]? columns, string? unit)
{
    /// <summary>
    /// The rule as the loading screen states it, e.g. "应在 0 到 20 之间". The unit is the name of a
    /// unit's text ("unit.seconds") or of a note ("note.force"); anything else is a note already written.
    /// </summary>
    public string rule()
    {
        if (unit == null) return Lang.f("check.range", num(min), num(max));
        if (unit.StartsWith("unit.", StringComparison.Ordinal)) return Lang.f("check.range_unit", num(min), num(max), Lang.t(unit));
        string note = unit.StartsWith("note.", StringComparison.Ordinal) ? Lang.t(unit) : unit;
        return Lang.f("check.range_note", num(min), num(max), note);
    }

    public bool holds(float value) => value >= min && value <= max;

    static string num(float v) => v.ToString(CultureInfo.InvariantCulture);
}
