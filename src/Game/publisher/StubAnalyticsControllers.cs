namespace Quenby;

/// <summary>A provider with no service of its own on this desktop: it only checks that it is listed.</summary>
public class TenjinAnalyticsController : BaseAnalyticsController
{
    protected override AnalyticsProviders Provider => AnalyticsProviders.Tenjin;
    public override void Init() => CheckListed();
    public override bool IsInitialized() => false;
    public override void TrackScreen(string screenName) { }
    public override void TrackLogin(string socialNetwork) { }
    public override void TrackInvite(int amount, string socialNetwork) { }
    public override void TrackShare(string socialNetwork) { }
    public override void TrackLevelProgression(int currentLevel) { }
    public override void TrackMovesAdded() { }
    public override void TrackObtainedCoins(string origin, int coins) { }
    public override void TrackRate(string origin) { }
    public override void TrackShowRatePopup(string origin) { }
    public override void TrackInterstitial(int numAds) { }
    public override void TrackRewardedVideo(int numAds) { }
    public override void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null) { }
    public override void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null) { }

    public override void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        if (eventParams == null || !eventParams.ContainsKey("product")) Console.LogError("TrackIAP eventParams is undefined");
    }
}

/// <summary>A provider with no service of its own: purchases, levels and ad views go nowhere, the rest only log.</summary>
public class KochavaAnalyticsController : BaseAnalyticsController
{
    protected override AnalyticsProviders Provider => AnalyticsProviders.Kochava;
    public override void Init() => CheckListed();
    public override bool IsInitialized() => false;
    public override void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null) { }
    public override void TrackLevelProgression(int currentLevel) { }
    public override void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null) { }
}

/// <summary>A provider with no service of its own: every call only logs.</summary>
public class IronsourceAnalyticsController : BaseAnalyticsController
{
    protected override AnalyticsProviders Provider => AnalyticsProviders.Ironsource;
    public override void Init()
    {
        CheckListed();
        _initialized = false;
    }
}

/// <summary>Never added by the hub; one placed on its object beforehand registers and keeps every default.</summary>
public class FirebaseAnalyticsController : BaseAnalyticsController
{
    protected override AnalyticsProviders Provider => AnalyticsProviders.Firebase;
    protected override bool InitOnStart => false;
}

/// <summary>Reports its screen when it starts.</summary>
public class AnalyticBehaviour : Engine.Behaviour
{
    public string screenName = "";

    protected override void Start() =>
        MessageManager.main.PostNotification("AnalyticsManager.TrackScreen", gameObject, new Dictionary<string, object?> { ["screenName"] = screenName });
}
