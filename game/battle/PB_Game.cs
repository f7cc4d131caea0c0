using System.Numerics;
using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine;

/// <summary>
/// The battle controller on the battle screen: the running battle's shared state (static), the
/// battle clock on the fixed step, the win check, and the factories of every battlefield object.
/// Its other methods live in the partial files beside this one.
/// </summary>
public sealed partial class PB_Game : Component, IRelabel
{
    public const int CELL_NUM = 40;

    // ---- battle state, shared by every battle object ---------------------------------------
    [InBattleState] public static int get_gold;
    [InBattleState] public static int game_power;
    [InBattleState] public static int enemy_count;
    [InBattleState] public static int enemy_max_count;
    [InBattleState] public static float start_time;
    [InBattleState] public static float enemy_time;
    [InBattleState] public static List<int> enemy_id_list = new();
    [InBattleState] public static List<int> enemy_num_list = new();
    [InBattleState] public static List<int> enemy_all_list = new();
    [InBattleState] public static List<int> plant_id_list = new();
    /// <summary>Plants a pest has destroyed this battle (bitten or stomped); a plant spent by its own skill or dug up is not one.</summary>
    [InBattleState] public static int plant_lost;
    public static List<Node> plant_sp_list = new();

    /// <summary>A new root starts without the last root's battle, as a fresh process would (see <c>PB_App.resetStatics</c>).</summary>
    internal static void resetStatics()
    {
        resetEndless();
        plant_lost = 0;
        get_gold = 0; game_power = 0; enemy_count = 0; enemy_max_count = 0; start_time = 0; enemy_time = 0;
        enemy_id_list.Clear(); enemy_num_list.Clear(); enemy_all_list.Clear(); plant_id_list.Clear(); plant_sp_list.Clear();
    }

    // ---- scene references, in declaration order --------------------------------------------
    public Node pause_layer;
    public Node start_layer;
    public Node sp_layer;
    public Node sun_layer;
    public Node bullet_layer;
    public Node[] enemy_layer = new Node[7];
    /// <summary>
    /// Every pest put on the lanes (by its init), kept until the wave bar sees it destroyed: the bar
    /// counts the living ones from here instead of walking every pest's tree each frame.
    /// </summary>
    internal readonly List<SpEnemy> pests_on_field = new();
    public Node win_layer;
    public Node lose_layer;
    public Node sp_plant_press;
    public Node sp_delete;
    public Node img_power;
    public Node img_gold;
    public Node born_pos;
    public Node info_enemy;
    public Node[] btn_card = new Node[PB_App.ROLE_NUM];
    public Image img_sound;
    public Text txt_enemy_count;
    public Text txt_power;
    public Text txt_gold;
    /// <summary>
    /// Holds the level's wave back for good while set: a host that places every pest itself (a
    /// test's quiet battle) sets it. The tables cannot: their waits are bounded to what play needs.
    /// </summary>
    public bool hold_wave;

    // ---- private state ---------------------------------------------------------------------
    [InBattleState] float counter_sun;
    [InBattleState] float counter_enemy;
    [InBattleState] int add_enemy_state;
    [InBattleState] int game_is_win;
    /// <summary>
    /// The guided first battle: its first pest waits until the first shooter stands. Set from the
    /// guide as the battle starts: like the tables, a setting the battle is played under, which the
    /// recorded progress and the host's guide decide, not part of the state it ends in.
    /// </summary>
    bool guided;
    [InBattleState] float counter_win;

    // ---- battle clock and counters --------------------------------------------------------

    /// <summary>
    /// The one generator of every draw the game makes (the wave's order, lanes, pickup places, the
    /// spawn interval, coin drops), seeded afresh at each battle's start so a battle can be replayed.
    /// </summary>
    public static readonly SeededRandom rng = new(0);

    /// <summary>Told when a battle starts, after its seed is drawn and before anything is set up (the recorder).</summary>
    public static Action? battleStarted;

