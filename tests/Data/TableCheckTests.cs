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
        { "stage_data.csv", "3:1=5", 3, 1, "之和 6" },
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
        // a decimal comma puts a cell beyond the header: the speed read as 0 and the skill time was lost
        { "enemy_data.csv", "5:3=0,35", 5, -1, "这一行有 12 个格子，表头只有 11 个：第 12 个格子没有字段" },
        // a line copied in twice shifts every line after it
        { "stage_data.csv", "4:0=1", 4, 0, "序号与第 3 行重复" },
        { "role_data.csv", "6:0=2", 6, 0, "序号与第 5 行重复" },
        // the endless garden's table: line 3 is the ant, line 12 the boar, lines 13 to 22 the constants
        { "endless_data.csv", "3:1=first", 3, 1, "整数" },
        { "endless_data.csv", "7:2=0;7:3=0", 7, 2, "永远不会出现" },
        { "endless_data.csv", "3:1=2;4:1=3", 0, 1, "第 1 波就没有害虫" },
        { "endless_data.csv", "3:2=0;3:3=1;4:2=0;4:3=1", 0, 1, "第 1 波就没有害虫" },
        { "endless_data.csv", "19:1=7", 19, 1, "最短的间隔不能大于第 1 波的间隔 6" },
        { "endless_data.csv", "13:1=4.5", 13, 1, "整数" },
        // a table of the older shape, without the faded motes' line, is refused
        { "endless_data.csv", "-22", 0, -1, "应有 20 条数据" },
        { "endless_data.csv", "5:0=1", 5, 0, "序号与第 4 行重复" },
        // nothing a player plants can hurt a pest: no battle could ever be won
        { "role_data.csv", "4:4=0;5:4=0;8:4=0;9:4=0;9:12=0;10:4=0;11:4=0;12:4=0", 0, 4, "没有任何植物能伤到害虫" },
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

    // line = file line (data line c is line c + 3), field = table row
    public static TheoryData<string, string, int, int, string> out_of_bounds => new()
    {
        // a negative price paid the player for buying
        { "powerup_data.csv", "9:3=-100000", 9, 3, "应在 0 到 10000000 金币之间" },
        { "powerup_data.csv", "3:3=-1", 3, 3, "应在 0 到" },
        // a pest walking backwards, or so fast it steps over the fence, never ended its battle
        { "enemy_data.csv", "3:3=-0.3", 3, 3, "应在 0 到 20 之间（每步移动距离" },
        { "enemy_data.csv", "12:3=1000", 12, 3, "应在 0 到 20 之间" },
        { "enemy_data.csv", "12:3=20.5", 12, 3, "应在 0 到 20 之间" },
        // a negative energy value drained energy
        { "game_data.csv", "5:1=-25", 5, 1, "应在 0 到 10000 能量之间" },
        { "role_data.csv", "3:4=-5", 3, 4, "应在 0 到 1000000 之间" },
        { "role_data.csv", "7:3=-100", 7, 3, "应在 0 到 10000 能量之间" },
        { "role_data.csv", "8:16=1.5", 8, 16, "应在 0 到 1 倍速度之间" },
        { "role_data.csv", "4:18=500000", 4, 18, "推力" },
        { "role_data.csv", "4:13=0", 4, 13, "应在 1 到" },
        { "enemy_data.csv", "5:7=101", 5, 7, "应在 0 到 100 %之间" },
        { "enemy_data.csv", "9:10=0.2", 9, 10, "应在 1.05 到" },
        { "enemy_data.csv", "4:5=0", 4, 5, "应在 0.1 到" },
        { "stage_data.csv", "7:3=-1|2", 7, 3, "应在 0 到 120 秒之间" },
        { "stage_data.csv", "4:5=200|1;4:1=201", 4, 5, "应在 1 到 100 只之间" },
        { "coin_data.csv", "3:1=2000000", 3, 1, "应在 1 到 100000 金币之间" },
        { "fuli_data.csv", "3:2=20000", 3, 2, "应在 1 到 10080 分钟之间" },
        { "game_data.csv", "3:1=0.1", 3, 1, "应在 0.5 到" },
        { "game_data.csv", "4:1=50", 4, 1, "太快会落出场地" },
        { "endless_data.csv", "12:1=0", 12, 1, "应在 1 到 100 波之间" },
        { "endless_data.csv", "6:2=-1", 6, 2, "应在 0 到 1000 之间" },
        // a wave no larger than the last, never quicker nor tougher, could be held for ever
        { "endless_data.csv", "14:1=0", 14, 1, "应在 1 到 50 只之间" },
        { "endless_data.csv", "20:1=0", 20, 1, "应在 1 到 100 %之间" },
        { "endless_data.csv", "17:1=0;19:1=0", 17, 1, "应在 0.1 到 120 秒之间" },
        { "endless_data.csv", "16:1=600", 16, 1, "应在 0 到 120 秒之间" },
        { "endless_data.csv", "21:1=-5", 21, 1, "应在 0 到 100000 金币之间" },
        // a faded mote that weakened the pests would pay for looking away; past 100 % a mote doubled a wave
        { "endless_data.csv", "22:1=-1", 22, 1, "应在 0 到 100 %之间" },
        { "endless_data.csv", "22:1=100.5", 22, 1, "应在 0 到 100 %之间" },
        // waits of hours held a battle for ever
        { "stage_data.csv", "3:2=22712", 3, 2, "应在 0 到 120 秒之间" },
        { "stage_data.csv", "5:3=10|91892", 5, 3, "应在 0 到 120 秒之间" },
        // an interval no longer than the animation it starts restarts that animation before it lands
        { "enemy_data.csv", "3:5=0.5", 3, 5, "应在 0.55 到 100000 之间（秒；咬一口的动画要 0.5 秒，间隔更短就永远咬不下去）" },
        { "enemy_data.csv", "12:5=0.6", 12, 5, "应在 0.65 到 100000 之间（秒；咬一口的动画要 0.6 秒" },
        { "enemy_data.csv", "9:10=1", 9, 10, "应在 1.05 到 100000 之间（秒；召唤的动画要 1 秒，间隔更短就永远召唤不完）" },
        { "role_data.csv", "4:6=0.5", 4, 6, "应在 0.55 到 100000 之间（秒；射出子弹要 0.5 秒，间隔更短就永远射不出去）" },
        { "role_data.csv", "11:14=0.3", 11, 14, "应在 0.55 到" },
        { "role_data.csv", "9:6=0.4", 9, 6, "应在 0.45 到 100000 之间（秒；出拳的动画要 0.4 秒，间隔更短就永远打不出这一拳）" },
        // a bell at 0 s dropped a mote on every step
        { "role_data.csv", "3:6=0", 3, 6, "应在 0.5 到 100000 秒之间" },
        { "role_data.csv", "3:14=0.2", 3, 14, "应在 0.5 到" },
    };

    [Theory, MemberData(nameof(out_of_bounds))]
    public void a_number_outside_the_range_where_play_stays_sound_is_refused_with_its_range(string name, string edits, int line, int field, string words) =>
        a_broken_table_is_reported_by_file_line_and_field(name, edits, line, field, words);

    // values at the edges of their ranges, and the ones the battle tests set, all load
    [Theory]
    [InlineData("enemy_data.csv", "3:3=20;4:3=0;5:3=6")]
    [InlineData("powerup_data.csv", "9:3=0;3:3=0")]
    [InlineData("role_data.csv", "3:3=0;8:16=1;8:8=0;4:18=100000")]
    [InlineData("stage_data.csv", "3:2=120;3:3=120|120")]
    [InlineData("game_data.csv", "3:1=99999;4:1=0;9:1=20")]
    [InlineData("enemy_data.csv", "9:10=1.05;10:7=100;10:5=2")]
    [InlineData("enemy_data.csv", "3:5=0.55;12:5=0.65")]
    [InlineData("role_data.csv", "4:6=0.55;12:14=0.55;9:6=0.45;9:14=0.45;3:6=0.5;3:14=0.5")]
    // empty cells beyond the header (an editor's trailing commas) are still ignored
    [InlineData("coin_data.csv", "3:1=100,,")]
    // a kind of no weight at its first wave that grows into the later ones; no pause, no coins
    [InlineData("endless_data.csv", "12:2=0;12:3=1;16:1=0;21:1=0;15:1=0;19:1=6")]
    // faded motes that cost nothing, or a whole wave's hit points each
    [InlineData("endless_data.csv", "22:1=0")]
    [InlineData("endless_data.csv", "22:1=100")]
    // the striker's upgraded blow alone can still win a battle
    [InlineData("role_data.csv", "4:4=0;5:4=0;8:4=0;9:4=0;10:4=0;11:4=0;12:4=0")]
    public void values_at_the_edges_of_their_ranges_load(string name, string edits) =>
        TableFiles.loadAndCheck(name, TableFiles.edit(TableFiles.read(name), edits));

    [Fact]
    public void every_bound_names_a_field_the_game_reads_and_a_range_that_is_not_empty()
    {
        var fields = new Dictionary<string, int>();
        foreach (string n in TableFiles.NAMES) fields[n] = DataTable.parse(n, TableFiles.read(n)).rows.Count;
        foreach (var b in TableRows.BOUNDS)
        {
            Assert.True(fields.ContainsKey(b.file), b.file);
            Assert.InRange(b.row, 1, fields[b.file] - 1);
            Assert.True(b.min <= b.max, $"{b.file} field {b.row}");
        }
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
