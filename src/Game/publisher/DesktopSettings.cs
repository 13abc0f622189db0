using Kestrune;

namespace Quenby;

/// <summary>The publisher settings this desktop build ships: the game scene after a one-second logo, the store
/// encrypted, and the local advert network (driven as the ironSource provider) with level-end interstitials from
/// the fourth level on (KESTRUNE_ADS_FROM_LEVEL sets another first level, for trying them), and analytics to the
/// app-event and attribution services (both written to the local analytics log).</summary>
public static class DesktopSettings
{
    public static QuenbySettings Create() => new()
    {
        sceneToLoad = KestruneApp.GameSceneName,
        animationTime = 1,
        encryptedPlayerPrefs = true,
        LoadAdvertisementModule = true,
        enableInterstitial = true,
        fromLevel = int.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_ADS_FROM_LEVEL"), out var from) && from >= 0 ? from : 3,
        enableRewardedVideo = true,
        enableBanner = true,
        bannerPosition = BannerPosition.bottom,
        advertisementProviders = new() { AdvertisementProviders.Ironsource },
        Ironsource_AppKeyAndroid = "kestrune-desktop",
        // No store to rate in on this desktop; the reminders are kept and shown in the window.
        LoadRateManager = false,
        LoadNotificationsModule = true,
        notificationsSettings = new NotificationsSettings(),
        LoadAnalyticsModule = true,
        analyticsProviders = new() { AnalyticsProviders.Facebook, AnalyticsProviders.Singular },
        analyticsSettings = new AnalyticsSettings
        {
            // Every level of the first hundred, then every fiftieth up to the thousandth.
            levelsToTrack = Enumerable.Range(1, 100).Concat(Enumerable.Range(3, 18).Select(i => i * 50)).ToList(),
            trackAdView4LTV = true,
            IAP = true,
            rate = true,
        },
    };
}
