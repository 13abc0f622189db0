using Engine;
using Kestrune;
using Platform.Ads;

namespace Quenby;

/// <summary>
/// The single entry point for adverts: interstitials, rewarded videos and banners. It asks its providers (one per
/// listed advert network, in the settings' order, then a fallback) in turn for a ready advert, shows the first one
/// found and hands the outcome to the caller on the main thread. Music is silenced while an interstitial plays,
/// shown adverts are reported to analytics through messages, and a bought no-ads switches interstitials and banners
/// off (rewarded videos still play). A request it refuses before searching returns false and never calls back; a
/// search that finds nothing calls back with <see cref="AdResult.Failed"/>, so a caller that waits always hears an end.
/// </summary>
public class AdvertisementManager : Behaviour
{
    public enum MediationType
    {
        FirstServed = 0,
        Sequential = 1,
        Random = 2,
    }

    public const string RewardType = "virtual_currency";
    public const string noAdsPlayerPrefsKey = "Wexo.AdvertisementManager.NO_ADS";
    public const string LevelsKey = "QUENBY_levels";

    public const string PauseMusicMessage = "AdvertisementManager.PauseMusic";
    public const string UnpauseMusicMessage = "AdvertisementManager.UnpauseMusic";
    public const string ShowBannerMessage = "AdvertisementManager.ShowBanner";
    public const string ShowInterstitialMessage = "AdvertisementManager.ShowInterstitial";
    public const string ShowRewardedMessage = "AdvertisementManager.ShowRewarded";
    public const string TrackInterstitialMessage = "AnalyticsManager.TrackInterstitial";
    public const string TrackRewardedVideoMessage = "AnalyticsManager.TrackRewardedVideo";
    public const string PurchaseSuccessMessage = "IAPManager.PurchaseSuccess";

    /// <summary>The provider component of each advert network that has one on this desktop.</summary>
    public static readonly Dictionary<AdvertisementProviders, Type> ProviderTypes = new()
    {
        [AdvertisementProviders.Ironsource] = typeof(IronsourceManager),
        [AdvertisementProviders.LabCave] = typeof(LabCaveManager),
        [AdvertisementProviders.EngineAds] = typeof(EngineAdsManager),
        [AdvertisementProviders.Chartboost] = typeof(ChartboostManager),
        [AdvertisementProviders.AppLovin] = typeof(AppLovinManager),
        [AdvertisementProviders.AdMobBidding] = typeof(AdmobBiddingManager),
    };

    static AdvertisementManager? _instance;
    static Runtime? instanceRuntime;

    readonly List<IAdManager> _adManagers = new();
    /// <summary>The settings; when none is assigned, the first scene's.</summary>
    public QuenbySettings? settings;
    public bool usePrimesSelector = true;
    public MediationType mediationType = MediationType.FirstServed;
    public int nextIndexForInterstitial, nextIndexForRewarded, nextIndexForBanner;
    /// <summary>Asked only after no listed provider had an advert ready.</summary>
    public IAdManager? fallbackManager;
    /// <summary>A development build counts rewarded videos as ready and simulates one that no network could serve.</summary>
    public bool isDebugBuild;
    /// <summary>Draws the start positions of the random rotation.</summary>
    public System.Random random = new();

    MessageObserver? onShowInterstitial, onShowRewarded, onPurchase;

    public static AdvertisementManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    /// <summary>The providers in asking order.</summary>
    public IReadOnlyList<IAdManager> AdManagers => _adManagers;

    public QuenbySettings? Settings => settings ??= GetComponentInParent<LogoSceneManager>()?.settings;
    public bool EnableInterstitial => Settings?.enableInterstitial ?? false;
    public int Level => Settings?.fromLevel ?? 0;
    public bool EnableRewardedVideo => Settings?.enableRewardedVideo ?? false;
    public bool EnableBanner => Settings?.enableBanner ?? false;
    public BannerPosition bannerPosition => Settings?.bannerPosition ?? BannerPosition.bottom;
    public int videoRewardAmount => Settings?.videoRewardAmount ?? 0;
    public bool UsePrimesSelector => usePrimesSelector;

