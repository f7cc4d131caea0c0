/*
 * Drives a booted game through its video and interstitial ads by tapping nodes and stepping its
 * time, then checks the gold paid, the panels shown and the calls made to the ads. The video tests
 * open the gold offer from the main menu, tap its video button, let some seconds pass and close
 * the video; the last test loses battles instead, and the config test boots no game. PB_App's
 * totals are static, so they describe the game booted last. A video has to be loaded before its
 * button is tapped, and a step follows PressClose before results are read.
 */
using GardenLine.Platform;
using static GardenLine.TableRows;
using GardenLine.Tests.Battle;

namespace GardenLine.Tests.App;

public class AdsTests
{
    [Fact]
    public void a_watched_video_pays_its_own_request_as_it_completes_and_the_notice_only_closes()
    {
        using var g = GameTestHost.Boot();
        // The expected payment is read from the game's own table, so a change of the offer's
        // amount does not break the test.
        int offer = PB_App.coin_data.getInt(COIN_GOLD, 0);
        g.Tap(g.Find("pb_main/btn_gold"));
        g.WatchVideo("pb_gold/box/btn_video");
        Assert.True(g.App.pb_video_ts.ActiveInHierarchy);
        // Checked while the notice is still up, which proves that completing the video pays, not
        // closing the notice.
        Assert.Equal((offer, 1), (PB_App.total_gold, PB_App.day_get_gold_num));

        // the bonus asks for a video of its own before the notice is closed: that one pays the bonus
        g.StepSeconds(g.Ads.Settings.LoadSeconds + 0.1);
        var fuli = g.App.pb_fuli.Require<PB_Fuli>();
        fuli.init();
        fuli.btnVideo();
        Assert.True(g.Ads.IsShowing);
        // The extra 0.1 second carries the video past its full length, so the close that follows
        // counts as a completed watch.
        g.StepSeconds(g.Ads.Settings.RewardedSeconds + 0.1);
        g.Ads.PressClose();
        g.Step();
        // The gold offer is counted once and the bonus five times its offered amount. A completion
        // that paid the earlier request again would add a second offer.
        Assert.Equal(offer + fuli.offered * 5, PB_App.total_gold);
        Assert.Equal(1, PB_App.fuli_state);

        g.Tap(g.Find("pb_video_ts/box/btn_close"));
        Assert.False(g.App.pb_video_ts.ActiveInHierarchy);
        // Closing the notice changes neither number, and the day's count stays 1 because the bonus
        // video is not a gold offer.
        Assert.Equal((offer + fuli.offered * 5, 1), (PB_App.total_gold, PB_App.day_get_gold_num));
    }

    [Fact]
    public void quitting_with_the_video_notice_still_up_loses_nothing()
    {
        using var g = GameTestHost.Boot();
        int offer = PB_App.coin_data.getInt(COIN_GOLD, 0);
        g.Tap(g.Find("pb_main/btn_gold"));
        g.WatchVideo("pb_gold/box/btn_video");
        Assert.True(g.App.pb_video_ts.ActiveInHierarchy);

        // Restarting without closing the notice makes the game read its totals from the
        // preferences again, so the payment must already have been saved.
        g.Restart();
        Assert.False(g.App.pb_video_ts.ActiveInHierarchy);
        Assert.Equal((offer, 1), (PB_App.total_gold, PB_App.day_get_gold_num));
    }

