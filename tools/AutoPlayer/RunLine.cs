/// <summary>One result line, as a worker prints it and the driver reads it.</summary>
sealed record RunLine(int level, double attention, int seed, bool upgraded, int without, bool won, double seconds,
    int pests_left, int coins, int energy_unspent, int energy_collected, int plants_placed, int plants_lost,
    float closest_cells, int budget, string upgrades, string plan, int[] placed_by_plant, double play_ms,
    int waves = 0, int beaten = 0)
{
    /// <summary>The "level" of a battle of the endless garden, one past the last level.</summary>
    public const int ENDLESS = GardenLine.PB_App.GK_NUM + 1;
    public bool endless => level == ENDLESS;
}