    /// <summary>
    /// The live mediation, made with the desktop's settings on an object that survives scene loads when there is
    /// none yet: for the paths that do not pass the first scene (the developer's level launcher, tests).
    /// </summary>
    public static AdvertisementManager Create(QuenbySettings? withSettings = null)
    {
        if (Instance is { } live) return live;
        var go = new GameObject(nameof(AdvertisementManager));
        go.SetActive(false);
        DontDestroyOnLoad(go);
        var m = go.AddComponent<AdvertisementManager>();
        m.settings = withSettings ?? DesktopSettings.Create();
        go.SetActive(true);
        return m;
    }

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        instanceRuntime = Runtime.Current;
        isDebugBuild = Application.isDebugBuild;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnEnable()
    {
        if (_instance != this) return;
        var mm = MessageManager.main;
        mm.AddObserver(ShowInterstitialMessage, onShowInterstitial ??= OnShowInterstitialMessage);
        mm.AddObserver(ShowRewardedMessage, onShowRewarded ??= OnShowRewardedMessage);
        mm.AddObserver(PurchaseSuccessMessage, onPurchase ??= OnPurchaseSuccess);
    }

    protected override void OnDisable()
    {
        var mm = MessageManager.main;
        if (onShowInterstitial != null) mm.RemoveObserver(ShowInterstitialMessage, onShowInterstitial);
        if (onShowRewarded != null) mm.RemoveObserver(ShowRewardedMessage, onShowRewarded);
        if (onPurchase != null) mm.RemoveObserver(PurchaseSuccessMessage, onPurchase);
    }

    protected override void Start()
    {
        if (_instance != this) return;
        SetUpProviders();
    }

    protected override void OnApplicationPause(bool paused) => FlushStore();
    protected override void OnApplicationQuit() => FlushStore();

    static void FlushStore() => MainThreadDispatcher.Enqueue(Kestrune.PlayerPrefs.Flush, inline: true);

    // ---- set-up ----

    void SetUpProviders()
    {
        var s = Settings;
        if (s == null || s.advertisementProviders.Count == 0)
        {
            Console.LogWarning("No Advertisement Providers selected on Settings file!");
            return;
        }
        foreach (var network in s.advertisementProviders)
        {
            Console.Log("Provider: " + network);
            if (ProviderTypes.TryGetValue(network, out var type))
            {
                var provider = (Behaviour)(gameObject.GetComponent(type) ?? gameObject.AddComponent(type));
                provider.enabled = true;
            }
            else Console.LogError("The selected Provider has no associated Manager.");
            if (isDebugBuild) Console.Log("Quenby.AdvertisementManager test enabled : " + (isDebugBuild ? "True" : "False"));
        }
    }

    /// <summary>Puts a provider in the asking order at its place in the settings' list; a negative place makes it the fallback.</summary>
    public void RegisterAdManager(IAdManager adManager)
    {
        if (adManager == null || _adManagers.Contains(adManager)) return;
        int position = Math.Min(adManager.Order, _adManagers.Count);
        if (position < 0) fallbackManager = adManager;
        else _adManagers.Insert(position, adManager);
    }

    // ---- no-ads ----

    public bool isNoAdsPurchased()
    {
        // A missing flag reads, and is stored, as "False".
        return bool.TryParse(Kestrune.PlayerPrefs.GetString(noAdsPlayerPrefsKey, "False"), out var bought) && bought;
    }

    /// <summary>Switches interstitials and banners off for good; rewarded videos still play.</summary>
    public void NoAdsPurchased()
    {
        MainThreadDispatcher.Enqueue(() =>
        {
            Kestrune.PlayerPrefs.SetString(noAdsPlayerPrefsKey, "True");
            Console.Log("No-ads was bought: interstitials and banners are off.");
            HideBanner();
        }, inline: true);
    }

