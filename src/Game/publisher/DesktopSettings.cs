using Kestrune;

namespace Quenby;

/// <summary>The publisher settings this desktop build ships: the game scene after a one-second logo, the store
/// encrypted, and the local advert network (driven as the ironSource provider) with level-end interstitials from
/// the fourth level on (KESTRUNE_ADS_FROM_LEVEL sets another first level, for trying them).</summary>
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
    };
}
