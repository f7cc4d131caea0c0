/*
 * Drives OfflineAdsService through initialising, loading and showing an ad, and checks what its
 * listeners hear and what its overlay draws. The test class is itself the listener for all three
 * stages and writes each callback as a line into one list, so tests can check order as well as
 * content. A unit must be loaded after initialising has finished before it can be shown, which
 * InitAndLoad arranges. Time passes only when the stage's host is stepped.
 */
using GardenLine.Platform;
using GardenLine.Tests.TestSupport;

namespace GardenLine.Tests.Platform;

public class OfflineAdsTests : IAdsInitListener, IAdsLoadListener, IAdsShowListener
{
    const string Rewarded = "Rewarded_Android";
    const string Interstitial = "Interstitial_Android";

    readonly Stage stage = new();
    readonly List<string> heard = new();
    /// <summary>
    /// The service holds this same object, so a test can change a setting or the look after
    /// construction and have the next call use it.
    /// </summary>
    readonly OfflineAdsSettings settings = new();
    readonly OfflineAdsService ads;

    public OfflineAdsTests()
    {
        ads = new OfflineAdsService(stage.Scene, settings);
    }

    /// <summary>
    /// The real time is appended to this line and to the loaded one, so tests match those by their
    /// start and not by the whole text.
    /// </summary>
    void IAdsInitListener.OnAdsInitComplete() => heard.Add($"init ok @{stage.Scene.Clock.RealTime:0.00}");
    void IAdsInitListener.OnAdsInitFailed(AdsInitError error, string message) => heard.Add($"init failed {error}");
    void IAdsLoadListener.OnAdLoaded(string unitId) => heard.Add($"loaded {unitId} @{stage.Scene.Clock.RealTime:0.00}");
    void IAdsLoadListener.OnAdLoadFailed(string unitId, AdsLoadError error, string message) => heard.Add($"load failed {error}");
    void IAdsShowListener.OnAdShowFailed(string unitId, AdsShowError error, string message) => heard.Add($"show failed {error}");
    void IAdsShowListener.OnAdShowStart(string unitId) => heard.Add($"start {unitId}");
    void IAdsShowListener.OnAdShowClick(string unitId) => heard.Add($"click {unitId}");
    void IAdsShowListener.OnAdShowComplete(string unitId, AdsCompletionState state) => heard.Add($"complete {unitId} {state}");

    /// <summary>
    /// Steps 0.05 s past each delay so that the callback has surely come before the next call. When
    /// both stages succeed it leaves two lines in the list, one for init and one for load.
    /// </summary>
    void InitAndLoad(string unit, string gameId = "5012345")
    {
        ads.Initialize(gameId, true, this);
        stage.Host.StepSeconds(settings.InitSeconds + 0.05);
        ads.Load(unit, this);
        stage.Host.StepSeconds(settings.LoadSeconds + 0.05);
    }

    [Fact]
    public void Init_and_load_finish_after_their_delays_on_real_time_even_when_the_battle_is_frozen()
    {
        // With the time scale at zero a delay counted in scaled time would never end, so callbacks
        // that still arrive prove that real time is used.
        stage.Scene.TimeScale = 0;
        ads.Initialize("5012345", true, this);
        // Stops 0.05 s short of the delay and then steps 0.1 s, ending 0.05 s past it, so a
        // callback that comes too early or too late fails.
        stage.Host.StepSeconds(settings.InitSeconds - 0.05);
        Assert.Empty(heard);
        stage.Host.StepSeconds(0.1);
        Assert.Single(heard);
        Assert.StartsWith("init ok", heard[0]);

        ads.Load(Rewarded, this);
        stage.Host.StepSeconds(settings.LoadSeconds - 0.05);
        Assert.Single(heard);
        stage.Host.StepSeconds(0.1);
        Assert.StartsWith($"loaded {Rewarded}", heard[1]);
    }

    [Theory]
    [InlineData(Rewarded, 1.0, "Skipped")]
    [InlineData(Rewarded, 5.2, "Completed")]
    [InlineData(Interstitial, 3.2, "Completed")]
    [InlineData(Interstitial, 2.5, "Skipped")]
    public void Closing_before_the_countdown_ends_skips_and_after_it_completes(string unit, double watch, string state)
    {
        InitAndLoad(unit);
        // Freezing the clock here shows that the countdown also runs on real time: at 3.2 s the
        // interstitial, which counts from 3, must have finished.
        stage.Scene.TimeScale = 0;

        ads.Show(unit, this);
        stage.Frame();
        Assert.Contains(stage.Scene.Overlay.Children, n => n.Name == "ad_overlay");
        Assert.Equal(unit, ads.ShowingUnit);
        stage.Host.StepSeconds(watch);
        // Taps the button's position instead of calling PressClose, so that hit testing on the
        // overlay is covered too. The button answers before the countdown ends as well; only the
        // reported state differs.
        stage.Host.Tap(OfflineAdsService.CloseButtonPosition.X, OfflineAdsService.CloseButtonPosition.Y);

        // The first two lines are from init and load. What follows must be exactly one start and
        // one complete, with no click reported for the press on the close button.
        Assert.Equal([$"start {unit}", $"complete {unit} {state}"], heard.Skip(2));
        Assert.False(ads.IsShowing);
        Assert.Empty(stage.Scene.Overlay.Children);
    }

