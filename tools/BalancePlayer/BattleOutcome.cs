namespace GardenLine.Balance;

/// <summary>What one played battle came to.</summary>
public sealed record BattleOutcome(
    bool won,
    double seconds,
    int pests_left,
    int coins,
    int energy_unspent,
    int energy_collected,
    int plants_placed,
    int plants_lost,
    float closest_cells,
    string plan,
    int[] placed_by_plant);
