using System.Numerics;
using GardenLine.Platform;
using GardenLine.Tests.Data;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The endless garden: its schedule, its waves in a running battle, its coin cap, its end and its best.</summary>
public class EndlessTests
{
    static TableCell Endless(int line, int row, string value) => new("endless_data.csv", row, line, value);

    /// <summary>The schedule of a table on its own, without a game: the shipped one, or one with these cells.</summary>
    static void LoadSchedule(params TableCell[] cells)
    {
        string text = TableFiles.read("endless_data.csv");
        foreach (var c in cells) text = TableFiles.edit(text, c.edit);
        PB_App.endless_data = DataTable.parse("endless_data.csv", text);
        TableCheck.checkEndless(PB_App.endless_data);
    }

    [Fact]
    public void each_kind_comes_from_its_own_first_wave_on_and_every_wave_presses_harder_than_the_last()
    {
        LoadSchedule();
        var nums = new int[ENEMY_COUNT];
        int last_count = 0;
        float last_gap = float.MaxValue, last_hp = 0;
        for (int wave = 1; wave <= 60; wave++)
        {
            EndlessWaves.deal(wave, nums);
            for (int k = 0; k < ENEMY_COUNT; k++)
                Assert.True(wave < EndlessWaves.firstWave(k) ? nums[k] == 0 : nums[k] >= 1, $"wave {wave}, pest {k}: {nums[k]}");
            Assert.Equal(EndlessWaves.count(wave), nums.Sum());
            Assert.True(nums.Sum() > last_count, $"wave {wave} sends no more pests than the one before");
            Assert.True(EndlessWaves.gap(wave) <= last_gap && EndlessWaves.hpScale(wave) > last_hp, $"wave {wave} is no harder");
            last_count = nums.Sum();
            last_gap = EndlessWaves.gap(wave);
            last_hp = EndlessWaves.hpScale(wave);
        }
        // the ant and the beetle open the garden, the queen and the boar come late
        Assert.Equal(1, EndlessWaves.firstWave(PestKinds.ANT));
        Assert.Equal(1, EndlessWaves.firstWave(PestKinds.BEETLE));
        Assert.True(EndlessWaves.firstWave(PestKinds.QUEEN) >= 8 && EndlessWaves.firstWave(PestKinds.BOAR) >= 8);
    }

    public static TheoryData<int, int, string, string> deals => new()
    {
        // first count, ant weight, beetle weight, pests of ant|beetle: one each first, the rest by weight,
        // the larger remainder taking what rounding leaves
        { 9, 3, "1", "6|3" },
        { 10, 1, "1", "5|5" },
        // a wave smaller than its kinds sends the heavier one
        { 1, 1, "2", "0|1" },
    };

    [Theory, MemberData(nameof(deals))]
    public void a_wave_is_dealt_by_weight_after_one_of_each_kind(int count, int ant, string beetle, string expected)
    {
        var cells = new List<TableCell>
        {
            Endless(ENDLESS_FIRST_COUNT, ENDLESS_VALUE, count.ToString()),
            Endless(PestKinds.ANT, ENDLESS_WEIGHT, ant.ToString()),
            Endless(PestKinds.BEETLE, ENDLESS_WEIGHT, beetle),
        };
        for (int k = PestKinds.BEETLE + 1; k < ENEMY_COUNT; k++) cells.Add(Endless(k, ENDLESS_VALUE, "50"));
        LoadSchedule(cells.ToArray());
        var nums = new int[ENEMY_COUNT];

        EndlessWaves.deal(1, nums);

        Assert.Equal(expected, $"{nums[0]}|{nums[1]}");
    }

    /// <summary>Ants only: two in wave 1, one more each wave, a second apart, a pause of two seconds between waves.</summary>
    static TableCell[] AntsOnly(params TableCell[] more)
    {
        var cells = new List<TableCell>
        {
            Endless(ENDLESS_FIRST_COUNT, ENDLESS_VALUE, "2"),
            Endless(ENDLESS_ADD_COUNT, ENDLESS_VALUE, "1"),
            Endless(ENDLESS_START_TIME, ENDLESS_VALUE, "1"),
            Endless(ENDLESS_PAUSE, ENDLESS_VALUE, "2"),
            Endless(ENDLESS_GAP, ENDLESS_VALUE, "1"),
            Endless(ENDLESS_MIN_GAP, ENDLESS_VALUE, "1"),
            TableCell.Constant(GAME_SUN_INTERVAL, "99999"),
        };
        for (int k = PestKinds.BEETLE; k < ENEMY_COUNT; k++) cells.Add(Endless(k, ENDLESS_VALUE, "100"));
        cells.AddRange(more);
        return cells.ToArray();
    }

