namespace GardenLine.Tests.Data;

public class DataTableTests
{
    [Fact]
    public void parse_stores_fields_as_rows_and_takes_the_width_from_the_first_line()
    {
        // empty cells beyond the header's width, as an editor's trailing commas leave them, are ignored
        var t = DataTable.parse("t.csv", "id,hp\r\n序号,生命\r\n0,200,\r\n1, 380,,\r\n2,900");

        Assert.Equal(2, t.rows.Count);
        // columnCount counts data lines, not fields: two header fields give two rows, three data
        // lines give three columns.
        Assert.Equal(3, t.columnCount);
        Assert.Equal(new[] { "0", "1", "2" }, t.rows[0]);
        // nothing is trimmed: the space stays part of the cell
        Assert.Equal(new[] { "200", " 380", "900" }, t.rows[1]);
        Assert.Equal("t.csv", t.file_name);
        Assert.Null(t.stray_cell);
    }

    /// <summary>
    /// The width comes from the first line alone: "a,," counts as three fields though two have no
    /// name, and the shorter second line "b,c" is accepted. In "a\r\n" the empty piece after the
    /// break serves as the description line.
    /// </summary>
    [Theory]
    [InlineData("a,b,c\r\n说明", 3)]
    [InlineData("a\r\n", 1)]
    [InlineData("a,,\r\nb,c", 3)]
    public void a_file_of_only_its_headers_gives_width_empty_rows(string text, int width)
    {
        var t = DataTable.parse("h.csv", text);

        Assert.Equal(width, t.rows.Count);
        Assert.All(t.rows, Assert.Empty);
        Assert.Equal(0, t.columnCount);
    }

    [Theory]
    [InlineData("a,b\r\nx\r\n1\n2,3", 0, "1\n2")]
    [InlineData("a,b\r\nx\r\n1\r2,3", 0, "1\r2")]
    [InlineData("a,b\r\nx\r\n1,3\n", 1, "3\n")]
    public void only_cr_lf_ends_a_line_so_a_lone_lf_or_cr_stays_in_the_cell(string text, int row, string cell)
    {
        var t = DataTable.parse("lf.csv", text);

        // One column proves that the lone break did not start a second data line.
        Assert.Equal(1, t.columnCount);
        Assert.Equal(cell, t.rows[row][0]);
    }

    public static TheoryData<string, int, int, string> bad_shapes => new()
    {
        // the empty piece after a final CR LF would be a data line of one empty cell
        { "a,b\r\nx\r\n1,2\r\n", 4, -1, "末尾" },
        { "a,b\r\nx\r\n1,2\r\n\r\n", 5, -1, "末尾" },
        // a short line names its first missing field
        { "id,hp,atk\r\nx\r\n0,1,2\r\n1,2", 4, 2, "(atk)" },
        { "id,hp\r\nx\r\n\r\n1,2", 3, 1, "(hp)" },
        { "id,hp\r\nx\r\n0,1\r\n1\n2", 4, 1, "只有 1 个格子" },
        { "id,hp", 2, -1, "表头" },
        // saved with LF line ends: all of it is one header line
        { "id,hp\nx\n0,1", 2, -1, "CR LF" },
    };

    [Theory, MemberData(nameof(bad_shapes))]
    public void shapes_the_format_cannot_hold_are_rejected_with_line_and_field(string text, int line, int field, string words)
    {
        var e = Assert.Throws<TableException>(() => DataTable.parse("bad.csv", text));

        Assert.Equal(("bad.csv", line, field), (e.file_name, e.line, e.field));
        Assert.StartsWith($"数据表 bad.csv 第 {line} 行", e.Message);
        Assert.Contains(words, e.Message);
    }

    // a cell beyond the header's width is never read: a decimal comma read "1,6" as 1 and lost the 6
    [Theory]
    [InlineData("id,hp\r\nx\r\n0,1,6", 3, "这一行有 3 个格子，表头只有 2 个：第 3 个格子没有字段")]
    [InlineData("id,hp\r\nx\r\n0,1\r\n1,2,,,x\r\n2,3,4", 4, "第 5 个格子没有字段，不会被读到（小数点应为英文句点 \".\"，不能用逗号），读到 \"x\"")]
    public void the_first_cell_beyond_the_header_is_kept_as_the_error_that_names_it(string text, int line, string words)
    {
        var e = DataTable.parse("bad.csv", text).stray_cell;

        Assert.NotNull(e);
        Assert.Equal(("bad.csv", line, -1), (e.file_name, e.line, e.field));
        Assert.StartsWith($"数据表 bad.csv 第 {line} 行：", e.Message);
        Assert.Contains(words, e.Message);
    }

