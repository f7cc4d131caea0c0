using System.Globalization;
using System.Reflection;
using System.Text.Json;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// Every text the game shows, by a name that says where it is used, in the player's language. The
/// tables are assets/text/zh.json and en.json, built into the game so that even a start-up failure
/// screen, drawn before anything is read from disk, has its words. Chinese is the game's own
/// language and the default; the names and skills of the data tables stay in the tables, and their
/// English is kept under "table.field.line" in the English table.
/// </summary>
public static class Lang
{
    public const int ZH = 0, EN = 1, COUNT = 2;
    /// <summary>How a language is named on the command line and in the table files.</summary>
    public static readonly string[] codes = { "zh", "en" };

    static readonly Dictionary<string, string>[] tables = { read("zh"), read("en") };

    /// <summary>
    /// The end of a text's name for its wording on the keyboard and on the gamepad ("intro.start.keys"):
    /// a text that says tap or click has one of each, which name the key or the button instead.
    /// </summary>
    public static readonly string[] deviceEndings = { "", ".keys", ".pad" };

    // per language and device, a worded text's name to its wording there; built once, so picking
    // a wording costs a look-up and no string
    static readonly Dictionary<string, string>[][] worded = { wordings(tables[ZH]), wordings(tables[EN]) };

    /// <summary>The language every text is given in; set by the boot and by the settings.</summary>
    public static int current { get; private set; } = ZH;

    /// <summary>Bumped on every change of language or of device, so a screen's cached texts know they are stale.</summary>
    public static int version { get; private set; }

    /// <summary>The device the texts are worded for; the game sets it from the device the player used last.</summary>
    public static InputDevice device { get; private set; } = InputDevice.Pointer;

    public static void setDevice(InputDevice d)
    {
        if (d == device) return;
        device = d;
        version++;
    }

    public static void set(int lang)
    {
        if (lang < 0 || lang >= COUNT) throw new ArgumentOutOfRangeException(nameof(lang), lang, "no such language");
        if (lang == current) return;
        current = lang;
        version++;
    }

    /// <summary>The language of a command-line code ("zh", "en"), or -1 for anything else.</summary>
    public static int parse(string? code) => Array.IndexOf(codes, code?.Trim().ToLowerInvariant());

    /// <summary>A saved language, or Chinese when there is none or it names no language.</summary>
    public static int orChinese(int? saved) => saved is int v && v >= 0 && v < COUNT ? v : ZH;

    public static string t(string key) => t(key, current);

    /// <summary>A fixed label's text by name, for the builders that keep the name beside the label.</summary>
    public static TextKey key(string name) => new(name);

    /// <summary>
    /// A text in the given language. A name the Chinese table lacks is a fault of the code and
    /// throws; an English text not written yet falls back to the Chinese one.
    /// </summary>
    public static string t(string key, int lang)
    {
        if (device != InputDevice.Pointer && worded[lang][(int)device].TryGetValue(key, out var text)) return text;
        if (tables[lang].TryGetValue(key, out text)) return text;
        if (tables[ZH].TryGetValue(key, out text)) return text;
        throw new KeyNotFoundException($"no text is named \"{key}\"");
    }

    /// <summary>A text with numbers or names in its holes ({0}, {1:d2}), formatted the same in every language.</summary>
    public static string f(string key, params object?[] args) =>
        string.Format(CultureInfo.InvariantCulture, t(key), args);

    /// <summary>
    /// A text cell of a data table (a name, a skill line) in the player's language: the cell itself
    /// in Chinese, its English from the English table by table, field and line, else the cell.
    /// </summary>
    public static string cell(DataTable table, int row, int col)
    {
        string text = table.getString(row, col);
        if (row >= table.field_names.Count) return text;
        if (current == ZH && device == InputDevice.Pointer) return text;
        string key = cellKey(table.file_name, table.field_names[row], col);
        if (device != InputDevice.Pointer && worded[current][(int)device].TryGetValue(key, out var said)) return said;
        if (current == ZH) return text;
        return tables[current].TryGetValue(key, out var translated) ? translated : text;
    }

    /// <summary>"role_data.name.3": the name under which a data cell's translation is kept.</summary>
    public static string cellKey(string fileName, string field, int col) =>
        Path.GetFileNameWithoutExtension(fileName) + "." + field + "." + col.ToString(CultureInfo.InvariantCulture);

    /// <summary>The names of a table, for the checks that compare the two.</summary>
    public static IReadOnlyDictionary<string, string> table(int lang) => tables[lang];

    /// <summary>The names of a table's texts that have a wording for each device, without the ending.</summary>
    public static IEnumerable<string> wordedNames(int lang) => worded[lang][(int)InputDevice.Keys].Keys.Union(worded[lang][(int)InputDevice.Pad].Keys);

    static Dictionary<string, string>[] wordings(Dictionary<string, string> table)
    {
        var byDevice = new Dictionary<string, string>[deviceEndings.Length];
        for (int d = 0; d < byDevice.Length; d++)
        {
            byDevice[d] = new Dictionary<string, string>(StringComparer.Ordinal);
            if (d == 0) continue;
            foreach (var (name, text) in table)
                if (name.EndsWith(deviceEndings[d], StringComparison.Ordinal))
                    byDevice[d][name[..^deviceEndings[d].Length]] = text;
        }
        return byDevice;
    }

    // read with the plain reader, not the serializer: the serializer's reflection and generated code
    // cost the start some 30 ms before the window could even open
    static Dictionary<string, string> read(string code)
    {
        using var stream = typeof(Lang).Assembly.GetManifestResourceStream("text/" + code + ".json")
            ?? throw new InvalidOperationException($"the text table {code}.json is not built into the game");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return parse(bytes, code);
    }

    /// <summary>A table file: one JSON object of names and texts; a later copy of a name wins.</summary>
    static Dictionary<string, string> parse(ReadOnlySpan<byte> json, string code)
    {
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                throw new InvalidOperationException($"the text table {code}.json is not one object of texts");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string name = reader.GetString()!;
                if (!reader.Read() || reader.TokenType != JsonTokenType.String)
                    throw new InvalidOperationException($"the text table {code}.json gives \"{name}\" something other than a text");
                table[name] = reader.GetString()!;
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read())
                throw new InvalidOperationException($"the text table {code}.json does not end where its object ends");
        }
        catch (JsonException e)
        {
            throw new InvalidOperationException($"the text table {code}.json cannot be read: {e.Message}", e);
        }
        return table;
    }
}
