using Engine;
using Platform;
using Platform.Ads;
using Platform.Analytics;

namespace Quenby;

/// <summary>
/// The provider that drives the platform's advert network (<see cref="AdNetworks.Network"/>) for the mediation:
/// it starts the network with the units the mediation's switches allow, shows interstitials at their placement,
/// rewarded videos and banners, and turns the network's events into <see cref="AdResult"/> values for the callbacks
/// the last show request handed over.
/// </summary>
public class IronsourceManager : Behaviour, IAdManager
{
    public const string k_networkName = "ironSource";

    /// <summary>The placements by interstitial situation.</summary>
    public static readonly string[] zonesByKind = { "EndLevel", "Pause", "Winner", "Loser", "StartLevel", "NewGame", "MainMenu", "LevelUP" };

    public bool isInitialized;
    public InterstitialCallback? interstitialCallback;
    public RewardedAdCallback? rewardedAdCallback;
    string _interstitialPlacement = "";
    bool _bannerLoaded;
    string _bannerPlacement = "";
    bool subscribed;
    IAdNetwork? network;
    Orvanta.Inputs.PressBackEventHandler? onBack;

    /// <summary>Waits out a retry off the main thread; tests hand in their own.</summary>
    public Func<TimeSpan, Task> delay = Task.Delay;
    /// <summary>Seconds before a network that failed with 508 is started again, and before a reload after 510 or 1037.</summary>
    public static readonly TimeSpan ReinitialiseAfter = TimeSpan.FromSeconds(120), ReloadAfter = TimeSpan.FromSeconds(60);

    IAdNetwork Network => network ??= AdNetworks.Network;

    AdvertisementManager? Mediation => GetComponentInParent<AdvertisementManager>();

    public int Order => Mediation?.Settings?.advertisementProviders.IndexOf(AdvertisementProviders.Ironsource) ?? -1;

    protected override void Start()
    {
        if (Order < 0)
        {
            gameObject.SetActive(false);
            return;
        }
        Mediation!.RegisterAdManager(this);
        Initialize();
    }

    protected override void OnEnable() => Orvanta.Inputs.EscapeInputManager.Get().InsertTop(onBack ??= OnBack);

    protected override void OnDisable()
    {
        if (onBack != null && Orvanta.Inputs.EscapeInputManager.TryGet() is { } escape) escape.Remove(onBack);
    }

    /// <summary>While an advert is on screen the back key is the advert's (it closes it once it may), never the game's beneath.</summary>
    bool OnBack() => network != null && network.IsShowing && network.OnBackPressed();

    protected override void OnDestroy() => Unsubscribe();

    protected override void OnApplicationPause(bool paused)
    {
        if (isInitialized) Network.OnApplicationPause(paused);
    }

    public void Initialize()
    {
        Console.Log("IronsrouceManager :: Initialize");
        var m = Mediation;
        var s = m?.Settings;
        if (m == null || s == null) return;
        string appKey = s.Ironsource_AppKeyAndroid ?? "";
        var n = Network;
        n.SetConsent(!GDPRManager.IsGDPRApplicable() || GDPRManager.IsTermsOfServiceAccepted());
        // The device identifier of this desktop is a random id made at install, not a hardware one.
        n.SetUserId(Services.Device.deviceUniqueIdentifier);
        n.TrackNetworkState(true);
        var units = new List<string>();
        if (m.EnableInterstitial) units.Add("interstitial");
        if (m.EnableRewardedVideo) units.Add("rewardedvideo");
        if (m.EnableBanner) units.Add("banner");
        if (units.Count == 0) return;
        Console.Log("IronsourceAdUnits." + string.Concat(units));
        n.Init(appKey, units);
        if (s.activateLog) n.ValidateIntegration();
        n.SetAdaptersDebug(m.isDebugBuild);
        Subscribe(n);
        isInitialized = true;
        if (m.EnableInterstitial) n.LoadInterstitial();
    }

    void Subscribe(IAdNetwork n)
    {
        if (subscribed) return;
        subscribed = true;
        n.RewardedVideoOpened += OnRewardedOpened;
        n.RewardedVideoRewarded += OnRewarded;
        n.RewardedVideoClosed += OnRewardedClosed;
        n.RewardedVideoShowFailed += OnRewardedFailed;
        n.InterstitialShowSucceeded += OnInterstitialShown;
        n.InterstitialShowFailed += OnInterstitialFailed;
        n.InterstitialClosed += OnInterstitialClosed;
        n.InterstitialLoadFailed += OnInterstitialLoadFailed;
        n.BannerLoaded += OnBannerLoaded;
        n.BannerLoadFailed += OnBannerLoadFailed;
        n.ImpressionSucceeded += OnImpression;
    }

    void Unsubscribe()
    {
        if (!subscribed || network == null) return;
        subscribed = false;
        var n = network;
        n.RewardedVideoOpened -= OnRewardedOpened;
        n.RewardedVideoRewarded -= OnRewarded;
        n.RewardedVideoClosed -= OnRewardedClosed;
        n.RewardedVideoShowFailed -= OnRewardedFailed;
        n.InterstitialShowSucceeded -= OnInterstitialShown;
        n.InterstitialShowFailed -= OnInterstitialFailed;
        n.InterstitialClosed -= OnInterstitialClosed;
        n.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        n.BannerLoaded -= OnBannerLoaded;
        n.BannerLoadFailed -= OnBannerLoadFailed;
        n.ImpressionSucceeded -= OnImpression;
    }

    // ---- the mediation's questions ----

