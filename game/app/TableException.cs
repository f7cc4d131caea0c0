using System.Text;

namespace GardenLine;

/// <summary>
/// A table file that the game cannot use. The message is written for the loading screen: it says in
/// Chinese which file, which line of the file (1-based, as an editor counts them) and which field is
/// wrong, what was expected and what was found, so whoever edits the tables can go straight there.
/// </summary>
public sealed class TableException : Exception
{
    /// <summary>Longest piece of found text quoted in the message; a whole runaway line helps nobody.</summary>
    const int QUOTE_MAX = 40;

    public readonly string file_name;
    /// <summary>1-based line of the file, 0 when the problem concerns the file as a whole.</summary>
    public readonly int line;
    /// <summary>Field index (row of the loaded table), -1 when no single field is concerned.</summary>
    public readonly int field;
    /// <summary>The field's id from the first header line, empty when unknown.</summary>
    public readonly string field_name;
    /// <summary>What is wrong, in Chinese, without the location.</summary>
    public readonly string problem;
    /// <summary>The text found in the file, null when there is nothing to quote.</summary>
    public readonly string? found;

    public TableException(string file_name, int line, int field, string field_name, string problem, string? found)
        : base(compose(file_name, line, field, field_name, problem, found))
    {
        this.file_name = file_name;
        this.line = line;
        this.field = field;
        this.field_name = field_name;
        this.problem = problem;
        this.found = found;
    }

    static string compose(string file_name, int line, int field, string field_name, string problem, string? found)
    {
        var sb = new StringBuilder();
        sb.Append(Lang.f("check.table", file_name));
        if (line > 0) sb.Append(Lang.f("check.at_line", line));
        if (field >= 0)
        {
            sb.Append(Lang.f("check.at_field", field));
            if (field_name.Length > 0) sb.Append(" (").Append(field_name).Append(')');
        }
        sb.Append(Lang.t("check.colon")).Append(problem);
        if (found != null) sb.Append(Lang.f("check.found", quote(found)));
        return sb.ToString();
    }

    /// <summary>
    /// Line breaks and tabs inside a cell would break the message over several lines on the loading
    /// screen and hide the very character that is wrong, so they are shown as escapes.
    /// </summary>
    static string quote(string text)
    {
        var sb = new StringBuilder();
        foreach (char ch in text)
        {
            if (sb.Length >= QUOTE_MAX) { sb.Append("..."); break; }
            switch (ch)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append(ch); break;
            }
        }
        return sb.ToString();
    }
}
