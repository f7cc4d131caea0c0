/*
 * Drives a booted game through its screens by calling panel methods, overwriting the static state
 * of PB_App and writing some texts straight into their nodes, so that states which would take long
 * play come up at once. The steps run in a fixed order, because later ones rely on the panels and
 * arrays that earlier ones left behind. The callback runs synchronously and has to read the texts
 * before it returns, since the next step overwrites them. The host supplies what needs time or
 * input: frames, seconds, taps and keys.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine.Desktop.Texts;

/// <summary>
/// Brings up every screen of a game booted headless, one state after another, with every text it
/// can show written in: the menu, the shop at each upgrade (on sale, at its top, locked), the book at
/// every entry, the bonus, the gold offer, the settings with all their notes, the plant news, every
/// toast and hint, the ad screen, the intro of levels with every pest, every pest's details, the
/// battle with its card help and guide lines, the pause, win and lose panels. At each state it hands
/// the screen's name to <see cref="look"/>, which reads the texts that are up.
/// </summary>
public sealed class TextTour
{
    readonly HeadlessHost host;
    readonly Action<string> look;

    public TextTour(HeadlessHost host, Action<string> look)
    {
        this.host = host;
        this.look = look;
    }

    /// <summary>
    /// Looked up through share() at every use and not taken from the host, so the host given to the
    /// constructor must belong to the game that share() returns.
    /// </summary>
    static PB_App app => PB_App.share();

    /// <summary>
    /// Menus leaves every plant open for the battles, and Toasts puts its panels away before the
    /// battle screens are read.
    /// </summary>
    public void Run()
    {
        Loading();
        look("main menu");
        Menus();
        Toasts();
        Battles();
    }

    /// <summary>The loading screen with the longest of the messages a refused table gives.</summary>
    void Loading()
    {
        // The panel has to be up first: the reader skips nodes that are not active in the
        // hierarchy. The messages go straight into the error text, so no table is really refused.
        app.pb_load.Show();
        var error = app.pb_load.FindRequired("txt_error").Require<Text>();
        foreach (var message in new[]
        {
            new TableException("role_data.csv", 4, 7, "cd_time", Lang.f("check.stray_cell", 20, 19, 20), "1,6").Message,
            new TableException("role_data.csv", 0, 4, "atk", Lang.t("check.no_plant_hurts"), null).Message,
            new TableException("powerup_data.csv", 12, 2, "value", Lang.f("check.upgrade_plant", 5, 12, 20), "4").Message,
            new TableException("role_data.csv", 4, 18, "force", new TableBound("role_data.csv", 18, 0, 60000, null, "note.force").rule(), "99999").Message,
            Lang.f("read.too_large", "role_data.csv", "/opt/GardenLine/StreamingAssets/role_data.csv", 256),
            Lang.f("read.timeout", "role_data.csv", 10.0, "/opt/GardenLine/StreamingAssets/role_data.csv"),
        })
        {
            error.Value = message;
            look("loading, a table refused");
        }
        error.Value = "";
        app.pb_load.Hide();
    }

    void Menus()
    {
        // With every flag at 1, the first pass over the shop finds all plants open; the arrays are
        // static, so the values last until something below changes them.
        Array.Fill(PB_App.role_open, 1);
        Array.Fill(PB_App.enemy_meet, 1);
        Array.Fill(PB_App.total_gk_open, 1);
        var main = app.pb_main.Require<PB_Main>();
        // Ten levels make a page and gk_index counts from 0, so page 2 selects level index 20 and
        // is reported as page 3. The integer division counts full tens only.
        for (int page = 0; page < PB_App.GK_NUM / 10; page++)
        {
            PB_App.gk_index = page * 10;
            main.init();
            look($"main menu, page {page + 1}");
        }

        var shop = app.pb_powerup.Require<PB_Powerup>();
        app.pb_powerup.Show();
        ShopPages(shop, "on sale");
        for (int i = 0; i < 3; i++) PB_App.sun_skill[i] = PB_Powerup.topLevel(i);
        // Top levels are kept per upgrade, not per plant, so the plant's number goes through
        // upgradeOf first.
        for (int p = 0; p < PB_App.ROLE_NUM; p++) PB_App.role_skill[p] = PB_Powerup.topLevel(PB_Powerup.upgradeOf(p));
        ShopPages(shop, "at the top");
        // Levels go back to 0 before the plants are locked, so the locked pass does not carry over
        // the top levels of the pass before.
        Array.Clear(PB_App.sun_skill);
        Array.Clear(PB_App.role_skill);
        Array.Clear(PB_App.role_open);
        PB_App.role_open[PlantKinds.BELL] = PB_App.role_open[PlantKinds.ACORN] = 1;
        ShopPages(shop, "locked");
        app.pb_powerup.Hide();

        var book = app.pb_book.Require<PB_Book>();
        book.btnOpen();
        // The shop left only two plants open, so this pass meets the locked entries. Filling
        // role_open then gives the second pass the open ones.
        BookPages(book, "locked");
        Array.Fill(PB_App.role_open, 1);
        BookPages(book, "open");
        app.pb_book.Hide();

        var gold = app.pb_gold.Require<PB_Gold>();
        app.pb_gold.Show();
        // The counts on both sides of the limit: none taken, one left, and none left.
        foreach (int taken in new[] { 0, PB_Gold.DAY_LIMIT - 1, PB_Gold.DAY_LIMIT })
        {
            PB_App.day_get_gold_num = taken;
            gold.init();
            look($"gold offer, {taken} taken");
        }
        app.pb_gold.Hide();
        PB_App.day_get_gold_num = 0;

        app.pb_fuli.Show();
        app.pb_fuli.Require<PB_Fuli>().init();
        look("daily bonus");
        app.pb_fuli.Hide();
        PB_App.fuli_state = 1;
        // One second short of a minute, one second short of an hour (59 min 59 s), and ten hours,
        // where the hours need two digits.
        foreach (int left in new[] { 59, 3599, 36_000 })
        {
            PB_App.fuli_has_time = left;
            main.refrushFuli();
            look($"main menu, bonus in {left} s");
        }

        var setting = app.pb_setting.Require<PB_Setting>();
        setting.btnOpen();
        // Both notes are shown directly, so they are read together whatever the sound settings
        // are.
        setting.txt_muted.Show();
        setting.txt_no_device.Show();
        look("settings, with every note");
        setting.btnClose();

        var info = app.pb_plant_info.Require<PB_PlantInfo>();
        app.pb_plant_info.Show();
        for (int p = 0; p < PB_App.ROLE_NUM; p++)
        {
            info.init(p);
            look($"new plant {p}");
        }
        app.pb_plant_info.Hide();
    }

    void ShopPages(PB_Powerup shop, string state)
    {
        // Takes in the levels and open flags the caller has just set, so those must be written
        // before the call, with the shop panel already up.
        shop.init();
        for (int i = 0; i < shop.btn_power.Length; i++)
        {
            shop.btnPower(i);
            look($"shop, upgrade {i}, {state}");
        }
    }

    void BookPages(PB_Book book, string state)
    {
        // Tab 0 holds the plants and tab 1 the pests, so one call reads 2 * ITEM_NUM entries. The
        // book must be open already.
        for (int tab = 0; tab < 2; tab++)
        {
            book.btnTab(tab);
            for (int i = 0; i < PB_Book.ITEM_NUM; i++)
            {
                book.btnItem(i);
                look($"book, {(tab == 0 ? "plant" : "pest")} {i}, {state}");
            }
        }
    }

    void Toasts()
    {
        const string folder = "/home/player/.local/share/gardenline";
        foreach (var (what, text) in new[]
        {
            ("damaged save", PB_App.SAVE_DAMAGED), ("saving stopped", PB_App.SAVING_STOPPED),
            ("no save", PB_App.cannotSaveText(folder)), ("both", PB_App.SAVE_DAMAGED + "\n" + PB_App.cannotSaveText(folder)),
            ("damaged, no copy", PB_App.SAVE_DAMAGED_NO_COPY + "\n" + PB_App.cannotSaveText(folder)),
            ("disk full", PB_App.DISK_FULL), ("unreadable", PB_App.unreadableText(folder + "/prefs.json")),
            ("ad loading", Lang.t("toast.ad_loading")), ("coins", Lang.f("toast.coins", 100_000)),
        })
        {
            app.makeTS(text);
            look("toast, " + what);
        }
        app.btnTS();

        foreach (var key in new[] { "hint.no_energy", "hint.cooling", "hint.no_gold", "hint.video_skipped" })
        {
            app.makeHint(Lang.t(key), FadeHint.UnderPanel, "icon_energy");
            // The hint is read 0.3 s into its showing, not on the frame that made it.
            host.StepSeconds(0.3);
            look("hint, " + key);
        }
        app.pb_hint.Require<FadeHint>().dismiss();

        app.pb_video_ts.Show();
        look("video watched");
        app.pb_video_ts.Hide();

        // the ad screens, rewarded and not, counting down and ready
        foreach (bool rewarded in new[] { true, false })
        {
            if (rewarded) app.ShowRewardVideo(PB_App.VIDEO_GOLD_OFFER);
            host.StepSeconds(2);
            if (rewarded) app.ShowRewardVideo(PB_App.VIDEO_GOLD_OFFER);
            else app.showInser();
            // The first look comes 0.5 s after the last request and the second at 6.5 s, when the
            // countdown is over and the close button can be tapped. A longer countdown needs a
            // longer wait here.
            host.StepSeconds(0.5);
            look($"ad screen{(rewarded ? ", rewarded" : "")}, counting down");
            host.StepSeconds(6);
            look($"ad screen{(rewarded ? ", rewarded" : "")}, ready");
            host.Tap(OfflineAdsService.CloseButtonPosition.X, OfflineAdsService.CloseButtonPosition.Y);
            host.StepSeconds(0.5);
        }
        // Clears what the ads may have raised, so it is not read along with the battle screens.
        app.pb_ts.Hide();
        app.pb_video_ts.Hide();
    }

    void Battles()
    {
        var game = app.battle;
        // the levels whose intros list the most kinds, and the last level's number
        foreach (int gk in new[] { 0, 14, 24, 29 })
        {
            // Set before init, counting from 0: 14 is level 15. The loop ends on index 29, so
            // everything below plays out on level 30.
            PB_App.gk_index = gk;
            app.pb_main.Hide();
            app.pb_game.Show();
            game.init();
            host.Step();
            look($"level {gk + 1}, intro");
        }
        var pests = game.info_enemy.Require<InfoEnemy>();
        // Pests are numbered from 1 here, so the last number equals columnCount and the bound is
        // inclusive.
        for (int e = 1; e <= PB_App.enemy_data.columnCount; e++)
        {
            pests.Node.Show();
            pests.init(e);
            look($"pest {e} details");
        }
        pests.Node.Hide();

        // Leads from the last intro into the battle, which gets a second to run before it is read.
        host.Tap(610, 0);
        host.StepSeconds(1);
        look("battle");

        var tip = FindComponent<CardTip>(app.pb_game);
        // The help is filled in by hand from the tables, one column per plant and one row per
        // level, so no card has to be pointed at.
        tip.tip.Show();
        for (int p = 0; p < PB_App.ROLE_NUM; p++)
            for (int level = 0; level < 2; level++)
            {
                tip.txt_name.Value = Lang.cell(PB_App.role_data, ROLE_NAME, p);
                tip.txt_wait.Value = Lang.f("card.wait", PB_App.role_data.getFloat(roleRow(ROLE_CD_TIME, level), p));
                tip.txt_skill.Value = PB_Powerup.skillLine(p, level);
                look($"card help, plant {p}, level {level}");
            }
        tip.tip.Hide();

        var guide = FindComponent<FirstBattleGuide>(app.pb_game);
        guide.bar.Show();
        string shooter = Lang.cell(PB_App.role_data, ROLE_NAME, PlantKinds.ACORN), bell = Lang.cell(PB_App.role_data, ROLE_NAME, PlantKinds.BELL);
        foreach (var line in new[]
        {
            // the keys' wording names the card's key
            Lang.f("guide.shooter", shooter, "0"), Lang.t("guide.mote"), Lang.t("guide.mote_wait"), Lang.f("guide.bell", bell, "0"),
            Lang.t("guide.poor"), Lang.t("guide.done"), Lang.t("guide.beds"), Lang.t("guide.coin"),
        })
        {
            guide.txt.Value = line;
            look("guide line");
        }
        guide.bar.Hide();

        host.Tap(app.pb_game.FindRequired("btn_pause"));
        look("pause");
        // resumed, and paused by a pad: the keys card shows the pad's buttons
        host.PressKey(Key.Space);
        host.PressKey(Key.PadStart);
        look("pause by pad");
        game.pause_layer.Hide();
        game.win_layer.Show();
        look("win");
        game.win_layer.Hide();
        game.lose_layer.Show();
        look("lose");
        game.lose_layer.Hide();
        // the endless garden's banner between waves, with the longest of its second lines
        game.wave_banner.Show();
        // The wave number stays up while the second line changes, so each look reads both lines
        // together.
        game.txt_wave_banner.Value = Lang.f("endless.wave", 999);
        foreach (var line in new[] { Lang.t("endless.fed_rule"), Lang.f("endless.fed", 99, "990") })
        {
            game.txt_wave_fed.Value = line;
            look("endless wave banner");
        }
        game.wave_banner.Hide();
    }

    /// <summary>
    /// Searches depth first, the node itself before its children, and does not ask whether a node
    /// is active, so parts still hidden are found too. When nothing matches it returns null despite
    /// the signature, and the caller fails at its first use of the result.
    /// </summary>
    static T FindComponent<T>(Node node) where T : class
    {
        if (node.Get<T>() is T here) return here;
        foreach (var child in node.Children)
            if (FindComponent<T>(child) is T found) return found;
        return null!;
    }
}
