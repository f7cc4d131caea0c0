/*
 * Checks the guide that leads a player through the first battle: plant a shooter, collect a mote,
 * plant a bell. The guide's step is 0, 1 or 2 for these and -1 when it has nothing to show; its
 * bar, glove and carried picture follow that step. Tests play the actions, let the clock run a
 * step or more, then read the guide's state. They also cover its hold on the first pest, its
 * one-time notes and the conditions that keep it away.
 */
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The guided first battle: its three steps on level 1, and where it never shows.</summary>
public class FirstBattleGuideTests
{
    static FirstBattleGuide Guide(GameTestHost g) => g.App.pb_game.Require<FirstBattleGuide>();

    /// <summary>
    /// Level 1 with nothing falling or walking by itself, so the test brings each mote, and a start of 100
    /// energy: after the first shooter the player is short of the bell, so the guide's line for that shows.
    /// </summary>
    static GameTestHost QuietFirstLevel(bool guide = true, int level = 0) =>
        GameTestHost.Boot(tables: GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000"), TableCell.Powerup(POWERUP_VALUE, 0, "100")]),
            guide: guide, holdWave: true);

    /// <summary>
    /// Each call adds one mote and taps one not yet being collected, which may be an older mote
    /// still on the lawn. The closing half second gives the collection time to count before the
    /// caller looks.
    /// </summary>
    static void TapNewMote(GameTestHost g)
    {
        g.Game.addSun();
        g.StepSeconds(0.3);
        var mote = Live(g.Game.sun_layer, "sp_sun").First(n => !n.Require<SpSun>().collecting);
        g.Tap(mote);
        g.StepSeconds(0.5);
    }

    [Fact]
    public void the_guide_walks_through_shooter_mote_and_bell_and_leaves_once_all_are_done()
    {
        using var g = QuietFirstLevel();
        var guide = Guide(g);
        Open(g);
        Assert.Equal(-1, guide.step);
        Assert.False(guide.bar.ActiveSelf, "nothing over the intro");

        // The guide stays at -1 until the intro is gone and a step has run.
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        g.Step();
        Assert.Equal(0, guide.step);
        Assert.True(guide.bar.ActiveSelf && guide.hand.ActiveSelf);
        Assert.Contains(PB_App.role_data.getString(ROLE_NAME, FirstBattleGuide.SHOOTER), guide.txt.Value);
        Assert.Equal(1f, g.Scene.TimeScale);

        // The drag is split into press, move and release so the guide can be read while the card
        // is still held.
        g.Press(Card(g, 1));
        g.DragTo(CellPoint(12).X, CellPoint(12).Y);
        g.Step();
        Assert.False(guide.hand.ActiveSelf, "the glove keeps out of the player's own drag");
        Assert.True(guide.bar.ActiveSelf);
        g.Release(CellPoint(12).X, CellPoint(12).Y);
        g.Step();
        Assert.Equal(1, guide.step);
        Assert.False(guide.hand.ActiveSelf, "no mote on the lawn yet: nothing to point at");
        g.Game.addSun();
        g.StepSeconds(0.3);
        Assert.False(guide.hand.ActiveSelf, "a mote still above the top bar is not pointed at");
        // The wait has a limit, so a glove that never appears fails the test instead of hanging
        // it.
        Assert.True(g.StepUntil(() => guide.hand.ActiveSelf, 10), "the glove points at the mote once it is in reach");

        TapNewMote(g);
        Assert.Equal(2, guide.step);
        // 25 of the 50 the bell costs: the line sends the player back to the motes
        Assert.StartsWith("能量不够", guide.txt.Value);
        // Two more motes must bring the energy to the bell's price, which swaps the shortage line
        // for the bell's own.
        TapNewMote(g);
        TapNewMote(g);
        Assert.Contains(PB_App.role_data.getString(ROLE_NAME, FirstBattleGuide.BELL), guide.txt.Value);
        // planted while the glove still carries the card's picture over the lawn
        Assert.True(g.StepUntil(() => guide.ghost.ActiveSelf, 3));

        // Card 0 is the bell, and planting it completes the last open step.
        g.Drag(Card(g, 0), CellPoint(10));
        g.Step();
        Assert.Equal(-1, guide.step);
        Assert.False(guide.bar.ActiveSelf || guide.hand.ActiveSelf || guide.ghost.ActiveSelf, "nothing of the guide is left on the lawn");
        Assert.StartsWith("很好", g.App.pb_hint.Require<FadeHint>().shown);
        // a step once done stays done: the shooter eaten, nothing comes back
        Cell(12).beAttack(100000);
        // Time has to pass here, because a guide that looked again for a standing shooter would
        // fall back to step 0.
        g.StepSeconds(0.5);
        Assert.Equal(-1, guide.step);

        // a retry of the level walks through the steps again
        RestartFromPause(g);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        g.Step();
        Assert.Equal(0, guide.step);
    }

