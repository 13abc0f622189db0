using System.Globalization;
using Engine;

namespace Platform.Ads;

/// <summary>
/// The advert network of this desktop build, driven like a real one: it must be initialised with its units,
/// interstitials are loaded (taking <see cref="LoadSeconds"/> of real time) before they are ready, and each show
/// draws a <see cref="LocalAdvertOverlay"/> over the window. An interstitial plays <see cref="Seconds"/> and then
/// waits for its close button; a rewarded video pays only when it was watched to its end, and closing it early
/// forfeits the reward; a banner is a strip at the top or the bottom. <see cref="Mode"/> injects the other answers a
/// network gives (errors, no fill, a lost close). All start from the environment settings KESTRUNE_AD_MODE (a
/// <see cref="LocalAdMode"/> name, case ignored), KESTRUNE_AD_SECONDS and KESTRUNE_AD_LOAD_SECONDS.
/// </summary>
public class LocalAdNetwork : IAdNetwork, IDisposable
{
    public const string RewardType = "virtual_currency";
    public const string RewardedPlacement = "DefaultRewardedVideo";

    public LocalAdMode Mode = LocalAdMode.Pays;
    /// <summary>Seconds an advert plays.</summary>
    public float Seconds = 3f;
    /// <summary>Seconds of real time a load takes before the advert is ready (or the load fails).</summary>
    public float LoadSeconds;
    /// <summary>Adverts put on screen so far (each overlay counts once).</summary>
    public int Shows { get; private set; }
    /// <summary>Interstitial loads asked for so far.</summary>
    public int InterstitialLoads { get; private set; }

    readonly HashSet<string> units = new();
    bool interstitialLoading, interstitialReady;
    bool bannerTop;
    string bannerPlacement = "";
    LocalBannerStrip? banner;
    bool bannerLoaded;

    public bool IsInitialised { get; private set; }
    public bool Consent { get; private set; }
    public string UserId { get; private set; } = "";
    public bool Paused { get; private set; }
    /// <summary>The placement of the interstitial on screen or shown last.</summary>
    public string LastPlacement { get; private set; } = "";

    public LocalAdNetwork()
    {
        var mode = Environment.GetEnvironmentVariable("KESTRUNE_AD_MODE");
        if (!string.IsNullOrEmpty(mode))
        {
            if (Enum.TryParse<LocalAdMode>(mode, true, out var m) && Enum.IsDefined(m)) Mode = m;
            else Debug.LogWarning($"KESTRUNE_AD_MODE '{mode}' is not an advert mode; the local adverts play normally.");
        }
        if (Seconds01("KESTRUNE_AD_SECONDS") is { } s) Seconds = s;
        if (Seconds01("KESTRUNE_AD_LOAD_SECONDS") is { } l) LoadSeconds = l;
    }

    static float? Seconds01(string name) =>
        float.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && s <= 60 ? s : null;

    public event Action? RewardedVideoOpened;
    public event Action? RewardedVideoClosed;
    public event Action<string, double>? RewardedVideoRewarded;
    public event Action<AdError>? RewardedVideoShowFailed;
    public event Action<AdError>? InterstitialLoadFailed;
    public event Action? InterstitialReady;
    public event Action? InterstitialShowSucceeded;
    public event Action<AdError>? InterstitialShowFailed;
    public event Action? InterstitialClosed;
    public event Action? BannerLoaded;
    public event Action<AdError>? BannerLoadFailed;
    public event Action<AdImpression>? ImpressionSucceeded;

    public void SetConsent(bool consent) => Consent = consent;
    public void SetUserId(string userId) => UserId = userId ?? "";
    public void TrackNetworkState(bool track) { }
    public void SetAdaptersDebug(bool debug) { }

    public void Init(string appKey, IReadOnlyList<string> adUnits)
    {
        foreach (var u in adUnits) units.Add(u);
        IsInitialised = true;
        Debug.Log("Local adverts: started with " + string.Join(", ", adUnits) + ".");
    }

    public void ValidateIntegration() =>
        Debug.Log($"Local adverts: initialised={IsInitialised} units={string.Join(",", units)} mode={Mode} consent={Consent}");

    public void OnApplicationPause(bool paused) => Paused = paused;

    public bool IsShowing => LocalAdvertOverlay.Current != null;

    public bool OnBackPressed()
    {
        var overlay = LocalAdvertOverlay.Current;
        if (overlay == null) return false;
        if (overlay.Closable) overlay.Close();
        return true;
    }

    // ---- interstitials ----

    public void LoadInterstitial()
    {
        if (interstitialLoading || interstitialReady) return;
        InterstitialLoads++;
        if (!IsInitialised || !units.Contains("interstitial"))
        {
            Raise(InterstitialLoadFailed, new AdError(AdError.NotInitialised, "the interstitial unit is not initialised"));
            return;
        }
        interstitialLoading = true;
        After(LoadSeconds, () =>
        {
            interstitialLoading = false;
            switch (Mode)
            {
                case LocalAdMode.NotReady:
                    Raise(InterstitialLoadFailed, new AdError(AdError.NoFill, "no advert to show"));
                    break;
                case LocalAdMode.Fails:
                    Raise(InterstitialLoadFailed, new AdError(AdError.Internal, "the advert server failed"));
                    break;
                default:
                    interstitialReady = true;
                    Raise(InterstitialReady);
                    break;
            }
        });
    }

