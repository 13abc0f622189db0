namespace Quenby;

/// <summary>The advert networks the settings can list. Stored as its integer value.</summary>
public enum AdvertisementProviders
{
    LabCave = 0,
    AdMob = 1,
    Ironsource = 2,
    /// <summary>The engine maker's own ad network.</summary>
    EngineAds = 3,
    Chartboost = 4,
    AppLovin = 5,
    AdMobBidding = 6,
}
