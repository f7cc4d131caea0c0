using GardenLine.Tests.Data;

namespace GardenLine.Tests;

/// <summary>
/// Shipped tables with a few cells pinned, so a test states the numbers it depends on and keeps
/// passing when the balance of the shipped tables changes.
/// </summary>
public static class GameTables
{
    /// <summary>Each pair is a file name and edits "line:field=value;…" (1-based file line, field index).</summary>
    public static Dictionary<string, string?> Pin(params (string file, string edits)[] pins)
    {
        var tables = new Dictionary<string, string?>();
        foreach (var (file, edits) in pins)
            tables[file] = TableFiles.edit(tables.TryGetValue(file, out var text) ? text! : TableFiles.read(file), edits);
        return tables;
    }

    /// <summary>The shipped tables with these cells pinned; the later of two pins of one cell wins.</summary>
    public static Dictionary<string, string?> Pin(IEnumerable<TableCell> cells)
    {
        var pins = new List<(string file, string edits)>();
        foreach (var c in cells) pins.Add((c.file, c.edit));
        return Pin(pins.ToArray());
    }
}
