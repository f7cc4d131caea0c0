/*
 * Checks when a card's help opens and closes, by driving mouse, finger and keys over a running
 * battle and reading the CardTip on the battle screen. Most tests start from QuietBattle, so no
 * pest or falling energy disturbs the timing, and step the clock to just under and just over a
 * delay. The refusal tests set PB_Game.game_power to 0 and step once before they touch the card.
 * Tests that hover end with HoverLost.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Battle;

/// <summary>Card help in battle: a resting mouse or a still held finger shows what the card's plant does.</summary>
public class CardTipTests
{
    static CardTip Tip(GameTestHost g) => g.App.pb_game.Require<CardTip>();
    static void Hover(GameTestHost g, Vector2 p) => g.Scene.Pointer.Hover(p);

    [Theory]
    [InlineData(0, 0, "萤光花", "50", "冷却 7.5 秒", "技能：每14秒生产25点能量")]
    [InlineData(0, 1, "萤光花", "50", "冷却 6 秒", "技能：每11秒生产25点能量")]
    [InlineData(1, 1, "橡果炮", "100", "冷却 6 秒", "技能：向本行前方射出橡果，打击迎面而来的害虫")]
    public void a_resting_mouse_shows_name_cost_cooldown_and_skill_from_the_tables(int p, int level, string name, string cost, string wait, string skill)
    {
        // Cells are written row:column=value, and plant p sits in row p + 3. The upgraded figures
        // stand eight columns after the basic ones: for plant 0 the cooldown goes from 7.5 (column
        // 7) to 6 (column 15), and the production time from 14 (column 6) to 11 (column 14).
        var pinned = GameTables.Pin(("role_data.csv",
            "3:1=萤光花;3:3=50;3:7=7.5;3:15=6;3:6=14;3:14=11;4:1=橡果炮;4:2=向本行前方射出橡果，打击迎面而来的害虫;4:3=100;4:7=7.5;4:15=6"));
        using var g = GameTestHost.Boot(tables: pinned);
        // The upgrade level goes in through a restart, under role_skill0 or role_skill1, before
        // the battle opens, so the cards come up with it.
        g.RestartWith(("role_skill" + p, level));
        OpenAndStart(g);
        var tip = Tip(g);

        Hover(g, Card(g, p).WorldPosition + new Vector2(20, -30));
        // Nothing shows after 0.2 s and the help is up after 0.35 s, so the mouse's resting delay
        // must lie between the two.
        g.StepSeconds(0.2);
        Assert.False(tip.tip.ActiveSelf, "a mouse passing over the bar shows nothing");
        g.StepSeconds(0.15);
        Assert.True(tip.tip.ActiveSelf);
        Assert.Equal(p, tip.card);
        Assert.Equal((name, cost, wait, skill), (tip.txt_name.Value, tip.txt_cost.Value, tip.txt_wait.Value, tip.txt_skill.Value));
        // the help stands above its card, over the lawn
        Assert.True(tip.tip.LocalPosition.Y > Card(g, p).LocalPosition.Y + Card(g, p).Size.Y / 2);

        Hover(g, CellPoint(15));
        g.Step();
        Assert.False(tip.tip.ActiveSelf);
        g.Scene.Pointer.HoverLost();
    }

    [Fact]
    public void a_finger_held_still_on_a_card_asks_for_its_help_and_a_drag_does_not()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 0;
        g.Step();
        var tip = Tip(g);
        var at = Card(g, 1).WorldPosition;

        // even a card that cannot be used explains itself
        g.Press(at.X, at.Y);
        // The finger's delay is longer than the mouse's: still nothing at 0.4 s, help at 0.55 s.
        g.StepSeconds(0.4);
        Assert.False(tip.tip.ActiveSelf);
        g.StepSeconds(0.15);
        Assert.Equal(1, tip.card);
        g.Release(at.X, at.Y);
        Assert.False(tip.tip.ActiveSelf);

        PB_Game.game_power = 1000;
        g.Step();
        g.Press(at.X, at.Y);
        g.DragTo(at.X, at.Y + 60);
        // 0.8 s is well past the 0.55 s that was enough for a still finger, so the movement is
        // what keeps the help away.
        g.StepSeconds(0.8);
        Assert.False(tip.tip.ActiveSelf, "dragging a plant out is no question");
        g.Release(CellPoint(14).X, CellPoint(14).Y);
    }

    [Fact]
    public void after_a_refused_press_the_help_waits_for_the_hint_to_fade()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 0;
        g.Step();
        var at = Card(g, 1).WorldPosition;
        Hover(g, at);
        g.Tap(at.X, at.Y);
        // The mouse has rested far longer than its delay by now, so only the hint can be holding
        // the help back.
        g.StepSeconds(1);
        Assert.Equal("能量不足", g.App.pb_hint.Require<FadeHint>().shown);
        Assert.False(Tip(g).tip.ActiveSelf, "the help would cover the hint");
        g.StepSeconds(FadeHint.Lifetime);
        Assert.True(Tip(g).tip.ActiveSelf);
        g.Scene.Pointer.HoverLost();
    }

    [Fact]
    public void no_help_shows_through_the_pause_panel()
    {
        using var g = QuietBattle();
        TapPause(g);
        Hover(g, Card(g, 0).WorldPosition);
        g.StepSeconds(1);
        Assert.False(Tip(g).tip.ActiveSelf);
        g.Tap(g.Find("pb_game/pause_layer/btn_resume"));
        // No new hover is made after the resume: the mouse still resting on the card is enough to
        // bring the help up.
        g.StepSeconds(0.5);
        Assert.True(Tip(g).tip.ActiveSelf);
        g.Scene.Pointer.HoverLost();
    }

    [Fact]
    public void a_refused_digit_key_leaves_nothing_held_and_no_help_standing_over_the_lawn()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 0;
        g.Step();
        g.Host.PressKey(Key.Digit2);
        Assert.Equal("能量不足", g.App.pb_hint.Require<FadeHint>().shown);
        Assert.False(Card(g, 1).Require<CardFeedback>().held);
        g.StepSeconds(1);
        Assert.False(Tip(g).tip.ActiveSelf, "a refused key stood in for a finger held on the card");
        // nor after a pause and its resume
        g.Host.PressKey(Key.Escape);
        g.Host.PressKey(Key.Escape);
        g.StepSeconds(1);
        Assert.False(Tip(g).tip.ActiveSelf);
    }

    [Fact]
    public void a_finger_held_on_a_refused_card_gets_the_help_in_place_of_the_refusal_never_under_it()
    {
        using var g = QuietBattle();
        PB_Game.game_power = 0;
        g.Step();
        var hint = g.App.pb_hint.Require<FadeHint>();
        var at = Card(g, 1).WorldPosition;
        g.Press(at.X, at.Y);
        Assert.Equal("能量不足", hint.shown);
        // Looked at after each frame, because an overlap of one or two frames would not show in a
        // check at the end. The assertion after the loop proves that the help did come up, so the
        // loop cannot pass merely because nothing opened.
        for (int i = 0; i < 60; i++)
        {
            g.Step();
            Assert.False(Tip(g).tip.ActiveSelf && hint.shown.Length > 0, "the refusal stands over the help's skill line");
        }
        Assert.True(Tip(g).tip.ActiveSelf);
        g.Release(at.X, at.Y);
    }
}
