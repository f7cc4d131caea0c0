using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>A card or the shovel held by a finger when the battle clock stops goes back: nothing paid, planted or dug.</summary>
public class DragAcrossFreezeTests
{
    const int Target = 12;

    [Theory]
    [InlineData("escape", false)]
    [InlineData("space", false)]
    [InlineData("pause button", false)]
    [InlineData("focus", false)]
    [InlineData("fence", false)]
    [InlineData("plant panel", false)]
    [InlineData("escape", true)]
    [InlineData("focus", true)]
    [InlineData("fence", true)]
    [InlineData("plant panel", true)]
    public void a_drag_held_across_a_freeze_ends_there_and_the_release_on_the_frozen_lawn_does_nothing(string freeze, bool shovel)
    {
        // level 2 opens a plant, which the test locks again for the plant presentation
        using var g = QuietBattle(1);
        var game = g.Game;
        if (shovel) Plant(PlantKinds.BELL, Target);
        int power = PB_Game.game_power;
        var at = CellPoint(Target);
        g.Press(shovel ? game.btn_delete : Card(g, 1));
        g.DragTo(at.X, at.Y);
        g.Step();
        Assert.True(shovel ? game.sp_delete.ActiveSelf : Cell(Target).sp_efx.Node.ActiveSelf, "nothing was carried over the cell");

        switch (freeze)
        {
            case "escape": g.Host.PressKey(Key.Escape); break;
            case "space": g.Host.PressKey(Key.Space); break;
            case "pause button":
                // a second finger on the top bar's button
                var b = g.Find("pb_game/btn_pause").WorldPosition;
                g.Scene.Pointer.Down(b, 1);
                g.Step();
                g.Scene.Pointer.Up(b, 1);
                break;
            case "focus": g.Scene.SetPaused(true); break;
            case "fence":
                // the step of this very frame loses the battle; the finger lets go after it
                Enemy(g, PestKinds.ANT, 3, BattleScreen.FENCE_X + 22 + 0.1f);
                g.Scene.Pointer.Up(at);
                break;
            case "plant panel":
                PB_App.role_open[PB_App.stage_data.getInt(STAGE_UNLOCK_PLANT, 1) - 1] = 0;
                game.makeWin();
                break;
        }
        g.Step(2);
        Assert.False(game.clock_runs);
        Assert.False(game.sp_plant_press.ActiveSelf);
        Assert.False(game.sp_delete.ActiveSelf);
        Assert.Equal(-1, g.App.pb_game.Require<DropOutline>().cell);
        if (freeze != "fence") g.Release(at.X, at.Y);
        g.Step();

        Assert.Equal(power, PB_Game.game_power);
        Assert.Equal(shovel ? 1 : 0, Cell(Target).has_plant);
        Assert.Equal(shovel ? [Target] : [], CellsShowing());
        Assert.Equal(0, CardOf(g, 1).wait_state);

        // back from the pause, the next drag plants as ever
        if (!game.pause_layer.ActiveSelf) return;
        g.Tap(game.pause_layer.FindRequired("btn_resume"));
        g.Drag(Card(g, 1), CellPoint(Target + 1));
        Assert.Equal(1, Cell(Target + 1).has_plant);
    }
}