    /// <summary>The game with the last level won, its endless garden opened from the menu and its intro tapped away.</summary>
    static GameTestHost OpenEndless(params TableCell[] cells)
    {
        var g = Boot(GameTables.Pin(AntsOnly(cells)));
        g.RestartWith((PrefKeys.TOTAL_GK_COMPLETE + (PB_App.GK_NUM - 1), 1));
        StepsUntil(g, () => g.Started && !g.App.pb_load.ActiveSelf);
        g.Tap(g.Find("pb_main/btn_endless"));
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal("无尽花园", g.Game.start_layer.Require<StartLayer>().txt_gk.Value);
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        return g;
    }

    [Fact]
    public void the_intro_keeps_the_endless_gardens_name_when_the_language_changes_under_it()
    {
        using var g = Boot(GameTables.Pin(AntsOnly()));
        g.RestartWith((PrefKeys.TOTAL_GK_COMPLETE + (PB_App.GK_NUM - 1), 1));
        StepsUntil(g, () => g.Started && !g.App.pb_load.ActiveSelf);
        g.Tap(g.Find("pb_main/btn_endless"));
        var title = g.Game.start_layer.Require<StartLayer>().txt_gk;

        g.App.setLanguage(Lang.EN);
        Assert.Equal("The Endless Garden", title.Value);
        g.App.setLanguage(Lang.ZH);
        Assert.Equal("无尽花园", title.Value);
    }

    static void BeatTheLiveOnes(GameTestHost g)
    {
        foreach (var layer in g.Game.enemy_layer)
            foreach (var n in Live(layer, "sp_enemy")) n.Require<SpEnemy>().beAttack(1_000_000);
    }

    [Fact]
    public void the_endless_garden_stays_locked_until_the_last_level_is_won()
    {
        using var g = Boot();
        var button = g.Find("pb_main/btn_endless");

        g.Tap(button);

        Assert.False(button.Require<Button>().Interactable);
        Assert.False(g.Game.Node.ActiveInHierarchy);
        Assert.Equal("通关第 30 关后开放", g.ValueOf("pb_main/btn_endless/txt_line"));
        Assert.True(g.Shown("pb_main/btn_endless/img_lock"));
    }

    [Fact]
    public void a_wave_beaten_is_held_and_after_a_pause_under_its_banner_the_next_and_larger_one_comes()
    {
        using var g = OpenEndless();
        Assert.Equal("第 1 波", g.Game.txt_enemy_count.Value);
        Assert.True(g.Game.wave_banner.ActiveInHierarchy, "the first wave is announced");
        StepsUntil(g, () => PB_Game.enemy_count == 2, 200);
        Assert.False(g.Game.wave_banner.ActiveInHierarchy);
        Assert.Equal(0, PB_Game.waves_held);

        BeatTheLiveOnes(g);
        g.Step();

        Assert.Equal(1, PB_Game.waves_held);
        Assert.Equal("第 2 波", g.Game.txt_enemy_count.Value);
        Assert.Equal("第 2 波", g.Game.txt_wave_banner.Value);
        Assert.True(g.Game.wave_banner.ActiveInHierarchy);
        // no pest during the pause; its end sends the first of three at once
        int pause = StepsToReach(2);
        g.Step(pause - 2);
        Assert.Equal(0, LiveEnemies(g));
        g.Step(2);
        Assert.Equal(1, LiveEnemies(g));
        Assert.Equal(3, PB_Game.enemy_max_count);
        Assert.False(g.Game.wave_banner.ActiveInHierarchy);
        Assert.False(g.Game.win_layer.ActiveInHierarchy);
    }

    [Fact]
    public void a_wave_drops_no_more_coins_than_its_cap()
    {
        // every ant drops 100 coins; the wave may drop 150 in all
        using var g = OpenEndless(TableCell.Enemy(ENEMY_GOLD, PestKinds.ANT, "100"), TableCell.Enemy(ENEMY_GOLD_RATE, PestKinds.ANT, "100"),
            Endless(ENDLESS_GOLD_CAP, ENDLESS_VALUE, "150"), Endless(ENDLESS_FIRST_COUNT, ENDLESS_VALUE, "3"));
        StepsUntil(g, () => PB_Game.enemy_count == 3, 300);

        BeatTheLiveOnes(g);
        g.Step();

        var values = Coins(g).Select(c => c.Require<SpGold>().value).OrderDescending().ToArray();
        Assert.Equal(new[] { 100, 50 }, values);
    }

    public static TheoryData<string, int, int, float> fed_scales => new()
    {
        // percent a faded mote gives, wave, motes faded before it, its pests' hit points over the table's
        // (6.5 % more a wave as shipped): at wave 1 the motes alone count, late on they add to the wave's growth
        { "10", 1, 0, 1f },
        { "10", 1, 3, 1.3f },
        { "10", 31, 0, 2.95f },
        { "10", 31, 3, 3.25f },
        { "0", 31, 3, 2.95f },
    };

