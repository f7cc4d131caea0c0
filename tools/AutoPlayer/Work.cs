using System.Globalization;
using GardenLine;

/// <summary>
/// One battle to play: the level, the share of motes the player taps, the seed, whether the coins of
/// the earlier levels were spent in the shop, a plant the player leaves alone (-1 none), and the wares a
/// playthrough owns ("" for none; when given, they stand in for the shop budget of the earlier levels).
/// </summary>
sealed record Work(int level, double attention, int seed, bool upgraded, int without, string owned = "")
{
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}",
        level, attention, seed, upgraded ? 1 : 0, without) + (owned.Length > 0 ? ":" + owned : "");

    public static Work Parse(string text)
    {
        var f = text.Split(':');
        if (f.Length is not (5 or 6)
            || !int.TryParse(f[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) || level < 1 || level > PB_App.GK_NUM
            || !double.TryParse(f[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double attention) || attention < 0 || attention > 1
            || !int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed) || seed < 0
            || f[3] is not ("0" or "1")
            || !int.TryParse(f[4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int without) || without < -1 || without >= PB_App.ROLE_NUM)
            throw new UsageException($"\"{text}\" is not level:attention:seed:upgraded:without[:owned]");
        string owned = f.Length == 6 ? f[5] : "";
        foreach (var token in owned.Split(',', StringSplitOptions.RemoveEmptyEntries)) ShopItems.Parse(token);
        return new Work(level, attention, seed, f[3] == "1", without, owned);
    }
}
