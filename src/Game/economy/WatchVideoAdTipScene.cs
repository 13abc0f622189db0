using Orvanta.Localization;
using Orvanta.MessageBoxs;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune;

/// <summary>
/// The rewarded-video offers of the economy. The coin offer pays 1000 coins (source Video) when a video is watched
/// to its reward; a video that cannot be shown says so and pays nothing.
/// </summary>
public static class WatchVideoAdTipScene
{
    public const int RewardCoins = 1000;

    /// <summary>Shows a rewarded video and reports its results; false when none can be shown. The advert manager's,
    /// unless a caller puts another in.</summary>
    public static Func<RewardedAdCallback, bool>? ShowRewardedVideo = AdvertisementManager.ShowRewardedVideo;

    /// <summary>The coin video offer, opened when the player leaves the store without buying.</summary>
    public static void ShowWatchAdRewardCoins()
    {
        var texts = LocalizationUtility.Get("Localization_popup.json");
        string title = Text(texts, "OUT_COINS_WatchVideoReward_Title", "watch_ad_title");
        string description = Text(texts, "OUT_COINS_WatchVideoReward_description", "watch_ad_desc");
        MessageBox.Show(title, description, Text(texts, "btn_WATCH", "btn_ok"), texts.GetString("Btn_Cancel"), answer =>
        {
            if (answer != 0) return;
            bool shown = ShowRewardedVideo?.Invoke(OnVideoResult) ?? false;
            if (!shown) TipPopupNoIconScene.ShowVideoWaiting(null);
        });
    }

    static void OnVideoResult(AdResult result, string type, double amount)
    {
        if (result != AdResult.Rewarded) return;
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary != null)
        {
            auxiliary.WatchVideoCount++;
            auxiliary.WatchVideoTotal++;
        }
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Video, RewardCoins, false);
        TipPopupIconNumberScene.ShowVideoRewardCoins(RewardCoins, null);
    }

    static string Text(LocalizationUtility texts, string key, string fallbackKey)
    {
        var t = texts.GetString(key);
        return t.Length > 0 ? t : texts.GetString(fallbackKey);
    }
}
