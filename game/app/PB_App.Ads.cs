using GardenLine.Platform;

namespace GardenLine;

/// <summary>The advertising glue: two units, and a watched rewarded video turned into a reward.</summary>
public sealed partial class PB_App : IAdsInitListener, IAdsLoadListener, IAdsShowListener
{
    public const string INTERSTITIAL_ID = "Interstitial_Android";
    public const string REWARDED_ID = "Rewarded_Android";

    public bool ads_interstitial_loaded;
    public bool ads_rewarded_loaded;

    /// <summary>The SDK behind the seam; the boot sets it before the root is created.</summary>
    public IAdsService ads = null!;

    void initAds()
    {
        ads_interstitial_loaded = false;
        ads_rewarded_loaded = false;
        ads.Initialize(ads_game_id, false, this);
    }

    public void onAdsInitComplete()
    {
        Log.Write("Ads initialization complete.");
        ads.Load(INTERSTITIAL_ID, this);
        ads.Load(REWARDED_ID, this);
    }

    public void onAdsInitFailed(AdsInitError error, string message) =>
        Log.Write($"Ads initialization failed: {error} - {message}");

    public void onAdLoaded(string adUnitId)
    {
        Log.Write("Ad Loaded: " + adUnitId);
        if (adUnitId == INTERSTITIAL_ID) ads_interstitial_loaded = true;
        if (adUnitId == REWARDED_ID) ads_rewarded_loaded = true;
    }

    public void onAdLoadFailed(string adUnitId, AdsLoadError error, string message) =>
        Log.Write($"Error loading Ad Unit {adUnitId}: {error} - {message}");

    /// <summary>The lost battle's advertisement, unless the player switched it off in the settings.</summary>
    public void showInser()
    {
        if (is_inter_ad == 0)
        {
            Log.Write("interstitial skipped: switched off in the settings");
            return;
        }
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (ads_interstitial_loaded) ads.Show(INTERSTITIAL_ID, this);
        else ads.Load(INTERSTITIAL_ID, this);
    }

    public void ShowRewardVideo(int index)
    {
        video_index = index;
        if (ads_rewarded_loaded)
        {
            ads.Show(REWARDED_ID, this);
            return;
        }
        ads.Load(REWARDED_ID, this);
        makeTS(Lang.t("toast.ad_loading"));
    }

    public void onAdShowComplete(string adUnitId, AdsCompletionState state)
    {
        // a video closed early pays nothing; without a word the player could think the reward was lost
        if (adUnitId == REWARDED_ID && state == AdsCompletionState.Skipped)
            makeHint(Lang.t("hint.video_skipped"), FadeHint.UnderPanel, "icon_video");
        if (adUnitId != REWARDED_ID || state != AdsCompletionState.Completed) return;
        Log.Write("Rewarded ad completed");
        // paid first, then told: the notice says the reward has arrived, and a player who quits with
        // it still up has lost nothing
        payVideo();
        videoSuccess();
        ads.Load(REWARDED_ID, this);
    }

    void payVideo()
    {
        switch (video_index)
        {
            case VIDEO_GOLD_OFFER: pb_gold.Require<PB_Gold>().videoGetGold(); break;
            case VIDEO_DAILY_BONUS: pb_fuli.Require<PB_Fuli>().dealVideo(); break;
            case VIDEO_BATTLE_WIN: battle.dealVideo_win(); break;
        }
    }

    public void onAdShowFailed(string adUnitId, AdsShowError error, string message) =>
        Log.Write($"Error showing Ad Unit {adUnitId}: {error} - {message}");

    public void onAdShowStart(string adUnitId) { }
    public void onAdShowClick(string adUnitId) { }

    public void videoSuccess() => pb_video_ts.Show();

    /// <summary>The notice's button: the reward was paid as the video completed, so it only closes.</summary>
    public void btnVideoClose()
    {
        click();
        pb_video_ts.Hide();
    }

    void IAdsInitListener.OnAdsInitComplete() => onAdsInitComplete();
    void IAdsInitListener.OnAdsInitFailed(AdsInitError error, string message) => onAdsInitFailed(error, message);
    void IAdsLoadListener.OnAdLoaded(string unitId) => onAdLoaded(unitId);
    void IAdsLoadListener.OnAdLoadFailed(string unitId, AdsLoadError error, string message) => onAdLoadFailed(unitId, error, message);
    void IAdsShowListener.OnAdShowFailed(string unitId, AdsShowError error, string message) => onAdShowFailed(unitId, error, message);
    void IAdsShowListener.OnAdShowStart(string unitId) => onAdShowStart(unitId);
    void IAdsShowListener.OnAdShowClick(string unitId) => onAdShowClick(unitId);
    void IAdsShowListener.OnAdShowComplete(string unitId, AdsCompletionState state) => onAdShowComplete(unitId, state);
}
