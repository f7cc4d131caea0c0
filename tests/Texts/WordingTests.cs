/*
 * Searches the data tables and the game's source for words that the wording rules have replaced,
 * and fails with a list of the places that still use them. Table lines are searched whole, source
 * files only in their string literals, so a comment or an identifier may still contain the word.
 */
using GardenLine.Tests.Fonts;

namespace GardenLine.Tests.Texts;

/// <summary>One name for one thing in every text the player reads, in the code and in the tables.</summary>
public sealed class WordingTests
{
    static string Root => Window.DesktopApp.RepositoryRoot;

    /// <summary>
    /// Each row gives the banned word and the reason shown on failure. The third bans only the
    /// ASCII colon followed by a space.
    /// </summary>
    [Theory]
    [InlineData("草地", "the beds are soil: 花圃")]
    [InlineData("阳光", "what plants cost is energy: 能量")]
    [InlineData("技能: ", "a skill line is written 技能：, for plants and pests alike")]
    public void no_text_uses_the_other_word(string word, string why)
    {
        var found = new List<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Root, "game", "data"), "*.csv"))
        {
            var lines = File.ReadAllLines(file);
            for (int n = 0; n < lines.Length; n++)
                if (lines[n].Contains(word)) found.Add($"{Path.GetFileName(file)}:{n + 1}");
        }
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Root, "game"), "*.cs", SearchOption.AllDirectories))
        {
            // Build output is skipped; the separators on both sides match whole folder names, so a
            // folder called "cabin" is still searched.
            if (file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")) continue;
            foreach (var lit in StringLiterals.Read(File.ReadAllText(file)))
                if (lit.Text.Contains(word)) found.Add($"{Path.GetRelativePath(Root, file)}:{lit.Line}");
        }
        Assert.True(found.Count == 0, $"\"{word}\" ({why}) in {string.Join(", ", found)}");
    }
}
