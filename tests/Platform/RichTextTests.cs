/*
 * Checks how colour tags in a string become runs of text, each with its own colour or none. Two
 * tables, one of paired tags and one of malformed input, feed a single theory that writes each run
 * back as a short string and compares the lists. A separate test checks that a text widget keeps
 * its runs and version until its value differs.
 */
using GardenLine.Platform;

namespace GardenLine.Tests.Platform;

public class RichTextTests
{
    const string Red = "#FF0000FF", Green = "#00FF00FF", Gold = "#FFD70080";

    // expected runs as "text" (the widget's colour) or "text@#RRGGBBAA"
    public static TheoryData<string, string[]> Cases() => new()
    {
        { "关卡 3", ["关卡 3"] },
        { "<color=#FF0000FF>红</color>", ["红@" + Red] },
        { "剩余: <color=#00FF00>12</color> 只", ["剩余: ", "12@" + Green, " 只"] },
        { "<color=#FF0000>a<color=#FFD70080>b</color>c</color>d", ["a@" + Red, "b@" + Gold, "c@" + Red, "d"] },
        { "<color=#FF0000></color>x", ["x"] },
        { "", [] },
    };

    /// <summary>
    /// A closing tag pairs with the nearest opening tag still unpaired, so with two openers and one
    /// closer it is the outer opener that stays as text.
    /// </summary>
    public static TheoryData<string, string[]> Malformed() => new()
    {
        { "<color=#XYZXYZ>a</color>", ["<color=#XYZXYZ>a</color>"] },
        { "<color=#FF00>a</color>", ["<color=#FF00>a</color>"] },
        { "<color=#FF0000>abc", ["<color=#FF0000>abc"] },
        { "abc</color>", ["abc</color>"] },
        { "<color=#FF0000", ["<color=#FF0000"] },
        { "<color=>a</color>", ["<color=>a</color>"] },
        { "<b>粗</b>", ["<b>粗</b>"] },
        { "a < b > c", ["a < b > c"] },
        { "<color=#FF0000>a</color></color>", ["a@" + Red, "</color>"] },
        { "<color=#FF0000><color=#00FF00>a</color>", ["<color=#FF0000>", "a@" + Green] },
        { "</color><color=#00FF00>a", ["</color><color=#00FF00>a"] },
        { "<<color=#00FF00>>a</color>", ["<", ">a@" + Green] },
        { "<color=#00FF00>a</colour>", ["<color=#00FF00>a</colour>"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    [MemberData(nameof(Malformed))]
    public void Colour_tags_become_runs_and_anything_unpaired_stays_plain_text(string text, string[] expected)
    {
        var runs = RichText.Parse(text);

        Assert.Equal(expected, runs.Select(Describe).ToArray());
        // Plain must agree with the runs for malformed input too, where the tags left over count
        // as text.
        Assert.Equal(string.Concat(runs.Select(r => r.Text)), RichText.Plain(text));
    }

    static string Describe(TextRun r)
    {
        if (r.Color is not { } c) return r.Text;
        return $"{r.Text}@#{To(c.R)}{To(c.G)}{To(c.B)}{To(c.A)}";
        // Rounding comes before the cast because a channel such as 128 / 255 times 255 may land
        // just under 128, which a bare cast would cut to 127.
        static string To(float v) => ((int)MathF.Round(v * 255)).ToString("X2");
    }

    [Fact]
    public void A_text_widget_parses_only_when_its_value_changes()
    {
        var t = new Text("<color=#FF0000>1</color>");
        var runs = t.Runs;
        int version = t.Version;

        t.Value = "<color=#FF0000>1</color>";
        Assert.Same(runs, t.Runs);
        Assert.Equal(version, t.Version);

        t.Value = "<color=#FF0000>2</color>";
        Assert.Equal("2", t.PlainText);
        Assert.NotEqual(version, t.Version);
    }
}
