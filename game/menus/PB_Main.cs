using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The main menu: coins, the sound switch, the daily-bonus button with its countdown, the shop and
/// gold-offer entries and the level select. It is never hidden once shown, so its frame hook keeps
/// the bonus countdown running under battles and panels.
/// </summary>
public sealed class PB_Main : Component, IRelabel
{
    public Text txt_gold;
    public Button btn_set;
    public Button btn_fuli;
    public Image img_new_lvup;
    public Image img_new_fuli;
    public Text txt_fuli_time;
    public Button btn_left;
    public Button btn_right;
    public Button[] btn_gk = new Button[10];
    public Image[] img_point = new Image[3];
    /// <summary>The glow behind and the flag on the tile of the next level to play.</summary>
    public Node img_next;
    public Node img_flag;

    int select_page_index;

    // The countdown runs under a battle and changes once a second; its texts are made once each.
    static readonly string[] countdown_texts = new string[3600];
    static int hours_shown = -1;
    /// <summary>The language the kept countdown texts are written in.</summary>
    static int texts_version = -1;
    static string hours_text = "";
    string gold_text = "";
    int gold_shown = int.MinValue;

    public int page => select_page_index;

    public void init()
    {
        PB_App.share().resetDay();
        // back from a battle the menu opens on the page of the level just played; a fresh start has
        // played nothing yet (gk_index is not saved), so it opens on the first page
        select_page_index = PB_App.gk_index / 10;
        dealUI();
        dealSet();
        refrushFuliTime();
        refrushFuli();
    }

    public void dealUI()
    {
        img_new_lvup.Node.Hide();
        img_new_fuli.Node.Hide();
        btn_fuli.Node.Hide();
        dealGold();
        dealGK();
    }

