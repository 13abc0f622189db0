/*
 * Contract for reporting player activity in one direction: the Track calls return nothing, so a
 * caller gets no word of delivery, and IsInitialized is the one member that answers back. Event
 * parameters, like the advert's type, placement and size, are optional and default to null.
 */
namespace Quenby;

/// <summary>One analytics provider as the hub fans calls out to it.</summary>
public interface IAnalyticsController
{
    void TrackScreen(string screenName);
    void TrackLogin(string socialNetwork);
    void TrackInvite(int amount, string socialNetwork);
    void TrackShare(string socialNetwork);
    void TrackLevelProgression(int currentLevel);
    void TrackMovesAdded();
    void TrackObtainedCoins(string origin, int coins);
    void TrackRate(string origin);
    void TrackShowRatePopup(string origin);
    void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null);
    void TrackInterstitial(int numAds);
    void TrackRewardedVideo(int numAds);
    void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null);
    void TrackAdView4LTV(string networkName, string? adType = null, string? placement = null, string? size = null);
    bool IsInitialized();
}
