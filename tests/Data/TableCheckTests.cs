using System.Text;

namespace GardenLine.Tests.Data;

public class TableCheckTests
{
    [Fact]
    public void the_shipped_tables_pass_the_checks() => TableFiles.loadAndCheck();

    public static TheoryData<string> names => new(TableFiles.NAMES);

    [Theory, MemberData(nameof(names))]
    public void the_shipped_files_keep_the_file_format(string name)
    {
        byte[] bytes = TableFiles.readBytes(name);
        Assert.False(bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF, "UTF-8 without BOM");
        string text = new UTF8Encoding(false, true).GetString(bytes);
        Assert.False(text.EndsWith("\r\n"), "no CR LF at the end");
        Assert.DoesNotContain('"', text);

        string[] lines = text.Split("\r\n");
        Assert.All(lines, l => Assert.DoesNotContain('\n', l));
        Assert.All(lines, l => Assert.DoesNotContain('\r', l));
        // every field has its description, and no data line carries cells that nobody could read
        int width = lines[0].Split(',').Length;
        Assert.All(lines, l => Assert.Equal(width, l.Split(',').Length));
    }

    [Fact]
    public void the_shipped_numbers_agree_with_the_texts_that_repeat_them()
    {
        var role = DataTable.parse("role_data.csv", TableFiles.read("role_data.csv"));
        var game = DataTable.parse("game_data.csv", TableFiles.read("game_data.csv"));

        // the shop describes the energy flower as "每T秒生产25点能量" at either level
        Assert.Equal(25, role.getInt(4, 0));
        Assert.Equal(25, role.getInt(12, 0));
        Assert.Equal(25, game.getInt(1, 2));
    }

    [Theory]
    [InlineData(0)] [InlineData(1)] [InlineData(2)] [InlineData(3)] [InlineData(4)]
    [InlineData(5)] [InlineData(6)] [InlineData(7)] [InlineData(8)] [InlineData(9)]
    public void an_upgrade_never_makes_a_plant_worse(int p)
    {
        var role = DataTable.parse("role_data.csv", TableFiles.read("role_data.csv"));

        Assert.True(role.getInt(13, p) > role.getInt(5, p), "more hit points");
        Assert.True(role.getFloat(15, p) < role.getFloat(7, p), "shorter cooldown");
        Assert.True(role.getFloat(14, p) <= role.getFloat(6, p), "no slower action");
        Assert.True(role.getInt(12, p) >= role.getInt(4, p), "no weaker attack");
        Assert.True(role.getInt(11, p) <= role.getInt(3, p), "no dearer planting");
    }

