using Engine;
using Quenby;

namespace Kestrune;

public partial class PlayScene
{
    public const int VideoCards = 3;

    /// <summary>Whether the out-of-stock buttons may offer the rewarded video now: not used this level, a video
    /// is ready, and the player is past level 6 of the first chapter.</summary>
    public bool CanOfferVideo()
    {
        if (watchCompleted || !AdvertisementManager.IsRewardedVideoReady()) return false;
        return KestruneData.Get() != null && PlayData.Get().HasThanLevelData(0, 0, 6);
    }

    /// <summary>
    /// The video button: the game's clock stops while the video plays. Whatever the advert answers, the clock
    /// runs again: every outcome but <see cref="AdResult.Shown"/> ends the wait, and a request the advert
    /// service refuses counts as failed.
    /// </summary>
    public void OnVideoClick()
    {
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying || watchCompleted) return;
        oldTimeScale = GlobalConfig.TimeScale;
        GlobalConfig.TimeScale = 0;
        bool shown = false;
        try { shown = AdvertisementManager.ShowRewardedVideo(WatchAdCompleted); }
        catch (Exception e) { Debug.LogException(e); }
        if (!shown)
        {
            watchCompleted = true;
            RestoreTimeScale();
        }
    }

    /// <summary>The rewarded video's outcomes: a reward adds three stock cards (once), a skip or failure uses the
    /// level's video up, and every outcome that ends the show gives the clock back.</summary>
    public void WatchAdCompleted(AdResult result, string type, double amount)
    {
        switch (result)
        {
            case AdResult.Shown:
                return;
            case AdResult.Skipped:
            case AdResult.Failed:
                watchCompleted = true;
                break;
            case AdResult.Rewarded:
                if (!watchCompleted) PayVideo();
                watchCompleted = true;
                break;
        }
        RestoreTimeScale();
    }

    void PayVideo()
    {
        var hands = HandCardSystem.Get();
        var desk = PlayDesk.Get();
        if (hands == null || desk == null || desk.IsGameOver) return;
        hands.AppendLeftCards(VideoCards, null);
        if (KestruneData.Get() != null) AuxiliaryData.Get().WatchVideoCount += 1;
        OperatingHelper.Get()?.ClearStep();
    }

    /// <summary>The clock as it was before the video, unless the level has ended meanwhile (its end keeps it stopped).</summary>
    void RestoreTimeScale()
    {
        var desk = PlayDesk.Get();
        if (desk != null && desk.IsGameOver) return;
        GlobalConfig.TimeScale = oldTimeScale;
    }
}
