/*
 * Drives card drags and refused presses in a quiet battle and compares what the screen shows with
 * what the battle then does. Each test sets the static PB_Game.game_power after booting, moves the
 * pointer through the host and steps the clock before reading, because the outline, cost colour
 * and hint are checked only after a step has run. The outline is read from DropOutline on the
 * battle screen and the hint from FadeHint on its own screen. Energy, planted ids and card wait
 * states then show whether anything was really paid or planted.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>What a dragged or refused card shows: the target cell's outline, the red cost, the shake and the fading hint.</summary>
public class DropFeedbackTests
{
    static DropOutline Outline(GameTestHost g) => g.App.pb_game.Require<DropOutline>();
    static FadeHint Hint(GameTestHost g) => g.App.pb_hint.Require<FadeHint>();

    // offsets from cell 14's centre: well inside, at the body's edge, in the gap between two bodies
    [Theory]
    [InlineData(0, 0, 14)]
    [InlineData(49, 0, 14)]
    [InlineData(-49, 40, 14)]
    [InlineData(54, 0, -1)]
    [InlineData(0, 50, -1)]
    public void the_outline_marks_the_cell_the_release_plants_on(float dx, float dy, int expected)
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        // The offsets bracket the cell's body: sideways 49 still hits and 54 misses, upwards 40
        // hits and 50 misses. A miss must read -1, not the neighbouring cell.
        var at = CellPoint(14) + new Vector2(dx, dy);
        g.Press(Card(g, 1));
        g.DragTo(at.X, at.Y);
        g.Step();
        var outline = Outline(g);
        Assert.Equal(expected, outline.cell);
        Assert.Equal(expected >= 0, outline.outline.ActiveSelf);
        Assert.Equal(expected >= 0 ? new List<int> { expected } : new List<int>(), CellsShowing());

        g.Release(at.X, at.Y);
        g.Step();
        // Searches the whole lawn rather than cell 14 alone, so a release in a gap that planted on
        // a neighbour would fail too.
        var planted = Enumerable.Range(0, 40).Where(i => PB_Game.plant_id_list[i] == 1).ToList();
        Assert.Equal(expected >= 0 ? new List<int> { expected } : new List<int>(), planted);
        Assert.False(outline.outline.ActiveSelf, "the outline goes with the drag");
        Assert.Equal(-1, outline.cell);
    }

    [Fact]
    public void the_outline_is_green_on_a_free_cell_and_red_on_a_taken_one_where_nothing_is_paid()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 1000;
        // Card 0 takes cell 22 first; its plant is the one that must still stand there at the end.
        g.Drag(Card(g, 0), CellPoint(22));
        g.StepSeconds(1);
        int before = PB_Game.game_power;

        g.Press(Card(g, 1));
        // One unbroken drag crosses free, taken and free cells, so the colour has to change in
        // both directions without a new press.
        foreach (var (cell, free) in new[] { (21, true), (22, false), (23, true) })
        {
            g.DragTo(CellPoint(cell).X, CellPoint(cell).Y);
            g.Step();
            var tint = Outline(g).outlineImage.Color;
            var want = free ? DropOutline.Free : DropOutline.Taken;
            Assert.Equal(cell, Outline(g).cell);
            Assert.Equal((want.R, want.G, want.B), (tint.R, tint.G, tint.B));
        }
        g.DragTo(CellPoint(22).X, CellPoint(22).Y);
        g.Step();
        g.Release(CellPoint(22).X, CellPoint(22).Y);
        g.Step();
        Assert.Equal(before, PB_Game.game_power);
        // Index 0 is still card 0's plant, and a wait state of 0 means the refused card did not
        // start cooling.
        Assert.Equal(0, Cell(22).plant_index);
        Assert.Equal(0, CardOf(g, 1).wait_state);
    }

    public static TheoryData<bool, bool, string> Refusals => new()
    {
        { true, false, "冷却中" },
        { false, true, "能量不足" },
        // both at once: energy is what the player can fix now
        { true, true, "能量不足" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void a_press_on_an_unusable_card_shakes_it_and_says_why_then_the_hint_fades_and_the_card_rests(bool cooling, bool poor, string said)
    {
        // A 30 second cooldown keeps the card cooling at the press that follows.
        using var g = QuietBattle(0, TableCell.Role(ROLE_CD_TIME, PlantKinds.ACORN, "30"));
        var card = CardOf(g, 1);
        PB_Game.game_power = 1000;
        // This planting must succeed to start the cooldown, so it comes before the energy is cut
        // to one below the cost.
        if (cooling) g.Drag(Card(g, 1), CellPoint(3));
        PB_Game.game_power = poor ? card.need_power - 1 : 1000;
        g.Step();
        int power = PB_Game.game_power;
        var rest = Card(g, 1).LocalPosition;
        // The cost colour follows energy alone: a card that is only cooling keeps its brown cost.
        Assert.Equal(poor ? CardFeedback.Short : Style.Brown, card.txt_cost.Color);

        g.Press(Card(g, 1));
        g.StepSeconds(0.05);
        Assert.Equal(said, Hint(g).shown);
        Assert.NotEqual(rest.X, Card(g, 1).LocalPosition.X);
        g.Drag(Card(g, 1), CellPoint(14));

        Assert.Equal(power, PB_Game.game_power);
        Assert.Equal(0, PB_Game.plant_id_list[14]);
        // The lifetime is waited out after the second try, so a hint shown again by that drag has
        // time to go as well.
        g.StepSeconds(FadeHint.Lifetime);
        Assert.Equal("", Hint(g).shown);
        Assert.Equal(rest, Card(g, 1).LocalPosition);
    }

    [Fact]
    public void a_usable_card_says_nothing_and_its_cost_turns_red_only_while_it_is_short()
    {
        using var g = QuietBattle();
        var card = CardOf(g, 1);
        // Energy equal to the cost is enough; one less, set further down, turns the cost red.
        PB_Game.game_power = card.need_power;
        g.Step();
        g.Press(Card(g, 1));
        g.Step();
        Assert.Equal("", Hint(g).shown);
        Assert.Equal(Style.Brown, card.txt_cost.Color);
        g.Release(0, -290);
        PB_Game.game_power = card.need_power - 1;
        g.Step();
        Assert.Equal(CardFeedback.Short, card.txt_cost.Color);
    }
}