    // ---- readiness ----

    public static bool IsInterstitialReady()
    {
        var m = Instance;
        if (m == null || !m.EnableInterstitial || m.isNoAdsPurchased()) return false;
        return m.AnyReady(p => p.isInterstitialReady());
    }

    public static bool IsRewardedVideoReady()
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        if (m.isDebugBuild) return true;
        return m.AnyReady(p => p.IsRewardedVideoReady());
    }

    public static bool IsBannerReady()
    {
        var m = Instance;
        if (m == null || !m.EnableBanner) return false;
        return m.AnyReady(p => p.IsBannerReady());
    }

    bool AnyReady(Func<IAdManager, bool> ready)
    {
        foreach (var p in _adManagers)
            if (Ask(p, ready)) return true;
        return fallbackManager != null && Ask(fallbackManager, ready);
    }

    /// <summary>A provider that throws counts as not ready.</summary>
    static bool Ask(IAdManager p, Func<IAdManager, bool> ready)
    {
        try { return ready(p); }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    // ---- interstitials ----

    /// <summary>The zone path: the permission decides for the zone, which is the network's placement name.</summary>
    public static bool ShowInterstitial(IAdPermission adPermission, InterstitialCallback? callback = null, string zone = "")
    {
        var m = Instance;
        if (m == null || !m.EnableInterstitial || m.isNoAdsPurchased()) return false;
        if (m.TryCrossPromotion(callback)) return true;
        if (adPermission != null && !adPermission.CanShow(zone)) return false;
        return m.SearchInterstitial(callback, (p, w) => p.ShowInterstitialByZone(zone, w));
    }

    /// <summary>The level path: with a level number, the primes rule or <c>fromLevel</c> decides; without one, a
    /// stored request counter does.</summary>
    public static bool ShowInterstitial(int currentLevel = 0, InterstitialCallback? callback = null, InterstitialKind kind = InterstitialKind.Any)
    {
        var m = Instance;
        bool show = m != null && m.EnableInterstitial && !m.isNoAdsPurchased();
        if (show && m != null)
        {
            if (currentLevel > 0) show = m.usePrimesSelector ? !IsPrime(currentLevel) : currentLevel >= m.Level;
            else
            {
                int count = Kestrune.PlayerPrefs.GetInt(LevelsKey, 0) + 1;
                Kestrune.PlayerPrefs.SetInt(LevelsKey, count);
                show = count >= m.Level;
            }
        }
        Console.Log(string.Format("WILL SHOW INTERSTITIAL = {0}", show ? "True" : "False"));
        if (!show || m == null) return false;
        if (m.TryCrossPromotion(callback)) return true;
        return m.SearchInterstitial(callback, (p, w) => p.ShowInterstitialByKind(kind, w));
    }

    /// <summary>Numbers up to 3 count as prime, so the first three levels never show an interstitial under this rule.</summary>
    public static bool IsPrime(int n)
    {
        if (n <= 3) return true;
        int limit = (int)Math.Ceiling(Math.Sqrt(n));
        for (int d = 2; d <= limit; d++)
            if (n % d == 0) return false;
        return true;
    }

    bool TryCrossPromotion(InterstitialCallback? callback)
    {
        bool shown;
        try { shown = AdNetworks.CrossPromotion.TryShow(() => { if (callback != null) MainThreadDispatcher.Enqueue(() => Call(callback, AdResult.Skipped), inline: true); }); }
        catch (Exception e) { Debug.LogException(e); shown = false; }
        return shown;
    }

    bool SearchInterstitial(InterstitialCallback? callback, Action<IAdManager, InterstitialCallback> show)
    {
        var wrapped = WrapInterstitial(callback);
        bool ended = false;
        InterstitialCallback wrapper = result =>
        {
            if (Ends(result)) ended = true;
            wrapped(result);
        };
        int n = _adManagers.Count;
        bool shown = false;
        int i = nextIndexForInterstitial;
        for (int tries = 0; tries < n && !shown; tries++, i++)
        {
            if (i >= n) i = 0;
            var p = _adManagers[i];
            if (!Ask(p, x => x.isInterstitialReady())) continue;
            Console.Log("QUENBY: Interstitial from provider " + i);
            shown = TryShow(() => show(p, wrapper));
        }
        if (!shown)
        {
            if (fallbackManager is { } f && Ask(f, x => x.isInterstitialReady()))
            {
                Console.Log("QUENBY: Interstitial from fallback provider");
                shown = TryShow(() => show(f, wrapper));
            }
            else Console.Log("QUENBY: NO Interstitial ready");
        }
        // A network that ends the advert while showing it (it failed on the spot, another advert is on screen) has
        // already given the sound back: silencing it now would keep it off for good.
        if (shown && !ended) Post(PauseMusicMessage);
        nextIndexForInterstitial = Rotate(nextIndexForInterstitial, n);
        if (!shown) wrapper(AdResult.Failed);
        return shown;
    }

    /// <summary>A provider that throws while showing has shown nothing.</summary>
    static bool TryShow(Action show)
    {
        try { show(); return true; }
        catch (Exception e) { Debug.LogException(e); return false; }
    }

    int Rotate(int index, int n) => mediationType switch
    {
        MediationType.Sequential => n == 0 ? 0 : (index + 1 >= n ? 0 : index + 1),
        MediationType.Random => n == 0 ? 0 : random.Next(n),
        _ => 0,
    };

    // ---- rewarded videos ----

    /// <summary>
    /// Shows a rewarded video. False, without calling back, with no mediation or rewarded videos off. When no
    /// provider has one ready the callback hears Failed (a development build hears Rewarded and then Closed) and the
    /// answer is false; otherwise the provider's outcomes follow and the answer is true. No-ads does not stop it.
    /// </summary>
    public static bool ShowRewardedVideo(RewardedAdCallback? callback)
    {
        var m = Instance;
        if (m == null || !m.EnableRewardedVideo) return false;
        var wrapper = WrapRewarded(callback);
        int n = m._adManagers.Count;
        bool shown = false;
        int i = m.nextIndexForRewarded;
        for (int tries = 0; tries < n && !shown; tries++, i++)
        {
            if (i >= n) i = 0;
            var p = m._adManagers[i];
            if (!Ask(p, x => x.IsRewardedVideoReady())) continue;
            Console.Log("QUENBY: Rewarded Video from provider " + i);
            shown = TryShow(() => p.ShowRewardedVideo(wrapper));
        }
        if (!shown && m.fallbackManager is { } f && Ask(f, x => x.IsRewardedVideoReady()))
        {
            Console.Log("QUENBY: Rewarded Video from fallback provider ");
            shown = TryShow(() => f.ShowRewardedVideo(wrapper));
        }
        m.nextIndexForRewarded = m.Rotate(m.nextIndexForRewarded, n);
        if (shown) return true;
        Console.Log("QUENBY: Rewarded Video not shown ");
        if (m.isDebugBuild)
        {
            wrapper(AdResult.Rewarded, RewardType, 1);
            wrapper(AdResult.Closed, RewardType, 1);
        }
        else wrapper(AdResult.Failed, RewardType, 1);
        return false;
    }

    // ---- banners ----

    public static bool ShowBanner()
    {
        var m = Instance;
        if (m == null) { Console.LogWarning("Quenby.AdvertisementManager has not been initialized."); return false; }
        if (!m.EnableBanner) { Console.LogWarning("Banner are not enabled in " + m.gameObject.name); return false; }
        if (m.isNoAdsPurchased()) return false;
        int n = m._adManagers.Count;
        bool shown = false;
        int i = m.nextIndexForBanner;
        var position = m.bannerPosition;
        for (int tries = 0; tries < n && !shown; tries++, i++)
        {
            if (i >= n) i = 0;
            var p = m._adManagers[i];
            if (!Ask(p, x => x.IsBannerReady())) continue;
            Console.Log("QUENBY: Banner from provider " + i);
            shown = TryShow(() => p.ShowBanner(position));
        }
        if (!shown && m.fallbackManager is { } f && Ask(f, x => x.IsBannerReady()))
        {
            Console.Log("QUENBY: Banner from fallback provider ");
            shown = TryShow(() => f.ShowBanner(position));
        }
        m.nextIndexForBanner = m.Rotate(m.nextIndexForBanner, n);
        if (shown) Post(ShowBannerMessage);
        else Console.Log("QUENBY: Banner not shown ");
        return shown;
    }

    public static void HideBanner()
    {
        var m = Instance;
        if (m == null) { Console.LogWarning("Quenby.AdvertisementManager has not been initialized."); return; }
        if (!m.EnableBanner) { Console.LogWarning("Banner are not enabled in " + m.gameObject.name); return; }
        foreach (var p in m._adManagers) TryShow(p.HideBanner);
    }

    public static float GetBannerHeightInPixels() => 80f;

    public static void ShowConsentWindow(int index)
    {
        var m = Instance;
        if (m == null || index < 0 || index >= m._adManagers.Count) return;
        m._adManagers[index].ShowConsentWindow();
    }

    public static void ShowAdvertisementTest(int index)
    {
        var m = Instance;
        if (m == null || index < 0 || index >= m._adManagers.Count) return;
        m._adManagers[index].ShowMediationTest();
    }

    // ---- results ----

    static InterstitialCallback WrapInterstitial(InterstitialCallback? callback) => result =>
    {
        if (result == AdResult.Closed) Post(TrackInterstitialMessage);
        if (Ends(result)) Post(UnpauseMusicMessage);
        if (callback != null) MainThreadDispatcher.Enqueue(() => Call(callback, result), inline: true);
    };

    static RewardedAdCallback WrapRewarded(RewardedAdCallback? callback) => (result, type, amount) =>
    {
        if (result == AdResult.Rewarded) Post(TrackRewardedVideoMessage);
        if (Ends(result)) Post(UnpauseMusicMessage);
        if (callback != null) MainThreadDispatcher.Enqueue(() =>
        {
            try { callback(result, type, amount); }
            catch (Exception e) { Debug.LogException(e); }
        }, inline: true);
    };

    /// <summary>The outcomes after which the advert is off the screen.</summary>
    static bool Ends(AdResult result) => result is AdResult.Skipped or AdResult.Failed or AdResult.NotReady or AdResult.Closed;

    static void Call(InterstitialCallback callback, AdResult result)
    {
        try { callback(result); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>A failing observer (analytics, music) must never swallow the caller's result.</summary>
    static void Post(string id)
    {
        try { MessageManager.main.PostNotification(id); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- messages ----

    void OnShowInterstitialMessage(Message message)
    {
        var callback = message.data != null && message.data.TryGetValue("callback", out var c) ? c as InterstitialCallback : null;
        int level = message.data != null && message.data.TryGetValue("level", out var l) && l is int n ? n : 0;
        ShowInterstitial(level, callback, InterstitialKind.Any);
    }

    void OnShowRewardedMessage(Message message)
    {
        var callback = message.data != null && message.data.TryGetValue("callback", out var c) ? c as RewardedAdCallback : null;
        ShowRewardedVideo(callback);
    }

    void OnPurchaseSuccess(Message message)
    {
        if (message.data == null || !message.data.TryGetValue("sku", out var s) || s is not string sku) return;
        if (IsNoAdsProduct(sku)) NoAdsPurchased();
    }

    /// <summary>Whether the purchase manager's product for that sku switches adverts off.</summary>
    static bool IsNoAdsProduct(string sku) => IAPManager.Instance.GetIAP(sku) is { } iap && iap.isNoAdsPurchase;
}
