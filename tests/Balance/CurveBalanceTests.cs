using GardenLine.Balance;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Balance;

/// <summary>
/// The shipped tables against the autoplayer at the two levels where the curve is judged, on seeds of
/// the balance report's held-out round 3 (seeds from 300001, which no tuning read). Each seed drives
/// the battle's draws and which motes the player misses. The draws are ones where the players part:
/// an attentive player holds a garden a careless one loses on the same draw. The wins at level 30 and
/// the 60 % player's win at level 10 turn into losses when every pest has 1.4 times its hit points (the
/// 80 % player holds level 10 even then), and every loss here turns into a win when the acorn shooter
/// does twice its damage, so a table edit that makes the game plainly easier or harder fails here; the
/// whole curve is the balance report's job.
/// </summary>
public class CurveBalanceTests
{
    [Theory]
    // level 10: the 80 % player wins what the 60 % one loses; the 60 % player still wins on another draw
    [InlineData(10, 0.8, 300004, true)]
    [InlineData(10, 0.6, 300004, false)]
    [InlineData(10, 0.6, 300006, true)]
    // level 30, without a single upgrade: full attention wins; the 80 % player wins one draw the 60 %
    // one loses, and loses another
    [InlineData(30, 1.0, 300005, true)]
    [InlineData(30, 0.8, 300010, true)]
    [InlineData(30, 0.6, 300010, false)]
    [InlineData(30, 0.8, 300012, false)]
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
