/*
 * Sets out the contract for ads: Initialize, Load and Show return nothing, and each reports its
 * outcome through the listener passed with the call.
 */
namespace GardenLine.Platform;

public enum AdsInitError { Unknown, InternalError, InvalidArgument, AdBlockerDetected }
public enum AdsLoadError { Unknown, NoFill, InternalError, InvalidArgument, Timeout }
public enum AdsShowError { Unknown, NotInitialized, NotReady, VideoPlayerError, InvalidArgument, NoConnection, AlreadyShowing, InternalError }
public enum AdsCompletionState { Skipped, Completed, Unknown }

public interface IAdsInitListener
{
    void OnAdsInitComplete();
    void OnAdsInitFailed(AdsInitError error, string message);
}

public interface IAdsLoadListener
{
    void OnAdLoaded(string unitId);
    void OnAdLoadFailed(string unitId, AdsLoadError error, string message);
}

/// <summary>
/// In OfflineAdsService a refused Show gives only the failure call; an accepted one gives start,
/// then complete when the overlay closes.
/// </summary>
public interface IAdsShowListener
{
    void OnAdShowFailed(string unitId, AdsShowError error, string message);
    void OnAdShowStart(string unitId);
    void OnAdShowClick(string unitId);
    void OnAdShowComplete(string unitId, AdsCompletionState state);
}

/// <summary>The advertising SDK as the game sees it. Every callback arrives on the main thread.</summary>
public interface IAdsService
{
    /// <summary>
    /// OfflineAdsService ignores a repeat while starting or after success, without calling that
    /// listener; after a failure it tries again.
    /// </summary>
    void Initialize(string gameId, bool testMode, IAdsInitListener listener);
    void Load(string unitId, IAdsLoadListener listener);
    void Show(string unitId, IAdsShowListener listener);
}
