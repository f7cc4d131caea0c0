/*
 * Drives the scene's SetPaused flag, true for lost focus and false for regained, against battles
 * built by QuietBattle. One test follows a running battle through the automatic pause to the
 * player's resume; the other puts the game in a state where its clock stands, then compares a
 * snapshot from before the focus change with one after.
 */
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The window losing its focus: a running battle pauses itself, nothing else changes.</summary>
public class FocusPauseTests
{
    [Fact]
    public void losing_the_focus_pauses_a_running_battle_and_the_pause_panel_waits_for_the_player()
    {
        using var g = QuietBattle(3);
        var ant = Enemy(g, 0, 1, 400);
        g.Step();
        g.Scene.SetPaused(true);
        Assert.True(g.Game.pause_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
        // The level index counts from zero, the title from one: QuietBattle(3) reads as 4.
        Assert.Equal("关卡 4", g.Game.pause_layer.FindRequired("txt_gk").Require<Text>().Value);
        float x = ant.Node.LocalPosition.X;
        g.StepSeconds(2);

        // back in the window: the battle stays paused until the player resumes it
        g.Scene.SetPaused(false);
        g.Step();
        Assert.True(g.Game.pause_layer.ActiveSelf);
        Assert.Equal(x, ant.Node.LocalPosition.X);
        g.Tap(g.Game.pause_layer.FindRequired("btn_resume"));
        g.Step();
        // Ants walk toward smaller X, so a strictly smaller value after one step proves the clock
        // runs again.
        Assert.True(ant.Node.LocalPosition.X < x);
    }

    [Theory]
    [InlineData("intro")]
    [InlineData("pause")]
    [InlineData("win")]
    [InlineData("plant")]
    [InlineData("moment")]
    [InlineData("lose")]
    [InlineData("menu")]
    public void losing_and_regaining_the_focus_changes_nothing_where_the_battle_clock_stands(string state)
    {
        // level 2 unlocks a plant, which the test locks again for the plant presentation
        using var g = QuietBattle(1);
        var game = g.Game;
        switch (state)
        {
            case "intro": game.init(); g.Step(); break;
            case "pause": game.btnPause(PB_Game.PAUSE_OPEN); break;
            case "win": game.dealEnd_win(); break;
            case "plant":
                // The table's plant number counts from one, hence the minus 1 for the index.
                PB_App.role_open[PB_App.stage_data.getInt(STAGE_UNLOCK_PLANT, 1) - 1] = 0;
                game.makeWin();
                break;
            case "moment": game.dealLose(Enemy(g, 0, 0, 300)); break;
            case "lose": game.dealEnd_lose(); break;
            case "menu": game.btnPause(PB_Game.PAUSE_MENU); break;
        }
        g.Step();
        // Comparing with the state's own values lets one assertion serve every case.
        var before = (g.Scene.TimeScale, game.pause_layer.ActiveSelf, g.App.pb_game.ActiveSelf);

        g.Scene.SetPaused(true);
        // Stepping both without and with focus exposes a change that only takes hold on the next
        // step.
        g.Step();
        g.Scene.SetPaused(false);
        g.Step();
        Assert.Equal(before, (g.Scene.TimeScale, game.pause_layer.ActiveSelf, g.App.pb_game.ActiveSelf));
    }
}
