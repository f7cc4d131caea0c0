using System.Globalization;
using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The application root: saved progress and per-day counters (static, mirrored key by key in the
/// preference store), the tables, the panels and sound sources, and the services every
/// component uses. Its table loading and its advertising glue live in the partial files beside this one.
/// </summary>
/// <remarks>
/// Who writes the statics: <see cref="StartGame"/> here reads every saved value from the store and
/// <c>resetStatics</c> here clears them for a new root; after that each is written by the screen that
/// changes it and saved there: <c>gk_index</c> by PB_Main and PB_Game.End, <c>total_gk_open</c> by
/// PB_Game.End, <c>sun_skill</c> and <c>role_skill</c> by PB_Powerup, <c>role_open</c> by PB_Game,
/// <c>game_speed</c> by PB_Game.Speed, <c>gk_medal</c> by PB_Game.End, <c>endless_best</c> and <c>endless_best_date</c> by PB_Game.Endless, <c>is_endless</c> by PB_Main (and a replay), <c>is_sound</c> by PB_App.Sound, <c>day_get_gold_num</c> by PB_Gold,
/// the bonus timer (<c>fuli_*</c>, <c>day_get_fuli</c>) by PB_Fuli and PB_Main, <c>counter_fuli</c> and
/// <c>lastTime</c> by PB_Main, <c>total_gold</c> and <c>day_time</c> here (<c>total_gk_complete</c> is only read). The settings are written in
/// PB_App.Settings, <c>enemy_meet</c> in PB_App.Book, the tables and <c>load_error</c> in PB_App.Tables,
/// <c>video_index</c> in PB_App.Ads, <c>prefs</c> and <c>ads_game_id</c> by GameBoot. A replay puts a
/// battle's footing in memory through BattleProgress. The battle's statics live on <see cref="PB_Game"/>.
/// </remarks>
public sealed partial class PB_App : Component
{
    public const int GK_NUM = 30;
    public const int ROLE_NUM = 10;
    /// <summary>More waves than any garden holds: a saved best above it was not reached in play.</summary>
    public const int MAX_ENDLESS_BEST = 100_000;

    // ---- saved progress and per-day counters -----------------------------------------------
    public static string ads_game_id = "";
    public static int is_sound;
    /// <summary>The battle speed chosen on the top bar, 1 to 3; every battle resumes at it.</summary>
    public static int game_speed = 1;
    public static int gk_index;
    public static int total_gold;
    public static int[] total_gk_open = new int[GK_NUM];
    public static int[] total_gk_complete = new int[GK_NUM];
    /// <summary>1 for a level won without losing a plant to a pest.</summary>
    public static int[] gk_medal = new int[GK_NUM];
    public static int[] sun_skill = new int[3];
    public static int[] role_skill = new int[ROLE_NUM];
    public static int[] role_open = new int[ROLE_NUM];

    /// <summary>Medals earned over every level.</summary>
    public static int medalCount(int first = 0, int count = GK_NUM)
    {
        int n = 0;
        for (int i = first; i < first + count; i++) n += gk_medal[i];
        return n;
    }
    /// <summary>The battle being set up or played is the endless garden's, not a level's (not saved; a record keeps it).</summary>
    public static bool is_endless;
    public static int endless_best;
    public static int endless_best_date;
    public static int day_time;
    public static int day_get_gold_num;
    public static int day_get_fuli;
    public static int fuli_state;
    public static int fuli_has_time;
    public static long fuli_sys_time;
    public static float counter_fuli;
    public static int fuli_max_time;
    public static double lastTime;

    // ---- tables ----------------------------------------------------------------------------
    public static DataTable stage_data = new();
    public static DataTable coin_data = new();
    public static DataTable fuli_data = new();
    public static DataTable role_data = new();
    public static DataTable powerup_data = new();
    public static DataTable enemy_data = new();
    public static DataTable game_data = new();
    /// <summary>The endless garden's waves, coins and pause.</summary>
    public static DataTable endless_data = new();

    public static bool can_refruh_time;
    static PB_App? instance;
    /// <summary>Who the rewarded video asked for last pays: <see cref="VIDEO_GOLD_OFFER"/>, <see cref="VIDEO_DAILY_BONUS"/> or <see cref="VIDEO_BATTLE_WIN"/>.</summary>
    public static int video_index;
    public const int VIDEO_GOLD_OFFER = 0, VIDEO_DAILY_BONUS = 1, VIDEO_BATTLE_WIN = 2;

    /// <summary>The player's preference store, opened by the boot before the root is created.</summary>
    public static PreferenceStore prefs = null!;

    // ---- scene references ------------------------------------------------------------------
    public Node canvas;
    public Node pb_main;
    public Node pb_load;
    public Node pb_gold;
    public Node pb_fuli;
    public Node pb_video_ts;
    public Node pb_ts;
    public Node pb_powerup;
    public Node pb_game;
    public Node pb_plant_info;
    public Node pb_setting;
    public Node pb_book;
    /// <summary>The short fading hint over everything (a refused press, a video closed early).</summary>
    public Node pb_hint;
    public AudioSource as_game;
    public AudioSource as_btn;
    public AudioSource as_get_coin;
    public AudioSource as_power_up;
    public AudioSource as_role3_hit;
    public AudioSource as_role7_hit;
    public AudioSource as_hit;
    public AudioSource as_get_sun;
    public string filepath = "";

    /// <summary>The folder that holds StreamingAssets/, set by the boot (the executable's folder).</summary>
    public string app_folder = AppContext.BaseDirectory;

    /// <summary>The battle controller on <see cref="pb_game"/>: the one road from anywhere to the running battle.</summary>
    public PB_Game battle => pb_game.Require<PB_Game>();

    public static PB_App share() => instance ?? throw new InvalidOperationException("the application root is not created yet");
    public static bool exists => instance != null;

    /// <summary>
    /// A fresh root starts from the static initial values, as a fresh process would; tests build
    /// many roots in one process.
    /// </summary>
    static void resetStatics()
    {
        is_sound = 0; game_speed = 1; gk_index = 0; total_gold = 0;
        is_endless = false; endless_best = 0; endless_best_date = 0;
        Array.Clear(total_gk_open); Array.Clear(total_gk_complete); Array.Clear(gk_medal);
        Array.Clear(sun_skill); Array.Clear(role_skill); Array.Clear(role_open);
        day_time = 0; day_get_gold_num = 0; day_get_fuli = 0; fuli_state = 0; fuli_has_time = 0;
        fuli_sys_time = 0; counter_fuli = 0; fuli_max_time = 0; lastTime = 0;
        stage_data = new(); coin_data = new(); fuli_data = new(); role_data = new();
        powerup_data = new(); enemy_data = new(); game_data = new(); endless_data = new();
        can_refruh_time = false; video_index = 0;
        resetSettings();
        resetBook();
        PB_Game.resetStatics();
    }

    public override void OnCreate()
    {
        resetStatics();
        Scene.Clock.TargetFrameRate = 60;
        instance = this;
        can_refruh_time = false;
        Scene.Device.Changed += deviceChanged;
        // the tweening library needs no set-up of its own: the scene owns it
        initAds();
        pb_main.Hide();
        pb_gold.Hide();
        pb_fuli.Hide();
        pb_video_ts.Hide();
        pb_ts.Hide();
        pb_powerup.Hide();
        pb_game.Hide();
        pb_plant_info.Hide();
        pb_setting.Hide();
        pb_book.Hide();
        readCSV();
        pb_load.Show();
    }

    public override void OnFirstFrame() => lastTime = Scene.Clock.RealTimeSinceStartup;

    public void StartGame()
    {
        // a write that fails from here on (a full disk) says so at once, even during this start
        prefs.SavingStopped += () => makeTS(savingProblemText(atStart: !can_refruh_time));
        var restore = new SavedRestore(prefs);
        is_sound = restore.getInt(PrefKeys.IS_SOUND, 1, 0, 1);
        // a hand-edited speed outside the button's range plays at normal speed
        game_speed = restore.getChoice(PrefKeys.GAME_SPEED, 1, 1, PB_Game.MAX_SPEED);
        total_gold = restore.getInt(PrefKeys.TOTAL_GOLD, 0, 0, Amounts.CAP);
        day_get_gold_num = restore.getInt(PrefKeys.DAY_GET_GOLD_NUM, 0, 0, PB_Gold.DAY_LIMIT);
        // the column of today's next bonus; from the last column on every claim uses the last one
        day_get_fuli = restore.getInt(PrefKeys.DAY_GET_FULI, 0, 0, fuli_data.columnCount - 1);
        restoreBonusTimer(restore);
        for (int i = 0; i < 3; i++) sun_skill[i] = restore.getInt(PrefKeys.SUN_SKILL + i, 0, 0, PB_Powerup.topLevel(i));
        for (int i = 0; i < ROLE_NUM; i++)
        {
            role_skill[i] = restore.getInt(PrefKeys.ROLE_SKILL + i, 0, 0, PB_Powerup.topLevel(PB_Powerup.upgradeOf(i)));
            role_open[i] = restore.getInt(PrefKeys.ROLE_OPEN + i, 0, 0, 1);
        }
        role_open[PlantKinds.BELL] = 1;
        role_open[PlantKinds.ACORN] = 1;
        for (int i = 0; i < GK_NUM; i++)
        {
            total_gk_complete[i] = restore.getInt(PrefKeys.TOTAL_GK_COMPLETE + i, 0, 0, 1);
            total_gk_open[i] = restore.getInt(PrefKeys.TOTAL_GK_OPEN + i, 0, 0, 1);
            gk_medal[i] = restore.getInt(PrefKeys.GK_MEDAL + i, 0, 0, 1);
        }
        total_gk_open[0] = 1;
        mendWonLevels(restore);
        endless_best = restore.getInt(PrefKeys.ENDLESS_BEST, 0, 0, MAX_ENDLESS_BEST);
        // a day key (year × 10000 + month × 100 + day), or 0 for none
        endless_best_date = restore.getInt(PrefKeys.ENDLESS_BEST_DATE, 0, 0, 99991231);
        restoreSettings(restore);
        restoreBook(restore);
        restore.finish();
        pb_main.Show();
        pb_main.Require<PB_Main>().init();
        if (is_sound == 1) as_game.Play();
        can_refruh_time = true;
        tellAboutTheSave();
    }

    /// <summary>
    /// The bonus timer, never longer than the table's longest bonus: a start in the future (the clock
    /// was set back since the claim) counts as now, so no saved number can hold the bonus back for years.
    /// </summary>
    void restoreBonusTimer(SavedRestore restore)
    {
        fuli_state = restore.getInt(PrefKeys.FULI_STATE, 0, 0, 1);
        fuli_sys_time = restore.getLongText(PrefKeys.FULI_SYS_TIME);
        fuli_max_time = restore.getInt(PrefKeys.FULI_MAX_TIME, 0, 0, PB_Fuli.longestTimer());
        long now = getSysTime();
        // more than 68 years ago reads as long expired, and keeps the sums of the countdown in range
        long oldest = now - int.MaxValue;
        if (fuli_sys_time >= oldest && fuli_sys_time <= now) return;
        if (fuli_sys_time > now)
            Log.Write($"preferences: the bonus timer started at {fuli_sys_time}, after now ({now}): the clock was set back; it counts from now");
        else
            prefs.KeepCopy($"\"{PrefKeys.FULI_SYS_TIME}\" = {fuli_sys_time} is further back than a timer can run; it reads as {oldest}");
        fuli_sys_time = Math.Clamp(fuli_sys_time, oldest, now);
        restore.writeBack(PrefKeys.FULI_SYS_TIME, fuli_sys_time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Saves from before wins were marked: a level whose next level is open was won, since only a win
    /// opens it. Marked once; the next start finds nothing to mend.
    /// </summary>
    static void mendWonLevels(SavedRestore restore)
    {
        for (int i = 0; i + 1 < GK_NUM; i++)
        {
            if (total_gk_open[i + 1] != 1 || total_gk_complete[i] == 1) continue;
            total_gk_complete[i] = 1;
            restore.writeBack(PrefKeys.TOTAL_GK_COMPLETE + i, 1);
        }
    }

    public static string SAVE_DAMAGED => Lang.t("save.damaged");
    public static string SAVE_DAMAGED_NO_COPY => Lang.t("save.damaged_no_copy");
    public static string SAVING_STOPPED => Lang.t("save.stopped");
    public static string DISK_FULL => Lang.t("save.disk_full");

    /// <summary>Once per start, on the main menu: a save that was damaged, or a folder that takes no save.</summary>
    void tellAboutTheSave()
    {
        string text = "";
        // a file that could not even be moved aside has its own message: it names the file and keeps no copy
        if (prefs.Damage.Count > 0 && !prefs.Untouchable) text = prefs.SetAsidePath != null ? SAVE_DAMAGED : SAVE_DAMAGED_NO_COPY;
        if (!prefs.CanSave)
        {
            if (text.Length > 0) text += "\n";
            text += savingProblemText(atStart: true);
        }
        if (text.Length == 0) return;
        Log.Write(text);
        makeTS(text);
    }

    /// <summary>Why progress is not reaching the disk, in the player's words.</summary>
    static string savingProblemText(bool atStart)
    {
        if (prefs.Untouchable) return unreadableText(prefs.Path);
        if (prefs.DiskFull) return DISK_FULL;
        return atStart ? cannotSaveText(prefs.Folder) : SAVING_STOPPED;
    }

    public static string unreadableText(string file) =>
        Lang.f("save.unreadable", file);

    public static string cannotSaveText(string folder) =>
        Lang.f("save.cannot", folder);

    public void addGold(int num)
    {
        total_gold = Amounts.add(total_gold, num);
        prefs.SetInt(PrefKeys.TOTAL_GOLD, total_gold);
        pb_main.Require<PB_Main>().dealGold();
    }

    /// <summary>
    /// The daily reset. The day key is year × 10000 + month × 100 + day, so every calendar day has
    /// its own key (a key of month × 30 + day would make 31 January and 1 February, or the same date a
    /// year apart, one day). A key stored in that older form simply differs and counts as another day.
    /// </summary>
    public void resetDay()
    {
        var now = Scene.WallClock.LocalNow;
        int key = dayKey(now);
        day_time = prefs.GetInt(PrefKeys.DAY_TIME, 0);
        if (key == day_time) return;
        // a new day key saved without its cleared counters would leave yesterday's counts for good
        using var saving = prefs.Batch();
        day_time = key;
        prefs.SetInt(PrefKeys.DAY_TIME, day_time);
        Log.Write("====== resetDay =====");
        day_get_gold_num = 0;
        prefs.SetInt(PrefKeys.DAY_GET_GOLD_NUM, day_get_gold_num);
        day_get_fuli = 0;
        prefs.SetInt(PrefKeys.DAY_GET_FULI, day_get_fuli);
    }

    public static int dayKey(DateTime date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public void makeTS(string t_str)
    {
        pb_ts.Show();
        pb_ts.FindRequired("txt").Require<Text>().Value = t_str;
    }

    /// <summary>A short hint that fades by itself, centred at a canvas point; for refusals the toast would make too much of.</summary>
    public void makeHint(string text, System.Numerics.Vector2 at, string? sprite = null) =>
        pb_hint.Require<FadeHint>().show(text, at, sprite);

    public void btnTS()
    {
        click();
        pb_ts.Hide();
    }

    static readonly DateTime sysEpoch = new(1970, 1, 1, 8, 0, 0, DateTimeKind.Unspecified);

    /// <summary>
    /// Wall-clock seconds from 1 January 1970 08:00 local, rounded half to even. Kept in 64 bits, so
    /// it goes on counting past early 2038; only differences of two readings are used.
    /// </summary>
    public static long getSysTime()
    {
        var now = instance?.Node.Scene?.WallClock.LocalNow ?? SystemWallClock.Instance.LocalNow;
        var local = DateTime.SpecifyKind(now, DateTimeKind.Unspecified);
        return sysTimeOf(local);
    }

    public static long sysTimeOf(DateTime local) =>
        (long)Math.Round((DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - sysEpoch).TotalSeconds, MidpointRounding.ToEven);

    public override void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            Log.Write("暂停");
            return;
        }
        Log.Write("运行1");
        if (!can_refruh_time) return;
        Log.Write("运行2");
        var main = pb_main.Require<PB_Main>();
        main.refrushFuliTime();
        main.refrushFuli();
    }

    public static List<T> RandomSortList<T>(List<T> ListT)
    {
        // the battle's own generator, not a fresh one per call: a replay must draw the same order
        var random = PB_Game.rng;
        var result = new List<T>(ListT.Count);
        foreach (var item in ListT)
            result.Insert(random.Next(0, result.Count + 1), item);
        return result;
    }
}