    [Theory, MemberData(nameof(fed_scales))]
    public void each_mote_faded_adds_its_percent_of_the_table_hit_points_to_the_wave_it_feeds(string fed, int wave, int faded, float scale)
    {
        LoadSchedule(Endless(ENDLESS_FED_HP, ENDLESS_VALUE, fed));

        Assert.Equal(scale, EndlessWaves.hpScale(wave, faded), 4);
    }

    static List<Node> Motes(GameTestHost g) => Live(g.Game.sun_layer, "sp_sun");

    [Fact]
    public void motes_left_to_fade_make_the_next_wave_tougher_and_a_wave_after_none_faded_is_forgiven()
    {
        using var g = OpenEndless(Endless(ENDLESS_FED_HP, ENDLESS_VALUE, "10"));
        // no plant stands: a pest keeps the hit points it came with
        int ant = PB_App.enemy_data.getInt(ENEMY_HP, PestKinds.ANT);
        Assert.Equal("光点没被收集就会被害虫吃掉，让下一波更强", g.Game.txt_wave_fed.Value);
        // three motes fall during wave 1: one is tapped, two lie until they fade
        for (int i = 0; i < 3; i++) g.Game.addSun();
        g.StepSeconds(5.5);
        var mote = Motes(g)[0].WorldPosition;
        g.Tap(mote.X, mote.Y);
        g.StepSeconds(7);
        Assert.Empty(Motes(g));
        Assert.Equal(ant, FirstPest(g).enemy_hp);

        BeatTheLiveOnes(g);
        g.Step();

        Assert.Equal("害虫吃掉了 2 颗光点：这一波生命值 +20%", g.Game.txt_wave_fed.Value);
        StepsUntil(g, () => LiveEnemies(g) == 1, StepsToReach(3));
        // wave 2: its 6.5 % of growth and the two faded motes' 20 %
        Assert.Equal((int)MathF.Round(ant * 1.265f), FirstPest(g).enemy_hp);

        // wave 2 lets nothing fade: wave 3 has its own growth only
        StepsUntil(g, () => PB_Game.enemy_count == 3, 300);
        BeatTheLiveOnes(g);
        g.Step();
        Assert.Equal("", g.Game.txt_wave_fed.Value);
        StepsUntil(g, () => LiveEnemies(g) == 1, StepsToReach(3));
        Assert.Equal((int)MathF.Round(ant * 1.13f), FirstPest(g).enemy_hp);
    }

    static SpEnemy FirstPest(GameTestHost g) =>
        g.Game.enemy_layer.SelectMany(l => Live(l, "sp_enemy")).First().Require<SpEnemy>();

    [Fact]
    public void a_mote_faded_in_a_level_feeds_nothing_and_leaves_the_levels_state_as_it_was()
    {
        using var g = QuietBattle();
        g.Game.addSun();
        g.StepSeconds(13);

        Assert.Empty(Motes(g));
        Assert.Equal(0, PB_Game.motes_faded);
        // a level's state, and so its replays' end hashes, has no line of the endless garden's count
        Assert.DoesNotContain("motes_faded", BattleState.Describe());
    }

