namespace Platform.Ads;

/// <summary>
/// An advert network as its SDK offers it: initialised once with an app key and the advert units in use, it loads
/// and shows interstitials at a placement, shows rewarded videos and shows a banner. What happens is told through
/// the events, always on the main thread; a show that cannot happen says so through its failure event.
/// </summary>
public interface IAdNetwork
{
    void SetConsent(bool consent);
    void SetUserId(string userId);
    void TrackNetworkState(bool track);
    /// <summary>Starts the network with the units named ("interstitial", "rewardedvideo", "banner").</summary>
    void Init(string appKey, IReadOnlyList<string> adUnits);
    /// <summary>The network's own diagnostic report, written to the log.</summary>
    void ValidateIntegration();
    void SetAdaptersDebug(bool debug);
    bool IsInitialised { get; }

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial(string placement);

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    /// <summary>Loads a banner of a size ("SMART") at the top or the bottom of the screen.</summary>
    void LoadBanner(string size, bool top, string placement);
    void DisplayBanner();
    void HideBanner();

    void OnApplicationPause(bool paused);

    /// <summary>Whether a full-screen advert is on screen now.</summary>
    bool IsShowing { get; }

    /// <summary>The back key while an advert is on screen: closes it when it may be closed. True when an advert took the key.</summary>
    bool OnBackPressed();

    event Action? RewardedVideoOpened;
    event Action? RewardedVideoClosed;
    /// <summary>The video was watched to its end: the placement and the reward amount.</summary>
    event Action<string, double>? RewardedVideoRewarded;
    event Action<AdError>? RewardedVideoShowFailed;
    event Action<AdError>? InterstitialLoadFailed;
    event Action? InterstitialReady;
    event Action? InterstitialShowSucceeded;
    event Action<AdError>? InterstitialShowFailed;
    event Action? InterstitialClosed;
    event Action? BannerLoaded;
    event Action<AdError>? BannerLoadFailed;
    event Action<AdImpression>? ImpressionSucceeded;
}
