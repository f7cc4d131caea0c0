using GardenLine.Platform;
using static GardenLine.TableRows;

namespace GardenLine.Tests.QA;

// The game loads the rewarded unit again only after a completed video, and the interstitial only
// until its first load report. A unit the offline ads used up by showing it would leave every later
// request failing quietly: the video buttons would do nothing for the rest of the run.
public class AdsReplayTests
{
    [Fact]
    public void after_a_video_closed_early_the_video_button_plays_a_video_again_and_that_one_pays()
    {
        using var g = GameTestHost.Boot();
        Assert.True(g.StepUntil(() => g.App.ads_rewarded_loaded, 5));
        g.Tap(g.Find("pb_main/btn_gold"));
        g.Tap(g.Find("pb_gold/box/btn_video"));
        Assert.True(g.Ads.IsShowing);
        g.StepSeconds(1);
        g.Ads.PressClose();
        g.Step();
        Assert.False(g.App.pb_video_ts.ActiveInHierarchy);
        Assert.Equal(0, PB_App.total_gold);

        g.WatchVideo("pb_gold/box/btn_video");
        g.Tap(g.Find("pb_video_ts/box/btn_close"));
        Assert.Equal(PB_App.coin_data.getInt(COIN_GOLD, 0), PB_App.total_gold);
    }

    [Fact]
    public void every_loss_of_a_run_shows_the_interstitial_not_only_the_first()
    {
        using var g = GameTestHost.Boot();
        Assert.True(g.StepUntil(() => g.App.ads_interstitial_loaded, 5));
        for (int loss = 0; loss < 2; loss++)
        {
            g.App.showInser();
            Assert.True(g.Ads.IsShowing, $"no interstitial after loss {loss + 1}");
            g.Ads.PressClose();
            g.Step();
            Assert.False(g.Ads.IsShowing);
        }
    }
}
