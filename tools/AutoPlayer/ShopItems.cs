using System.Globalization;
using GardenLine;
using static GardenLine.TableRows;

/// <summary>
/// The shop's wares as the autoplayer names them: "E2" the second starting-energy step, "auto1" and
/// "auto2" the self-collecting energy and coins, "p3" the upgrade of plant index 3. Shop upgrade k
/// (k from 1) is the one at powerup column k + 5; a starting-energy step s sits at column s - 1.
/// </summary>
static class ShopItems
{
    /// <summary>The plant each shop upgrade k raises (-1 for the starting energy and the pickups).</summary>
    public static readonly int[] upgradePlant =
    {
        -1, -1, -1, PlantKinds.BELL, PlantKinds.ACORN, PlantKinds.BURR, PlantKinds.STUMP,
        PlantKinds.SAP, PlantKinds.FIST, PlantKinds.POLLEN, PlantKinds.CLOVER, PlantKinds.PUFF,
    };

    /// <summary>
    /// The order a playthrough buys in: cheap, broad help first (more starting energy, the plain
    /// shooter, the stump), the self-collecting pickups last, the energy's last of all (it takes every
    /// mote a player misses, so it is the dearest ware and the one a careful player needs least). It
    /// saves for the next ware in the list; a plant's upgrade waits until the plant is open and is then
    /// bought before anything after it.
    /// </summary>
    public static readonly (int k, int step)[] buyingOrder =
    {
        (0, 1), (4, 1), (0, 2), (6, 1), (5, 1), (3, 1), (0, 3), (7, 1), (8, 1), (10, 1), (0, 4), (9, 1), (11, 1), (0, 5), (2, 1), (1, 1),
    };

    public static string Token(int k, int step) => k == 0 ? "E" + step.ToString(CultureInfo.InvariantCulture)
        : k <= 2 ? "auto" + k.ToString(CultureInfo.InvariantCulture)
        : "p" + upgradePlant[k].ToString(CultureInfo.InvariantCulture);

    public static (int k, int step) Parse(string token)
    {
        int number(string digits) => int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n
            : throw new UsageException($"\"{token}\" is not a ware of the shop");
        if (token.StartsWith('E')) { int s = number(token[1..]); if (s is >= 1 and < START_ENERGY_LEVELS) return (0, s); }
        else if (token.StartsWith("auto", StringComparison.Ordinal)) { int k = number(token[4..]); if (k is 1 or 2) return (k, 1); }
        else if (token.StartsWith('p'))
        {
            int k = Array.IndexOf(upgradePlant, number(token[1..]));
            if (k >= 3) return (k, 1);
        }
        throw new UsageException($"\"{token}\" is not a ware of the shop");
    }

    public static int Price(DataTable powerup, int k, int step) =>
        k == 0 ? powerup.getInt(POWERUP_PRICE, step - 1) : powerup.getInt(POWERUP_PRICE, upgradeColumn(k));

    /// <summary>What the whole shop costs: every starting-energy step and every single upgrade.</summary>
    public static int Total(DataTable powerup) => buyingOrder.Sum(w => Price(powerup, w.k, w.step));
}