    [Theory]
    [InlineData(false, "视频提前关闭，奖励未发放")]
    [InlineData(true, "")]
    public void a_rewarded_video_closed_early_says_nothing_was_paid_and_why(bool watched, string hint)
    {
        using var g = GameTestHost.Boot();
        g.Tap(g.Find("pb_main/btn_gold"));
        // The button plays a video only once one is loaded; tapping sooner would bring up the
        // loading toast instead.
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded, 5));
        g.Tap(g.Find("pb_gold/box/btn_video"));
        // Watched runs 0.1 second past the full length; otherwise the close comes after 0.2
        // seconds, before the reward is earned.
        g.StepSeconds(watched ? g.Ads.Settings.RewardedSeconds + 0.1 : 0.2);
        g.Ads.PressClose();
        g.Step();

        // The hint says that the video was closed early and the reward was not paid. After a full
        // watch it must stay empty.
        Assert.Equal(hint, g.App.pb_hint.Require<FadeHint>().shown);
        Assert.Equal(watched, g.App.pb_video_ts.ActiveInHierarchy);
        Assert.Equal(watched ? PB_App.coin_data.getInt(COIN_GOLD, 0) : 0, PB_App.total_gold);
        Assert.True(g.App.pb_gold.ActiveInHierarchy, "the offer stays as it was");
    }

    [Fact]
    public void the_offline_video_plays_in_the_gardens_own_look()
    {
        using var g = GameTestHost.Boot();
        g.Tap(g.Find("pb_main/btn_gold"));
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded, 5));
        g.Tap(g.Find("pb_gold/box/btn_video"));
        g.Step();

        var overlay = g.Scene.Overlay.FindRequired("ad_overlay");
        Assert.Equal("icon_energy", overlay.FindRequired("screen/mote0").Require<Image>().Sprite);
        Assert.Equal("离线广告 · 奖励视频", overlay.FindRequired("screen/band/title").Require<Text>().Value);
        // Read one step after the tap, so the single second left in this text depends on the
        // length the host gives the video.
        Assert.Equal("看完广告可得奖励 · 还剩 1 秒", overlay.FindRequired("countdown").Require<Text>().Value);
    }

    [Fact]
    public void a_video_that_has_not_loaded_shows_the_toast_starts_a_load_and_pays_nothing()
    {
        // Initialising and loading take 0.15 seconds together, so by the end of the 0.5 seconds
        // stepped below the first load has already failed.
        using var g = GameTestHost.Boot(ads: new OfflineAdsSettings { InitSeconds = 0.05f, LoadSeconds = 0.1f, FailLoad = true });
        g.StepSeconds(0.5);
        g.Tap(g.Find("pb_main/btn_gold"));
        // Counted just before the tap, so that the comparison with loads + 1 sees only the load
        // the tap asks for.
        int loads = g.Ads.Calls.Count(c => c == "load Rewarded_Android");
        g.Tap(g.Find("pb_gold/box/btn_video"));
        Assert.False(g.Ads.IsShowing);
        Assert.True(g.App.pb_ts.ActiveInHierarchy);
        Assert.Equal("广告加载中，请重试！", g.TextOf("pb_ts/txt"));
        Assert.Equal(loads + 1, g.Ads.Calls.Count(c => c == "load Rewarded_Android"));
        g.Tap(g.Find("pb_ts/btn_ok"));
        Assert.False(g.App.pb_ts.ActiveInHierarchy);
        Assert.Equal((0, 0), (PB_App.total_gold, PB_App.day_get_gold_num));
    }

    [Theory]
    [InlineData("{\"ads_game_id\": \"5731046\"}", "5731046")]
    [InlineData(null, "")]
    [InlineData("{\"ads_game_id\": 5731046}", "")]
    [InlineData("ads_game_id = 5731046", "")]
    public void the_ad_game_id_comes_from_config_json_and_a_bad_file_leaves_it_empty_with_a_log_line(string? content, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("gardenline-config-").FullName;
        var file = Path.Combine(folder, "config.json");
        // For the null row the file is never written, which covers a missing config; the other
        // rows cover a text id, a number where text is expected, and content that is not JSON.
        if (content != null) File.WriteAllText(file, content);
        var lines = new List<string>();
        Action<string> sink = lines.Add;
        Log.AddSink(sink);
        // The sink must be removed even when an assertion fails, or later log lines would still be
        // added to this test's list.
        try
        {
            Assert.Equal(expected, GameBoot.ReadAdsGameId(file));
            // A log line is expected exactly when the id comes back empty. The prefix holds this
            // test's own path, so lines about another file do not count.
            Assert.Equal(expected.Length == 0, lines.Any(l => l.StartsWith("config: " + file)));
        }
        finally
        {
            Log.RemoveSink(sink);
            Directory.Delete(folder, true);
        }
    }

    // The game loads the rewarded unit again only after a completed video, and the interstitial only
    // until its first load report. A unit the offline ads used up by showing it would leave every later
    // request failing quietly: the video buttons would do nothing for the rest of the run.
    [Fact]
    public void after_a_video_closed_early_the_video_button_plays_a_video_again_and_that_one_pays()
    {
        using var g = GameTestHost.Boot();
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded, 5));
        g.Tap(g.Find("pb_main/btn_gold"));
        g.Tap(g.Find("pb_gold/box/btn_video"));
        Assert.True(g.Ads.IsShowing);
        // One second is short of the full video, so this close must neither pay nor open the
        // notice.
        g.StepSeconds(1);
        g.Ads.PressClose();
        g.Step();
        Assert.False(g.App.pb_video_ts.ActiveInHierarchy);
        Assert.Equal(0, PB_App.total_gold);

        g.WatchVideo("pb_gold/box/btn_video");
        g.Tap(g.Find("pb_video_ts/box/btn_close"));
        // Exactly one offer is in the total: the early close left nothing behind that the second
        // video could pay as well.
        Assert.Equal(PB_App.coin_data.getInt(COIN_GOLD, 0), PB_App.total_gold);
    }

    [Fact]
    public void every_loss_of_a_run_shows_the_interstitial_not_only_the_first()
    {
        using var g = BattleSteps.BootQuiet();
        Assert.True(g.StepUntil(() => g.App.ads_interstitial_loaded, 5));
        BattleSteps.OpenAndStart(g);
        // Two losses are needed, since the first would still show an interstitial if the ads were
        // used up by showing it.
        for (int loss = 0; loss < 2; loss++)
        {
            // an ant a step from the fence: the battle is lost, then the lose panel's retry
            BattleSteps.Enemy(g, PestKinds.ANT, 1, -590 + 32.2f);
            Assert.True(g.StepUntil(() => g.Game.lose_layer.ActiveSelf, 5), $"loss {loss + 1} never came");
            Assert.True(g.StepUntil(() => g.Ads.IsShowing, 5), $"no interstitial after loss {loss + 1}");
            g.Ads.PressClose();
            g.Step();
            Assert.False(g.Ads.IsShowing);
            // The retry and the tap on the intro's backdrop end the pass, because the next one
            // needs a running battle to place its ant in.
            g.Tap(g.Find("pb_game/lose_layer/btn_retry"));
            g.Tap(BattleSteps.IntroBackdrop.X, BattleSteps.IntroBackdrop.Y);
        }
    }
}
