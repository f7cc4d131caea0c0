using GardenLine.Platform;

namespace GardenLine;

/// <summary>The end of a battle (win and lose panels, the win video) and the pause panel.</summary>
public sealed partial class PB_Game
{
    public void dealEnd_win()
    {
        // makeWin and the plant presentation's close both lead here; the panel already up means
        // this battle's win was already shown
        if (win_layer.ActiveSelf) return;
        Scene.TimeScale = 0;
        win_layer.Show();
        win_layer.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value = "x " + get_gold;
        var video = win_layer.FindRequired("btn_video");
        video.Hide();
        if (get_gold >= 10) video.Show();
        payWin(-1);
        win_layer.FindRequired("txt_medal").SetActive(medal_new);
        // after the last level there is no battle to go on to: the next button is hidden and
        // the panel leads only back to the menu (or to the video)
        win_layer.FindRequired("btn_next").SetActive(PB_App.gk_index < PB_App.GK_NUM - 1);
    }

    /// <summary>
    /// Everything a win gives, in one write and once per battle: the plant it opens (-1 for none),
    /// the level's completed mark, the next level and the coins. makeWin writes it before any panel
    /// is shown, so quitting under the plant presentation or a kill mid-write never leaves a plant
    /// open with the level's coins unpaid.
    /// </summary>
    void payWin(int plant)
    {
        if (win_paid) return;
        win_paid = true;
        using var saving = PB_App.prefs.Batch();
        if (plant >= 0)
        {
            PB_App.role_open[plant] = 1;
            PB_App.prefs.SetInt(PrefKeys.ROLE_OPEN + plant, 1);
        }
        int level = PB_App.gk_index;
        PB_App.total_gk_complete[level] = 1;
        PB_App.prefs.SetInt(PrefKeys.TOTAL_GK_COMPLETE + level, 1);
        if (level < PB_App.GK_NUM - 1)
        {
            PB_App.total_gk_open[level + 1] = 1;
            PB_App.prefs.SetInt(PrefKeys.TOTAL_GK_OPEN + (level + 1), 1);
        }
        medal_new = earnMedal();
        PB_App.share().addGold(get_gold);
    }

    /// <summary>This battle's win earned the level's medal for the first time: the win panel says so.</summary>
    [InBattleState] bool medal_new;

    /// <summary>
    /// A level won without a plant lost to a pest earns its medal, saved with the win; true the first
    /// time only, when the win panel says so.
    /// </summary>
    bool earnMedal()
    {
        int level = PB_App.gk_index;
        if (plant_lost > 0 || PB_App.gk_medal[level] == 1) return false;
        PB_App.gk_medal[level] = 1;
        PB_App.prefs.SetInt(PrefKeys.GK_MEDAL + level, 1);
        return true;
    }

    public void btnEnd_win(int index)
    {
        var app = PB_App.share();
        PB_App.click();
        switch (index)
        {
            case 0:
                backToMenu();
                break;
            case 1:
                app.ShowRewardVideo(PB_App.VIDEO_BATTLE_WIN);
                break;
            case 2:
                // the button is hidden on the last level's panel; nothing may start a level past the tables
                if (PB_App.gk_index >= PB_App.GK_NUM - 1) return;
                Node.Hide();
                PB_App.gk_index += 1;
                app.pb_game.Show();
                init();
                break;
        }
    }

    public void dealVideo_win()
    {
        // one video per win: the reward needs the panel up with its video button still offered,
        // so a second close of the notice (or a stale request) pays nothing more
        var video = win_layer.FindRequired("btn_video");
        if (!win_layer.ActiveSelf || !video.ActiveSelf) return;
        PB_App.share().addGold(Amounts.times(get_gold, 4));
        get_gold = Amounts.times(get_gold, 5);
        win_layer.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value = "x " + get_gold;
        video.Hide();
        // the top bar's coins above the panel would otherwise still show the count before the video
        dealUI();
    }

    public void dealEnd_lose()
    {
        if (PB_App.is_endless)
        {
            dealEnd_endless();
            return;
        }
        // dealLose lets only one loss through; the panel already up means it was paid
        if (lose_layer.ActiveSelf || win_layer.ActiveSelf) return;
        Scene.TimeScale = 0;
        lose_layer.Show();
        lose_layer.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value = "x " + get_gold;
        var app = PB_App.share();
        app.addGold(get_gold);
        // the interstitial comes once the panel has been seen (OnFrame), or as the player leaves it
        inser_pending = true;
        counter_inser = 0;
    }

    public void btnEnd_lose(int index)
    {
        PB_App.click();
        if (index == 0 || index == 1) showPendingInser();
        switch (index)
        {
            case 0: backToMenu(); break;
            case 1: startBattle(); break;
        }
    }

    /// <summary>The pause button and the pause panel's buttons (the numbers are theirs, not their order on screen).</summary>
    public const int PAUSE_OPEN = 0, PAUSE_RESUME = 1, PAUSE_MENU = 2, PAUSE_RESTART = 3, PAUSE_SOUND = 4;

    public void btnPause(int index)
    {
        PB_App.click();
        switch (index)
        {
            case PAUSE_OPEN:
                if (!can_pause) return;
                showPause();
                break;
            case PAUSE_RESUME:
                pause_layer.Hide();
                resumeClock();
                break;
            case PAUSE_MENU:
                backToMenu();
                break;
            case PAUSE_RESTART:
                startBattle();
                break;
            case PAUSE_SOUND:
                PB_App.switchSound();
                img_sound.Sprite = PB_App.soundSprite;
                break;
        }
    }

    /// <summary>
    /// Over the intro, an end panel, the plant presentation, the moment before the lose panel or the
    /// pause panel itself, time is already frozen for them: a pause there would let "resume" start the
    /// clock under them. Only a battle whose clock runs can be paused.
    /// </summary>
    bool can_pause => clock_runs && !start_layer.ActiveSelf && !win_layer.ActiveSelf && !lose_layer.ActiveSelf && !endless_layer.ActiveSelf
        && !pause_layer.ActiveSelf && !PB_App.share().pb_plant_info.ActiveSelf && !lose_moment;

    void showPause()
    {
        Scene.TimeScale = 0;
        pause_layer.Show();
        pause_layer.FindRequired("keys_card").Require<KeysCardFace>().turn();
        pause_layer.FindRequired("txt_gk").Require<Text>().Value = PB_App.is_endless
            ? Lang.f("endless.pause_title", wave_index)
            : Lang.f("battle.level", PB_App.gk_index + 1);
        img_sound.Sprite = PB_App.soundSprite;
    }

    /// <summary>
    /// The window lost its focus: a battle under way pauses as if the player had pressed pause, so it
    /// cannot be lost meanwhile and the pause panel is up on their return. Coming back resumes nothing;
    /// the player does, from the panel.
    /// </summary>
    public override void OnPauseChanged(bool paused)
    {
        if (paused && can_pause) showPause();
    }

    /// <summary>The main menu lies under the battle screen: hiding the screen (and any panel on it) shows it again.</summary>
    void backToMenu()
    {
        Node.Hide();
        Scene.TimeScale = 1;
        PB_App.share().pb_main.Require<PB_Main>().init();
    }

    void startBattle()
    {
        Node.Hide();
        PB_App.share().pb_game.Show();
        init();
    }
}
