using GardenLine;

/// <summary>
/// The coins of one playthrough, level by level: each level's average winnings, plus the daily
/// bonus claimed (plainly, without the video) each time it is ready during the battles played so
/// far. Time spent in the menus is left out, so the bonus is counted at its least.
/// </summary>
sealed class Playthrough
{
    /// <summary>What the whole shop costs: every starting-energy step and every single upgrade.</summary>
    public readonly int shopTotal;
    /// <summary>Coins in hand after each level, battles and bonus together, from the first level on.</summary>
    public readonly double[] coinsAfter;
    public readonly double[] bonusAfter;
    public readonly double[] minutesAfter;

    public Playthrough(DataTable powerup, DataTable fuli, IReadOnlyList<LevelStats> levels)
    {
        // the top starting-energy level has no step to buy
        for (int c = 0; c < TableRows.START_ENERGY_LEVELS - 1; c++) shopTotal += powerup.getInt(TableRows.POWERUP_PRICE, c);
        for (int c = TableRows.FIRST_PICKUP_UPGRADE_COLUMN; c < TableRows.POWERUP_COUNT; c++) shopTotal += powerup.getInt(TableRows.POWERUP_PRICE, c);

        coinsAfter = new double[levels.Count];
        bonusAfter = new double[levels.Count];
        minutesAfter = new double[levels.Count];
        double coins = 0, seconds = 0, bonus = 0, nextBonusAt = 0;
        int claims = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            coins += levels[i].coins;
            seconds += levels[i].seconds;
            // the bonus is ready at the first start, and again when the timer of the last claim runs out
            while (nextBonusAt <= seconds)
            {
                int column = Math.Min(claims, fuli.columnCount - 1);
                bonus += fuli.getInt(TableRows.FULI_GOLD, column);
                nextBonusAt += 60.0 * fuli.getInt(TableRows.FULI_MINUTES, column);
                claims++;
            }
            coinsAfter[i] = coins + bonus;
            bonusAfter[i] = bonus;
            minutesAfter[i] = seconds / 60;
        }
    }

    /// <summary>Index of the first level after which the whole shop is paid for, -1 if none.</summary>
    public int shopBoughtAt => Array.FindIndex(coinsAfter, c => c >= shopTotal);
}
