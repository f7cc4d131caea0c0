/*
 * Boots the game headless, taps through the real settings panel and compares what the scene shows,
 * what the preferences hold and what state the battle is in. Texts flattens the active scene into
 * one string and SameTexts compares two of these, so a text missed by a language switch is
 * reported with its node path. The battle tests compare state hashes instead, taken around a
 * switch or at the end of a recorded battle. Lang.current is read without a host, so the tests
 * that use two hosts dispose the first before booting the second.
 */
using System.Text;
using GardenLine.Platform;
using GardenLine.Tests.Battle;
using GardenLine.Tests.Replay;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Texts;

/// <summary>
/// The language chosen in the settings: every screen that is up is rewritten at once, the choice is
/// saved and read back with the others, and nothing of a battle depends on it.
/// </summary>
public sealed class LanguageTests
{
    /// <summary>Every text on screen, by the path of its node (a hidden panel writes its texts again when it opens).</summary>
    static string Texts(GameTestHost g)
    {
        var sb = new StringBuilder();
        void walk(Node n, string path)
        {
            // Returning here leaves out the whole subtree, so a hidden panel's stale texts can't
            // make two screens differ.
            if (!n.ActiveInHierarchy) return;
            foreach (var c in n.Components)
                if (c is Text t) sb.Append(path).Append(" = ").Append(t.Value).Append('\n');
            foreach (var child in n.Children) walk(child, path + "/" + child.Name);
        }
        walk(g.Scene.Root, "");
        return sb.ToString();
    }

    static void SameTexts(string expected, string actual)
    {
        var e = expected.Split('\n');
        var a = actual.Split('\n');
        // Zip stops at the shorter list, so the length check below is what catches texts added or
        // missing at the end. One extra text in the middle shifts all that follow, hence the cap
        // of eight pairs in the message.
        var differ = e.Zip(a).Where(p => p.First != p.Second).Take(8).Select(p => $"  {p.First}\n≠ {p.Second}").ToList();
        Assert.True(differ.Count == 0 && e.Length == a.Length, $"{e.Length} texts against {a.Length}:\n" + string.Join("\n", differ));
    }

    static void OpenSettings(GameTestHost g, string gear)
    {
        g.Tap(g.Find(gear));
        g.StepSeconds(0.3);
    }

    /// <summary>
    /// Any value other than Lang.EN taps the Chinese button. The settings must already be open.
    /// </summary>
    static void Choose(GameTestHost g, int lang) =>
        g.Tap(g.Find(lang == Lang.EN ? "pb_setting/card/btn_lang_en" : "pb_setting/card/btn_lang_zh"));

    /// <summary>The settings open over the menu, whose bonus counts down: the screens a choice made there finds up.</summary>
    static void Visit(GameTestHost g)
    {
        // The order matters: the bonus is claimed and its notice confirmed before the gear on the
        // main menu is tapped. Both runs of the test below take this same path, so their texts are
        // comparable.
        g.Tap(g.Find("pb_main/btn_fuli"));
        g.Tap(g.Find("pb_fuli/box/btn_get"));
        g.Tap(g.Find("pb_ts/btn_ok"));
        OpenSettings(g, "pb_main/btn_setting");
    }

    [Fact]
    public void english_chosen_in_the_settings_rewrites_every_text_as_a_start_in_english_writes_it_and_chinese_brings_every_text_back()
    {
        string started;
        using (var en = GameTestHost.Boot())
        {
            // The language is in the preferences before the start, so these texts are written in
            // English from the outset and serve as the reference for the live switch.
            en.RestartWith((PrefKeys.LANGUAGE, Lang.EN));
            Visit(en);
            started = Texts(en);
            Assert.Equal("GardenLine", en.TextOf("pb_main/title"));
        }

        using var g = GameTestHost.Boot();
        Visit(g);
        string chinese = Texts(g);
        Assert.Equal("设置", g.TextOf("pb_setting/card/ribbon/title"));
        // each language button is written in its own language, whichever is chosen
        Assert.Equal("中文", g.TextOf("pb_setting/card/btn_lang_zh/label"));
        Assert.Equal("English", g.TextOf("pb_setting/card/btn_lang_en/label"));

        Choose(g, Lang.EN);
        Assert.Equal(Lang.EN, g.Prefs.GetInt(PrefKeys.LANGUAGE, -1));
        Assert.Equal("Settings", g.TextOf("pb_setting/card/ribbon/title"));
        Assert.Equal("btn_green", g.Find("pb_setting/card/btn_lang_en").Require<Image>().Sprite);
        // Compares the whole screen with the English start, so a text left in Chinese fails even
        // if no assertion names it.
        SameTexts(started, Texts(g));

        Choose(g, Lang.ZH);
        SameTexts(chinese, Texts(g));
        // A second store on the same folder has to read what was saved, where g.Prefs could answer
        // from memory. The default of -1 makes a missing entry fail.
        Assert.Equal(Lang.ZH, new PreferenceStore(g.UserFolder).GetInt(PrefKeys.LANGUAGE, -1));
    }

