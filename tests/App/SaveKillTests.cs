using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.App;

/// <summary>
/// The game's own purchases, claims, wins and slider drags, killed mid-write: whatever is on disk
/// afterwards, the coins and what they paid for (the offer count, the upgrade level, the claim and its
/// timer), a win's coins, plant, next level and completed mark, and the two volumes of a drag belong together.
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
            case "win":
            {
                // the levels are won in order: the completed marks say how many, and all else follows
                var stage = shipped("stage_data.csv");
                int won = 0;
                while (won < PB_App.GK_NUM && saved.GetInt("total_gk_complete" + won) == 1) won++;
                var found = new List<string>();
                var expected = new List<string>();
                for (int L = 0; L < PB_App.GK_NUM; L++)
                {
                    found.Add($"{L}:{saved.GetInt("total_gk_complete" + L)}{saved.GetInt("total_gk_open" + L)}");
                    expected.Add($"{L}:{(L < won ? 1 : 0)}{(L >= 1 && L <= won ? 1 : 0)}");
                    string plant = stage.getString(TableRows.STAGE_UNLOCK_PLANT, L);
                    if (plant == "x") continue;
                    found.Add($"plant {plant}:{saved.GetInt("role_open" + (int.Parse(plant) - 1))}");
                    expected.Add($"plant {plant}:{(L < won ? 1 : 0)}");
                }
                found.Add($"coins {gold}");
                expected.Add($"coins {won * 10}");
                return found.SequenceEqual(expected) ? null : $"{won} levels won, but {string.Join(" ", found.Except(expected))} (should be {string.Join(" ", expected.Except(found))})";
            }
            case "volume":
            {
                (int music, int sound) = (saved.GetInt("music_volume"), saved.GetInt("sound_volume"));
                return music == sound ? null : $"music at {music} but sound at {sound} after one drag of both";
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
    [InlineData("win")]
    [InlineData("volume")]
    public async Task a_purchase_claim_win_or_drag_killed_mid_write_never_leaves_it_half_saved(string mode)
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
