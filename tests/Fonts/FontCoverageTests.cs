/*
 * Collects the non-ASCII characters of the CSV tables, the JSON string tables and the literals of
 * the C# sources, and fails with a list of those that neither font's character map covers. Two
 * smaller tests check the helpers this scan rests on: CmapReader against known characters, and
 * StringLiterals against a short made-up source. The tests share one lazily read pair of glyph
 * sets. Paths are resolved from the repository root, so the scan needs the source tree and not
 * just the build output.
 */
using System.Text;

namespace GardenLine.Tests.Fonts;

/// <summary>
/// Every character the game can put on screen, from its tables, its string tables and the string
/// literals of its code, must exist in one of the two shipped fonts; otherwise the player sees an empty box.
/// </summary>
public sealed class FontCoverageTests
{
    const string Latin = "NotoSans-Bold.ttf";
    const string Fallback = "DroidSansFallbackFull.ttf";

    static string Root => Window.DesktopApp.RepositoryRoot;
    static string FontPath(string file) => Path.Combine(Root, "game", "assets", "fonts", file);

    /// <summary>
    /// Read on first use and then shared by the theory's cases and the scan. The order is relied on
    /// below: index 0 is Latin, index 1 is Fallback.
    /// </summary>
    static readonly Lazy<HashSet<int>[]> fonts = new(() => new[] { CmapReader.Covered(FontPath(Latin)), CmapReader.Covered(FontPath(Fallback)) });

    [Theory]
    [InlineData(Latin, 'A', true)]
    [InlineData(Latin, '7', true)]
    [InlineData(Latin, '×', true)]
    [InlineData(Latin, '花', false)]
    [InlineData(Fallback, '花', true)]
    [InlineData(Fallback, '：', true)]
    [InlineData(Latin, '\uE000', false)]   // private use: nobody draws it
    [InlineData(Fallback, '\uE000', false)]
    public void Cmap_reader_knows_which_font_draws_what(string font, char c, bool expected)
    {
        var covered = font == Latin ? fonts.Value[0] : fonts.Value[1];
        Assert.Equal(expected, covered.Contains(c));
    }

    [Fact]
    public void Literal_reader_skips_comments_and_decodes_escapes()
    {
        const string source = "// 注释 comment\n" +
                              "var a = \"关卡 \\u00D7 \\\"q\\\"\"; /* 块 */ char b = '金';\n" +
                              "var c = $\"{(x ? \"是\" : \"否\")} 个\"; var d = @\"a \"\"绿\"\" b\";\n";
        var literals = StringLiterals.Read(source);
        var texts = literals.Select(l => l.Text).ToList();
        // a hole's literals are met before the rest of the string that holds them
        Assert.Equal(new[] { "关卡 × \"q\"", "金", "是", "否", " 个", "a \"绿\" b" }, texts);
        Assert.DoesNotContain(texts, t => t.Contains('注') || t.Contains('块'));
        Assert.All(literals, l => Assert.True(l.Line is 2 or 3, $"\"{l.Text}\" on line {l.Line}"));
    }

    [Fact]
    public void Every_character_in_the_tables_and_code_literals_has_a_glyph()
    {
        // Code point to the first places it occurs, sorted so the report comes out in code point
        // order.
        var places = new SortedDictionary<int, List<string>>();
        void Note(string text, string where)
        {
            foreach (var rune in text.EnumerateRunes())
            {
                // ASCII and control characters are left out. Runes join surrogate pairs, so a
                // character above U+FFFF is looked up as one code point.
                if (rune.Value < 0x80 || Rune.IsControl(rune)) continue;
                if (!places.TryGetValue(rune.Value, out var list)) places[rune.Value] = list = new List<string>();
                if (list.Count < 5) list.Add(where);
            }
        }

        var data = Directory.GetFiles(Path.Combine(Root, "game", "data"), "*.csv");
        Assert.NotEmpty(data);
        foreach (var file in data)
        {
            // The strict decoder throws on invalid bytes instead of quietly turning them into
            // U+FFFD.
            var lines = File.ReadAllLines(file, new UTF8Encoding(false, true));
            for (int n = 0; n < lines.Length; n++) Note(lines[n], $"{Relative(file)}:{n + 1}");
        }
        var texts = Directory.GetFiles(Path.Combine(Root, "game", "assets", "text"), "*.json");
        Assert.NotEmpty(texts);
        foreach (var file in texts)
            foreach (var (key, text) in System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!)
                Note(text, $"{Relative(file)}:{key}");
        int sources = 0;
        foreach (var folder in new[] { "game", "platform" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories))
            {
                if (IsBuildOutput(file)) continue;
                // Counted after the filter, so folders holding nothing but build output still fail
                // the check below.
                sources++;
                foreach (var lit in StringLiterals.Read(File.ReadAllText(file)))
                    Note(lit.Text, $"{Relative(file)}:{lit.Line}");
            }
        Assert.True(sources > 0, "no C# sources found under game/ and platform/");
        Assert.NotEmpty(places); // the game speaks Chinese: no non-ASCII at all means the scan is broken

        var missing = new StringBuilder();
        foreach (var (cp, where) in places)
            if (!fonts.Value[0].Contains(cp) && !fonts.Value[1].Contains(cp))
                missing.AppendLine($"U+{cp:X4} '{char.ConvertFromUtf32(cp)}' in {string.Join(", ", where)}");
        Assert.True(missing.Length == 0, $"characters that neither {Latin} nor {Fallback} can draw:\n{missing}");
    }

    static string Relative(string file) => Path.GetRelativePath(Root, file).Replace('\\', '/');

    static bool IsBuildOutput(string file)
    {
        // Whole segments below the root are compared: "game/obj/x.cs" is skipped,
        // "game/objects/x.cs" is not.
        var parts = Relative(file).Split('/');
        return parts.Contains("bin") || parts.Contains("obj");
    }
}