    public bool IsInterstitialReady() => interstitialReady;

    public void ShowInterstitial(string placement)
    {
        if (!interstitialReady)
        {
            Raise(InterstitialShowFailed, new AdError(AdError.NoFill, "no interstitial loaded"));
            return;
        }
        if (LocalAdvertOverlay.Current != null)
        {
            Raise(InterstitialShowFailed, new AdError(AdError.ShowInProgress, "an advert is already on screen"));
            return;
        }
        interstitialReady = false;
        LastPlacement = placement ?? "";
        Shows++;
        LocalAdvertOverlay.Show(LocalAdvertOverlay.Kind.Interstitial, Seconds, watchedToEnd =>
        {
            Raise(InterstitialClosed);
        });
        Raise(InterstitialShowSucceeded);
        Raise(ImpressionSucceeded, Impression("interstitial", LastPlacement));
    }

    // ---- rewarded videos ----

    public bool IsRewardedVideoAvailable() => IsInitialised && units.Contains("rewardedvideo") && Mode != LocalAdMode.NotReady;

    public virtual void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            Raise(RewardedVideoShowFailed, new AdError(AdError.NoFill, "no rewarded video available"));
            return;
        }
        if (Mode == LocalAdMode.Fails)
        {
            Raise(RewardedVideoShowFailed, new AdError(AdError.Internal, "the video could not be played"));
            return;
        }
        if (LocalAdvertOverlay.Current != null)
        {
            Raise(RewardedVideoShowFailed, new AdError(AdError.ShowInProgress, "an advert is already on screen"));
            return;
        }
        Shows++;
        var mode = Mode;
        var overlay = LocalAdvertOverlay.Show(LocalAdvertOverlay.Kind.Rewarded, Seconds, watchedToEnd =>
        {
            bool pays = watchedToEnd && mode is LocalAdMode.Pays or LocalAdMode.RewardsWithoutClose;
            if (pays) Raise(RewardedVideoRewarded, RewardedPlacement, 1);
            if (mode != LocalAdMode.RewardsWithoutClose) Raise(RewardedVideoClosed);
        });
        // The viewer who closes early, played by the network itself.
        if (mode == LocalAdMode.Skips) overlay.CloseAfter(Seconds / 2);
        Raise(RewardedVideoOpened);
        Raise(ImpressionSucceeded, Impression("rewarded_video", RewardedPlacement));
    }

    // ---- banners ----

    public void LoadBanner(string size, bool top, string placement)
    {
        bannerTop = top;
        bannerPlacement = placement ?? "";
        After(LoadSeconds, () =>
        {
            if (Mode is LocalAdMode.Fails or LocalAdMode.NotReady || !units.Contains("banner"))
            {
                bannerLoaded = false;
                Raise(BannerLoadFailed, new AdError(Mode == LocalAdMode.Fails ? AdError.Internal : AdError.NoFill, "no banner to show"));
                return;
            }
            bannerLoaded = true;
            ShowStrip();
            Raise(BannerLoaded);
        });
    }

    public void DisplayBanner()
    {
        if (bannerLoaded) ShowStrip();
    }

    public void HideBanner()
    {
        if (banner != null && Behaviour.Alive(banner)) banner.gameObject.SetActive(false);
    }

    /// <summary>The banner on screen now, or null.</summary>
    public LocalBannerStrip? Banner => banner != null && Behaviour.Alive(banner) && banner.gameObject.activeSelf ? banner : null;

    void ShowStrip()
    {
        if (banner == null || !Behaviour.Alive(banner)) banner = LocalBannerStrip.Create(bannerTop);
        else banner.Place(bannerTop);
        banner.gameObject.SetActive(true);
        Raise(ImpressionSucceeded, Impression("banner", bannerPlacement));
    }

    public void Dispose()
    {
        if (banner != null && Behaviour.Alive(banner)) EngineObject.Destroy(banner.gameObject);
        banner = null;
    }

    // ---- helpers ----

    // The local network earns nothing, and says so: a known revenue of zero, so each view is still accounted for.
    static AdImpression Impression(string unit, string placement) =>
        new(0.0, "local-" + unit, "Local " + unit, Guid.NewGuid().ToString("N"), "local", placement, unit);

    /// <summary>Runs the action after that many seconds of real time, at once for none.</summary>
    static void After(float seconds, Action action)
    {
        if (seconds <= 0) { action(); return; }
        LocalAdClock.Get().Add(seconds, action);
    }

    // A failing listener must not stop the network or the next report.
    static void Raise(Action? e) { try { e?.Invoke(); } catch (Exception x) { Debug.LogException(x); } }
    static void Raise<T>(Action<T>? e, T a) { try { e?.Invoke(a); } catch (Exception x) { Debug.LogException(x); } }
    static void Raise<T1, T2>(Action<T1, T2>? e, T1 a, T2 b) { try { e?.Invoke(a, b); } catch (Exception x) { Debug.LogException(x); } }
}
