using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.App;

/// <summary>
/// The game's own purchases and claims, killed mid-write: whatever is on disk afterwards, the coins
/// and what they paid for (the offer count, the upgrade level, the claim and its timer) belong together.
/// </summary>
public sealed class SaveKillTests : IDisposable
{
    /// <summary>The coins each shop round starts with (the killer's own start).</summary>
    const int SHOP_COINS = 100_000;

    readonly TempFolder folder = new("gardenline-kill");

    public void Dispose() => folder.Dispose();

    static DataTable shipped(string name) =>
        DataTable.parse(name, File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "StreamingAssets", name)));

    static int sum(DataTable t, int row, int count)
    {
        int total = 0;
        for (int c = 0; c < count; c++) total += t.getInt(row, c);
        return total;
    }

    /// <summary>What the file would hold had the action's writes not been torn apart; null when it holds that.</summary>
    static string? torn(string mode, PreferenceStore saved)
    {
        int gold = saved.GetInt("total_gold");
        switch (mode)
        {
            case "offer":
            {
                int taken = saved.GetInt("day_get_gold_num");
                int paid = sum(shipped("coin_data.csv"), 1, taken);
                return gold == paid ? null : $"{taken} offers taken but {gold} coins (should be {paid})";
            }
            case "shop":
            {
                int level = saved.GetInt("sun_skill0");
                int spent = sum(shipped("powerup_data.csv"), 3, level);
                return gold + spent == SHOP_COINS ? null : $"level {level} bought for {spent} but {gold} coins left of {SHOP_COINS}";
            }
            default:
            {
                var fuli = shipped("fuli_data.csv");
                int claims = saved.GetInt("day_get_fuli");
                int paid = sum(fuli, 1, claims);
                int timer = claims == 0 ? 0 : 60 * fuli.getInt(2, claims - 1);
                (int, int, int) expected = (paid, claims == 0 ? 0 : 1, timer);
                (int, int, int) found = (gold, saved.GetInt("fuli_state"), saved.GetInt("fuli_max_time"));
                return found == expected ? null : $"{claims} claims but coins, timer state and length {found} (should be {expected})";
            }
        }
    }

    [Theory]
    [InlineData("offer")]
    [InlineData("shop")]
    [InlineData("bonus")]
    public async Task a_purchase_or_claim_killed_mid_write_never_leaves_the_coins_apart_from_what_they_paid_for(string mode)
    {
        var rng = new Random(20261224);
        for (int round = 0; round < 10; round++)
        {
            await PrefsKillerRun.KillOnce(folder.Path, mode, rng, round);

            var saved = new PreferenceStore(folder.Path);

            Assert.True(saved.SetAsidePath == null, $"round {round}: the file was broken and set aside");
            Assert.Null(torn(mode, saved));
        }
    }
}