    public bool isInterstitialReady() => isInitialized && Network.IsInterstitialReady();
    public bool IsRewardedVideoReady() => isInitialized && Network.IsRewardedVideoAvailable();
    public bool IsBannerReady() => true;

    public void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null)
    {
        interstitialCallback = resultCallback;
        _interstitialPlacement = zone ?? "";
        if (Network.IsInterstitialReady()) Network.ShowInterstitial(_interstitialPlacement);
        else Network.LoadInterstitial();
    }

    public void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) =>
        ShowInterstitialByZone(ZoneOf(kind), resultCallback);

    /// <summary>The placement of an interstitial situation; "EndLevel" for every kind without its own.</summary>
    public static string ZoneOf(InterstitialKind kind) => kind switch
    {
        InterstitialKind.PauseZone => zonesByKind[1],
        InterstitialKind.WinZone => zonesByKind[2],
        InterstitialKind.LoseZone => zonesByKind[3],
        InterstitialKind.StartLevelZone => zonesByKind[4],
        InterstitialKind.OnNewGameZone => zonesByKind[5],
        InterstitialKind.OnMainMenu => zonesByKind[6],
        InterstitialKind.OnLevelUP => zonesByKind[7],
        _ => zonesByKind[0],
    };

    public void ShowRewardedVideo(RewardedAdCallback resultCallback)
    {
        rewardedAdCallback = resultCallback;
        Network.ShowRewardedVideo();
    }

    public void ShowMediationTest() => Network.ValidateIntegration();

    public void ShowConsentWindow() => throw new NotImplementedException("The advert network has no consent window of its own.");

    public void ShowBanner(BannerPosition bannerPosition)
    {
        if (_bannerLoaded)
        {
            Network.DisplayBanner();
            return;
        }
        _bannerPlacement = bannerPosition == BannerPosition.bottom ? "BOTTOM" : "TOP";
        Network.LoadBanner("SMART", bannerPosition != BannerPosition.bottom, _bannerPlacement);
    }

    public void HideBanner() => Network.HideBanner();

    // ---- the network's events ----

    void OnRewardedOpened() => rewardedAdCallback?.Invoke(AdResult.Shown, AdvertisementManager.RewardType, 1);

    void OnRewarded(string placement, double amount)
    {
        if (rewardedAdCallback == null) return;
        Console.Log("[Quenby] User completed video and should be rewarded.");
        rewardedAdCallback(AdResult.Rewarded, placement, amount);
        AnalyticsManager.TrackAdView4LTV(k_networkName, "Rewarded Video", placement);
    }

    void OnRewardedClosed() => rewardedAdCallback?.Invoke(AdResult.Closed, AdvertisementManager.RewardType, 1);

    void OnRewardedFailed(AdError error)
    {
        if (rewardedAdCallback == null) return;
        LogError(error);
        rewardedAdCallback(AdResult.Failed, AdvertisementManager.RewardType, 1);
    }

    void OnInterstitialShown()
    {
        if (interstitialCallback == null) return;
        interstitialCallback(AdResult.Shown);
        AnalyticsManager.TrackAdView4LTV(k_networkName, "Interstitial", _interstitialPlacement);
    }

    void OnInterstitialFailed(AdError error)
    {
        if (interstitialCallback == null) return;
        LogError(error);
        interstitialCallback(AdResult.Failed);
    }

    void OnInterstitialClosed()
    {
        // The next one loads before the game hears the close, so it is ready by the next level end.
        Network.LoadInterstitial();
        interstitialCallback?.Invoke(AdResult.Closed);
    }

    void OnInterstitialLoadFailed(AdError error)
    {
        LogError(error);
        switch (error.code)
        {
            case 508: RetryLater(ReinitialiseAfter, Initialize); break;
            case 510 or 1037: RetryLater(ReloadAfter, () => { if (!Network.IsInterstitialReady()) Network.LoadInterstitial(); }); break;
        }
    }

    /// <summary>Waits in the background, then runs the action on the main thread (the network is not thread-safe);
    /// nothing runs once this provider is gone.</summary>
    void RetryLater(TimeSpan wait, Action action)
    {
        var main = Runtime.Current.SyncContext;
        _ = delay(wait).ContinueWith(_ => main.Post(__ =>
        {
            if (!Alive(this)) return;
            try { action(); }
            catch (Exception e) { Debug.LogException(e); }
        }, null), TaskScheduler.Default);
    }

    void OnBannerLoaded()
    {
        _bannerLoaded = true;
        AnalyticsManager.TrackAdView4LTV(k_networkName, "Banner", _bannerPlacement, "SMART");
    }

    /// <summary>Every impression with a known revenue goes to the attribution service, whichever analytics are listed.</summary>
    void OnImpression(AdImpression impression)
    {
        if (impression.revenue is not { } revenue) return;
        AnalyticsServices.Singular.AdRevenue(new SingularAdData("IronSource", "USD", revenue)
        {
            adUnitId = impression.instanceId,
            adUnitName = impression.instanceName,
            impressionId = impression.auctionId,
            networkName = impression.adNetwork,
            placementName = impression.placement,
            adType = impression.adUnit,
        });
    }

    void OnBannerLoadFailed(AdError error)
    {
        LogError(error);
        _bannerLoaded = false;
    }

    static void LogError(AdError error)
    {
        Console.LogError("IronSourceError : Code >> " + error.code + " // ErrorCode >> " + error.code);
        Console.LogError("IronSourceError : Description >> " + error.description);
    }
}