    public void dealGold()
    {
        if (gold_shown != PB_App.total_gold)
        {
            gold_shown = PB_App.total_gold;
            gold_text = gold_shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        txt_gold.Value = gold_text;
    }

    public void dealGK()
    {
        btn_left.Node.Show();
        btn_right.Node.Show();
        if (select_page_index == 0) btn_left.Node.Hide();
        if (select_page_index == 2) btn_right.Node.Hide();
        for (int i = 0; i < 10; i++)
        {
            int L = select_page_index * 10 + i;
            var button = btn_gk[i];
            var img_lock = button.Node.FindRequired("img_lock");
            var txt = button.Node.FindRequired("txt");
            if (PB_App.total_gk_open[L] != 1)
            {
                button.Interactable = false;
                img_lock.Show();
                txt.Hide();
                continue;
            }
            button.Interactable = true;
            img_lock.Hide();
            txt.Show();
            txt.Require<Text>().Value = (L + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.Node.Require<Image>().Sprite = PB_App.total_gk_complete[L] == 1 ? "btn_power2" : "btn_power1";
        }
        dealNext();
        for (int i = 0; i < img_point.Length; i++) img_point[i].Sprite = "page_0";
        img_point[select_page_index].Sprite = "page_1";
    }

    /// <summary>
    /// The next level to play is the furthest one open: winning opens the one after it, so that is
    /// where the player's way goes on. Its marks show only on its own page. Once that one is won too
    /// (the last level), there is no next level: -1.
    /// </summary>
    public static int nextLevel()
    {
        int L = PB_App.GK_NUM - 1;
        while (L > 0 && PB_App.total_gk_open[L] != 1) L--;
        return L == PB_App.GK_NUM - 1 && PB_App.total_gk_complete[L] == 1 ? -1 : L;
    }

    /// <summary>Where the key focus starts on the menu: the next level to play, its page turned to first.</summary>
    public Node focusStart()
    {
        int next = nextLevel();
        if (next / 10 != select_page_index)
        {
            select_page_index = next / 10;
            dealGK();
        }
        return btn_gk[next % 10].Node;
    }

    void dealNext()
    {
        int next = nextLevel();
        bool here = next >= 0 && next / 10 == select_page_index;
        img_next.SetActive(here);
        img_flag.SetActive(here);
        if (!here) return;
        var tile = btn_gk[next % 10].Node.LocalPosition;
        img_next.LocalPosition = tile;
        img_flag.LocalPosition = tile + new System.Numerics.Vector3(44, 52, 0);
    }

    public void dealSet() =>
        btn_set.Node.Require<Image>().Sprite = PB_App.soundSprite;

    public void refrushFuliTime()
    {
        if (PB_App.fuli_state != 1) return;
        long now = PB_App.getSysTime();
        if (PB_App.fuli_sys_time > now)
        {
            // the clock was set back while the timer ran: the claim counts as made now, so the time
            // left is never more than the timer's own length
            PB_App.fuli_sys_time = now;
            PB_App.prefs.SetString(PrefKeys.FULI_SYS_TIME, now.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        // Held in 32 bits as the countdown expects, clamped rather than wrapped: a start time far in
        // the past (a damaged store, a clock set years ahead) must read as expired, not as running.
        long left = PB_App.fuli_max_time + PB_App.fuli_sys_time - now;
        PB_App.fuli_has_time = (int)Math.Clamp(left, int.MinValue, int.MaxValue);
        Log.Write("fuli_has_time = " + PB_App.fuli_has_time);
        if (PB_App.fuli_has_time > 0) return;
        PB_App.fuli_has_time = 0;
        PB_App.fuli_state = 0;
        PB_App.prefs.SetInt(PrefKeys.FULI_STATE, PB_App.fuli_state);
        refrushFuli();
    }

    public void refrushFuli()
    {
        btn_fuli.Node.Show();
        txt_fuli_time.Node.Hide();
        img_new_fuli.Node.Hide();
        if (PB_App.fuli_state != 1)
        {
            btn_fuli.Interactable = true;
            btn_fuli.Node.Require<Image>().Sprite = "btn_orange";
            img_new_fuli.Node.Show();
            return;
        }
        btn_fuli.Interactable = false;
        btn_fuli.Node.Require<Image>().Sprite = "btn_grey";
        txt_fuli_time.Node.Show();
        txt_fuli_time.Value = countdownText(PB_App.fuli_has_time);
    }

    /// <summary>
    /// "倒计时 mm:ss" of the remaining seconds, and "倒计时 h:mm:ss" from an hour up: the later bonuses
    /// of a day wait hours, and minutes alone would read as less than one.
    /// </summary>
    public static string countdownText(int seconds)
    {
        if (seconds < 0) seconds = 0;
        if (texts_version != Lang.version)
        {
            Array.Clear(countdown_texts);
            hours_shown = -1;
            texts_version = Lang.version;
        }
        if (seconds < 3600)
            return countdown_texts[seconds] ??= Lang.f("bonus.countdown", seconds / 60, seconds % 60);
        // from an hour up there are too many texts to keep them all: the last one is kept
        if (seconds != hours_shown)
        {
            hours_shown = seconds;
            hours_text = Lang.f("bonus.countdown_hours", seconds / 3600, seconds / 60 % 60, seconds % 60);
        }
        return hours_text;
    }

    /// <summary>The countdown written again: its kept texts know they are of the old language.</summary>
    public void relabel() => refrushFuli();

    public override void OnFrame()
    {
        float now = Scene.Clock.RealTimeSinceStartup;
        if (PB_App.fuli_state == 1)
        {
            PB_App.counter_fuli += now - (float)PB_App.lastTime;
            if (PB_App.counter_fuli >= 1.0f)
            {
                PB_App.counter_fuli = 0;
                PB_App.fuli_has_time -= 1;
                refrushFuli();
                // Ends at zero or below, not only at exactly zero: a timer that started at 0 seconds,
                // or one the wall clock has overtaken, would otherwise count down for ever.
                if (PB_App.fuli_has_time <= 0)
                {
                    PB_App.fuli_has_time = 0;
                    PB_App.fuli_state = 0;
                    PB_App.prefs.SetInt(PrefKeys.FULI_STATE, PB_App.fuli_state);
                    refrushFuli();
                }
            }
        }
        PB_App.lastTime = Scene.Clock.RealTimeSinceStartup;
    }


    public void btnGK(int index)
    {
        PB_App.click();
        var app = PB_App.share();
        PB_App.gk_index = select_page_index * 10 + index;
        app.pb_game.Show();
        app.battle.init();
    }

    public void btnLR(int index)
    {
        PB_App.click();
        if (index == 1) select_page_index += 1;
        else if (index == 0) select_page_index -= 1;
        dealGK();
    }

    public void btnSet()
    {
        PB_App.click();
        PB_App.switchSound();
        dealSet();
    }

    /// <summary>The gear: the settings panel (it clicks itself).</summary>
    public void btnSetting() => PB_App.share().pb_setting.Require<PB_Setting>().btnOpen();

    public void btnBook() => PB_App.share().pb_book.Require<PB_Book>().btnOpen();

    public void btnGold()
    {
        PB_App.click();
        var app = PB_App.share();
        app.pb_gold.Show();
        app.pb_gold.Require<PB_Gold>().init();
    }

    public void btnFuli()
    {
        PB_App.click();
        var app = PB_App.share();
        app.pb_fuli.Show();
        app.pb_fuli.Require<PB_Fuli>().init();
    }

    public void btnUp()
    {
        PB_App.click();
        var app = PB_App.share();
        app.pb_powerup.Show();
        app.pb_powerup.Require<PB_Powerup>().init();
    }
}
