/*
 * Decides at each TryShow whether the coin banner appears, then pays for a watched video. A tap on
 * the button goes through the video function of WatchVideoAdTipScene, and OnResult pays the coins
 * and hides the banner again. The tweens carry this transform as target or are linked to the
 * object, so they do not outlive it.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The rewarded-video coin banner of the level start popup: one opening in four, when a video is ready, it slides
/// in and pulses its button; otherwise it stays hidden.
/// </summary>
public class WatchVideoFreeCoinsUI : Behaviour
{
    public Button? WatchButton;
    public float HidePosition = -400, ActivePosition = 0, MiddlePosition = 20;

    /// <summary>Whether a rewarded video is ready: the advert manager's, unless a caller puts another in.</summary>
    public static Func<bool>? IsRewardedVideoReady = Quenby.AdvertisementManager.IsRewardedVideoReady;
    public static Random Random = new();

    RectTransform Rect => (RectTransform)transform;

    public void TryShow(int level)
    {
        // Starts from the hidden position, or a banner shown before would have no way left to
        // slide.
        SetY(HidePosition);
        bool ready = IsRewardedVideoReady?.Invoke() ?? false;
        // NextDouble lies in 0 to below 1, so a quarter of the draws pass; the video must be ready
        // as well.
        if (Random.NextDouble() < 0.25 && ready)
        {
            var auxiliary = AuxiliaryData.TryGet();
            if (auxiliary != null) auxiliary.WatchAdInLevelShow++;
            gameObject.SetActive(true);
            if (WatchButton != null)
            {
                var t = WatchButton.transform;
                // One pulse takes 0.3 seconds, and -1 repeats it without end.
                Tweens.Sequence().Append(t.DOScale(1.1f, 0.2f)).Append(t.DOScale(1f, 0.1f)).SetLoops(-1).SetTarget(transform).SetLink(gameObject);
                // Without this, each showing would add a listener and one tap would ask for
                // several videos.
                WatchButton.onClick.RemoveAllListeners();
                WatchButton.onClick.AddListener(() => WatchVideoAdTipScene.ShowRewardedVideo?.Invoke(OnResult));
            }
            // Overshoots, then settles: by default from -400 up to 20, then back to 0.
            Tweens.Sequence().Append(Rect.DOAnchorPosY(MiddlePosition, 0.2f)).Append(Rect.DOAnchorPosY(ActivePosition, 0.2f)).SetTarget(transform).SetLink(gameObject);
            return;
        }
        gameObject.SetActive(false);
    }

    void OnResult(Quenby.AdResult result, string type, double amount)
    {
        // Any other result pays nothing and leaves the banner up.
        if (result != Quenby.AdResult.Rewarded) return;
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary != null)
        {
            auxiliary.WatchAdInLevelCount++;
            auxiliary.WatchVideoCount++;
            auxiliary.WatchVideoTotal++;
        }
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Video, WatchVideoAdTipScene.RewardCoins, false);
        TipPopupIconNumberScene.ShowVideoRewardCoins(WatchVideoAdTipScene.RewardCoins, null);
        TryHide();
    }

    public void TryHide()
    {
        if (!gameObject.activeSelf) return;
        // Deactivates only after the slide, which would otherwise not be seen.
        Rect.DOAnchorPosY(HidePosition, 0.2f).SetLink(gameObject).OnComplete(() => gameObject.SetActive(false));
    }

    void SetY(float y) => Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, y);

    protected override void OnDestroy() => Tweens.Kill(transform);
}
