using GardenLine.Tests.Data;

namespace GardenLine.Tests.App;

public class TableLoadTests
{
    public static TheoryData<string, string?, string> broken => new()
    {
        { "fuli_data.csv", null, "数据表 fuli_data.csv 无法读取" },
        // a line one cell short of the header's width
        { "role_data.csv", string.Join("\r\n", TableFiles.read("role_data.csv").Split("\r\n").Select((l, i) => i == 4 ? l[..l.LastIndexOf(',')] : l)), "数据表 role_data.csv 第 5 行 字段 18" },
        { "stage_data.csv", TableFiles.read("stage_data.csv") + "\r\n", "数据表 stage_data.csv 第 33 行" },
        { "coin_data.csv", TableFiles.edit(TableFiles.read("coin_data.csv"), "4:1=一百"), "数据表 coin_data.csv 第 4 行 字段 1" },
    };

    [Theory, MemberData(nameof(broken))]
    public void a_broken_table_stops_on_the_loading_screen_naming_the_place_and_saves_nothing(string file, string? text, string expected)
    {
        using var g = GameTestHost.Boot(tables: new Dictionary<string, string?> { [file] = text });
        g.StepSeconds(1);
        Assert.False(g.Started);
        Assert.True(g.App.pb_load.ActiveInHierarchy);
        Assert.False(g.App.pb_main.ActiveInHierarchy);
        Assert.True(g.Shown("pb_load/txt_error"));
        Assert.False(g.Shown("pb_load/txt_tip"));
        Assert.StartsWith(expected, g.TextOf("pb_load/txt_error"));
        Assert.Contains(g.Log, line => line.StartsWith("loading failed: ") && line.Contains(file));
        Assert.False(File.Exists(Path.Combine(g.UserFolder, "prefs.json")));
    }
}
