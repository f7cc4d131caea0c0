/*
 * Pins down how a battle ends and what it pays: the win panel, the reward video, saved progress,
 * the frozen moment of a loss, the interstitial, and the ways out of the pause panel. Most tests
 * take a quiet battle with both ads loaded from readyBattle, then force the end by calling the win
 * handlers or by putting a pest one step from the fence. Battle and account state is static in
 * PB_Game and PB_App, so a test sets get_gold after the battle has opened and notes total_gold as
 * its baseline. A loss runs in a fixed order: frozen lawn, panel with payment, interstitial.
 */
using GardenLine.Platform;
using static GardenLine.Tests.Battle.BattleSteps;
using static GardenLine.TableRows;

namespace GardenLine.Tests.Battle;

public class CombatEndTests
{
    /// <summary>
    /// Waits for both kinds of ad, since the tests that tap the video or count interstitials depend
    /// on them. An ad that fails to load stops the test here and not in a later assertion.
    /// </summary>
    static GameTestHost readyBattle(int level = 0)
    {
        var g = QuietBattle(level);
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded && g.App.ads_interstitial_loaded, 3));
        return g;
    }

    static string coinsText(Node panel) => panel.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value;

    /// <summary>
    /// WaveSpawned marks the wave as complete, so only living pests hold the win back. Three
    /// seconds after the queen's death would be enough for a win if the worker did not count. After
    /// the worker's death the checks at 1.9 s and 2.1 s bracket the two second delay.
    /// </summary>
    [Fact]
    public void the_win_waits_for_a_called_worker_and_opens_two_seconds_after_the_last_death()
    {
        using var g = readyBattle();
        WaveSpawned();
        var queen = Enemy(g, 6, 1, 300);
        var worker = Enemy(g, 0, 1, 100);
        queen.beAttack(100000);
        g.StepSeconds(3);
        Assert.False(g.Game.win_layer.ActiveSelf);

        worker.beAttack(100000);
        g.StepSeconds(1.9);
        Assert.False(g.Game.win_layer.ActiveSelf);
        g.StepSeconds(0.2);
        Assert.True(g.Game.win_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
    }

    /// <summary>
    /// Nine and ten coins stand on either side of the limit. The battle's own coins are paid and
    /// saved in both cases, whether or not the video is offered.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void the_win_panel_offers_the_video_from_ten_coins(int coins, bool offered)
    {
        using var g = readyBattle();
        int total = PB_App.total_gold;
        PB_Game.get_gold = coins;
        g.Game.dealEnd_win();
        Assert.Equal("x " + coins, coinsText(g.Game.win_layer));
        Assert.Equal(offered, g.Game.win_layer.FindRequired("btn_video").ActiveSelf);
        Assert.Equal(total + coins, PB_App.total_gold);
        // The default of -1 can never equal a total, so a key that was not saved fails the test.
        Assert.Equal(total + coins, g.Prefs.GetInt("total_gold", -1));
    }

    /// <summary>
    /// The win itself pays 12 and the video brings that to 5 x 12 = 60, so it adds 48 and not
    /// another 60.
    /// </summary>
    [Fact]
    public void the_video_multiplies_twelve_coins_to_sixty_as_it_completes()
    {
        using var g = readyBattle(4);
        int total = PB_App.total_gold;
        PB_Game.get_gold = 12;
        g.Game.dealEnd_win();
        Assert.Equal(1, g.Prefs.GetInt("total_gk_open5", 0));
        Assert.Equal(total + 12, PB_App.total_gold);

        g.Tap(g.Game.win_layer.FindRequired("btn_video"));
        Assert.True(g.Ads.IsShowing);
        g.StepSeconds(1.2);
        g.Ads.PressClose();
        g.Step();
        // paid and saved under the notice that says so
        Assert.True(g.App.pb_video_ts.ActiveSelf);
        Assert.Equal(total + 60, PB_App.total_gold);
        // A second store opened on the same folder reads what was really written, not the values
        // the running game holds in memory.
        Assert.Equal(total + 60, new PreferenceStore(g.UserFolder).GetInt("total_gold"));

        g.Tap(g.App.pb_video_ts.FindRequired("box/btn_close"));
        Assert.False(g.App.pb_video_ts.ActiveSelf);
        Assert.Equal(total + 60, PB_App.total_gold);
        Assert.Equal("x 60", coinsText(g.Game.win_layer));
        // the top bar's coin counter above the panel tells the same
        Assert.Equal("60", g.Game.txt_gold.Value);
        Assert.False(g.Game.win_layer.FindRequired("btn_video").ActiveSelf);

        // a second reward for the same win (a stale notice, a repeated close) pays nothing more
        g.App.btnVideoClose();
        Assert.Equal(total + 60, PB_App.total_gold);
        Assert.Equal("x 60", coinsText(g.Game.win_layer));
    }

    /// <summary>
    /// The total is read after the win has paid its 12 coins, so the video accounts for the
    /// remaining 48. video_index is changed under the open notice to show that the close does not
    /// act on the newer request.
    /// </summary>
    [Fact]
    public void a_request_made_while_the_notice_is_up_takes_nothing_from_the_video_already_paid()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 12;
        g.Game.dealEnd_win();
        int total = PB_App.total_gold;
        g.App.ShowRewardVideo(PB_App.VIDEO_BATTLE_WIN);
        g.StepSeconds(1.2);
        g.Ads.PressClose();
        g.Step();
        Assert.True(g.App.pb_video_ts.ActiveSelf);
        // asked again, for the gold offer, before closing the notice: the close pays neither
        PB_App.video_index = PB_App.VIDEO_GOLD_OFFER;
        g.Tap(g.App.pb_video_ts.FindRequired("box/btn_close"));
        Assert.Equal(total + 48, PB_App.total_gold);
        Assert.Equal("x 60", coinsText(g.Game.win_layer));
        // The gold offer was not counted as used either.
        Assert.Equal(0, PB_App.day_get_gold_num);
    }

    [Fact]
    public void a_win_saves_its_plant_next_level_coins_and_completed_mark_in_one_write_before_the_presentation_and_the_menu_shows_it_won()
    {
        // level 2 opens the third plant
        using var g = readyBattle(1);
        // Guards the table the test relies on. Plants are written from 1 there and saved from 0,
        // so "3" becomes the key role_open2 checked below.
        Assert.Equal("3", PB_App.stage_data.getString(TableRows.STAGE_UNLOCK_PLANT, 1));
        PB_Game.get_gold = 12;
        // as the win of level 1 would have left it, so the menu shows the tile
        PB_App.total_gk_open[1] = 1;
        int total = PB_App.total_gold, writes = g.Prefs.WriteCount;

        g.Game.makeWin();

        Assert.True(g.App.pb_plant_info.ActiveSelf);
        Assert.Equal(writes + 1, g.Prefs.WriteCount);
        var saved = new PreferenceStore(g.UserFolder);
        // The won level has index 1: its completed mark is saved under 1 and the level it opens
        // under 2.
        Assert.Equal((1, 1, 1, total + 12),
            (saved.GetInt("role_open2"), saved.GetInt("total_gk_open2"), saved.GetInt("total_gk_complete1"), saved.GetInt("total_gold")));

        g.App.pb_plant_info.Require<PB_PlantInfo>().btnClose();
        // Closing the presentation also asks for the payment, but the win was already paid and
        // saved, so neither the write count nor the total moves.
        Assert.Equal(writes + 1, g.Prefs.WriteCount);
        Assert.Equal(total + 12, PB_App.total_gold);
        g.Tap(g.Game.win_layer.FindRequired("btn_menu"));
        // The level just won shows the completed picture, and the one it opened shows the picture
        // of an open level not yet won.
        Assert.Equal("btn_power2", g.Main.btn_gk[1].Node.Require<Image>().Sprite);
        Assert.Equal("btn_power1", g.Main.btn_gk[2].Node.Require<Image>().Sprite);
    }

    /// <summary>
    /// dealEnd_win pays first, then the presentation's close asks for the same win again. The total
    /// must rise by 15, not 30.
    /// </summary>
    [Fact]
    public void the_win_is_paid_once_when_both_the_presentation_close_and_the_controller_ask_for_it()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 15;
        int total = PB_App.total_gold;
        g.Game.dealEnd_win();
        g.App.pb_plant_info.Show();
        g.App.pb_plant_info.Require<PB_PlantInfo>().btnClose();
        Assert.Equal(total + 15, PB_App.total_gold);
        Assert.False(g.App.pb_plant_info.ActiveSelf);
    }

    [Fact]
    public void the_last_level_opens_no_level_beyond_it_and_offers_no_next_battle()
    {
        using var g = readyBattle(PB_App.GK_NUM - 1);
        PB_Game.get_gold = 3;
        // Cloned because the game changes this array in place; without the copy the comparison
        // would set the array against itself.
        var opened = (int[])PB_App.total_gk_open.Clone();
        g.Game.dealEnd_win();
        Assert.Equal(opened, PB_App.total_gk_open);
        var next = g.Game.win_layer.FindRequired("btn_next");
        Assert.False(next.ActiveSelf);
        // The handler is called directly because a hidden button cannot be tapped. It must keep
        // the level index inside the table and leave the panel up.
        g.Game.btnEnd_win(2);
        Assert.Equal(PB_App.GK_NUM - 1, PB_App.gk_index);
        Assert.True(g.Game.win_layer.ActiveInHierarchy);

        g.Tap(g.Game.win_layer.FindRequired("btn_menu"));
        Assert.False(g.App.pb_game.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
    }

    [Fact]
    public void the_next_button_starts_the_following_level_with_its_intro()
    {
        using var g = readyBattle(2);
        g.Game.dealEnd_win();
        g.Tap(g.Game.win_layer.FindRequired("btn_next"));
        Assert.Equal(3, PB_App.gk_index);
        Assert.False(g.Game.win_layer.ActiveSelf);
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
    }

    /// <summary>
    /// Counts the show calls recorded for the interstitial's own id, so a repeated show is noticed
    /// and a reward video is not mixed in.
    /// </summary>
    static int interstitialsShown(GameTestHost g) => g.Ads.Calls.Count(c => c == "show " + PB_App.INTERSTITIAL_ID);

    /// <summary>
    /// Follows one loss along its whole timeline, at normal and at triple speed. The pest starts so
    /// close to the fence that a single step loses the battle.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void a_loss_freezes_the_lawn_on_the_pest_at_the_shed_then_shows_the_panel_then_the_interstitial(int speed)
    {
        using var g = readyBattle();
        g.Game.setSpeed(speed);
        PB_Game.get_gold = 7;
        int total = PB_App.total_gold;
        var ant = Enemy(g, 2, 1, -590 + 32.2f);
        var shooter = Plant(1, 15);
        long before = g.Scene.Clock.FixedStepCount;
        g.Step();

        Assert.True(g.Game.lose_moment);
        // at 3x too the lawn stops in the step the pest arrives: the frame's other steps are not run
        Assert.Equal(before + 1, g.Scene.Clock.FixedStepCount);
        Assert.Equal(0f, g.Scene.TimeScale);
        // The pest itself is gone from its lane; a picture at the same place, playing the same
        // walk, stands in for it. Animation names count from 1, so kind 2 shows enemy3_run.
        Assert.Equal(0, LiveEnemies(g));
        var picture = Live(g.Game.lose_moment_layer, "efx_loss");
        Assert.Single(picture);
        Assert.Equal(ant.Node.LocalPosition, picture[0].LocalPosition);
        Assert.Equal("enemy3_run", picture[0].FindRequired("picture").Require<Armature>().CurrentAnimation);
        Assert.False(g.Game.lose_layer.ActiveSelf);
        // The step count and the shooter's timer are noted here and compared just before the
        // moment ends, to show that the battle stood still throughout.
        long steps = g.Scene.Clock.FixedStepCount;
        float act = shooter.counter_act;

        // Stops 0.1 s before the end of the moment; the 0.15 s step further down then lands 0.05 s
        // after it. The moment has to run out although the battle's time scale is 0.
        g.StepSeconds(PB_Game.LOSE_MOMENT - 0.1);
        // nothing is paid or asked for while the lawn stands still
        Assert.Equal((total, false, 0), (PB_App.total_gold, g.Game.lose_layer.ActiveSelf, interstitialsShown(g)));
        Assert.Equal((steps, act), (g.Scene.Clock.FixedStepCount, shooter.counter_act));

        g.StepSeconds(0.15);
        Assert.False(g.Game.lose_moment);
        Assert.True(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
        Assert.Equal(total + 7, PB_App.total_gold);
        Assert.Equal(0, interstitialsShown(g));

        g.StepSeconds(PB_Game.INTERSTITIAL_DELAY);
        Assert.Equal(1, interstitialsShown(g));
        g.Ads.PressClose();
        // Three more seconds leave time for a second interstitial, which must not come.
        g.StepSeconds(3);
        Assert.Equal(1, interstitialsShown(g));

        // the retry clears the picture and the moment's layer
        g.Tap(g.Game.lose_layer.FindRequired("btn_retry"));
        Assert.False(g.Game.lose_moment_layer.ActiveSelf);
        Assert.Empty(Live(g.Game.lose_moment_layer, "efx_loss"));
    }

    /// <summary>
    /// Two pests cross in the same step and a third reports during the freeze, yet there must be
    /// one picture, one payment of 7 and one interstitial. In between, the test tries taps,
    /// handlers, a speed change, a focus change and keys, and the time scale must still be 0
    /// afterwards.
    /// </summary>
    [Fact]
    public void nothing_restarts_the_clock_in_the_frozen_moment_and_pests_arriving_in_it_end_the_battle_once()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 7;
        int total = PB_App.total_gold;
        // both step over the end of their lanes in the same step
        Enemy(g, 0, 0, -590 + 32.2f);
        Enemy(g, 0, 3, -590 + 32.2f);
        g.Step();
        Assert.True(g.Game.lose_moment);
        Assert.Single(Live(g.Game.lose_moment_layer, "efx_loss"));

        // the pause button is under the moment's layer, the speed is only a choice, focus comes and goes
        var pause = g.Find("pb_game/btn_pause").WorldPosition;
        g.Tap(pause.X, pause.Y);
        g.Game.btnPause(PB_Game.PAUSE_OPEN);
        g.Game.setSpeed(3);
        g.Scene.SetPaused(true);
        g.Scene.SetPaused(false);
        foreach (var key in new[] { Key.Escape, Key.Space, Key.F, Key.Digit1 }) g.Host.PressKey(key);
        Assert.False(g.Game.key_hand.holding);
        Assert.False(g.Game.pause_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
        // a third pest reporting the fence while frozen is the same loss
        var late = Enemy(g, 0, 2, -500);
        g.Game.dealLose(late);
        Assert.Single(Live(g.Game.lose_moment_layer, "efx_loss"));

        // Runs past the frozen moment and the interstitial's delay in one go, with 0.1 s to spare.
        g.StepSeconds(PB_Game.LOSE_MOMENT + PB_Game.INTERSTITIAL_DELAY + 0.1);
        Assert.True(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(total + 7, PB_App.total_gold);
        Assert.Equal("x 7", coinsText(g.Game.lose_layer));
        Assert.Equal(1, interstitialsShown(g));

        g.Ads.PressClose();
        g.Step();
        g.Tap(g.Game.lose_layer.FindRequired("btn_retry"));
        Assert.False(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(0, PB_App.gk_index);
    }

    /// <summary>
    /// Leaves 0.3 s after the panel opened, while the interstitial is still pending. The tap must
    /// show it at once, and the 3 s after its close prove that the pending request does not fire a
    /// second time.
    /// </summary>
    [Theory]
    [InlineData("btn_retry")]
    [InlineData("btn_menu")]
    public void leaving_the_lose_panel_before_its_interstitial_asks_for_it_once_on_the_way_out(string button)
    {
        using var g = readyBattle();
        Enemy(g, 0, 0, -590 + 32.2f);
        Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveSelf, 2));
        g.StepSeconds(0.3);
        Assert.Equal(0, interstitialsShown(g));
        g.Tap(g.Game.lose_layer.FindRequired(button));
        Assert.Equal(1, interstitialsShown(g));
        g.Ads.PressClose();
        g.StepSeconds(3);
        Assert.Equal(1, interstitialsShown(g));
    }

    [Fact]
    public void nothing_walks_on_after_the_step_that_lost_the_battle()
    {
        using var g = QuietBattle();
        Enemy(g, 0, 0, BattleScreen.FENCE_X + 22 + 0.1f);
        var other = Enemy(g, 0, 2, 300);
        float x = other.Node.LocalPosition.X;
        // one long frame that owes five steps; the first one takes the first ant over the fence
        g.Scene.Tick(5.0 / 60);
        Assert.True(g.Game.lose_moment);
        // One step's walk exactly: had the frame run all five steps, the other ant would stand at
        // x - 5 * speed.
        Assert.Equal(x - other.speed, other.Node.LocalPosition.X);
    }

    [Fact]
    public void a_worker_called_up_beyond_the_fence_line_ends_the_battle_there()
    {
        // the call comes when the queen stands just short of the fence, so her worker appears 100 past it
        using var g = QuietBattle(0, TableCell.Enemy(ENEMY_SKILL_TIME, PestKinds.QUEEN, "1.5"));
        WaveSpawned();
        // The call comes after 1.5 s, which is 90 steps of 1/60 s. At 0.22 a step the queen walks
        // 19.8 in that time and stands 2 short of the line where she would end the battle herself.
        var queen = Enemy(g, 6, 1, BattleScreen.FENCE_X + 22 + 2 + 90 * 0.22f);
        // Lane n walks in layer 2 * n, so lane 1 is layer 2; the odd layers lie between the lanes.
        var layer = g.Game.enemy_layer[2];
        StepsUntil(g, () => layer.Children.Count == 2, 300);
        var worker = layer.Children[1].Require<SpEnemy>();
        Assert.True(worker.Node.LocalPosition.X + 22 < BattleScreen.FENCE_X - 50);
        Assert.False(g.Game.lose_moment);

        // With the queen dead and the wave complete, the worker is the last pest. The battle must
        // be lost through it and must not count as won.
        queen.beAttack(100000);
        StepsUntil(g, () => g.Game.lose_moment, 5);
        Assert.False(g.Game.win_layer.ActiveSelf);
    }

    [Fact]
    public void a_loss_before_the_interstitial_has_loaded_only_starts_its_load()
    {
        using var g = readyBattle();
        g.App.ads_interstitial_loaded = false;
        // readyBattle has already caused loads, so only the growth over this count belongs to the
        // loss.
        int loads = g.Ads.Calls.Count(c => c == "load " + PB_App.INTERSTITIAL_ID);
        // an ant a step from the fence: a real loss, its moment and then the lose panel
        Enemy(g, PestKinds.ANT, 1, -590 + 32.2f);
        Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveSelf, 5));
        g.StepSeconds(PB_Game.INTERSTITIAL_DELAY + 0.05);
        Assert.Equal(loads + 1, g.Ads.Calls.Count(c => c == "load " + PB_App.INTERSTITIAL_ID));
        Assert.DoesNotContain("show " + PB_App.INTERSTITIAL_ID, g.Ads.Calls);
    }

    [Fact]
    public void pausing_freezes_every_battle_timer_and_resuming_continues_them()
    {
        using var g = readyBattle(3);
        var shooter = Plant(1, 12);
        var ant = Enemy(g, 0, 1, 400);
        var card = g.Game.btn_card[0].Require<BtnCard>();
        card.makeWait();
        // Lets the timers move off their starting values, so that a reset during the pause would
        // show up as well as a timer that kept running.
        g.Step(20);
        float x = ant.Node.LocalPosition.X, act = shooter.counter_act, wait = card.counter_wait;
        string anim = ant.sp_efx.CurrentAnimation!;
        float animTime = ant.sp_efx.Time;

        // the handler itself, so that no step runs between the snapshot and the pause
        g.Game.btnPause(PB_Game.PAUSE_OPEN);
        // The panel counts levels from 1, so index 3 reads as 4.
        Assert.Equal("关卡 4", g.Game.pause_layer.FindRequired("txt_gk").Require<Text>().Value);
        g.StepSeconds(5);
        Assert.Equal(x, ant.Node.LocalPosition.X);
        Assert.Equal(act, shooter.counter_act);
        Assert.Equal(wait, card.counter_wait);
        Assert.Equal(animTime, ant.sp_efx.Time);

        g.Tap(g.Game.pause_layer.FindRequired("btn_resume"));
        Assert.False(g.Game.pause_layer.ActiveSelf);
        g.Step();
        Assert.True(ant.Node.LocalPosition.X < x);
        // One step after the resume the shooter's timer is exactly one step further: the five
        // paused seconds are neither added nor made up for. The comparison is to five decimals
        // because the timer is a float sum.
        Assert.Equal(act + GameClock.FixedDelta, shooter.counter_act, 5);
    }

    /// <summary>
    /// The order of the audio events is the point: the click has to play before the sound stops, or
    /// it would not be heard. Switching back on starts the battle music and plays no click. Events
    /// are cleared before each checked tap so that the whole list can be compared.
    /// </summary>
    [Fact]
    public void the_pause_panel_switches_sound_clicking_before_it_goes_quiet_and_remembers_it()
    {
        using var g = readyBattle();
        TapPause(g);
        Assert.Equal("btn_sound_on", g.Game.img_sound.Sprite);
        g.Audio.Events.Clear();
        g.Tap(g.Game.img_sound.Node);
        Assert.Equal(0, PB_App.is_sound);
        Assert.Equal("btn_sound_off", g.Game.img_sound.Sprite);
        Assert.Equal(new[] { "play btn", "stop" }, g.Audio.Events);

        g.Audio.Events.Clear();
        g.Tap(g.Game.img_sound.Node);
        Assert.Equal(1, PB_App.is_sound);
        Assert.Equal(new[] { "play game" }, g.Audio.Events);
        // Switches the sound off once more, so the restart has to bring back a value other than
        // the default of 1.
        g.Tap(g.Game.img_sound.Node);

        g.Restart();
        Assert.Equal(0, PB_App.is_sound);
        Assert.Equal(0, g.Prefs.GetInt("is_sound", 1));
    }

    [Fact]
    public void restart_and_menu_from_the_pause_panel_forfeit_the_coins()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 20;
        int total = PB_App.total_gold;
        TapPause(g);
        g.Tap(g.Game.pause_layer.FindRequired("btn_restart"));
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(0, PB_Game.get_gold);
        // The restarted battle opens with its intro, and pausing is refused while that is up, so
        // it is tapped away first.
        g.Tap(IntroBackdrop.X, IntroBackdrop.Y);
        TapPause(g);
        g.Tap(g.Game.pause_layer.FindRequired("btn_menu"));
        Assert.False(g.App.pb_game.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
        Assert.Equal(total, PB_App.total_gold);
    }

    /// <summary>
    /// Calls init without tapping the intro away, so the intro is up and the clock stands at 0. If
    /// the pause panel opened here, its resume button would set the clock running behind the intro.
    /// </summary>
    [Fact]
    public void no_pause_over_the_intro_so_resume_cannot_start_the_clock_under_it()
    {
        using var g = QuietBattle();
        PB_App.gk_index = 0;
        g.Game.init();
        g.Game.btnPause(PB_Game.PAUSE_OPEN);
        Assert.False(g.Game.pause_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
    }
}
