using System.Numerics;

namespace GardenLine;

/// <summary>
/// Where the lawn's cells and lanes lie, in the local frame the battle layers share: ten columns
/// 108 apart from x = -480, four lanes 100 apart from y = 156 at the top. Cell i stands in column
/// i % 10 of lane i / 10. The boar, two lanes tall, walks on the seam between lanes a and a + 1.
/// </summary>
public static class Lawn
{
    public const int COLUMNS = 10;
    public const int LANES = 4;
    public const float CELL_WIDTH = 108;
    public const float LANE_HEIGHT = 100;
    /// <summary>The centre of the leftmost column.</summary>
    public const float FIRST_X = -480;
    /// <summary>The line of the top lane.</summary>
    public const float TOP_Y = 156;
    /// <summary>The boar's line below lane 0: lane 0's line less 46.</summary>
    public const float TOP_SEAM_Y = 110;

    public static float columnX(int column) => CELL_WIDTH * column + FIRST_X;
    public static float laneY(int lane) => TOP_Y - LANE_HEIGHT * lane;
    /// <summary>The boar's line between lanes <paramref name="a"/> and a + 1.</summary>
    public static float seamY(int a) => TOP_SEAM_Y - LANE_HEIGHT * a;
    public static float cellX(int i) => columnX(i % COLUMNS);
    public static float cellY(int i) => laneY(i / COLUMNS);
    public static Vector3 cellPosition(int i) => new(cellX(i), cellY(i), 0);
}