    [Fact]
    public void the_end_shows_the_waves_held_and_saves_the_coins_with_a_new_best_once()
    {
        using var g = OpenEndless();
        StepsUntil(g, () => PB_Game.enemy_count == 2, 200);
        BeatTheLiveOnes(g);
        g.Step();
        // wave 2 walks through to the fence
        Assert.True(g.StepUntil(() => g.Game.endless_layer.ActiveInHierarchy, 200), "the garden never fell");
        int coins = PB_Game.get_gold;

        Assert.Equal("坚持了 1 波", g.ValueOf("pb_game/endless_layer/txt_waves"));
        Assert.Equal("击退害虫 2 只", g.ValueOf("pb_game/endless_layer/txt_beaten"));
        Assert.Equal("新纪录！", g.ValueOf("pb_game/endless_layer/txt_best"));
        Assert.False(g.Game.lose_layer.ActiveInHierarchy);
        Assert.Equal((1, 20260601, coins), (g.Prefs.GetInt(PrefKeys.ENDLESS_BEST), g.Prefs.GetInt(PrefKeys.ENDLESS_BEST_DATE), g.Prefs.GetInt(PrefKeys.TOTAL_GOLD)));
        // the interstitial waits until the panel has been seen
        Assert.False(g.Ads.IsShowing);

        // again: nobody beats anything, so no wave is held and the best stands
        g.Tap(g.Find("pb_game/endless_layer/btn_again"));
        // leaving the panel before its interstitial came asks for it on the way out
        Assert.True(g.StepUntil(() => g.Ads.IsShowing, 10));
        g.StepSeconds(1.5);
        g.Ads.PressClose();
        g.Step();
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.True(g.StepUntil(() => g.Game.endless_layer.ActiveInHierarchy, 200));
        Assert.Equal("坚持了 0 波", g.ValueOf("pb_game/endless_layer/txt_waves"));
        Assert.Equal("最佳纪录：1 波", g.ValueOf("pb_game/endless_layer/txt_best"));
        Assert.Equal((1, 20260601), (g.Prefs.GetInt(PrefKeys.ENDLESS_BEST), g.Prefs.GetInt(PrefKeys.ENDLESS_BEST_DATE)));

        g.Tap(g.Find("pb_game/endless_layer/btn_menu"));
        Assert.True(g.StepUntil(() => g.Ads.IsShowing, 10));
        g.StepSeconds(1.5);
        g.Ads.PressClose();
        g.Step();
        Assert.Equal("最佳 1 波 · 2026-06-01", g.ValueOf("pb_main/btn_endless/txt_line"));
        // a level after it is a level again
        g.Tap(g.Find("pb_main/btn_gk0"));
        Assert.Equal("关卡 1", g.Game.start_layer.Require<StartLayer>().txt_gk.Value);
        Assert.False(g.Game.dusk.ActiveSelf);
    }

    public static TheoryData<int, int, int, int> saved_bests => new()
    {
        // saved best, saved day, best read, day read
        { 12, 20261224, 12, 20261224 },
        { -3, 20261224, 0, 20261224 },
        { PB_App.MAX_ENDLESS_BEST + 1, 0, PB_App.MAX_ENDLESS_BEST, 0 },
        { 5, 100000000, 5, 99991231 },
    };

    [Theory, MemberData(nameof(saved_bests))]
    public void a_saved_best_is_read_within_its_range(int best, int day, int best_read, int day_read)
    {
        using var g = Boot();
        g.RestartWith((PrefKeys.ENDLESS_BEST, best), (PrefKeys.ENDLESS_BEST_DATE, day));
        StepsUntil(g, () => g.Started && !g.App.pb_load.ActiveSelf);

        Assert.Equal((best_read, day_read), (PB_App.endless_best, PB_App.endless_best_date));
    }

    [Fact]
    public void an_endless_battle_is_recorded_as_such_and_replays_on_a_fresh_game_to_the_same_end()
    {
        // a shooter in every lane against ants that double their hit points every wave: a few waves are held, then the garden falls
        var cells = AntsOnly(TableCell.Powerup(POWERUP_VALUE, 0, "2000"), Endless(ENDLESS_HP_GROWTH, ENDLESS_VALUE, "100"),
            Endless(ENDLESS_ADD_COUNT, ENDLESS_VALUE, "2"));
        var tables = GameTables.Pin(cells);
        BattleRecord record;
        using (var g = Boot(tables))
        {
            g.RestartWith((PrefKeys.TOTAL_GK_COMPLETE + (PB_App.GK_NUM - 1), 1));
            StepsUntil(g, () => g.Started && !g.App.pb_load.ActiveSelf);
            var recorder = new BattleRecorder(g.Scene, Path.Combine(g.UserFolder, "replays"));
            g.Scene.Observer = recorder;
            BattleSeeds.StartRun(41);
            g.Tap(g.Find("pb_main/btn_endless"));
            g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
            for (int lane = 0; lane < 4; lane++)
            {
                Assert.True(g.StepUntil(() => CardOf(g, 1).wait_state == 0, 30));
                g.Drag(Card(g, 1), CellPoint(lane * 10));
                g.Step();
            }
            Assert.True(g.StepUntil(() => g.Game.endless_layer.ActiveInHierarchy, 900), "the garden never fell");
            g.Step();
            Assert.True(PB_Game.waves_held >= 1, "no wave was held");
            record = recorder.LastFinished!;
            Assert.Equal("lost", record.Ending);
            Assert.True(record.Endless);
            var file = Assert.Single(Directory.GetFiles(Path.Combine(g.UserFolder, "replays")));
            Assert.Contains("-endless-lost", Path.GetFileName(file));
            record = BattleRecord.Load(file);
            recorder.Detach();
        }

        using var fresh = GameTestHost.Boot(tables: tables);
        var replay = HeadlessReplay.Play(fresh.Host, record);

        Assert.True(replay.Result().matches, replay.Summary());
        Assert.True(fresh.Game.endless_layer.ActiveInHierarchy);
        Assert.StartsWith("replay: endless garden", replay.Summary());
    }
}
