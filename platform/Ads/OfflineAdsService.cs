using System.Numerics;

namespace GardenLine.Platform;

/// <summary>
/// Stands in for a real advertising SDK without a network: initialising and loading complete after a
/// short real-time delay, showing puts a full-screen "video" over everything with a countdown and a
/// close button. Closing before the countdown ends reports skipped, after it completed. Failure modes
/// come from the settings. Real time drives it, so it runs while the battle is frozen.
/// </summary>
public sealed class OfflineAdsService : IAdsService
{
    public const string RewardedHint = "rewarded";

    readonly Scene scene;
    readonly HashSet<string> loaded = new(StringComparer.Ordinal);
    bool initialised;
    bool initialising;
    AdOverlay? showing;

    public OfflineAdsService(Scene scene, OfflineAdsSettings? settings = null)
    {
        this.scene = scene;
        Settings = settings ?? new OfflineAdsSettings();
    }

    public OfflineAdsSettings Settings { get; }
    public bool IsShowing => showing != null;
    public string? ShowingUnit => showing?.UnitId;
    public int ShowCount { get; private set; }
    public List<string> Calls { get; } = new();

    public void Initialize(string gameId, bool testMode, IAdsInitListener listener)
    {
        Calls.Add($"init {gameId}");
        if (initialised || initialising) return;
        initialising = true;
        scene.AfterRealSeconds(Settings.InitSeconds, () =>
        {
            initialising = false;
            if (Settings.FailInit || string.IsNullOrWhiteSpace(gameId) || !gameId.All(char.IsAsciiDigit))
            {
                listener.OnAdsInitFailed(AdsInitError.InvalidArgument, Settings.FailInit ? "initialisation refused (offline setting)" : $"game id \"{gameId}\" is not a decimal id");
                return;
            }
            initialised = true;
            listener.OnAdsInitComplete();
        });
    }

    public void Load(string unitId, IAdsLoadListener listener)
    {
        Calls.Add($"load {unitId}");
        scene.AfterRealSeconds(Settings.LoadSeconds, () =>
        {
            if (!initialised) { listener.OnAdLoadFailed(unitId, AdsLoadError.InternalError, "ads are not initialised"); return; }
            if (Settings.FailLoad) { listener.OnAdLoadFailed(unitId, AdsLoadError.NoFill, "no ad to fill (offline setting)"); return; }
            loaded.Add(unitId);
            listener.OnAdLoaded(unitId);
        });
    }

    public void Show(string unitId, IAdsShowListener listener)
    {
        Calls.Add($"show {unitId}");
        if (showing != null) { listener.OnAdShowFailed(unitId, AdsShowError.AlreadyShowing, "an ad is already showing"); return; }
        if (!initialised) { listener.OnAdShowFailed(unitId, AdsShowError.NotInitialized, "ads are not initialised"); return; }
        if (Settings.FailShow) { listener.OnAdShowFailed(unitId, AdsShowError.VideoPlayerError, "the player failed (offline setting)"); return; }
        // an offline ad is drawn here, not fetched, so showing it uses nothing up: a loaded unit stays
        // loaded. The game reloads the rewarded unit only after a completed video and the interstitial
        // never after its first load; a used-up unit would make every later request fail unseen.
        if (!loaded.Contains(unitId)) { listener.OnAdShowFailed(unitId, AdsShowError.NotReady, $"{unitId} is not loaded"); return; }
        ShowCount++;
        bool rewarded = unitId.Contains("Rewarded", StringComparison.OrdinalIgnoreCase);
        var node = new Node("ad_overlay");
        showing = node.Add(new AdOverlay(unitId, rewarded ? Settings.RewardedSeconds : Settings.InterstitialSeconds, rewarded, Settings.LookSource?.Invoke() ?? Settings.Look, state =>
        {
            showing = null;
            node.Destroy();
            listener.OnAdShowComplete(unitId, state);
        }));
        node.SetParent(scene.Overlay);
        listener.OnAdShowStart(unitId);
    }

    /// <summary>Presses the overlay's close button (tests and tools).</summary>
    public void PressClose() => showing?.Close();

    /// <summary>The close button's canvas position while an ad shows.</summary>
    public static Vector2 CloseButtonPosition => new(580, 300);
}