    // Edits: "line:field=value" on the shipped text (1-based file line), "-line" drops a line.
    public static TheoryData<string, string, int, int, string> broken => new()
    {
        { "stage_data.csv", "3:1=5", 3, 1, "之和 4" },
        { "stage_data.csv", "3:1=4.0", 3, 1, "整数" },
        { "stage_data.csv", "32:4=1|2|3|4|5|6|7;32:5=1|1|1|1|1|1|1;32:1=7", 32, 4, "最多 6 种" },
        { "stage_data.csv", "3:4=11", 3, 4, "1 到 10" },
        { "stage_data.csv", "3:4=0", 3, 4, "1 到 10" },
        { "stage_data.csv", "4:5=6|0;4:1=6", 4, 5, "至少 1 只" },
        { "stage_data.csv", "4:5=6;4:1=6", 4, 5, "一样多" },
        { "stage_data.csv", "3:2=soon", 3, 2, "数字" },
        { "stage_data.csv", "7:3=5", 7, 3, "两个数字" },
        { "stage_data.csv", "7:3=2|3|4", 7, 3, "两个数字" },
        { "stage_data.csv", "7:3=5|3", 7, 3, "最小值不能大于最大值" },
        { "stage_data.csv", "5:6=3", 5, 6, "已由第 2 关解锁" },
        { "stage_data.csv", "4:6=x", 0, 6, "植物 3 没有" },
        { "stage_data.csv", "3:6=11", 3, 6, "\"x\" 或植物编号" },
        { "stage_data.csv", "3:6=X", 3, 6, "\"x\" 或植物编号" },
        { "stage_data.csv", "-32", 0, -1, "应有 30 条数据" },
        { "coin_data.csv", "12:1=10O", 12, 1, "整数" },
        { "coin_data.csv", "3:1=0", 3, 1, "正整数" },
        { "coin_data.csv", "-12", 0, -1, "应有 10 条数据" },
        { "fuli_data.csv", "3:2=0", 3, 2, "正整数" },
        { "fuli_data.csv", "10:2=-5", 10, 2, "正整数" },
        { "fuli_data.csv", "5:1=1.5", 5, 1, "整数" },
        { "role_data.csv", "8:14=1.5s", 8, 14, "数字" },
        { "role_data.csv", "8:16=半", 8, 16, "数字" },
        { "role_data.csv", "3:4=25.5", 3, 4, "整数" },
        { "role_data.csv", "11:18=fast", 11, 18, "整数" },
        { "role_data.csv", "-12", 0, -1, "应有 10 条数据" },
        { "powerup_data.csv", "11:2=4", 11, 2, "应为 0" },
        { "powerup_data.csv", "12:2=2;13:2=1", 12, 2, "应为 1" },
        { "powerup_data.csv", "19:2=10", 19, 2, "应为 9" },
        { "powerup_data.csv", "9:4=能量出现后自动收集", 9, 4, "\"|\"" },
        { "powerup_data.csv", "3:2=fifty", 3, 2, "整数" },
        { "powerup_data.csv", "7:3=", 7, 3, "整数" },
        { "powerup_data.csv", "-19", 0, -1, "应有 17 条数据" },
        { "game_data.csv", "7:1=6", 8, 1, "最长下落时间" },
        { "game_data.csv", "5:1=25.0", 5, 1, "整数" },
        { "game_data.csv", "3:1=7s", 3, 1, "数字" },
        { "game_data.csv", "-9", 0, -1, "应有 7 条数据" },
        { "enemy_data.csv", "4:3=fast", 4, 3, "数字" },
        { "enemy_data.csv", "12:4=100.5", 12, 4, "整数" },
        { "enemy_data.csv", "9:10=", 9, 10, "数字" },
        { "enemy_data.csv", "5:7=40%", 5, 7, "整数" },
    };

    [Theory, MemberData(nameof(broken))]
    public void a_broken_table_is_reported_by_file_line_and_field(string name, string edits, int line, int field, string words)
    {
        string text = TableFiles.edit(TableFiles.read(name), edits);

        var e = Assert.Throws<TableException>(() => TableFiles.loadAndCheck(name, text));

        Assert.Equal((name, line, field), (e.file_name, e.line, e.field));
        Assert.StartsWith("数据表 " + name, e.Message);
        if (line > 0) Assert.Contains($" 第 {line} 行", e.Message);
        if (field >= 0) Assert.Contains($" 字段 {field} (", e.Message);
        Assert.Contains(words, e.Message);
    }

    [Fact]
    public void a_bad_spawn_interval_reads_well_for_the_player()
    {
        string text = TableFiles.edit(TableFiles.read("stage_data.csv"), "7:3=2|x");

        var e = Assert.Throws<TableException>(() => TableFiles.loadAndCheck("stage_data.csv", text));

        Assert.Equal("数据表 stage_data.csv 第 7 行 字段 3 (enemy_time)：应为 \"最小|最大\" 两个数字，读到 \"2|x\"", e.Message);
    }

    [Fact]
    public void a_header_without_a_field_that_the_game_reads_is_reported_on_line_1()
    {
        string text = TableFiles.read("role_data.csv");
        int end = text.IndexOf("\r\n", StringComparison.Ordinal);
        string header = text[..end];
        text = header[..header.LastIndexOf(',')] + text[end..];

        var e = Assert.Throws<TableException>(() => TableFiles.loadAndCheck("role_data.csv", text));

        Assert.Equal((1, 18), (e.line, e.field));
        Assert.Contains("至少有 19 个", e.Message);
    }
}