    // column 4 sits on file line 7
    const string SAMPLE = "id,num,time\r\n序号,数量,时间\r\n0,1,1\r\n1,2,2\r\n2,3,3\r\n3,4,4\r\n4,{0},{0}";

    /// <summary>
    /// A null means that the read of that type must throw. 2147483648 is one more than an int
    /// holds, so only getFloat takes it.
    /// </summary>
    public static TheoryData<string, int?, float?> reads => new()
    {
        { "12", 12, 12f },
        { "-7", -7, -7f },
        { "+3", 3, 3f },
        { "2147483647", int.MaxValue, 2147483647f },
        { "0.25", null, 0.25f },
        { "-1.5", null, -1.5f },
        { ".5", null, 0.5f },
        { "2147483648", null, 2147483648f },
        { " 5", null, null },
        { "5 ", null, null },
        { "", null, null },
        { "1e3", null, null },
        { "NaN", null, null },
        { "Infinity", null, null },
        { "五", null, null },
        { "4\n", null, null },
    };

    [Theory, MemberData(nameof(reads))]
    public void typed_reads_accept_invariant_decimals_and_report_anything_else_with_its_place(string cell, int? as_int, float? as_float)
    {
        var t = DataTable.parse("stage_data.csv", string.Format(SAMPLE, cell));

        Assert.Equal(cell, t.getString(2, 4));
        if (as_int is int i) Assert.Equal(i, t.getInt(1, 4));
        else assertPlace(Assert.Throws<TableException>(() => t.getInt(1, 4)), 1, "num", "整数");
        if (as_float is float f) Assert.Equal(f, t.getFloat(2, 4));
        else assertPlace(Assert.Throws<TableException>(() => t.getFloat(2, 4)), 2, "time", "数字");

        void assertPlace(TableException e, int field, string name, string words)
        {
            Assert.Equal(("stage_data.csv", 7, field, name), (e.file_name, e.line, e.field, e.field_name));
            Assert.StartsWith($"数据表 stage_data.csv 第 7 行 字段 {field} ({name})：应为{words}", e.Message);
            // found keeps the cell's text as it stood, spaces and line breaks included.
            Assert.Equal(cell, e.found);
        }
    }

    [Fact]
    public void a_cell_with_a_line_break_is_quoted_visibly()
    {
        var t = DataTable.parse("e.csv", "a,b\r\nx\r\n1\n,2");

        // The cell is a 1 followed by a real line feed; the message must show a backslash and an n
        // instead, so that it stays on one line.
        var e = Assert.Throws<TableException>(() => t.getInt(0, 0));
        Assert.EndsWith("读到 \"1\\n\"", e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Theory]
    [InlineData(2, 0, "没有这个字段")]
    [InlineData(-1, 0, "没有这个字段")]
    [InlineData(0, 1, "没有这一行数据")]
    [InlineData(1, -1, "没有这一行数据")]
    public void reading_outside_the_table_names_the_cell_asked_for(int row, int col, string words)
    {
        var t = DataTable.parse("o.csv", "a,b\r\nx\r\n1,2");

        var e = Assert.Throws<TableException>(() => t.getString(row, col));
        Assert.Equal((col + 3, row), (e.line, e.field));
        Assert.Contains(words, e.Message);
        Assert.Null(e.found);
    }

    /// <summary>
    /// A null means the read must throw. An empty piece, as in "1||2" or after a final bar, is an
    /// error and is not dropped, while a cell without a bar is a list of one.
    /// </summary>
    [Theory]
    [InlineData("1|2|10", new[] { 1, 2, 10 })]
    [InlineData("7", new[] { 7 })]
    [InlineData("1||2", null)]
    [InlineData("1|2|", null)]
    [InlineData("1|2.5", null)]
    public void int_lists_split_at_the_bar(string cell, int[]? expected)
    {
        var t = DataTable.parse("l.csv", $"a,kinds\r\nx\r\n0,{cell}");

        if (expected != null) Assert.Equal(expected, t.getIntList(1, 0));
        else Assert.Equal((3, 1), pos(Assert.Throws<TableException>(() => t.getIntList(1, 0))));
    }

    [Fact]
    public void float_lists_split_at_the_bar()
    {
        var t = DataTable.parse("l.csv", "a,time\r\nx\r\n0,2.5|4\r\n1,2|x");

        Assert.Equal(new[] { 2.5f, 4f }, t.getFloatList(1, 0));
        // One bad piece refuses the whole cell, although the 2 before it is a good number.
        Assert.Equal((4, 1), pos(Assert.Throws<TableException>(() => t.getFloatList(1, 1))));
    }

    static (int, int) pos(TableException e) => (e.line, e.field);
}