    /// <summary>A float drawn uniformly from the closed range [min, max]: both ends can come up.</summary>
    internal static float randomRange(float min, float max) => rng.Range(min, max);

    readonly List<Node> found = new();
    string[] enemy_count_texts = Array.Empty<string>();

    /// <summary>Sets up a new battle of the level in <c>PB_App.gk_index</c>, over whatever the last one left.</summary>
    public void init()
    {
        startWave();
        resetCounters();
        resetPanels();
        fillCardBar();
        clearField();
        makeCells();
    }

    /// <summary>The battle's seed, and the level's pests in a shuffled order with the wave's timing.</summary>
    void startWave()
    {
        ulong seed = BattleSeeds.Next();
        rng.Reseed(seed);
        Log.Write(PB_App.is_endless ? $"battle: endless garden, seed {seed}" : $"battle: level {PB_App.gk_index + 1}, seed {seed}");
        battleStarted?.Invoke();

        game_is_win = 0;
        counter_win = 0;
        counter_enemy = 0;
        guided = Node.Get<FirstBattleGuide>() is { guiding: true };
        enemy_time = 0;
        add_enemy_state = 0;
        dusk.SetActive(PB_App.is_endless);
        wave_banner.Hide();
        if (PB_App.is_endless)
        {
            startEndless();
            return;
        }
        resetEndless();

        enemy_id_list.Clear();
        enemy_num_list.Clear();
        enemy_all_list.Clear();
        var stage = PB_App.stage_data;
        int gk = PB_App.gk_index;
        enemy_id_list.AddRange(stage.getIntList(STAGE_ENEMY_ID, gk));
        enemy_num_list.AddRange(stage.getIntList(STAGE_ENEMY_NUM, gk));
        // The load check keeps the counts as long as the kinds; should a shorter one ever get here, a kind
        // without a count sends none rather than stopping the battle.
        for (int p = 0; p < enemy_id_list.Count; p++)
        {
            int num = p < enemy_num_list.Count ? enemy_num_list[p] : 0;
            for (int k = 0; k < num; k++) enemy_all_list.Add(enemy_id_list[p]);
        }
        var shuffled = PB_App.RandomSortList(enemy_all_list);
        enemy_all_list.Clear();
        enemy_all_list.AddRange(shuffled);

        enemy_max_count = stage.getInt(STAGE_ENEMY_MAX_COUNT, gk);
        if (enemy_max_count > enemy_all_list.Count)
        {
            // A total above the wave would leave the level unwinnable: the counter could never reach it.
            Log.Write($"stage_data level {gk + 1}: enemy_max_count {enemy_max_count} exceeds the wave of {enemy_all_list.Count}; spawning the wave only");
            enemy_max_count = enemy_all_list.Count;
        }
        enemy_count = 0;
        start_time = stage.getFloat(STAGE_START_TIME, gk);
        var range = stage.getFloatList(STAGE_ENEMY_TIME, gk);
        enemy_time = randomRange(range[0], range[1]);
        add_enemy_state = 0;
    }

    /// <summary>The starting energy, no coins yet, the sky's timer, and the top bar showing them.</summary>
    void resetCounters()
    {
        game_power = PB_App.powerup_data.getInt(POWERUP_VALUE, PB_App.sun_skill[0]);
        get_gold = 0;
        plant_lost = 0;
        counter_sun = 0;
        buildEnemyCountTexts();
        dealUI();
        dealSpeed();
    }

    /// <summary>Every panel of the last battle closed, the intro up with the clock stopped.</summary>
    void resetPanels()
    {
        pause_layer.Hide();
        info_enemy.Hide();
        clearLoss();
        win_layer.Hide();
        win_paid = false;
        medal_new = false;
        lose_layer.Hide();
        endless_layer.Hide();
        dealStart();
    }

