using GardenLine.Platform;

namespace GardenLine;

/// <summary>
/// The endless garden: the same battle, wave after wave from <see cref="EndlessWaves"/>, with a pause
/// and a banner between two waves, until a pest reaches the fence. Its end panel shows the waves held,
/// the pests beaten and the coins, and saves the coins and a new best together.
/// </summary>
public sealed partial class PB_Game
{
    /// <summary>The wave under way, or the one the pause before it announces; from 1.</summary>
    [InBattleState] public static int wave_index;
    /// <summary>Waves whose every pest was beaten.</summary>
    [InBattleState] public static int waves_held;
    /// <summary>Pests beaten this battle, the queen's workers too.</summary>
    [InBattleState] public static int enemy_beaten;
    /// <summary>Coins the pests of this wave have dropped, held to the wave's cap.</summary>
    [InBattleState] public static int wave_gold;
    /// <summary>What every pest's table hit points are multiplied by; 1 in a level.</summary>
    [InBattleState] public static float hp_scale = 1;
    /// <summary>
    /// Motes that faded untapped since the last wave was announced; the next one is the tougher for
    /// them (<see cref="EndlessWaves.hpScale(int, int)"/>). Not marked as battle state, so that a
    /// level's state is written as it always was: the state writes it in the endless garden only.
    /// </summary>
    public static int motes_faded;
    [InBattleState] bool wave_pause;
    [InBattleState] float counter_pause;

    /// <summary>The endless garden's end panel, and the banner that names the coming wave.</summary>
    public Node endless_layer;
    public Node wave_banner;
    public Text txt_wave_banner;
    /// <summary>The banner's second line: the rule of the faded motes, then what they cost the coming wave.</summary>
    public Text txt_wave_fed;
    /// <summary>The dusk over the lawn, which only the endless garden is played at.</summary>
    public Node dusk;

    readonly int[] wave_nums = new int[PB_App.ENEMY_NUM];
    string wave_text = "";

    static void resetEndless()
    {
        wave_index = 0; waves_held = 0; enemy_beaten = 0; wave_gold = 0; hp_scale = 1; motes_faded = 0;
    }

    /// <summary>An endless battle begins at wave 1, after the table's first wait.</summary>
    void startEndless()
    {
        resetEndless();
        wave_pause = false;
        counter_pause = 0;
        fillWave(1);
        start_time = EndlessWaves.startTime;
        showBanner();
    }

    /// <summary>Wave N's pests, shuffled, and its timing; the counter shows its number.</summary>
    void fillWave(int wave)
    {
        wave_index = wave;
        wave_gold = 0;
        int faded = motes_faded;
        motes_faded = 0;
        hp_scale = EndlessWaves.hpScale(wave, faded);
        EndlessWaves.deal(wave, wave_nums);
        enemy_id_list.Clear();
        enemy_num_list.Clear();
        enemy_all_list.Clear();
        for (int k = 0; k < wave_nums.Length; k++)
        {
            if (wave_nums[k] == 0) continue;
            enemy_id_list.Add(k + 1);
            enemy_num_list.Add(wave_nums[k]);
            for (int i = 0; i < wave_nums[k]; i++) enemy_all_list.Add(k + 1);
        }
        var shuffled = PB_App.RandomSortList(enemy_all_list);
        enemy_all_list.Clear();
        enemy_all_list.AddRange(shuffled);
        enemy_max_count = enemy_all_list.Count;
        enemy_count = 0;
        float gap = EndlessWaves.gap(wave);
        enemy_time = randomRange(gap * 0.8f, gap * 1.2f);
        // once a wave, not once a step
        wave_text = Lang.f("endless.wave", wave);
        txt_wave_banner.Value = wave_text;
        // the first banner tells the rule, the later ones what the motes let go have cost
        float fed = EndlessWaves.fedPercent * faded;
        txt_wave_fed.Value = wave == 1 && EndlessWaves.fedPercent > 0 ? Lang.t("endless.fed_rule")
            : faded > 0 && fed > 0 ? Lang.f("endless.fed", faded, fed.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture))
            : "";
    }

    /// <summary>A mote faded untapped on the lawn: in the endless garden the pests take it.</summary>
    public static void moteFaded()
    {
        if (PB_App.is_endless) motes_faded++;
    }

    /// <summary>Every pest of the wave is beaten: the wave is held, and the next one is announced.</summary>
    void waveCleared()
    {
        if (wave_pause) return;
        waves_held = wave_index;
        wave_pause = true;
        counter_pause = 0;
        fillWave(wave_index + 1);
        add_enemy_state = 0;
        showBanner();
        dealUI();
    }

    /// <summary>The pause between two waves runs on the battle clock; the next wave's first pest comes as it ends.</summary>
    void stepPause(float dt)
    {
        counter_pause += dt;
        if (counter_pause < EndlessWaves.pause) return;
        wave_pause = false;
        add_enemy_state = 1;
        counter_enemy = enemy_time;
        wave_banner.Hide();
    }

    void showBanner()
    {
        // it pops in as it shows (PopIn on the screen's parent)
        wave_banner.Show();
    }

    /// <summary>A pest's coin drop, held to what is left of the wave's cap in the endless garden.</summary>
    public void dropGold(System.Numerics.Vector3 pos, int value)
    {
        if (PB_App.is_endless)
        {
            value = Math.Min(value, EndlessWaves.goldCap - wave_gold);
            if (value <= 0) return;
            wave_gold += value;
        }
        addSpGold(pos, value);
    }

    /// <summary>The end of an endless battle: the panel, then the coins and a new best in one write.</summary>
    public void dealEnd_endless()
    {
        if (endless_layer.ActiveSelf) return;
        Scene.TimeScale = 0;
        endless_layer.Show();
        bool best = waves_held > PB_App.endless_best;
        endless_layer.FindRequired("txt_waves").Require<Text>().Value = Lang.f("endless.held", waves_held);
        endless_layer.FindRequired("txt_beaten").Require<Text>().Value = Lang.f("endless.beaten", enemy_beaten);
        endless_layer.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value = "x " + get_gold;
        endless_layer.FindRequired("txt_best").Require<Text>().Value = best
            ? Lang.t("endless.new_best")
            : Lang.f("endless.best", PB_App.endless_best);
        var app = PB_App.share();
        using (PB_App.prefs.Batch())
        {
            if (best)
            {
                PB_App.endless_best = waves_held;
                PB_App.endless_best_date = PB_App.dayKey(Scene.WallClock.LocalNow);
                PB_App.prefs.SetInt(PrefKeys.ENDLESS_BEST, PB_App.endless_best);
                PB_App.prefs.SetInt(PrefKeys.ENDLESS_BEST_DATE, PB_App.endless_best_date);
            }
            app.addGold(get_gold);
        }
        // as after a lost level, the interstitial waits until the panel has been seen
        inser_pending = true;
        counter_inser = 0;
    }

    public const int ENDLESS_MENU = 0, ENDLESS_AGAIN = 1;

    public void btnEnd_endless(int index)
    {
        PB_App.click();
        showPendingInser();
        switch (index)
        {
            case ENDLESS_MENU: backToMenu(); break;
            case ENDLESS_AGAIN: startBattle(); break;
        }
    }
}