    [Fact]
    public void switching_to_english_while_a_battle_is_paused_and_back_leaves_the_battle_as_it_was()
    {
        using var g = BattleSteps.Boot();
        BattleSteps.OpenAndStart(g);
        g.Drag(BattleSteps.Card(g, 1), BattleSteps.CellPoint(4));
        g.StepSeconds(30);
        BattleSteps.TapPause(g);
        // The hash decides whether the battle changed; the state text is kept to describe the
        // differences if it did.
        var (state, hash) = BattleState.Capture();
        string level = g.TextOf("pb_game/pause_layer/txt_gk"), left = g.Game.txt_enemy_count.Value;

        OpenSettings(g, "pb_game/pause_layer/btn_setting");
        Choose(g, Lang.EN);
        Assert.Equal("Level 1", g.TextOf("pb_game/pause_layer/txt_gk"));
        Assert.Equal("Resume", g.TextOf("pb_game/pause_layer/btn_resume/label"));
        Assert.StartsWith("Left: ", g.Game.txt_enemy_count.Value);
        // The switch must not lift the pause: OpenSettings steps the host for 0.3 seconds, and the
        // battle may not move in that time.
        Assert.Equal(0f, g.Scene.TimeScale);
        Choose(g, Lang.ZH);
        g.Tap(g.Find("pb_setting/card/btn_close"));

        Assert.Equal(level, g.TextOf("pb_game/pause_layer/txt_gk"));
        Assert.Equal(left, g.Game.txt_enemy_count.Value);
        Assert.True(hash == BattleState.Hash(), BattleState.Differences(state, BattleState.Describe()));
        g.Tap(g.Game.pause_layer.FindRequired("btn_resume"));
        g.StepSeconds(5);
        // Shows that the hash does follow the battle once it resumes; a hash that never changed
        // would pass the check above for nothing.
        Assert.NotEqual(hash, BattleState.Hash());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void a_saved_language_that_names_none_reads_as_chinese_counts_as_damage_and_is_mended(int saved)
    {
        using var g = GameTestHost.Boot();
        g.RestartWith((PrefKeys.LANGUAGE, saved));

        Assert.Equal(Lang.ZH, Lang.current);
        Assert.Equal("花园防线", g.TextOf("pb_main/title"));
        // For the saved value -1 this default equals the damaged value, so an entry left unmended
        // or removed fails either way.
        Assert.Equal(Lang.ZH, g.Prefs.GetInt(PrefKeys.LANGUAGE, -1));
        Assert.Single(g.Log, l => l.Contains($"\"{PrefKeys.LANGUAGE}\" = {saved}"));
        Assert.Equal(PB_App.SAVE_DAMAGED, g.TextOf("pb_ts/txt"));
        // mended on disk: the next start finds nothing wrong
        g.Restart();
        // pb_ts carried the damage notice above, so finding it inactive after a restart means the
        // mended value was accepted.
        Assert.False(g.Find("pb_ts").ActiveSelf);
    }

    [Fact]
    public void a_battle_recorded_in_english_ends_with_the_hash_of_chinese_and_replays_to_it_in_chinese()
    {
        // the battle of the pinned replay hash: one ant through a garden of a bell and an acorn shooter
        var tables = BattleReplayTests.PinnedBattleTables();
        BattleRecord record;
        using (var g = BattleSteps.Boot(tables))
        {
            g.RestartWith((PrefKeys.LANGUAGE, Lang.EN));
            Assert.Equal(Lang.EN, Lang.current);
            record = BattleReplayTests.PlayPinnedBattle(g);
        }
        // Pins the outcome of the battle itself: a change to its rules, its tables or what the
        // hash covers alters this value too.
        Assert.Equal("19316c5042035b7ed3b29451", record.EndHash);

        using var fresh = BattleSteps.Boot(tables);
        // Makes sure the English of the disposed host has not carried over; otherwise the replay
        // would run in English and prove nothing about the language.
        Assert.Equal(Lang.ZH, Lang.current);
        var replay = HeadlessReplay.Play(fresh.Host, record);
        Assert.True(replay.Result().matches, replay.Summary());
    }
}
