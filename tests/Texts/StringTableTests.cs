using System.Text.Json;
using GardenLine.Tests.Fonts;

namespace GardenLine.Tests.Texts;

/// <summary>
/// Every text the player reads lives in the string tables, one per language: the two hold the same
/// names, every name is used by the code, and no text is left written in the code itself.
/// </summary>
public sealed class StringTableTests
{
    static string Root => Window.DesktopApp.RepositoryRoot;

    static Dictionary<string, string> Table(string code) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(Path.Combine(Root, "game", "assets", "text", code + ".json")))!;

    /// <summary>The English of a data table's cell is named after the table ("role_data.name.3"); Chinese keeps it in the table.</summary>
    static bool IsCellKey(string key) => File.Exists(Path.Combine(Root, "game", "data", key.Split('.')[0] + ".csv"));

    /// <summary>"intro.start.keys": a text worded for the keyboard or the pad, kept in both tables, a data cell's too.</summary>
    static bool IsDeviceWording(string key) => Lang.deviceEndings.Skip(1).Any(e => key.EndsWith(e, StringComparison.Ordinal));

    static string BaseOf(string key) => Lang.deviceEndings.Skip(1).FirstOrDefault(e => key.EndsWith(e, StringComparison.Ordinal)) is string e ? key[..^e.Length] : key;

    static IEnumerable<(string file, StringLiterals.Literal lit)> CodeLiterals()
    {
        foreach (var folder in new[] { "game", "platform", "desktop" })
            foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories))
            {
                var parts = Path.GetRelativePath(Root, file).Replace('\\', '/').Split('/');
                if (parts.Contains("bin") || parts.Contains("obj")) continue;
                foreach (var lit in StringLiterals.Read(File.ReadAllText(file)))
                    yield return (string.Join('/', parts), lit);
            }
    }

    [Fact]
    public void both_tables_hold_the_same_names()
    {
        var zh = Table("zh");
        var en = Table("en").Where(kv => !IsCellKey(kv.Key) || IsDeviceWording(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value);
        Assert.DoesNotContain(zh.Keys.Where(k => !IsDeviceWording(k)), IsCellKey);
        var missingInEn = zh.Keys.Except(en.Keys).ToList();
        var missingInZh = en.Keys.Except(zh.Keys).ToList();
        Assert.True(missingInEn.Count == 0, "en.json lacks " + string.Join(", ", missingInEn));
        Assert.True(missingInZh.Count == 0, "zh.json lacks " + string.Join(", ", missingInZh));
        // the holes of a text are the same in both: a number shown in Chinese is shown in English
        foreach (var key in zh.Keys)
            Assert.True(Holes(zh[key]).SequenceEqual(Holes(en[key])), $"\"{key}\": holes {string.Join(" ", Holes(zh[key]))} in Chinese, {string.Join(" ", Holes(en[key]))} in English");
        // the loaded tables are these files, text for text
        Assert.Equal(zh.OrderBy(kv => kv.Key, StringComparer.Ordinal), Lang.table(Lang.ZH).OrderBy(kv => kv.Key, StringComparer.Ordinal));
        Assert.Equal(Table("en").OrderBy(kv => kv.Key, StringComparer.Ordinal), Lang.table(Lang.EN).OrderBy(kv => kv.Key, StringComparer.Ordinal));
    }

    static IEnumerable<string> Holes(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{\d+(:[^}]*)?\}|<color=[^>]*>|</color>").Select(m => m.Value).Order();

    [Fact]
    public void every_text_cell_of_the_data_tables_has_its_english_and_no_other_cell_does()
    {
        var en = Table("en").Where(kv => IsCellKey(kv.Key) && !IsDeviceWording(kv.Key)).ToDictionary(kv => kv.Key, kv => kv.Value);
        // the fields that the player reads as words
        var fields = new (string file, string field)[]
        {
            ("role_data", "name"), ("role_data", "skill"), ("enemy_data", "name"), ("enemy_data", "speed_text"),
            ("enemy_data", "skill"), ("powerup_data", "title"), ("powerup_data", "text"),
        };
        var wanted = new HashSet<string>();
        foreach (var (file, field) in fields)
        {
            var lines = File.ReadAllText(Path.Combine(Root, "game", "data", file + ".csv")).Split("\r\n");
            int f = Array.IndexOf(lines[0].Split(','), field);
            Assert.True(f >= 0, $"{file}.csv has no field {field}");
            for (int c = 0; c + 2 < lines.Length; c++)
            {
                string key = Lang.cellKey(file + ".csv", field, c);
                wanted.Add(key);
                Assert.True(en.TryGetValue(key, out var english) && english.Length > 0, $"en.json lacks {key} ({lines[c + 2].Split(',')[f]})");
                Assert.Equal(lines[c + 2].Split(',')[f].Count(ch => ch == '|'), english!.Count(ch => ch == '|'));
            }
        }
        Assert.Empty(en.Keys.Except(wanted));
    }

    [Fact]
    public void every_name_in_the_tables_is_used_by_the_code()
    {
        var used = CodeLiterals().Select(x => x.lit.Text).ToHashSet();
        // a device's wording is used wherever its text is, and a data cell's by the table
        var unused = Table("zh").Keys.Select(BaseOf).Where(k => !used.Contains(k) && !IsCellKey(k)).Distinct().ToList();
        Assert.True(unused.Count == 0, "names no code uses: " + string.Join(", ", unused));
    }

    /// <summary>Texts in the code that no player reads: log lines, the line-break rule's punctuation, the engine's own showcase.</summary>
    static bool NotShown(string file, string text) =>
        file.StartsWith("desktop/Showcase/", StringComparison.Ordinal)
        || (file == "desktop/Fonts/TextLayout.cs" && text.StartsWith('，'))
        || (file == "game/app/PB_App.cs" && text is "暂停" or "运行1" or "运行2");

    [Fact]
    public void no_text_the_player_reads_is_written_in_the_code()
    {
        var found = CodeLiterals()
            .Where(x => x.lit.Text.Any(IsChinese) && !NotShown(x.file, x.lit.Text))
            .Select(x => $"{x.file}:{x.lit.Line} \"{x.lit.Text}\"").ToList();
        Assert.True(found.Count == 0, "texts to move into the string tables:\n" + string.Join("\n", found));
    }

    static bool IsChinese(char c) => c is >= '\u3000' and <= '\u303F' or >= '\u4E00' and <= '\u9FFF' or >= '\uFF00' and <= '\uFFEF';
}
