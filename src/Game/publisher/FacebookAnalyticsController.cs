/*
 * Translates the hub's tracking calls into app events of the shared Facebook service. The base
 * class's Start calls Init, which activates the app; most Track methods then go through
 * TrackEvent, while invitations and purchases call the service directly.
 */
using Platform.Analytics;

namespace Quenby;

/// <summary>The social network's app events.</summary>
public class FacebookAnalyticsController : BaseAnalyticsController
{
    protected override AnalyticsProviders Provider => AnalyticsProviders.Facebook;
    static IFacebookAppEvents Sdk => AnalyticsServices.Facebook;

    /// <summary>
    /// An unlisted provider stops at CheckListed, which also deactivates the object. Activation
    /// waits for the success callback unless the service is already initialised.
    /// </summary>
    public override void Init()
    {
        if (!CheckListed()) return;
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else
        {
            Sdk.Init(() => Sdk.ActivateApp(), _ => { });
            Console.Log("Initialize Facebook from Analytics");
        }
    }

    public override bool IsInitialized() => Sdk.IsInitialized;

    /// <summary>
    /// Each event carries the value 1, so it counts once; TrackInvite passes its amount instead,
    /// making five invitations one event of value 5.
    /// </summary>
    public override void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null) => Sdk.LogAppEvent(eventName, 1, eventParams);

    public override void TrackScreen(string screenName) => TrackEvent("Show", new Dictionary<string, object?> { ["screenName"] = screenName });
    public override void TrackLogin(string socialNetwork) => TrackEvent("Login");
    public override void TrackInvite(int amount, string socialNetwork) => Sdk.LogAppEvent("Friends_Invited", amount);
    public override void TrackShare(string socialNetwork) => TrackEvent("Share");
    public override void TrackLevelProgression(int currentLevel) => TrackEvent("fb_mobile_level_achieved", new Dictionary<string, object?> { ["fb_level"] = currentLevel });
    public override void TrackMovesAdded() => TrackEvent("Moves_Added");
    public override void TrackObtainedCoins(string origin, int coins) => TrackEvent("Coins_Added", new Dictionary<string, object?> { ["origin"] = origin, ["coins"] = coins });
    public override void TrackRate(string origin) => TrackEvent("fb_mobile_rate", new Dictionary<string, object?> { ["origin"] = origin });
    public override void TrackShowRatePopup(string origin) => TrackEvent("Rate_Popup");

    /// <summary>
    /// Skipped when the service logs purchases automatically, since sending one here too would
    /// count the revenue twice. The cast to decimal rounds to about seven significant digits, so
    /// 4.99f becomes 4.99.
    /// </summary>
    public override void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        if (!Sdk.AutoLogAppEventsEnabled) Sdk.LogPurchase((decimal)price, currency);
    }

    /// <summary>
    /// The count is part of the name: 100 gives Ads_Interstitial_100, a separate event for each
    /// milestone.
    /// </summary>
    public override void TrackInterstitial(int numAds) => TrackEvent("Ads_Interstitial_" + numAds);
    public override void TrackRewardedVideo(int numAds) => TrackEvent("Ads_Rewarded_" + numAds);
}