    [Fact]
    public void The_overlay_takes_every_press_while_it_shows()
    {
        var below = stage.Add("card");
        // The card is as large as the canvas and has an image and a probe, so a press that got
        // through the overlay would be logged as card:press.
        below.Size = new(1280, 720);
        below.Add(new Image("white"));
        below.Add(new Probe(stage.Log));
        InitAndLoad(Interstitial);
        ads.Show(Interstitial, this);
        stage.Frame();

        stage.Host.Tap(0, 0);

        Assert.DoesNotContain("card:press", stage.Log);
    }

    [Fact]
    public void The_overlay_draws_the_look_it_is_handed_and_only_plain_shapes_without_one()
    {
        InitAndLoad(Interstitial);
        ads.Show(Interstitial, this);
        stage.Frame();
        var plain = stage.Scene.Overlay.FindRequired("ad_overlay");
        Assert.Equal("white", plain.FindRequired("screen").Require<Image>().Sprite);
        // Without a look there are no motes at all, while the close button carries a text X in
        // place of an icon.
        Assert.Null(plain.Find("screen/mote0"));
        Assert.Equal("X", plain.FindRequired("close/x").Require<Text>().Value);
        Assert.Equal("Ad - 3 s left", plain.FindRequired("countdown").Require<Text>().Value);
        // The first overlay has to be closed, and a frame run, before the next Show: a second Show
        // during an ad fails with AlreadyShowing, and the search by name below must find the new
        // overlay.
        ads.PressClose();
        stage.Frame();

        // The sprites are swapped in before the second Show, so the picture named by the look can
        // be found when the overlay is built.
        stage.Scene.Sprites = new RoundSprites().Add("lawn_picture", 880, 495);
        settings.Look = new AdLook
        {
            Picture = "lawn_picture", Mote = "dot", CloseButton = "round_button", CloseIcon = "cross",
            Title = "t", Countdown = "wait {0}", Ready = "done",
        };
        ads.Show(Interstitial, this);
        stage.Frame();
        var look = stage.Scene.Overlay.FindRequired("ad_overlay");
        Assert.Equal("lawn_picture", look.FindRequired("screen").Require<Image>().Sprite);
        Assert.Equal("dot", look.FindRequired("screen/mote5").Require<Image>().Sprite);
        Assert.Equal(("round_button", "cross"), (look.FindRequired("close").Require<Image>().Sprite, look.FindRequired("close/x").Require<Image>().Sprite));
        // The {0} in the look's countdown text is replaced by the whole seconds left, 3 at the
        // start of an interstitial.
        Assert.Equal("wait 3", look.FindRequired("countdown").Require<Text>().Value);
        stage.Host.StepSeconds(settings.InterstitialSeconds + 0.1);
        Assert.Equal("done", look.FindRequired("countdown").Require<Text>().Value);
    }

    /// <summary>
    /// Each row pairs a mode, which the test below turns into settings and calls, with the start of
    /// the story it must produce: the first line in the list that contains "failed".
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "fail-init", "init failed InvalidArgument" },
        { "bad-id", "init failed InvalidArgument" },
        { "fail-load", "load failed NoFill" },
        { "load-before-init", "load failed InternalError" },
        { "show-before-init", "show failed NotInitialized" },
        { "show-unloaded", "show failed NotReady" },
        { "fail-show", "show failed VideoPlayerError" },
        { "show-twice", "show failed AlreadyShowing" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void Each_failure_mode_reports_its_own_failure(string mode, string expected)
    {
        settings.FailInit = mode == "fail-init";
        settings.FailLoad = mode == "fail-load";
        settings.FailShow = mode == "fail-show";
        switch (mode)
        {
            case "load-before-init":
                ads.Load(Rewarded, this);
                // A load reports by callback after its delay, so time must pass before the failure
                // is looked for; the failures of Show below are checked without stepping.
                stage.Host.StepSeconds(settings.LoadSeconds + 0.05);
                break;
            case "show-before-init":
                ads.Show(Rewarded, this);
                break;
            case "show-unloaded":
                // Another unit is loaded on purpose: being ready is tracked per unit, so a loaded
                // interstitial must not let the rewarded one show.
                InitAndLoad(Interstitial);
                ads.Show(Rewarded, this);
                break;
            case "show-twice":
                InitAndLoad(Rewarded);
                // The second unit is loaded too, so that its Show can fail only because an ad is
                // already on screen and not with NotReady.
                ads.Load(Interstitial, this);
                stage.Host.StepSeconds(settings.LoadSeconds + 0.05);
                ads.Show(Rewarded, this);
                ads.Show(Interstitial, this);
                break;
            default:
                // Covers the failing init, load and show as well as the bad id. All make the same
                // calls and differ only in the settings above or in the game id, where "my-game"
                // is refused and the digits are accepted.
                InitAndLoad(Rewarded, mode == "bad-id" ? "my-game" : "5012345");
                ads.Show(Rewarded, this);
                break;
        }

        // a failed init also fails the load and show after it; the first failure is the one that counts
        Assert.Equal(expected, heard.FirstOrDefault(h => h.Contains("failed")));
        // In show-twice the first ad is rightly still on screen; in the other modes no ad may have
        // been left showing.
        if (mode != "show-twice") Assert.False(ads.IsShowing);
    }
}
