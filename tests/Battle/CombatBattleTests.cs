/*
 * Plays the first level from its menu tile to its end panel, once to a win and once to a loss,
 * with the wave running. Both tests go through openFirstLevel, which taps the tile and the intro
 * and so starts the battle clock. The win test drags one shooter into each lane, then alternates
 * between collecting energy and stepping a second; the loss test plants nothing and waits. Each
 * then checks whether the second level opened and leaves through the panel's own button.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>Whole battles of the first level, played only by the taps and drags a player makes.</summary>
public class CombatBattleTests
{
    /// <summary>
    /// Depth first, so the first match in child order wins when a name occurs twice. Throws on a
    /// miss, which stops the test with the missing name.
    /// </summary>
    static Node find(Node root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
        {
            var n = findOrNull(c, name);
            if (n != null) return n;
        }
        throw new InvalidOperationException($"no node named {name} under {root.Name}");
    }

    /// <summary>
    /// Reports a miss as null so that the search can go on to the next sibling; a throw here would
    /// end it at the first branch without the name.
    /// </summary>
    static Node? findOrNull(Node root, string name)
    {
        if (root.Name == name) return root;
        foreach (var c in root.Children)
        {
            var n = findOrNull(c, name);
            if (n != null) return n;
        }
        return null;
    }

    /// <summary>
    /// Needs the menu on screen. The clock stands at 0 under the intro and runs at 1 once it is
    /// tapped away, so callers can step the battle straight after.
    /// </summary>
    static void openFirstLevel(GameTestHost g)
    {
        g.Tap(find(g.App.pb_main, "btn_gk0"));
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(0f, g.Scene.TimeScale);
        // the intro's panel, away from the pest icons
        g.Tap(0, -218);
        Assert.False(g.Game.start_layer.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
    }

    /// <summary>Taps every energy mote that lies or falls on the lawn.</summary>
    static void collectMotes(GameTestHost g)
    {
        // A mote still above the lawn is left alone; the win test calls this every second, so a
        // later pass picks it up.
        foreach (var sun in Live(g.Game.sun_layer, "sp_sun"))
            if (sun.ActiveInHierarchy && MathF.Abs(sun.WorldPosition.Y) < 260) g.Tap(sun);
    }

    [Fact]
    public void the_first_level_is_won_with_a_shooter_on_every_lane()
    {
        // enough energy at the start for four acorn stems; the cooldown still spaces the drags
        using var g = Boot(GameTables.Pin([TableCell.Powerup(POWERUP_VALUE, 0, "400")]));
        int gold = PB_App.total_gold;
        openFirstLevel(g);

        var card = g.Game.btn_card[1];
        for (int lane = 0; lane < 4; lane++)
        {
            // Planting starts the card's cooldown, so each drag has to wait until the card is
            // ready again.
            g.StepUntil(() => card.Require<BtnCard>().wait_state == 0, 20);
            g.Drag(card, new Vector2(CellX(lane * 10 + 1), LaneY(lane)));
            Assert.Equal(1, Cell(lane * 10 + 1).has_plant);
        }
        // Four plants used up exactly the 400 pinned above, which makes 100 a plant. No mote is
        // tapped in the planting loop, so nothing is added in between.
        Assert.Equal(0, PB_Game.game_power);

        // Gives up after 240 s, and the assertion below then fails. Checking the lose panel every
        // second makes a lost battle fail at once.
        for (int s = 0; s < 240 && !g.Game.win_layer.ActiveSelf; s++)
        {
            collectMotes(g);
            g.StepSeconds(1);
            Assert.False(g.Game.lose_layer.ActiveSelf);
        }
        Assert.True(g.Game.win_layer.ActiveSelf);
        Assert.Equal(PB_Game.enemy_max_count, PB_Game.enemy_count);
        Assert.Equal(0, LiveEnemies(g));
        // The planting left 0, so whatever is here was gathered during the fight.
        Assert.True(PB_Game.game_power > 0);
        Assert.Equal(gold + PB_Game.get_gold, PB_App.total_gold);
        // Levels count from 0, so index 1 is the second level, opened by this win.
        Assert.Equal(1, PB_App.total_gk_open[1]);

        g.Tap(g.Game.win_layer.FindRequired("btn_next"));
        Assert.Equal(1, PB_App.gk_index);
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
    }

    [Fact]
    public void the_first_level_is_lost_when_an_ant_walks_through_an_empty_garden()
    {
        using var g = Boot();
        openFirstLevel(g);
        Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveSelf, 200));
        // the panel is seen before the interstitial covers it
        Assert.False(g.Ads.IsShowing);
        g.StepSeconds(PB_Game.INTERSTITIAL_DELAY);
        Assert.True(g.Ads.IsShowing);
        g.StepSeconds(1.2);
        g.Tap(OfflineAdsService.CloseButtonPosition.X, OfflineAdsService.CloseButtonPosition.Y);
        Assert.False(g.Ads.IsShowing);

        g.Tap(g.Game.lose_layer.FindRequired("btn_menu"));
        Assert.False(g.App.pb_game.ActiveSelf);
        Assert.True(g.App.pb_main.ActiveInHierarchy);
        Assert.Equal(0, PB_App.total_gk_open[1]);
    }
}
