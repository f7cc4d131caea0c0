using System.Globalization;

namespace GardenLine;

/// <summary>
/// One table file, stored transposed: <c>rows[r][c]</c> is field r of data line c. Everybody names a
/// cell by (row = field, column = data line), so the typed reads below take them in that order.
/// Cells stay text and are parsed where they are read; a cell that does not parse throws a
/// <see cref="TableException"/> that points into the file.
/// </summary>
public sealed class DataTable
{
    const string LINE_BREAK = "\r\n";
    /// <summary>The header lines above the first data line; column c is therefore file line c + 3.</summary>
    const int HEADER_LINES = 2;

    public readonly List<List<string>> rows = new();
    /// <summary>The field ids of the first header line, by field index; only used to name a field in a message.</summary>
    public readonly List<string> field_names = new();
    public string file_name = "";
    /// <summary>
    /// The first non-empty cell beyond the header's width, as the error that names it; null when
    /// there is none. Such a cell is never read: a decimal comma ("1,6") reads as 1 and pushes a value
    /// out of its line unnoticed. The table check refuses it once it has looked at the header, since a
    /// header short of a field puts a cell beyond it on every line.
    /// </summary>
    public TableException? stray_cell;

    /// <summary>The number of data lines.</summary>
    public int columnCount => rows.Count == 0 ? 0 : rows[0].Count;

    /// <summary>1-based line of the file that holds column <paramref name="col"/>.</summary>
    public static int fileLine(int col) => col + HEADER_LINES + 1;

    /// <summary>
    /// Splits at CR LF only (a lone LF stays inside its cell), takes the width from the first line,
    /// skips the second, and keeps every later line as a data line. Empty cells beyond the width are
    /// ignored (an editor's trailing commas). Two shapes the format cannot represent are rejected
    /// here rather than turned into a table that breaks later: a data line with fewer cells than the
    /// width, and a file that ends with CR LF (its empty last line would count as a data line). A
    /// non-empty cell beyond the width is kept as <see cref="stray_cell"/> for the table check.
    /// </summary>
    public static DataTable parse(string file_name, string text)
    {
        string[] lines = text.Split(LINE_BREAK);
        if (lines.Length < HEADER_LINES)
            throw new TableException(file_name, HEADER_LINES, -1, "",
                Lang.t("check.no_second_header"), null);
        if (lines.Length > HEADER_LINES && lines[^1].Length == 0)
            throw new TableException(file_name, lines.Length, -1, "",
                Lang.t("check.trailing_break"), null);

        var table = new DataTable { file_name = file_name };
        string[] header = lines[0].Split(',');
        int width = header.Length;
        table.field_names.AddRange(header);
        for (int r = 0; r < width; r++) table.rows.Add(new List<string>(lines.Length - HEADER_LINES));

        for (int c = 0; c + HEADER_LINES < lines.Length; c++)
        {
            string line = lines[c + HEADER_LINES];
            string[] cells = line.Split(',');
            if (cells.Length < width)
                throw new TableException(file_name, fileLine(c), cells.Length, header[cells.Length],
                    Lang.f("check.short_line", cells.Length, width), line);
            for (int r = width; r < cells.Length && table.stray_cell == null; r++)
                if (cells[r].Length > 0)
                    table.stray_cell = new TableException(file_name, fileLine(c), -1, "",
                        Lang.f("check.stray_cell", cells.Length, width, r + 1), cells[r]);
            for (int r = 0; r < width; r++) table.rows[r].Add(cells[r]);
        }
        return table;
    }

    public string getString(int row, int col)
    {
        if (row < 0 || row >= rows.Count)
            throw cellError(row, col, Lang.f("check.no_field", rows.Count - 1));
        if (col < 0 || col >= rows[row].Count)
            throw cellError(row, col, Lang.f("check.no_line", columnCount));
        return rows[row][col];
    }

    public int getInt(int row, int col)
    {
        string text = getString(row, col);
        if (!tryInt(text, out int value)) throw cellError(row, col, Lang.t("check.int"));
        return value;
    }

    public float getFloat(int row, int col)
    {
        string text = getString(row, col);
        if (!tryFloat(text, out float value)) throw cellError(row, col, Lang.t("check.number"));
        return value;
    }

    /// <summary>A cell of whole numbers joined by "|", such as the enemy kinds of a level.</summary>
    public int[] getIntList(int row, int col)
    {
        string[] pieces = getString(row, col).Split('|');
        var values = new int[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!tryInt(pieces[i], out values[i]))
                throw cellError(row, col, Lang.t("check.ints"));
        return values;
    }

    /// <summary>A cell of decimal numbers joined by "|", such as a spawn interval "min|max".</summary>
    public float[] getFloatList(int row, int col)
    {
        string[] pieces = getString(row, col).Split('|');
        var values = new float[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
            if (!tryFloat(pieces[i], out values[i]))
                throw cellError(row, col, Lang.t("check.numbers"));
        return values;
    }

    /// <summary>
    /// The exception for a cell that is present but wrong (or missing): it carries the file line and
    /// the field's header id, and quotes the cell when there is one to quote.
    /// </summary>
    public TableException cellError(int row, int col, string problem)
    {
        string name = row >= 0 && row < field_names.Count ? field_names[row] : "";
        string? found = row >= 0 && row < rows.Count && col >= 0 && col < rows[row].Count ? rows[row][col] : null;
        return new TableException(file_name, fileLine(col), row, name, problem, found);
    }

    // Nothing is trimmed and only a sign is allowed besides digits: " 5" or "5 " in a table is a typo
    // that would otherwise slip through, and a culture-dependent separator would read "1,5" differently
    // on another machine (it cannot occur anyway, a comma ends the cell).
    public static bool tryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    // "NaN" and "Infinity" parse as floats but mean nothing as a time or a speed.
    public static bool tryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
            CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
