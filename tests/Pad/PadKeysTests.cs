using GardenLine.Platform;
using GardenLine.Tests.Battle;
using static GardenLine.Tests.Battle.BattleSteps;

namespace GardenLine.Tests.Pad;

// What the pad's own buttons do beyond their keyboard twins: the shoulders walk the cards, Back
// opens the pause panel with the keys card, and the card shows the buttons of the device used last.
public class PadKeysTests
{
    static void press(GameTestHost g, Key key) => g.Host.PressKey(key);

    static string hint(GameTestHost g) => g.App.pb_hint.Require<FadeHint>().shown;

    [Fact]
    public void the_shoulders_pick_the_next_and_previous_card_round_past_the_empty_slots_and_go_on_from_a_refused_one()
    {
        using var g = BootQuiet();
        // four cards, and six empty slots after them
        Array.Clear(PB_App.role_open);
        foreach (int p in new[] { 0, 1, 3, 7 }) PB_App.role_open[p] = 1;
        OpenAndStart(g);
        PB_Game.game_power = 1000;
        g.Step();
        var cards = g.Game.btn_card;
        const int last = 3;
        Node? held() { g.Step(); return g.Game.key_hand.carried; }

        var walked = new List<Node?>();
        foreach (var k in new[] { Key.PadRightShoulder, Key.PadRightShoulder, Key.PadLeftShoulder, Key.PadLeftShoulder, Key.PadRightShoulder })
        {
            press(g, k);
            walked.Add(held());
        }
        Assert.Equal(new Node?[] { cards[0], cards[1], cards[0], cards[last], cards[0] }, walked);

        // the second card planted by the cursor is cooling: the shoulders stop on it, say so, and go on past it
        press(g, Key.PadRightShoulder);
        press(g, Key.PadA);
        press(g, Key.PadA);
        g.Step(2);
        Assert.Equal(1, CardOf(g, 1).wait_state);
        press(g, Key.PadLeftShoulder);
        Assert.Equal(cards[0], held());
        press(g, Key.PadRightShoulder);
        Assert.Equal("冷却中", hint(g));
        Assert.Null(held());
        press(g, Key.PadRightShoulder);
        Assert.Equal(cards[2], held());

        // short of energy: each card says so in turn, and the walk goes round all the same
        PB_Game.game_power = 0;
        press(g, Key.PadB);
        g.Step();
        for (int i = 3; i <= last; i++)
        {
            press(g, Key.PadRightShoulder);
            Assert.Equal("能量不足", hint(g));
            Assert.Null(held());
        }
        PB_Game.game_power = 1000;
        g.Step();
        press(g, Key.PadRightShoulder);
        Assert.Equal(cards[0], held());
    }

    [Fact]
    public void back_opens_and_closes_the_pause_panel_whose_keys_card_shows_the_device_used_last_and_elsewhere_goes_back_as_b()
    {
        using var g = QuietBattle();
        var pause = g.Game.pause_layer;
        bool padFace() => pause.FindRequired("keys_card/pad").ActiveSelf;
        bool keysFace() => pause.FindRequired("keys_card/keys").ActiveSelf;

        // a held card goes back with the pause as it does for Esc
        press(g, Key.PadRightShoulder);
        press(g, Key.PadBack);
        Assert.True(pause.ActiveSelf);
        Assert.False(g.Game.key_hand.holding);
        Assert.True(padFace() && !keysFace());
        Assert.Equal("手柄操作", g.TextOf("pb_game/pause_layer/keys_card/pad/txt_title"));
        press(g, Key.PadBack);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);

        // the keyboard's Space pauses: its face; a tap on the card turns it to the keyboard's too
        press(g, Key.Space);
        Assert.True(keysFace() && !padFace());
        press(g, Key.PadY);
        g.Step();
        Assert.True(padFace());
        g.Tap(pause.FindRequired("keys_card"));
        Assert.True(keysFace());
        press(g, Key.PadB);
        Assert.False(pause.ActiveSelf);

        // a pad lost pauses the battle, and leaves the card on the device last used; with a panel up,
        // or with no battle, it does nothing more
        press(g, Key.Digit1);
        press(g, Key.PadLost);
        Assert.True(pause.ActiveSelf && keysFace());
        press(g, Key.PadStart);
        press(g, Key.PadStart);
        press(g, Key.PadLost);
        Assert.True(pause.ActiveSelf);
        g.Tap(pause.FindRequired("btn_menu"));
        press(g, Key.PadLost);
        Assert.False(g.App.pb_game.ActiveSelf);

        // over a menu panel Back goes back as B and Esc do
        g.Tap(g.Find("pb_main/btn_setting"));
        Assert.True(g.App.pb_setting.ActiveInHierarchy);
        press(g, Key.PadBack);
        Assert.False(g.App.pb_setting.ActiveInHierarchy);
    }

    [Fact]
    public void a_battle_paused_by_the_window_losing_its_focus_does_not_resume_from_the_pad_meanwhile()
    {
        using var g = QuietBattle();
        var pads = g.Host.UsePads();
        void pad(PadButtons b) { pads.Set(0, new PadState(true, b, default)); g.Step(); }
        pad(PadButtons.None);
        var pause = g.Game.pause_layer;

        // the window loses the focus: the battle pauses, and Start on the pad meant for another window does nothing
        g.Scene.SetPaused(true);
        g.Step();
        Assert.True(pause.ActiveSelf);
        pad(PadButtons.Start);
        g.Step(3);
        Assert.True(pause.ActiveSelf);
        // back with Start still held: that is no press either
        g.Scene.SetPaused(false);
        g.Step(3);
        Assert.True(pause.ActiveSelf);
        pad(PadButtons.None);
        pad(PadButtons.Start);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
    }
}