    /// <summary>One card per unlocked plant, in plant order from the left; the other places stay empty.</summary>
    void fillCardBar()
    {
        int n = PB_App.role_open.Length;
        for (int i = 0; i < n; i++) btn_card[i].Hide();
        int card = 0;
        for (int p = 0; p < n; p++)
        {
            if (PB_App.role_open[p] != 1) continue;
            btn_card[card].Show();
            btn_card[card].Require<BtnCard>().init(p);
            card++;
        }
    }

    /// <summary>
    /// What a battle leaves on the field, by layer and tag. A pest that died just before a restart
    /// must not go on fading over the new intro; a burst or stomp still playing would hurt whatever
    /// the new battle puts where it stands.
    /// </summary>
    (Node layer, string tag)[] leftovers()
    {
        if (field_leftovers != null) return field_leftovers;
        var list = new List<(Node, string)> { (sp_layer, "sp_plant") };
        foreach (var lane in enemy_layer)
        {
            list.Add((lane, "sp_enemy"));
            list.Add((lane, "efx_death"));
        }
        list.Add((bullet_layer, "sp_bullet"));
        list.Add((bullet_layer, "efx_bomb"));
        list.Add((bullet_layer, "efx_atk"));
        list.Add((sun_layer, "sp_sun"));
        list.Add((sun_layer, "sp_gold"));
        return field_leftovers = list.ToArray();
    }

    (Node layer, string tag)[]? field_leftovers;

    /// <summary>No card or shovel in hand, and nothing of the last battle on the field.</summary>
    void clearField()
    {
        sp_plant_press.Hide();
        sp_delete.Hide();
        key_hand.forget();
        pickup_marker.forget();
        // the focus of the screens before the battle leaves nothing behind in it
        PB_App.share().Node.Get<KeyFocus>()?.forget();
        foreach (var (layer, tag) in leftovers()) destroyTagged(layer, tag);
    }

    /// <summary>The 40 empty cells, fresh from the template.</summary>
    void makeCells()
    {
        plant_id_list.Clear();
        plant_sp_list.Clear();
        for (int i = 0; i < CELL_NUM; i++) plant_id_list.Add(0);
        for (int i = 0; i < CELL_NUM; i++)
        {
            var cell = Scene.Instantiate("pre/sp_plant", sp_layer, Lawn.cellPosition(i));
            var sp = cell.Require<SpPlant>();
            sp.init();
            sp.plant_pos = i;
            plant_sp_list.Add(cell);
        }
    }


    void destroyTagged(Node layer, string tag)
    {
        found.Clear();
        layer.FindTagged(tag, found);
        for (int i = 0; i < found.Count; i++) found[i].Destroy();
        found.Clear();
    }

    /// <summary>The battle's own texts in the new language; nothing of the battle itself changes.</summary>
    public void relabel()
    {
        // the pause panel's level is that of the last battle shown, or the first before any
        var level = pause_layer.FindRequired("txt_gk").Require<Text>();
        level.Value = pause_layer.ActiveSelf || enemy_count_texts.Length > 0 ? Lang.f("battle.level", PB_App.gk_index + 1) : Lang.f("battle.level", 1);
        if (enemy_count_texts.Length == 0) return;
        buildEnemyCountTexts();
        dealUI();
    }

    /// <summary>The counter's texts for this wave, made once so a spawn builds no string.</summary>
    void buildEnemyCountTexts()
    {
        enemy_count_texts = new string[enemy_max_count + 1];
        for (int left = 0; left <= enemy_max_count; left++)
            enemy_count_texts[left] = Lang.f("battle.left", left, enemy_max_count);
    }

    public void dealUI()
    {
        txt_gold.Value = numberText(get_gold);
        txt_power.Value = numberText(game_power);
        if (PB_App.is_endless)
        {
            txt_enemy_count.Value = wave_text;
            return;
        }
        int left = enemy_max_count - enemy_count;
        txt_enemy_count.Value = left >= 0 && left < enemy_count_texts.Length
            ? enemy_count_texts[left]
            : Lang.f("battle.left", left, enemy_max_count);
    }

