namespace GardenLine;

/// <summary>
/// The ten pests by the index of their data line in enemy_data.csv. A level's wave list in
/// stage_data.csv numbers them from 1 (index + 1), and so do their armatures and pictures.
/// </summary>
public static class PestKinds
{
    public const int ANT = 0;
    public const int BEETLE = 1;
    public const int SNAIL = 2;
    public const int CATERPILLAR = 3;
    public const int GRASSHOPPER = 4;
    public const int WOODLOUSE = 5;
    /// <summary>Calls up an ant now and then.</summary>
    public const int QUEEN = 6;
    public const int STAG = 7;
    /// <summary>Rages at half its hit points: twice as fast, once.</summary>
    public const int WASP = 8;
    /// <summary>Two lanes tall; its bite is a stomp that hurts every plant in front of it.</summary>
    public const int BOAR = 9;
}
