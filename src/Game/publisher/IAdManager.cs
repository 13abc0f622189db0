namespace Quenby;

/// <summary>One advert network as the mediation asks it. <see cref="Order"/> is the network's place in the settings'
/// list, negative when it is not listed.</summary>
public interface IAdManager
{
    int Order { get; }
    bool isInterstitialReady();
    bool IsRewardedVideoReady();
    bool IsBannerReady();
    /// <summary>The zone is the network's placement name.</summary>
    void ShowInterstitialByZone(string zone, InterstitialCallback? resultCallback = null);
    void ShowInterstitialByKind(InterstitialKind kind = InterstitialKind.Any, InterstitialCallback? resultCallback = null);
    void ShowRewardedVideo(RewardedAdCallback resultCallback);
    void ShowMediationTest();
    void ShowConsentWindow();
    void ShowBanner(BannerPosition bannerPosition);
    void HideBanner();
}
