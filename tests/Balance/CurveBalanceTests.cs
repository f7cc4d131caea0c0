using GardenLine.Balance;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Balance;

/// <summary>
/// The shipped tables against the autoplayer at three points of the curve, each on a fixed seed (the
/// seed drives the battle's draws and which motes the lazy player misses). A table edit that makes
/// the early levels a struggle, the middle ones a walk-over for a careless player, or the last level
/// out of reach of an attentive one fails here; the whole curve is the balance report's job.
/// </summary>
public class CurveBalanceTests
{
    const double LAZY = 0.6;

    [Theory]
    // early: even the lazy player holds the garden without a scare
    [InlineData(4, LAZY, 1, true)]
    // the middle: on one draw a careless player still holds on; on another the attentive player wins
    // what the careless one loses
    [InlineData(18, LAZY, 6, true)]
    [InlineData(18, 1.0, 4, true)]
    [InlineData(18, LAZY, 4, false)]
    // the last level, without a single upgrade, is still won by full attention
    [InlineData(30, 1.0, 1, true)]
    public void the_autoplayer_meets_the_curve(int level, double attention, int seed, bool won)
    {
        using var g = Boot();
        // the progress of a player who has won every level before this one, and bought nothing
        for (int l = 0; l < level - 1; l++)
        {
            g.Prefs.SetInt("total_gk_open" + (l + 1), 1);
            g.Prefs.SetInt("total_gk_complete" + l, 1);
            string unlock = PB_App.stage_data.getString(TableRows.STAGE_UNLOCK_PLANT, l);
            if (unlock != "x") g.Prefs.SetInt("role_open" + (int.Parse(unlock) - 1), 1);
        }
        g.Restart();
        BattleSeeds.StartRun((ulong)seed);
        for (int page = 0; page < (level - 1) / 10; page++) g.Tap(g.Main.btn_right.Node);
        g.Tap(g.Main.btn_gk[(level - 1) % 10].Node);
        Assert.Equal(level - 1, PB_App.gk_index);

        var result = new GardenPlayer(g.Host, attention, seed, maxSeconds: 600).Play();

        Assert.True(result.won == won,
            $"level {level}, attention {attention}, seed {seed}: expected {(won ? "a win" : "a loss")}, got {(result.won ? "a win" : "a loss")} "
            + $"after {result.seconds:F0} s with {result.pests_left} pests left; lawn {result.plan}");
        if (won) Assert.InRange(result.seconds, 90, 300);
    }
}
