using GardenLine.Balance;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Balance;

/// <summary>
/// The shipped tables against the autoplayer at the two levels where the curve is judged, on seeds of
/// the balance report's held-out round 7 (seeds from 700001, which no tuning read). Each seed drives
/// the battle's draws and which motes the player misses. The draws are ones where the players part:
/// an attentive player holds a garden a careless one loses on the same draw. Every win here turns into
/// a loss when every pest has 1.4 times its hit points, and the last loss at each level turns into a
/// win when the acorn shooter does twice its damage, so a table edit that makes the game plainly easier
/// or harder fails here; the whole curve is the balance report's job.
/// </summary>
public class CurveBalanceTests
{
    [Theory]
    // level 10: the 80 % player wins what the 60 % one loses; the 60 % player loses another draw
    [InlineData(10, 0.8, 700016, true)]
    [InlineData(10, 0.6, 700016, false)]
    [InlineData(10, 0.6, 700012, false)]
    // level 30, without a single upgrade: full attention wins; the 80 % player wins a draw the 60 %
    // one loses; the 60 % player wins one draw and loses another
    [InlineData(30, 1.0, 700002, true)]
    [InlineData(30, 0.8, 700007, true)]
    [InlineData(30, 0.6, 700007, false)]
    [InlineData(30, 0.6, 700003, true)]
    [InlineData(30, 0.6, 700036, false)]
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

        int speed = PB_App.game_speed;
        var result = new GardenPlayer(g.Host, attention, seed, maxSeconds: 600).Play();

        // the player taps pickups, never the top bar's speed pill behind a falling mote
        Assert.Equal(speed, PB_App.game_speed);

        Assert.True(result.won == won,
            $"level {level}, attention {attention}, seed {seed}: expected {(won ? "a win" : "a loss")}, got {(result.won ? "a win" : "a loss")} "
            + $"after {result.seconds:F0} s with {result.pests_left} pests left; lawn {result.plan}");
        // the length mark is the full player's: a careless player's win drags on under a longer siege
        if (won && attention == 1.0) Assert.InRange(result.seconds, 90, 300);
    }
}
