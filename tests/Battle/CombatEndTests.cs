using GardenLine.Platform;
using static GardenLine.Tests.Battle.CombatFixture;

namespace GardenLine.Tests.Battle;

public class CombatEndTests
{
    static GameTestHost readyBattle(int level = 0)
    {
        var g = QuietBattle(level);
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded && g.App.ads_interstitial_loaded, 3));
        return g;
    }

    static string coinsText(Node panel) => panel.FindRequired("img_gold").FindRequired("txt_num").Require<Text>().Value;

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
        Assert.Equal(total + coins, g.Prefs.GetInt("total_gold", -1));
    }

    [Fact]
    public void the_video_multiplies_twelve_coins_to_sixty_once_the_notice_is_closed()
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
        Assert.True(g.App.pb_video_ts.ActiveSelf);
        g.StepSeconds(1);
        // nothing is paid while the notice is up
        Assert.Equal(total + 12, PB_App.total_gold);

        g.Tap(g.App.pb_video_ts.FindRequired("box/btn_close"));
        Assert.Equal(total + 60, PB_App.total_gold);
        Assert.Equal("x 60", coinsText(g.Game.win_layer));
        Assert.False(g.Game.win_layer.FindRequired("btn_video").ActiveSelf);

        // a second reward for the same win (a stale notice, a repeated close) pays nothing more
        g.App.btnVideoClose();
        Assert.Equal(total + 60, PB_App.total_gold);
        Assert.Equal("x 60", coinsText(g.Game.win_layer));
    }

    [Fact]
    public void a_newer_request_takes_the_reward_of_the_open_notice()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 12;
        g.Game.dealEnd_win();
        int total = PB_App.total_gold;
        g.App.ShowRewardVideo(2);
        g.StepSeconds(1.2);
        g.Ads.PressClose();
        g.Step();
        Assert.True(g.App.pb_video_ts.ActiveSelf);
        // asked again, for a target that pays nothing, before closing the notice
        PB_App.video_index = 7;
        g.Tap(g.App.pb_video_ts.FindRequired("box/btn_close"));
        Assert.Equal(total, PB_App.total_gold);
        Assert.Equal("x 12", coinsText(g.Game.win_layer));
    }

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
        var opened = (int[])PB_App.total_gk_open.Clone();
        g.Game.dealEnd_win();
        Assert.Equal(opened, PB_App.total_gk_open);
        var next = g.Game.win_layer.FindRequired("btn_next");
        Assert.False(next.ActiveSelf);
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

    [Fact]
    public void two_pests_at_the_fence_in_one_step_end_the_battle_once()
    {
        using var g = readyBattle();
        PB_Game.get_gold = 7;
        int total = PB_App.total_gold;
        // both step over the end of their lanes in the same step
        Enemy(g, 0, 0, -590 + 32.2f);
        Enemy(g, 0, 3, -590 + 32.2f);
        g.Step();
        Assert.True(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
        Assert.Equal(total + 7, PB_App.total_gold);
        Assert.Equal("x 7", coinsText(g.Game.lose_layer));
        Assert.Single(g.Ads.Calls, c => c == "show " + PB_App.INTERSTITIAL_ID);
        Assert.Equal(0, LiveEnemies(g));

        g.Ads.PressClose();
        g.Step();
        g.Tap(g.Game.lose_layer.FindRequired("btn_retry"));
        Assert.False(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(0, PB_App.gk_index);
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
        Assert.True(g.Game.lose_layer.ActiveSelf);
        Assert.Equal(x - other.speed, other.Node.LocalPosition.X);
    }

    [Fact]
    public void a_worker_called_up_beyond_the_fence_line_ends_the_battle_there()
    {
        // the call comes when the queen stands just short of the fence, so her worker appears 100 past it
        using var g = QuietBattle(tables: () => PB_App.enemy_data.rows[10][6] = "1.5");
        WaveSpawned();
        var queen = Enemy(g, 6, 1, BattleScreen.FENCE_X + 22 + 2 + 90 * 0.22f);
        var layer = g.Game.enemy_layer[2];
        StepsUntil(g, () => layer.Children.Count == 2, 300);
        var worker = layer.Children[1].Require<SpEnemy>();
        Assert.True(worker.Node.LocalPosition.X + 22 < BattleScreen.FENCE_X - 50);
        Assert.False(g.Game.lose_layer.ActiveSelf);

        queen.beAttack(100000);
        StepsUntil(g, () => g.Game.lose_layer.ActiveSelf, 5);
        Assert.False(g.Game.win_layer.ActiveSelf);
    }

    [Fact]
    public void a_loss_before_the_interstitial_has_loaded_only_starts_its_load()
    {
        using var g = QuietBattle();
        g.App.ads_interstitial_loaded = false;
        int loads = g.Ads.Calls.Count(c => c == "load " + PB_App.INTERSTITIAL_ID);
        g.Game.dealEnd_lose();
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
        g.Step(20);
        float x = ant.Node.LocalPosition.X, act = shooter.counter_act, wait = card.counter_wait;
        string anim = ant.sp_efx.CurrentAnimation!;
        float animTime = ant.sp_efx.Time;

        g.Game.btnPause(0);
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
        Assert.Equal(act + GameClock.FixedDelta, shooter.counter_act, 5);
    }

    [Fact]
    public void the_pause_panel_switches_sound_clicking_before_it_goes_quiet_and_remembers_it()
    {
        using var g = readyBattle();
        g.Game.btnPause(0);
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
        g.Game.btnPause(0);
        g.Tap(g.Game.pause_layer.FindRequired("btn_restart"));
        Assert.True(g.Game.start_layer.ActiveInHierarchy);
        Assert.Equal(0, PB_Game.get_gold);
        g.Game.start_layer.Require<StartLayer>().btnScreen();
        g.Game.btnPause(0);
        g.Tap(g.Game.pause_layer.FindRequired("btn_menu"));
        Assert.False(g.App.pb_game.ActiveSelf);
        Assert.Equal(1f, g.Scene.TimeScale);
        Assert.Equal(total, PB_App.total_gold);
    }

    [Fact]
    public void no_pause_over_the_intro_so_resume_cannot_start_the_clock_under_it()
    {
        using var g = QuietBattle();
        PB_App.gk_index = 0;
        g.Game.init();
        g.Game.btnPause(0);
        Assert.False(g.Game.pause_layer.ActiveSelf);
        Assert.Equal(0f, g.Scene.TimeScale);
    }
}
