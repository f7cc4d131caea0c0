using static GardenLine.TableRows;

namespace GardenLine.Tests;

/// <summary>One cell of a shipped table that a test pins: a row (field) of a column (data line), as the game reads it.</summary>
public readonly record struct TableCell(string file, int row, int column, string value)
{
    public static TableCell Stage(int level, int row, string value) => new("stage_data.csv", row, level, value);
    public static TableCell Constant(int column, string value) => new("game_data.csv", GAME_VALUE, column, value);
    public static TableCell Role(int row, int plant, string value) => new("role_data.csv", row, plant, value);
    public static TableCell Enemy(int row, int pest, string value) => new("enemy_data.csv", row, pest, value);
    public static TableCell Powerup(int row, int column, string value) => new("powerup_data.csv", row, column, value);

    /// <summary>The cell as a text edit of its file: "line:field=value".</summary>
    public string edit => $"{DataTable.fileLine(column)}:{row}={value}";
}
