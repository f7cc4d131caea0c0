/*
 * Checks how a wave is built from the level table, when and where its pests appear, what the intro
 * and the pest details show, and what follows the last death. Tests pin table cells before Boot,
 * open a level, and either dismiss the intro to let the clock run or inspect it while time stands
 * still. Pests are found by scanning the seven enemy layers, and a set of nodes already seen picks
 * out the new ones. Kind numbers in the tables count from 1, while addEnemy and the table columns
 * count from 0, so many checks shift by one.
 */
using System.Numerics;
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

/// <summary>The wave: when and where pests appear, the top bar's counter, the intro and the pest details.</summary>
public class FieldWaveTests
{
    /// <summary>
    /// Equal minimum and maximum leave no spread in the interval, so spawn times can be predicted
    /// to the step. Each total equals the sum of its counts, as in 2 + 2 = 4.
    /// </summary>
    public static TheoryData<string, string, string, string, int> timings => new()
    {
        // start delay, interval (min|max), kinds, counts, total
        { "3.0", "0.51|0.51", "1|2", "2|2", 4 },
        { "3.0", "1|1", "3|10", "1|2", 3 },
        { "0.5", "2.25|2.25", "10", "3", 3 },
    };

    /// <summary>
    /// Pest k, counted from 0, is due first + k * gap steps after the start, with both times
    /// rounded to whole steps before they are multiplied.
    /// </summary>
    [Theory, MemberData(nameof(timings))]
    public void spawns_come_after_the_start_delay_then_every_interval_in_whole_steps_and_the_counter_counts_them(
        string start, string interval, string ids, string nums, int total)
    {
        using var g = Boot(GameTables.Pin([.. Wave(0, ids, nums, total, start, interval), TableCell.Constant(GAME_SUN_INTERVAL, "1000")]));
        OpenAndStart(g);
        Assert.Equal($"剩余: {total} / {total}", g.Game.txt_enemy_count.Value);

        // each interval is counted from zero: the part of a step beyond the interval is dropped
        int first = StepsToReach(float.Parse(start));
        int gap = StepsToReach(float.Parse(interval.Split('|')[0]));
        var expected = new List<long>();
        for (int k = 0; k < total; k++) expected.Add(first + k * gap);

        // The clock has already run while the battle was opened, so spawn times are taken relative
        // to this count.
        long s0 = g.Scene.Clock.FixedStepCount;
        var seen = new HashSet<Node>();
        var at = new List<long>();
        // The last pest is due at first + (total - 1) * gap. Running a whole gap and 60 steps
        // beyond that lets a surplus pest show up and break the list comparison.
        for (int frame = 0; frame < first + total * gap + 60; frame++)
        {
            g.Step();
            foreach (var n in NewEnemies(g, seen))
            {
                at.Add(g.Scene.Clock.FixedStepCount - s0);
                Assert.Equal($"剩余: {total - at.Count} / {total}", g.Game.txt_enemy_count.Value);
                // enemy_all_list holds kind numbers from 1 in spawn order. The pest just recorded
                // is entry at.Count - 1, and taking 1 off its number gives the index from 0.
                AssertStandsInItsLane(g, n, PB_Game.enemy_all_list[at.Count - 1] - 1);
            }
        }
        Assert.Equal(expected, at);
        Assert.Equal(total, PB_Game.enemy_count);
    }

    /// <summary>
    /// Lanes and seams alternate in enemy_layer: even layers 0 to 6 are lanes 0 to 3, odd layers 1
    /// to 5 are seams 0 to 2. Halving the layer gives the number of either, so layer 4 is lane 2
    /// and layer 5 is seam 2. An unknown parent gives -1 and fails the membership check.
    /// </summary>
    static void AssertStandsInItsLane(GameTestHost g, Node n, int index)
    {
        int layer = Array.IndexOf(g.Game.enemy_layer, n.Parent);
        // Pests enter at 620, to the right of the last column at 492.
        Assert.Equal(620f, n.LocalPosition.X);
        if (index == 9)
        {
            // the boar walks on a seam between two lanes, never on a lane
            Assert.Contains(layer, new[] { 1, 3, 5 });
            Assert.Equal(Lawn.seamY(layer / 2), n.LocalPosition.Y);
        }
        else
        {
            Assert.Contains(layer, new[] { 0, 2, 4, 6 });
            Assert.Equal(Lawn.laneY(layer / 2), n.LocalPosition.Y);
        }
    }

