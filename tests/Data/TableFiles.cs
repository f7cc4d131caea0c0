using System.Runtime.CompilerServices;
using System.Text;

namespace GardenLine.Tests.Data;

/// <summary>The shipped tables, read from the checkout's game/data folder, and small text edits on them.</summary>
static class TableFiles
{
    public static readonly string[] NAMES =
    {
        "stage_data.csv", "coin_data.csv", "fuli_data.csv", "role_data.csv",
        "powerup_data.csv", "game_data.csv", "enemy_data.csv",
    };

    public static string folder => _folder ??= findFolder();
    static string? _folder;

    public static string read(string name) =>
        File.ReadAllText(Path.Combine(folder, name), new UTF8Encoding(false, true));

    public static byte[] readBytes(string name) => File.ReadAllBytes(Path.Combine(folder, name));

    static string findFolder()
    {
        string? found = walkUp(AppContext.BaseDirectory) ?? walkUp(sourceDirectory());
        return found ?? throw new DirectoryNotFoundException(
            "game/data not found above " + AppContext.BaseDirectory);
    }

    static string? walkUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "GardenLine.slnx"))
                || Directory.Exists(Path.Combine(dir.FullName, "game", "data")))
                return Path.Combine(dir.FullName, "game", "data");
        }
        return null;
    }

    // A test build placed outside the checkout still finds the tables through this file's own path.
    static string sourceDirectory([CallerFilePath] string path = "") => Path.GetDirectoryName(path) ?? "";

    /// <summary>
    /// Applies edits written as "line:field=value" (1-based file line, field index) or "-line"
    /// (drop that line), separated by ";". Values may contain "|".
    /// </summary>
    public static string edit(string text, string edits)
    {
        var lines = text.Split("\r\n").ToList();
        var drops = new List<int>();
        foreach (string e in edits.Split(';'))
        {
            if (e.StartsWith('-')) { drops.Add(int.Parse(e[1..])); continue; }
            int colon = e.IndexOf(':'), eq = e.IndexOf('=');
            int line = int.Parse(e[..colon]), field = int.Parse(e[(colon + 1)..eq]);
            string[] cells = lines[line - 1].Split(',');
            cells[field] = e[(eq + 1)..];
            lines[line - 1] = string.Join(',', cells);
        }
        foreach (int line in drops.OrderByDescending(l => l)) lines.RemoveAt(line - 1);
        return string.Join("\r\n", lines);
    }

    /// <summary>Parses the seven shipped files, replacing the text of one by <paramref name="replaced"/>, and checks them.</summary>
    public static void loadAndCheck(string? name = null, string? replaced = null)
    {
        var t = new Dictionary<string, DataTable>();
        foreach (string n in NAMES) t[n] = DataTable.parse(n, n == name ? replaced! : read(n));
        TableCheck.check(t["stage_data.csv"], t["coin_data.csv"], t["fuli_data.csv"], t["role_data.csv"],
            t["powerup_data.csv"], t["game_data.csv"], t["enemy_data.csv"], armatures);
    }

    /// <summary>The armatures the build put beside the tests, which the game plays and the check reads lengths from.</summary>
    public static GardenLine.Platform.ArmatureLibrary armatures =>
        _armatures ??= GardenLine.Platform.ArmatureLibrary.LoadFolder(Path.Combine(AppContext.BaseDirectory, "assets", "armatures"));
    static GardenLine.Platform.ArmatureLibrary? _armatures;
}
