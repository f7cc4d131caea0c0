/*
 * Checks the lawn grid, the card bar, planting by drag and the shovel, with each test booting its
 * own game and playing it through simulated pointer input. A typical test opens a battle, sets the
 * energy, drags a card to a cell, then compares the cell, the card's cooldown and the energy left.
 * PB_Game and PB_App keep this state in static members, so energy and unlocked plants are set
 * after Boot and before the action under test. Cell state is recorded twice, in has_plant on the
 * cell and in plant_id_list, and the two do not always agree.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The grid, the card bar, dragging plants onto the lawn and the shovel.</summary>
public class FieldPlantingTests
{
    /// <summary>
    /// Cell i sits in column i % 10 and row i / 10, with cells 108 apart across and 100 down. Cell
    /// 39 is column 9 of row 3, so x = -480 + 9 * 108 = 492 and y = 156 - 3 * 100 = -144. The cases
    /// take both ends of the first row, the first wrap and the last cell.
    /// </summary>
    [Theory]
    [InlineData(0, -480, 156)]
    [InlineData(9, 492, 156)]
    [InlineData(10, -480, 56)]
    [InlineData(39, 492, -144)]
    public void the_forty_cells_lie_in_four_rows_of_ten(int i, float x, float y)
    {
        using var g = Boot();
        Open(g);
        // a second battle start replaces the cells rather than adding to them
        g.Game.init();
        g.Step();
        var cells = Live(g.Game.sp_layer, "sp_plant");
        // Eighty live nodes here would mean the second init kept the first grid. The static list
        // gets the same check because it outlives a single battle.
        Assert.Equal(40, cells.Count);
        Assert.Equal(40, PB_Game.plant_sp_list.Count);
        Assert.All(Enumerable.Range(0, 40), k => Assert.Equal(k, Cell(k).plant_pos));
        Assert.Equal(new Vector3(x, y, 0), PB_Game.plant_sp_list[i].LocalPosition);
        Assert.Same(g.Game.sp_layer, PB_Game.plant_sp_list[i].Parent);
        Assert.Empty(CellsShowing());
    }

    [Fact]
    public void the_card_bar_holds_the_unlocked_plants_in_plant_order_with_their_costs_and_hides_the_rest()
    {
        using var g = Boot();
        // The unlocks are replaced before the battle opens, so the expected bar does not rest on
        // what a new garden starts with. Card 2 then carries plant 3 with the sprite role4_card,
        // and cards 4 to 9 are hidden.
        Array.Clear(PB_App.role_open);
        foreach (int p in new[] { 0, 1, 3, 7 }) PB_App.role_open[p] = 1;
        Open(g);
        var plants = new[] { 0, 1, 3, 7 };
        for (int k = 0; k < 10; k++)
        {
            var card = Card(g, k);
            if (k >= plants.Length) { Assert.False(card.ActiveSelf, $"card {k} hidden"); continue; }
            Assert.True(card.ActiveSelf);
            var c = CardOf(g, k);
            int p = plants[k];
            Assert.Equal(p, c.card_index);
            Assert.Equal("role" + (p + 1) + "_card", c.img_card.Sprite);
            Assert.Equal(PB_App.role_data.getString(ROLE_COST, p), c.txt_cost.Value);
            Assert.Equal((0, 1), (c.wait_state, c.can_make));
            Assert.False(c.img_mask.Node.ActiveSelf);
        }
    }

    [Fact]
    public void planting_with_exactly_the_cost_pays_it_all_and_turns_the_dearer_cards_off()
    {
        using var g = QuietBattle();
        var card = CardOf(g, 0);
        // Having exactly the cost is the boundary: a test for more than the cost would refuse the
        // plant, and the energy must land on 0.
        PB_Game.game_power = card.need_power;
        g.Drag(Card(g, 0), CellPoint(12));

        Assert.Equal(1, Cell(12).has_plant);
        // Full alpha marks a real plant; a preview under the finger shows at 0.5.
        Assert.Equal(1f, Cell(12).canvas_group.Alpha);
        Assert.Equal(0, Cell(12).plant_index);
        Assert.Equal(1, PB_Game.plant_id_list[12]);
        Assert.Equal(new List<int> { 12 }, CellsShowing());
        Assert.Equal(0, PB_Game.game_power);
        Assert.Equal("0", g.Game.txt_power.Value);
        Assert.Equal(1, card.wait_state);
        Assert.True(card.img_mask.Node.ActiveSelf);

        // The other cards are checked after one more step, by which time they must reflect the
        // energy of 0.
        g.Step();
        Assert.False(CardOf(g, 1).button.Interactable);
        Assert.Equal(0, CardOf(g, 1).can_make);
    }

    [Fact]
    public void the_cooldown_shade_empties_evenly_and_a_cooling_card_ignores_presses()
    {
        // A cooldown pinned to 2 seconds gives round numbers for the shade, and the long sun
        // interval with the held wave keeps motes and pests out of the run.
        using var g = Boot(GameTables.Pin([TableCell.Role(ROLE_CD_TIME, PlantKinds.ACORN, "2"), TableCell.Constant(GAME_SUN_INTERVAL, "1000")]), holdWave: true);
        OpenAndStart(g);
        PB_Game.game_power = 1000;
        var card = CardOf(g, 1);
        g.Drag(Card(g, 1), CellPoint(3));
        Assert.Equal(1f, card.img_mask.FillAmount);

        // The shade follows 1 - t / 2, so it reads 0.75, 0.5 and 0.25 at these times. The
        // tolerance of 0.02 absorbs time moving in whole steps.
        foreach (double at in new[] { 0.5, 1.0, 1.5 })
        {
            g.StepSeconds(0.5);
            Assert.Equal(1 - at / 2, card.img_mask.FillAmount, 0.02);
            Assert.True(card.img_mask.Node.ActiveSelf);
        }
        g.Press(Card(g, 1));
        Assert.False(g.Game.sp_plant_press.ActiveSelf, "a cooling card shows no preview");
        g.Release(Card(g, 1).WorldPosition.X, Card(g, 1).WorldPosition.Y);

        // 1.5 + 0.55 seconds passes the 2 second cooldown with a little slack.
        g.StepSeconds(0.55);
        Assert.Equal(0, card.wait_state);
        Assert.False(card.img_mask.Node.ActiveSelf);
        Assert.True(card.button.Interactable);
    }

    [Fact]
    public void a_click_pressed_while_the_card_cools_and_released_once_it_is_ready_does_nothing()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        var card = CardOf(g, 0);
        g.Drag(Card(g, 0), CellPoint(12));
        // Read after the first plant is paid for, so any later difference could come only from the
        // click.
        int power = PB_Game.game_power;
        // the press comes in the cooldown's last step, the release in the step that ends it
        while (card.counter_wait + 2 * GameClock.FixedDelta < card.wait_time) g.Step();
        // The loop leaves at most two steps of cooldown. No Step call stands between press and
        // release, yet wait_state goes from 1 to 0, so the pointer helpers move the clock
        // themselves.
        var at = Card(g, 0).WorldPosition;
        g.Press(at.X, at.Y);
        Assert.Equal(1, card.wait_state);
        Assert.False(g.Game.sp_plant_press.ActiveSelf);
        g.Release(at.X, at.Y);

        Assert.Equal(0, card.wait_state);
        Assert.Equal(power, PB_Game.game_power);
        Assert.Equal(new List<int> { 12 }, CellsShowing());
    }

    [Fact]
    public void a_preview_stomped_off_its_cell_while_held_there_costs_nothing()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        var card = CardOf(g, 1);
        var p = CellPoint(12);
        // Press and DragTo are used instead of Drag so the finger stays down while the stomps
        // land.
        g.Press(Card(g, 1));
        g.DragTo(p.X, p.Y);
        g.Step();
        Assert.Equal(new List<int> { 12 }, CellsShowing());
        // a stomp does 100; the preview has hit points for several
        int stomps = 0;
        // The cap of 10 ends the loop even if stomps do no damage; the check for an empty lawn
        // then fails.
        while (Cell(12).sp_efx.Node.ActiveSelf && stomps < 10)
        {
            g.Game.addEfxAtk(PB_Game.plant_sp_list[12].LocalPosition);
            g.StepSeconds(0.6);
            stomps++;
        }
        // Three or more means the preview outlived two stomps, 200 damage, and so wore down
        // through hit points instead of vanishing at the first hit.
        Assert.True(stomps >= 3, $"the preview fell after {stomps} stomps");
        Assert.Empty(CellsShowing());
        // The finger is still over cell 12, so this shows that position alone does not plant once
        // the preview is gone.
        g.Release(p.X, p.Y);

        Assert.Equal(1000, PB_Game.game_power);
        Assert.Equal(0, card.wait_state);
        Assert.Empty(CellsShowing());
        Assert.Equal(0, PB_Game.plant_id_list[12]);
    }

    [Fact]
    public void dragging_across_cells_previews_only_the_cell_under_the_finger_and_leaves_nothing_behind()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Press(Card(g, 1));
        Assert.True(g.Game.sp_plant_press.ActiveSelf);
        // The route moves along rows and columns, and a single showing cell after each move proves
        // that the one just left was cleared.
        foreach (int cell in new[] { 30, 20, 21, 22, 12, 13 })
        {
            var p = CellPoint(cell);
            g.DragTo(p.X, p.Y);
            g.Step();
            Assert.Equal(new List<int> { cell }, CellsShowing());
            Assert.Equal(0.5f, Cell(cell).canvas_group.Alpha);
        }
        // between two cells, then back over the card bar, and let go there
        g.DragTo(CellPoint(13).X + 54, CellPoint(13).Y);
        g.Step();
        Assert.Empty(CellsShowing());
        g.DragTo(0, -290);
        g.Release(0, -290);
        g.Step();

        Assert.Empty(CellsShowing());
        Assert.All(Enumerable.Range(0, 40), i => Assert.Equal(0, PB_Game.plant_id_list[i]));
        Assert.Equal(1000, PB_Game.game_power);
        Assert.Equal(0, CardOf(g, 1).wait_state);
        Assert.False(g.Game.sp_plant_press.ActiveSelf);
    }

    [Fact]
    public void letting_go_over_a_planted_cell_pays_nothing_and_keeps_the_plant()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Drag(Card(g, 0), CellPoint(5));
        int after = PB_Game.game_power;

        // Card 1 is unused and affordable, so the occupied cell is what refuses it. Its wait_state
        // must stay 0, since a refused drop starts no cooldown.
        g.Drag(Card(g, 1), CellPoint(5));
        Assert.Equal(after, PB_Game.game_power);
        Assert.Equal(0, Cell(5).plant_index);
        Assert.Equal(1f, Cell(5).canvas_group.Alpha);
        Assert.Equal(0, CardOf(g, 1).wait_state);
        Assert.Equal(new List<int> { 5 }, CellsShowing());
    }

    [Fact]
    public void the_shovel_empties_a_planted_cell_keeps_the_energy_spent_and_the_cell_takes_a_plant_again()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Drag(Card(g, 0), CellPoint(27));
        int after = PB_Game.game_power;
        var shovel = g.App.pb_game.FindRequired("btn_delete");

        // over an empty cell nothing happens
        g.Drag(shovel, CellPoint(26));
        Assert.Equal(1, Cell(27).has_plant);

        // The shovel clears has_plant and the plant_id_list entry together, whereas a plant's
        // death leaves the list entry at 1.
        g.Drag(shovel, CellPoint(27));
        Assert.Equal(0, Cell(27).has_plant);
        Assert.Equal(0, PB_Game.plant_id_list[27]);
        Assert.Empty(CellsShowing());
        Assert.Equal(after, PB_Game.game_power);
        Assert.False(g.Game.sp_delete.ActiveSelf);

        // Card 0 was spent a moment ago and may still be cooling, so the unused card 1 does the
        // replanting.
        g.Drag(Card(g, 1), CellPoint(27));
        Assert.Equal(1, Cell(27).has_plant);
        Assert.Equal(1, Cell(27).plant_index);
    }

    [Fact]
    public void a_plant_that_dies_frees_its_cell_at_once_though_its_grid_flag_stays_set()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        g.Drag(Card(g, 1), CellPoint(8));
        var cell = Cell(8);
        // Stopping at one hit point pins the boundary: the plant holds its cell at 1 and gives it
        // up at exactly 0.
        cell.beAttack(cell.plant_hp - 1);
        Assert.Equal(1, cell.has_plant);
        cell.beAttack(1);
        Assert.Equal((0, 0), (cell.plant_hp, cell.has_plant));
        Assert.Equal(1, PB_Game.plant_id_list[8]);

        // The drop succeeds while plant_id_list[8] is still 1, so that flag cannot be what decides
        // whether a cell is free.
        g.Drag(Card(g, 0), CellPoint(8));
        Assert.Equal((1, 0), (cell.has_plant, cell.plant_index));
    }
}