    [Fact]
    public void the_steps_follow_what_the_player_does_in_any_order()
    {
        using var g = QuietFirstLevel();
        OpenAndStart(g);
        // Ample energy keeps the shortage line and unaffordable cards out of this test.
        PB_Game.game_power = 1000;
        TapNewMote(g);
        g.Drag(Card(g, 0), CellPoint(10));
        g.Step();
        // mote and bell done first: the shooter is what is left
        Assert.Equal(0, Guide(g).step);
        // With the mote and the bell already done, the shooter takes the guide from 0 straight to
        // -1.
        g.Drag(Card(g, 1), CellPoint(12));
        g.Step();
        Assert.Equal(-1, Guide(g).step);
    }

    /// <summary>
    /// Levels count from 0, so the last case is the second level. The other two refusals are a
    /// guide not asked for and a first level already won.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false, true)]
    [InlineData(false, 0, false, false)]
    [InlineData(true, 0, true, false)]
    [InlineData(true, 1, false, false)]
    public void the_guide_shows_on_level_one_of_a_garden_that_has_not_won_it_and_only_when_asked_for(
        bool asked, int level, bool levelOneWon, bool shown)
    {
        using var g = QuietFirstLevel(asked, level);
        // The saved win has to be in place before the battle opens, so the restart comes first.
        if (levelOneWon) g.RestartWith(("total_gk_open1", 1));
        OpenAndStart(g, level);
        g.StepSeconds(0.5);
        Assert.Equal(shown, Guide(g).bar.ActiveSelf);
        Assert.Equal(shown ? 0 : -1, Guide(g).step);
    }

    [Fact]
    public void winning_level_one_puts_the_guide_away_for_good()
    {
        using var g = QuietFirstLevel();
        OpenAndStart(g);
        g.StepSeconds(0.2);
        // Seeing step 0 first proves the guide was running, so the -1 after the restart comes from
        // the win.
        Assert.Equal(0, Guide(g).step);
        g.Game.dealEnd_win();
        g.Game.btnEnd_win(0);
        g.Restart();
        OpenAndStart(g);
        g.StepSeconds(0.5);
        Assert.Equal(-1, Guide(g).step);
    }

    /// <summary>
    /// Without the guide the first pest is due at 2 seconds and the next at 5, so exactly one
    /// stands at 2.2. With it, none may appear until a shooter does.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void the_guided_battles_first_pest_waits_until_the_first_shooter_stands(bool guide)
    {
        using var g = GameTestHost.Boot(tables: GameTables.Pin([.. Wave(0, "1", "6", 6, start: "2", interval: "3|3"), TableCell.Constant(GAME_SUN_INTERVAL, "1000")]), guide: guide);
        OpenAndStart(g);
        g.StepSeconds(2.2);
        Assert.Equal(guide ? 0 : 1, LiveEnemies(g));
        if (!guide) return;
        // By 22.2 seconds all six pests would have come, the last at 2 + 5 * 3 = 17, so an empty
        // lawn shows that the whole wave is held.
        g.StepSeconds(20);
        Assert.Equal(0, LiveEnemies(g));
        // a bell is no shooter
        Plant(PlantKinds.BELL, 10);
        g.Step(2);
        Assert.Equal(0, LiveEnemies(g));
        Plant(FirstBattleGuide.SHOOTER, 12);
        g.Step(2);
        // Exactly one pest arrives: the time spent waiting does not release the overdue ones
        // together.
        Assert.Equal(1, LiveEnemies(g));
    }

    [Fact]
    public void the_guide_says_pests_come_in_every_bed_and_coins_fade_when_each_first_happens()
    {
        using var g = QuietFirstLevel();
        var guide = Guide(g);
        OpenAndStart(g);
        g.Step();
        // Pests in a single bed are not news, so the note must wait for a second bed to be
        // attacked.
        Enemy(g, PestKinds.ANT, 1, 300);
        g.StepSeconds(1);
        Assert.Equal("", guide.shownNote);
        Assert.Equal(0, guide.step);
        Enemy(g, PestKinds.ANT, 3, 300);
        g.Step();
        Assert.StartsWith("害虫会从每一块花圃进攻", guide.txt.Value);
        Assert.Equal(guide.txt.Value, guide.shownNote);
        Assert.False(guide.hand.ActiveSelf, "the glove waits while the note is read");
        // it comes once, and the step's own line comes back after it
        g.StepSeconds(FirstBattleGuide.NoteTime);
        // The two extra steps carry the clock past the end of the note, so the step's line is
        // back.
        g.Step(2);
        Assert.Equal("", guide.shownNote);
        Assert.Contains(PB_App.role_data.getString(ROLE_NAME, FirstBattleGuide.SHOOTER), guide.txt.Value);
        // A third bed under attack must not bring the note again.
        Enemy(g, PestKinds.ANT, 0, 300);
        g.Step();
        Assert.Equal("", guide.shownNote);

        g.Game.addSpGold(new System.Numerics.Vector3(100, -20, 0), 7);
        // The coin's note is not due the moment the coin drops; when it does come, the coin's
        // state is 1.
        g.StepSeconds(0.2);
        Assert.Equal("", guide.shownNote);
        Assert.True(g.StepUntil(() => guide.shownNote.Length > 0, 2), "no word about the coin");
        Assert.StartsWith("金币掉下来了", guide.txt.Value);
        Assert.Equal(1, Coins(g)[0].Require<SpGold>().state);
    }
}
