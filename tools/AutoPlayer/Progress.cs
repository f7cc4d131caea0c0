using System.Globalization;
using System.Text.Json;
using GardenLine;
using GardenLine.Platform;
using static GardenLine.TableRows;

/// <summary>The progress a player brings to a level: the plants won so far and the shop's purchases.</summary>
static class Progress
{
    static DataTable table(string folder, string name) =>
        DataTable.parse(name, File.ReadAllText(Path.Combine(folder, name)));

    /// <summary>The coins a level pays on average when every dropped coin is tapped (summoned ants aside).</summary>
    public static double ExpectedCoins(DataTable stage, DataTable enemy, int level0)
    {
        var ids = stage.getIntList(STAGE_ENEMY_ID, level0);
        var nums = stage.getIntList(STAGE_ENEMY_NUM, level0);
        double sum = 0;
        for (int k = 0; k < ids.Length; k++)
            sum += nums[k] * enemy.getInt(ENEMY_GOLD, ids[k] - 1) * enemy.getInt(ENEMY_GOLD_RATE, ids[k] - 1) / 100.0;
        return sum;
    }

    /// <summary>Writes the saved progress of a player who has won every level before this one.</summary>
    public static (int budget, string bought) Seed(string data, int level, bool upgraded, string userFolder, string owned = "")
    {
        var stage = table(data, "stage_data.csv");
        var enemy = table(data, "enemy_data.csv");
        var powerup = table(data, "powerup_data.csv");
        // written in one go at the end: a store saves (and syncs to disk) on every single change
        var prefs = new SortedDictionary<string, int>(StringComparer.Ordinal);
        prefs[PrefKeys.IS_SOUND] = 0;
        var open = new bool[PB_App.ROLE_NUM];
        open[PlantKinds.BELL] = open[PlantKinds.ACORN] = true;
        double coins = 0;
        for (int l = 0; l < level - 1; l++)
        {
            prefs[PrefKeys.TOTAL_GK_OPEN + (l + 1)] = 1;
            prefs[PrefKeys.TOTAL_GK_COMPLETE + l] = 1;
            string unlock = stage.getString(STAGE_UNLOCK_PLANT, l);
            if (unlock != "x")
            {
                int p = int.Parse(unlock, CultureInfo.InvariantCulture) - 1;
                open[p] = true;
                prefs[PrefKeys.ROLE_OPEN + p] = 1;
            }
            coins += ExpectedCoins(stage, enemy, l);
        }
        if (owned.Length > 0)
        {
            // the purchases a playthrough has made so far, carried as they are
            foreach (var token in owned.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var (k, step) = ShopItems.Parse(token);
                if (k == 0) prefs[PrefKeys.SUN_SKILL + 0] = Math.Max(step, prefs.GetValueOrDefault(PrefKeys.SUN_SKILL + 0));
                else if (k <= 2) prefs[PrefKeys.SUN_SKILL + k] = 1;
                else prefs[PrefKeys.ROLE_SKILL + ShopItems.upgradePlant[k]] = 1;
            }
            write(prefs, userFolder);
            return (0, owned.Replace(',', ' '));
        }
        if (!upgraded)
        {
            write(prefs, userFolder);
            return (0, "");
        }

        // after the last level the endless garden is played with every upgrade bought
        int budget = level > PB_App.GK_NUM ? Amounts.CAP / 2 : (int)coins, left = budget;
        var bought = new List<string>();
        foreach (var (k, step) in ShopItems.buyingOrder)
        {
            if (k >= 3 && !open[ShopItems.upgradePlant[k]]) continue;
            int price = k == 0 ? powerup.getInt(POWERUP_PRICE, step - 1) : powerup.getInt(POWERUP_PRICE, upgradeColumn(k));
            if (price > left) continue;
            // the starting energy is bought a level at a time
            if (k == 0 && prefs.GetValueOrDefault(PrefKeys.SUN_SKILL + 0) != step - 1) continue;
            left -= price;
            if (k == 0) prefs[PrefKeys.SUN_SKILL + 0] = step;
            else if (k <= 2) prefs[PrefKeys.SUN_SKILL + k] = 1;
            else prefs[PrefKeys.ROLE_SKILL + ShopItems.upgradePlant[k]] = 1;
            bought.Add(k == 0 ? "E" + step : k <= 2 ? "auto" + k : "p" + ShopItems.upgradePlant[k]);
        }
        prefs[PrefKeys.TOTAL_GOLD] = level > PB_App.GK_NUM ? 0 : left;
        write(prefs, userFolder);
        return (budget, string.Join(' ', bought));
    }

    static void write(SortedDictionary<string, int> prefs, string userFolder) =>
        File.WriteAllText(Path.Combine(userFolder, PreferenceStore.FileName), JsonSerializer.Serialize(prefs));
}
