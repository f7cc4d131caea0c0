/*
 * Checks that prompts, the guide's glove and a picked card's help follow the device used last. The
 * prompt test takes a screen from open, which returns its texts and a harmless point to press,
 * then switches between keys, pad and pointer and compares each text with the entry of Lang.table
 * under its name plus "", ".keys" or ".pad". Another test walks the word tables themselves, so
 * that a text cannot say tap without wordings for the other devices. The rest drive a battle by
 * key presses and frame steps, and the last one plays a recording back in a new game.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Keys;

/// <summary>Texts that say how to act follow the device used last; the help of a card picked by key.</summary>
public class KeyHintTests
{
    static void press(GameTestHost g, Key key) => g.Host.PressKey(key);

    public static TheoryData<string, int> ScreensInBothLanguages()
    {
        var data = new TheoryData<string, int>();
        foreach (var screen in new[] { "intro", "guide", "pause", "ad" })
            for (int lang = 0; lang < Lang.COUNT; lang++) data.Add(screen, lang);
        return data;
    }

    /// <summary>A text on the screen, the name of its words, what goes in its holes, and a point a pointer may press without doing anything.</summary>
    sealed record Shown(Text text, string name, object[] args);

    /// <summary>
    /// Brings the game to the named screen and pairs each text with the values for its holes, in
    /// the order of the format string. A screen name added to ScreensInBothLanguages needs a case
    /// here, or the throw at the end fails its rows.
    /// </summary>
    static (Shown[] texts, Vector2 idle) open(GameTestHost g, string screen)
    {
        switch (screen)
        {
            case "intro":
                Open(g);
                var intro = g.Game.start_layer;
                // a press that is not let go starts nothing
                return ([new(intro.FindRequired("txt_start").Require<Text>(), "intro.start", []),
                         new(intro.FindRequired("txt_tip").Require<Text>(), "intro.tip", [])], IntroBackdrop);
            case "guide":
                OpenAndStart(g);
                g.Step();
                var guide = g.App.pb_game.Require<FirstBattleGuide>();
                // Finds the shooter among the shown card slots, which count from 0, while the text
                // names a digit key. Slot 1 gives "2", and the remainder by 10 turns slot 9 into
                // "0".
                int slot = Array.FindIndex(g.Game.btn_card, c => c.ActiveSelf && c.Require<BtnCard>().card_index == FirstBattleGuide.SHOOTER);
                return ([new(guide.txt, "guide.shooter", [Lang.cell(PB_App.role_data, ROLE_NAME, FirstBattleGuide.SHOOTER), ((slot + 1) % 10).ToString(CultureInfo.InvariantCulture)])],
                        CellPoint(35));
            case "pause":
                OpenAndStart(g);
                TapPause(g);
                return ([new(g.Game.pause_layer.FindRequired("keys_card/keys/txt_note").Require<Text>(), "keys.note", [])],
                        g.Game.pause_layer.FindRequired("keys_card").WorldPosition);
            case "ad":
                Assert.True(g.StepUntil(() => g.App.ads_interstitial_loaded, 3));
                g.App.showInser();
                // Runs 0.2 s past the ad's full length, because the text reads "ad.ready" only
                // after the countdown is over.
                g.StepSeconds(g.Ads.Settings.InterstitialSeconds + 0.2);
                var ad = g.Scene.Overlay.Children.Single(n => n.ActiveSelf);
                return ([new(ad.FindRequired("countdown").Require<Text>(), "ad.ready", [])], new Vector2(0, 10));
        }
        throw new ArgumentException(screen);
    }

    [Theory]
    [MemberData(nameof(ScreensInBothLanguages))]
    public void a_text_that_says_tap_names_the_key_or_button_once_used_and_says_tap_again_after_a_pointer_press(string screen, int lang)
    {
        using var g = GameTestHost.Boot(tables: GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000")]), guide: true, holdWave: true);
        // The language is set before the screen opens. Chinese needs no call, as the game boots in
        // it.
        if (lang != Lang.ZH) g.App.setLanguage(lang);
        var (texts, idle) = open(g, screen);
        var words = Lang.table(lang);
        // Looks the words up afresh for each ending and fills the same values into each wording,
        // so "guide.shooter" and "guide.shooter.keys" must take their holes in the same order.
        void says(string ending)
        {
            foreach (var t in texts)
                Assert.Equal(string.Format(CultureInfo.InvariantCulture, words[t.name + ending], t.args), t.text.Value);
        }

        says("");
        press(g, Key.Down);
        says(".keys");
        press(g, Key.PadDown);
        says(".pad");
        // Going back from pad to keys shows that the wording changes between the two directly,
        // without a pointer press in between.
        press(g, Key.Down);
        says(".keys");
        g.Press(idle.X, idle.Y);
        g.Step();
        says("");
        Assert.Equal(InputDevice.Pointer, g.Scene.Device.Current);
    }

    [Fact]
    public void on_the_keys_a_key_cap_stands_in_for_the_glove_over_what_each_key_is_for()
    {
        using var g = GameTestHost.Boot(tables: GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000")]), guide: true, holdWave: true);
        OpenAndStart(g);
        g.Step();
        var guide = g.App.pb_game.Require<FirstBattleGuide>();
        // A function and not a stored string, since the cap's text changes with each step below.
        string face() => guide.capText.Value;
        Assert.True(guide.hand.ActiveSelf);
        Assert.False(guide.cap.ActiveSelf);

        // the shooter's card key over its card, then Enter over the card in hand
        press(g, Key.Up);
        Assert.False(guide.hand.ActiveSelf);
        Assert.True(guide.cap.ActiveSelf);
        Assert.Equal("2", face());
        Assert.Equal(Card(g, 1).LocalPosition.X, guide.cap.LocalPosition.X);
        // another card in hand: the cap still asks for the shooter's
        press(g, Key.Digit1);
        g.Step();
        Assert.True(g.Game.key_hand.holding);
        Assert.Equal("2", face());
        press(g, Key.Digit2);
        g.Step();
        Assert.Equal("Enter", face());
        // With the shooter in hand the cap leaves the card bar for the carried plant, whose place
        // is where Enter will let it go.
        Assert.Equal(g.Game.sp_plant_press.LocalPosition.X, guide.cap.LocalPosition.X);
        press(g, Key.Enter);
        g.Step(2);
        Assert.Equal(1, guide.step);

        // Tab over the mote, Enter once it is marked
        g.Game.addSun();
        Assert.True(g.StepUntil(() => guide.cap.ActiveSelf, 10));
        Assert.Equal("Tab", face());
        press(g, Key.Tab);
        Assert.Equal("Enter", face());
        // The mote is still marked, so only the name of the button changes: what was Enter on the
        // keys is A on the pad.
        press(g, Key.PadDown);
        Assert.Equal("A", face());

        // a pointer press brings the glove back
        g.Press(CellPoint(35).X, CellPoint(35).Y);
        g.Step();
        Assert.True(guide.hand.ActiveSelf);
        Assert.False(guide.cap.ActiveSelf);
    }

    [Fact]
    public void every_text_that_says_tap_has_its_key_and_pad_wordings_in_both_languages()
    {
        // The first pattern is for English and the second for Chinese. The word boundary stands
        // only in front, so "tapping" matches as well as "tap". The lookbehind leaves out 光点落下,
        // where 点 belongs to the falling mote and is no tap.
        var tapWords = new[] { new Regex(@"\b(tap|click|drag)", RegexOptions.IgnoreCase), new Regex("点击|点一下|拖|再点|点右上角|(?<!光)点落下") };
        // Gathers the names from all languages, so a text worded for keys in one language must
        // have both wordings in the other too.
        var worded = new HashSet<string>();
        for (int lang = 0; lang < Lang.COUNT; lang++)
        {
            worded.UnionWith(Lang.wordedNames(lang));
            foreach (var (name, text) in Lang.table(lang))
            {
                if (name.EndsWith(".keys", StringComparison.Ordinal) || name.EndsWith(".pad", StringComparison.Ordinal)) continue;
                // Both patterns run on each table, which also catches an English "tap" left in a
                // Chinese text.
                if (tapWords[0].IsMatch(text) || tapWords[1].IsMatch(text)) Assert.True(Lang.wordedNames(lang).Contains(name), $"\"{name}\" says tap but has no key wording");
            }
        }
        foreach (var name in worded)
            for (int lang = 0; lang < Lang.COUNT; lang++)
            {
                var table = Lang.table(lang);
                // a data cell's Chinese is the table's own
                Assert.True(table.ContainsKey(name) || (lang == Lang.ZH && name.StartsWith("role_data.", StringComparison.Ordinal)), $"no base text for \"{name}\"");
                foreach (var ending in new[] { ".keys", ".pad" })
                {
                    Assert.True(table.ContainsKey(name + ending), $"[{Lang.codes[lang]}] \"{name}{ending}\" is missing");
                    // The key and pad wordings must not say tap themselves. Only the pattern of
                    // the table's own language is used here.
                    Assert.DoesNotMatch(tapWords[lang == Lang.EN ? 0 : 1], table[name + ending]);
                }
            }
    }

    public static TheoryData<string> HelpEndings() => new() { "held", "moved", "planted", "put back by Esc", "put back by its key", "refused" };

    [Theory]
    [MemberData(nameof(HelpEndings))]
    public void a_card_picked_by_key_shows_its_help_as_a_still_finger_does_until_it_moves_goes_back_or_is_planted(string ending)
    {
        using var g = QuietBattle();
        // No energy makes the card refuse the pick, while 1000 is enough to pick and plant it. The
        // step after it lets the cards take in the new amount.
        PB_Game.game_power = ending == "refused" ? 0 : 1000;
        g.Step();
        var tip = g.App.pb_game.Require<CardTip>();
        // The first arrow only shows the cursor, on middle cell 14, which is where the "planted"
        // case looks for its plant.
        press(g, Key.Up);

        press(g, Key.Digit2);
        // The two waits bracket the delay: no help after 0.3 s, help after 0.6 s.
        g.StepSeconds(0.3);
        Assert.False(tip.tip.ActiveSelf, "the help waits as long as for a finger");
        g.StepSeconds(0.3);
        if (ending == "refused")
        {
            // the refusal says why; no help of a card left behind over the lawn
            Assert.False(g.Game.key_hand.holding);
            Assert.Equal(-1, tip.card);
            g.StepSeconds(2);
            Assert.False(tip.tip.ActiveSelf);
            return;
        }
        Assert.True(tip.tip.ActiveSelf);
        Assert.Equal(1, tip.card);
        switch (ending)
        {
            // Returns early, because the checks after the switch expect the help to be gone.
            case "held": g.StepSeconds(1); Assert.True(tip.tip.ActiveSelf); return;
            case "moved": press(g, Key.Left); break;
            case "planted": press(g, Key.Enter); g.Step(2); Assert.Equal(1, Cell(14).plant_index); break;
            case "put back by Esc": press(g, Key.Escape); break;
            case "put back by its key": press(g, Key.Digit2); break;
        }
        g.Step();
        Assert.False(tip.tip.ActiveSelf);
        // An arrow moves the card without letting it go, so "moved" is the one ending here that
        // still has a card in hand.
        Assert.Equal(ending == "moved", g.Game.key_hand.holding);
        // A second is longer than the help's delay, so this would catch a help that starts its
        // wait again, above all for the card still held after a move.
        g.StepSeconds(1);
        Assert.False(tip.tip.ActiveSelf);
    }
    [Fact]
    public void a_replay_words_its_texts_for_the_device_its_battle_began_with()
    {
        BattleRecord record;
        string keysStart = Lang.table(Lang.ZH)["intro.start.keys"];
        using (var g = Boot())
        {
            // The recorder is attached before the first key, so that the battle it records begins
            // with the keys already in use.
            var recorder = new BattleRecorder(g.Scene, null);
            g.Scene.Observer = recorder;
            press(g, Key.Down);
            press(g, Key.Enter);
            Assert.Equal(keysStart, g.Game.start_layer.FindRequired("txt_start").Require<Text>().Value);
            // started, paused and left for the menu, all by keys
            press(g, Key.Enter);
            press(g, Key.Escape);
            press(g, Key.Down);
            press(g, Key.Down);
            // Makes sure that two presses of Down reached the menu button, since Enter on another
            // button would not end the battle as "left".
            Assert.Equal("btn_menu", g.App.Node.Require<KeyFocus>().focused!.Name);
            press(g, Key.Enter);
            record = recorder.LastFinished!;
            recorder.Detach();
        }
        Assert.Equal("left", record.Ending);

        // No key is pressed in this second game, so the key wording at the end can come only from
        // the record.
        using var fresh = Boot();
        var replay = new BattleReplay(fresh.Scene, record);
        replay.Begin();
        // The replay hands out the frame's length together with its input: queue, tick by that
        // length, then report the frame done. One frame is enough to reach the intro.
        double delta = replay.QueueNextFrame();
        fresh.Scene.Tick(delta);
        replay.FrameDone();
        Assert.True(fresh.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(keysStart, fresh.Game.start_layer.FindRequired("txt_start").Require<Text>().Value);
    }
}
