/*
 * Supplies the advert networks as one shared base class and thin subclasses that name their
 * provider. On Start, each looks up its provider in the settings of the AdvertisementManager found
 * above it, then either registers with that manager or switches itself off. Subclasses override
 * only the answers that differ from the base: some report adverts ready in development builds,
 * some keep the callback they are handed, and some throw for features they do not have.
 */
using Engine;

namespace Quenby;

/// <summary>
/// A compiled-in advert network with nothing behind it on this desktop: it takes its place in the asking order and
/// answers the mediation's questions, but never shows an advert or calls a stored callback.
/// </summary>
public abstract class StubAdManager : Behaviour, IAdManager
{
    public InterstitialCallback? interstitialCallback;
    public RewardedAdCallback? rewardedAdCallback;

    protected abstract AdvertisementProviders Provider { get; }
    /// <summary>Whether an unlisted stub switches its whole object off (else only itself).</summary>
    protected virtual bool DeactivatesObject => false;

    /// <summary>
    /// Looked up again on each read, and null when there is no manager above; the two properties
    /// below allow for that.
    /// </summary>
    protected AdvertisementManager? Mediation => GetComponentInParent<AdvertisementManager>();
    /// <summary>
    /// The manager's flag wins when there is a manager; the application's own is only the fallback.
    /// </summary>
    protected bool IsDevelopmentBuild => Mediation?.isDebugBuild ?? Application.isDebugBuild;

    /// <summary>
    /// Position in the settings' provider list, 0 being first. A missing manager, missing settings
    /// and an unlisted provider all give -1, so Start treats them alike.
    /// </summary>
    public int Order => Mediation?.Settings?.advertisementProviders.IndexOf(Provider) ?? -1;

    protected override void Start()
    {
        if (Order < 0)
        {
            if (DeactivatesObject) gameObject.SetActive(false);
            else enabled = false;
            return;
        }
        // Order is 0 or more here, which is only possible with a manager, so Mediation cannot be
        // null.
        Mediation!.RegisterAdManager(this);
    }

    /// <summary>
    /// Only builds the exception; the caller has to throw it. "A banner" gives "A banner is not
    /// available from this advert network."
    /// </summary>
    protected static NotImplementedException NotHere(string what) => new(what + " is not available from this advert network.");

    public virtual bool isInterstitialReady() => false;
    public virtual bool IsRewardedVideoReady() => false;
    public virtual bool IsBannerReady() => false;
    public virtual void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) { }
    public virtual void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) { }
    public virtual void ShowRewardedVideo(RewardedAdCallback resultCallback) { }
    public virtual void ShowMediationTest() { }
    /// <summary>
    /// Throws where the neighbouring defaults do nothing, and no subclass here overrides it.
    /// </summary>
    public virtual void ShowConsentWindow() => throw NotHere("A consent window");
    public virtual void ShowBanner(BannerPosition bannerPosition) { }
    public virtual void HideBanner() { }
}

/// <summary>
/// Keeps the base answers unchanged, so no kind of advert is ever reported ready.
/// </summary>
public class LabCaveManager : StubAdManager
{
    protected override AdvertisementProviders Provider => AdvertisementProviders.LabCave;
}

public class EngineAdsManager : StubAdManager
{
    protected override AdvertisementProviders Provider => AdvertisementProviders.EngineAds;
    public override bool IsBannerReady() => true;
    public override void ShowMediationTest() => throw NotHere("A mediation test");
}

/// <summary>
/// Stores callbacks for interstitials and rewarded videos, but throws for the whole banner group,
/// including the readiness question.
/// </summary>
public class ChartboostManager : StubAdManager
{
    protected override AdvertisementProviders Provider => AdvertisementProviders.Chartboost;
    public override bool IsRewardedVideoReady() => IsDevelopmentBuild;
    public override bool IsBannerReady() => throw NotHere("A banner");
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) => interstitialCallback = resultCallback;
    public override void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) => interstitialCallback = resultCallback;
    public override void ShowRewardedVideo(RewardedAdCallback resultCallback) => rewardedAdCallback = resultCallback;
    public override void ShowMediationTest() => throw NotHere("A mediation test");
    public override void ShowBanner(BannerPosition bannerPosition) => throw NotHere("A banner");
    public override void HideBanner() => throw NotHere("A banner");
}

public class AppLovinManager : StubAdManager
{
    protected override AdvertisementProviders Provider => AdvertisementProviders.AppLovin;
    public override bool isInterstitialReady() => IsDevelopmentBuild;
    public override bool IsRewardedVideoReady() => IsDevelopmentBuild;
    public override bool IsBannerReady() => IsDevelopmentBuild;
    public string lastZone = "";
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) { interstitialCallback = resultCallback; lastZone = zone; }
    /// <summary>
    /// Goes through the zone version with the kind's name as the zone, so InterstitialKind.Any
    /// leaves "Any" in lastZone.
    /// </summary>
    public override void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null) => ShowInterstitialByZone(kind.ToString(), resultCallback);
    public override void ShowRewardedVideo(RewardedAdCallback resultCallback) => rewardedAdCallback = resultCallback;
}

/// <summary>
/// Stores a callback only for requests by zone; a request by kind reaches the empty base method.
/// </summary>
public class AdmobBiddingManager : StubAdManager
{
    protected override AdvertisementProviders Provider => AdvertisementProviders.AdMobBidding;
    protected override bool DeactivatesObject => true;
    public override void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null) => interstitialCallback = resultCallback;
}