    [Fact]
    public void every_lane_and_every_seam_gets_used_and_a_called_up_pest_leaves_the_counter_alone()
    {
        using var g = Boot();
        Open(g);
        var seen = new HashSet<Node>();
        var layers = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            // Even turns send the boar, index 9, and odd turns go through indexes 0 to 8. That
            // gives 100 draws for the three seams and 100 for the four lanes, enough to make a
            // missed one very unlikely.
            int index = i % 2 == 0 ? 9 : i % 9;
            g.Game.addEnemy(index);
            var spawned = NewEnemies(g, seen).Single();
            AssertStandsInItsLane(g, spawned, index);
            layers.Add(Array.IndexOf(g.Game.enemy_layer, spawned.Parent));
        }
        Assert.Equal(7, layers.Count);

        string counter = g.Game.txt_enemy_count.Value;
        int count = PB_Game.enemy_count;
        var pos = new Vector3(200, -44, 0);
        // The last argument is a lane, so 2 must land in layer 2 * 2 = 4. The pest stays at the
        // given position instead of starting at the right edge, and neither the count nor the text
        // moves.
        g.Game.addEnemyEx(0, pos, 2);
        var called = NewEnemies(g, seen).Single();
        Assert.Same(g.Game.enemy_layer[4], called.Parent);
        Assert.Equal(pos, called.LocalPosition);
        Assert.Equal(count, PB_Game.enemy_count);
        Assert.Equal(counter, g.Game.txt_enemy_count.Value);
    }

    /// <summary>
    /// Returns the pests not met before and adds them to the caller's set, so a second call in the
    /// same step returns nothing. HashSet.Add is false for a node already present, which does the
    /// filtering.
    /// </summary>
    static List<Node> NewEnemies(GameTestHost g, HashSet<Node> seen)
    {
        var fresh = new List<Node>();
        for (int l = 0; l < 7; l++)
        foreach (var n in Live(g.Game.enemy_layer[l], "sp_enemy"))
            if (seen.Add(n)) fresh.Add(n);
        return fresh;
    }

    /// <summary>
    /// The held number is the sum over kinds that have a count: 2 + 1 = 3 against a stated 5, and 1
    /// + 1 = 2 against a stated 6.
    /// </summary>
    public static TheoryData<string, string, int, int> brokenWaves => new()
    {
        // kinds, counts, total in the table, pests the wave really holds
        { "1|2|3", "2|1", 5, 3 },    // row 5 shorter than row 4: the kind without a count sends none
        { "1|2", "1|1", 6, 2 },      // a total above the wave
    };

    [Theory, MemberData(nameof(brokenWaves))]
    public void a_level_row_that_slipped_past_the_load_check_spawns_what_the_wave_holds_and_can_be_won(
        string ids, string nums, int total, int held)
    {
        using var g = Boot(GameTables.Pin([TableCell.Constant(GAME_SUN_INTERVAL, "1000")]));
        // The bad row goes in after Boot instead of through the pinned tables, so it reaches the
        // battle as written.
        SlipPastTheCheck(Wave(0, ids, nums, total, "0.2", "0.2|0.2"));
        OpenAndStart(g);
        Assert.Equal(held, PB_Game.enemy_all_list.Count);
        Assert.Equal($"剩余: {held} / {held}", g.Game.txt_enemy_count.Value);

        // The last pest is due at 0.2 + (held - 1) * 0.2 = 0.2 * held seconds, and the extra
        // second leaves room for a surplus one to appear.
        g.StepSeconds(0.2 * held + 1);
        Assert.Equal(held, PB_Game.enemy_count);
        Assert.Equal($"剩余: 0 / {held}", g.Game.txt_enemy_count.Value);
        Assert.Contains(g.Log, l => l.Contains("enemy_max_count") || l.Contains("stage_data"));

        // with every spawned pest dead the level is won
        for (int l = 0; l < 7; l++)
        foreach (var n in Live(g.Game.enemy_layer[l], "sp_enemy"))
        {
            n.Require<SpEnemy>().enemy_hp = 0;
            n.Destroy();
        }
        // The mote must exist before checkWin, because its collecting flag is how the test sees
        // that the win was reached.
        g.Game.addSun();
        var sun = g.Game.sun_layer.Children[^1].Require<SpSun>();
        g.Game.checkWin();
        Assert.True(sun.collecting, "the win sweeps the field");
    }

    [Fact]
    public void the_intro_freezes_the_battle_and_sets_five_kinds_on_their_places_with_the_boar_on_its_own_tile()
    {
        // The counts 1 to 5 add up to the total of 15, and no two match, so a count shown beside
        // the wrong pest is caught.
        using var g = Boot(GameTables.Pin([.. Wave(0, "1|2|3|4|10", "1|2|3|4|5", 15)]));
        Open(g);
        var intro = g.Game.start_layer;
        Assert.True(intro.ActiveInHierarchy);
        Assert.Equal(0f, g.Scene.TimeScale);
        Assert.Equal("关卡 1", intro.Require<StartLayer>().txt_gk.Value);

        // a second intro (a retry) replaces the first one's icons
        g.Game.init();
        g.Step();
        var icons = Live(intro.Require<StartLayer>().enemy_layer, "img_enemy");
        Assert.Equal(5, icons.Count);
        // Icons fill rows of three, 345 apart across and 175 down, so the fourth starts the second
        // row at x = -415.
        var places = new[] { (-415f, 95f), (-70f, 95f), (275f, 95f), (-415f, -80f), (-70f, -80f) };
        var numbers = new[] { 1, 2, 3, 4, 10 };
        for (int i = 0; i < 5; i++)
        {
            var icon = icons[i];
            Assert.Equal(places[i], (icon.LocalPosition.X, icon.LocalPosition.Y));
            var img = icon.Require<ImgEnemy>();
            Assert.Equal(numbers[i], img.enemy_index);
            // Pest 10 is built from its own tile, and the name passed to Live matches both tiles.
            Assert.Equal(numbers[i] == 10 ? "img_enemy1" : "img_enemy0", icon.Name);
            Assert.Equal("x " + (i + 1), img.txt_num.Value);
            Assert.Equal(PB_App.enemy_data.getString(ENEMY_NAME, numbers[i] - 1), img.txt_name.Value);
            Assert.Equal("enemy" + numbers[i] + "_run", img.sp_efx.CurrentAnimation);
        }

        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.False(intro.ActiveInHierarchy);
        Assert.Equal(1f, g.Scene.TimeScale);
    }

    /// <summary>
    /// Pests 1 and 10 are the two ends of the table. The waves place the tested pest first in one
    /// case and second in the other, so its icon is looked up by enemy_index and not by position.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void the_pest_details_show_the_table_cells_exactly_as_written(int n)
    {
        int col = n - 1;
        // numbers are shown as written, leading and trailing zeros and all
        using var g = Boot(GameTables.Pin(
        [
            TableCell.Enemy(ENEMY_NAME, col, "测试虫"),
            TableCell.Enemy(ENEMY_HP, col, "0900"),
            TableCell.Enemy(ENEMY_ATK, col, "030"),
            TableCell.Enemy(ENEMY_ATK_TIME, col, "1.50"),
            TableCell.Enemy(ENEMY_SPEED_TEXT, col, "很慢"),
            TableCell.Enemy(ENEMY_SKILL, col, "会召唤，也会跑"),
            .. Wave(0, n == 1 ? "1|2" : "2|10", "1|1", 2),
        ]));
        // The intro is left open on purpose, since its icons are what opens the details panel.
        Open(g);

        var layer = g.Game.start_layer.Require<StartLayer>().enemy_layer;
        var icon = Live(layer, "img_enemy").Single(i => i.Require<ImgEnemy>().enemy_index == n);
        Assert.Equal("测试虫", icon.Require<ImgEnemy>().txt_name.Value);
        g.Press(icon);
        g.Release(icon.WorldPosition.X, icon.WorldPosition.Y);

        var info = g.Game.info_enemy;
        Assert.True(info.ActiveInHierarchy);
        var panel = info.Require<InfoEnemy>();
        Assert.Equal(n, panel.enemy_index);
        Assert.Equal("测试虫", panel.txt_name.Value);
        Assert.Equal("技能：会召唤，也会跑", panel.txt_skill.Value);
        // The cells are text set between a label and a unit. Parsing them as numbers would turn
        // 0900 into 900 and 1.50 into 1.5.
        Assert.Equal(new[] { "生命值: 0900", "攻击: 030", "速度: 很慢", "攻击间隔: 1.50秒" }, panel.txt_info.Select(x => x.Value));
        Assert.Equal("enemy" + n + "_run", panel.sp_efx.CurrentAnimation);

        g.Tap(info.FindRequired("panel/btn_close"));
        Assert.False(info.ActiveInHierarchy);
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
        // Closing the details returns to the intro, so the battle must still be frozen.
        Assert.Equal(0f, g.Scene.TimeScale);
    }

    /// <summary>
    /// The unlock cell counts plants from 1, so "7" opens index 6. A plant index of -1 means
    /// nothing is presented and the win panel is expected.
    /// </summary>
    [Theory]
    [InlineData("x", -1)]
    [InlineData("7", 6)]
    [InlineData("2", -1)]   // plant 2 is open from the start: nothing new to show
    public void two_seconds_after_the_last_pest_dies_a_new_plant_is_presented_or_the_win_panel_opens(string unlock, int plant)
    {
        using var g = Boot(GameTables.Pin([.. Wave(0, "1", "1", 1, "0.1", "1|1"), .. Unlock(0, unlock), TableCell.Constant(GAME_SUN_INTERVAL, "1000")]));
        OpenAndStart(g);
        g.StepSeconds(0.2);
        // The pest is not the boar, so it can stand only on the even layers. Single also proves
        // that the wave sent exactly one.
        var pest = Live(g.Game.enemy_layer[0], "sp_enemy").Concat(Live(g.Game.enemy_layer[2], "sp_enemy"))
            .Concat(Live(g.Game.enemy_layer[4], "sp_enemy")).Concat(Live(g.Game.enemy_layer[6], "sp_enemy")).Single();
        pest.Require<SpEnemy>().beAttack(1_000_000);
        // Stopping one step short and then taking that step pins the delay to the exact step.
        g.Step(StepsToReach(2.0f) - 1);
        Assert.False(g.App.pb_plant_info.ActiveSelf || g.Game.win_layer.ActiveSelf, "nothing before the two seconds are up");
        g.Step();

        Assert.Equal(0f, g.Scene.TimeScale);
        Assert.Equal(plant >= 0, g.App.pb_plant_info.ActiveSelf);
        Assert.Equal(plant < 0, g.Game.win_layer.ActiveSelf);
        if (plant >= 0)
        {
            Assert.Equal(1, PB_App.role_open[plant]);
            // The unlock must also reach the saved preferences, not just the running game's
            // role_open.
            Assert.Equal(1, g.Prefs.GetInt("role_open" + plant, 0));
        }
    }

    [Fact]
    public void a_shuffle_returns_a_new_list_of_the_same_elements_and_leaves_its_input_alone()
    {
        Assert.Empty(PB_App.RandomSortList(new List<int>()));
        Assert.Equal(new[] { 7 }, PB_App.RandomSortList(new List<int> { 7 }));

        var input = Enumerable.Range(0, 40).ToList();
        var seen = new HashSet<string>();
        for (int i = 0; i < 20; i++)
        {
            var shuffled = PB_App.RandomSortList(input);
            Assert.NotSame(input, shuffled);
            // Sorting the result gives back 0 to 39, which proves that nothing was lost or
            // doubled.
            Assert.Equal(input, shuffled.Order());
            // Joined text lets the set compare orders by content, as lists compare by reference.
            seen.Add(string.Join(",", shuffled));
        }
        Assert.Equal(Enumerable.Range(0, 40), input);
        // 20 draws of 40! orders: a repeated order every time means the shuffle does not shuffle
        Assert.True(seen.Count > 1);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void tapping_the_intro_away_clicks_like_every_other_button_but_closing_the_pest_details_does_not(int sound, int clicks)
    {
        using var g = Boot(GameTables.Pin([.. Wave(0, "1", "1", 1)]));
        // The sound setting is static, so the test sets it after Boot. With sound off, the same
        // tap must play nothing.
        PB_App.is_sound = sound;
        Open(g);

        // the details panel's close is the one silent button of the intro
        var icon = Live(g.Game.start_layer.Require<StartLayer>().enemy_layer, "img_enemy")[0];
        g.Press(icon);
        g.Release(icon.WorldPosition.X, icon.WorldPosition.Y);
        // Read after the icon was pressed, so a click from opening the panel does not count
        // towards either check.
        int before = g.App.as_btn.PlayCount;
        g.Tap(g.Game.info_enemy.FindRequired("panel/btn_close"));
        Assert.Equal(before, g.App.as_btn.PlayCount);

        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        Assert.False(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(clicks, g.App.as_btn.PlayCount - before);
    }
}
