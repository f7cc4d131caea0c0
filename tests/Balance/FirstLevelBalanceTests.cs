using GardenLine.Balance;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Balance;

/// <summary>The shipped tables against the autoplayer: the first level is an easy win with the starting cards.</summary>
public class FirstLevelBalanceTests
{
    [Fact]
    public void the_autoplayer_wins_the_first_level_with_room_to_spare()
    {
        using var g = Boot();
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0, 0, 0, 0, 0 }, PB_App.role_open);
        g.Tap(g.Find("pb_main/btn_gk0"));

        var result = new GardenPlayer(g.Host, maxSeconds: 400).Play();

        Assert.True(result.won, $"lost the first level with {result.pests_left} pests left; lawn {result.plan}");
        // an easy level: no pest gets within two cells of the fence, no plant is eaten
        Assert.True(result.closest_cells >= 2, $"a pest came within {result.closest_cells:F1} cells of the fence");
        Assert.Equal(0, result.plants_lost);
    }
}