    static readonly string[] number_texts = new string[10000];

    /// <summary>Decimal text of a counter, made once per value so collecting energy builds no string twice.</summary>
    static string numberText(int v)
    {
        if (v < 0 || v >= number_texts.Length) return v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return number_texts[v] ??= v.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void dealStart()
    {
        Scene.TimeScale = 0;
        start_layer.Show();
        start_layer.Require<StartLayer>().init();
    }

    public override void OnFixedStep()
    {
        float dt = GameClock.FixedDelta;
        if (game_is_win == 1)
        {
            counter_win += dt;
            if (counter_win >= 2.0f)
            {
                counter_win = 0;
                makeWin();
            }
            return;
        }

        counter_sun += dt;
        if (counter_sun >= PB_App.game_data.getFloat(GAME_VALUE, GAME_SUN_INTERVAL))
        {
            counter_sun = 0;
            addSun();
        }

        if (wave_pause) stepPause(dt);
        else if (add_enemy_state == 0 && !hold_wave)
        {
            counter_enemy += dt;
            if (counter_enemy >= start_time && !(guided && !shooterStands()))
            {
                add_enemy_state = 1;
                counter_enemy = enemy_time;
                wave_banner.Hide();
            }
        }

        // enemy_count stays below the wave's length too, so a table that slipped past the load
        // check can never make the spawner read beyond the wave
        if (add_enemy_state == 1 && enemy_count < enemy_max_count && enemy_count < enemy_all_list.Count)
        {
            counter_enemy += dt;
            if (counter_enemy >= enemy_time)
            {
                counter_enemy = 0;
                addEnemy(enemy_all_list[enemy_count] - 1);
                enemy_count++;
                dealUI();
            }
        }
    }

    bool shooterStands()
    {
        for (int i = 0; i < plant_sp_list.Count; i++)
        {
            var cell = plant_sp_list[i].Require<SpPlant>();
            if (cell.has_plant == 1 && cell.plant_index == FirstBattleGuide.SHOOTER) return true;
        }
        return false;
    }

    public void checkWin()
    {
        if (enemy_count != enemy_max_count) return;
        found.Clear();
        for (int i = 0; i < enemy_layer.Length; i++) enemy_layer[i].FindTagged("sp_enemy", found);
        for (int i = 0; i < found.Count; i++)
        {
            var enemy = found[i].Get<SpEnemy>();
            if (enemy != null && enemy.enemy_hp > 0)
            {
                found.Clear();
                return;
            }
        }
        found.Clear();

        if (PB_App.is_endless)
        {
            waveCleared();
            return;
        }
        game_is_win = 1;
        counter_win = 0;

        var pickups = sun_layer.Children;
        for (int i = 0; i < pickups.Count; i++)
        {
            var node = pickups[i];
            if (node.Tag == "sp_gold") node.Require<SpGold>().makePress();
            else if (node.Tag == "sp_sun") node.Require<SpSun>().makePress();
        }
    }

    /// <summary>This battle's win is given (and saved); a second call for it gives nothing.</summary>
    bool win_paid;

    public void makeWin()
    {
        int plant = newPlant();
        payWin(plant);
        if (plant >= 0)
        {
            var app = PB_App.share();
            app.pb_plant_info.Show();
            app.pb_plant_info.Require<PB_PlantInfo>().init(plant);
            Scene.TimeScale = 0;
            return;
        }
        dealEnd_win();
    }

    /// <summary>The plant this level opens, if the player does not have it yet; else -1.</summary>
    int newPlant()
    {
        string unlock = PB_App.stage_data.getString(STAGE_UNLOCK_PLANT, PB_App.gk_index);
        if (unlock == "x") return -1;
        int p = int.Parse(unlock, System.Globalization.CultureInfo.InvariantCulture) - 1;
        return PB_App.role_open[p] == 0 ? p : -1;
    }
}
