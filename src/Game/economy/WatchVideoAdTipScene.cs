using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune;

/// <summary>
/// The rewarded-video offer popup "scenes/pops/WatchVideoAdTipScene": a watch button that plays a rewarded video and a
/// close button. A video watched to its reward closes the popup and reports true; any other end of the video leaves the
/// popup open for another try. The play clock stands still while the video plays and is given back however it ends.
/// </summary>
public class WatchVideoAdTipScene : SoundScene
{
    public new const string Address = "scenes/pops/WatchVideoAdTipScene";
    public const string Table = "Localization_popup.json";
    public const int RewardCoins = 1000;

    /// <summary>Shows a rewarded video and reports its results; false when none can be shown. The advert manager's,
    /// unless a caller puts another in.</summary>
    public static Func<RewardedAdCallback, bool>? ShowRewardedVideo = AdvertisementManager.ShowRewardedVideo;

    public Button? WatchAdButton, CloseButton;
    public Text? TitleLabel, DesLabel, ButtonLabel;
    public Action<bool>? CompletedAction;
    float oldTimeScale = 1f;
    bool watching;

    /// <summary>The coin video offer: a watched video pays 1000 coins and shows them.</summary>
    public static void ShowWatchAdRewardCoins() =>
        Open("OUT_COINS_WatchVideoReward_Title", "OUT_COINS_WatchVideoReward_description", completed =>
        {
            if (!completed) return;
            SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Video, RewardCoins, false);
            TipPopupIconNumberScene.ShowVideoRewardCoins(RewardCoins, null);
        });

    /// <summary>The offer that doubles a prize: the callback hears true after a watched video, false when closed.</summary>
    public static void ShowWatchAdRewardDoubleBooster(Action<bool>? callback) => Open("Spin_Double_Title", "Spin_Double_description", callback);

    static void Open(string title, string description, Action<bool>? callback)
    {
        var texts = LocalizationUtility.Get(Table);
        MySceneManager.Get().PopupAsync<WatchVideoAdTipScene>(Address, null, popup =>
            popup.OnStart(texts.GetString(title), texts.GetString(description), texts.GetString("btn_WATCH"), callback));
    }

    public void OnStart(string title, string description, string button, Action<bool>? callback)
    {
        CompletedAction = callback;
        WatchAdButton?.onClick.RemoveAllListeners();
        WatchAdButton?.onClick.AddListener(WatchAdClick);
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(OnCloseClick);
        if (TitleLabel != null) TitleLabel.text = title;
        if (DesLabel != null) DesLabel.text = description;
        if (ButtonLabel != null) ButtonLabel.text = button;
    }

    void OnCloseClick()
    {
        if (watching) return;
        var action = CompletedAction;
        CompletedAction = null;
        MySceneManager.Get().Close();
        action?.Invoke(false);
    }

    public void WatchAdClick()
    {
        if (watching) return;
        if (WatchAdButton != null) WatchAdButton.interactable = false;
        oldTimeScale = GlobalConfig.TimeScale;
        GlobalConfig.TimeScale = 0;
        watching = true;
        bool shown;
        try { shown = ShowRewardedVideo?.Invoke(WatchAdCompleted) ?? false; }
        catch (Exception e)
        {
            Debug.LogException(e);
            shown = false;
        }
        // No video could start: the same as a failed one, or the popup would wait for ever.
        if (!shown) Finish(false);
    }

    /// <summary>A watched video completes the attempt; a skipped, failed or unready one, or one closed before its
    /// reward, ends it without; "shown" is only news.</summary>
    public void WatchAdCompleted(AdResult result, string type, double amount)
    {
        switch (result)
        {
            case AdResult.Rewarded: Finish(true); break;
            case AdResult.Skipped or AdResult.Failed or AdResult.NotReady or AdResult.Closed: Finish(false); break;
        }
    }

    void Finish(bool completed)
    {
        if (!watching) return;
        watching = false;
        try
        {
            if (WatchAdButton != null && Alive(WatchAdButton)) WatchAdButton.interactable = true;
            if (!completed) return;
            var auxiliary = AuxiliaryData.TryGet();
            if (auxiliary != null)
            {
                auxiliary.WatchVideoCount++;
                auxiliary.WatchVideoTotal++;
            }
            var action = CompletedAction;
            CompletedAction = null;
            if (Alive(this)) MySceneManager.Get().Close(this, null);
            action?.Invoke(true);
        }
        finally { GlobalConfig.TimeScale = oldTimeScale; }
    }

    protected override void OnDestroy()
    {
        WatchAdButton?.onClick.RemoveListener(WatchAdClick);
        if (watching)
        {
            watching = false;
            GlobalConfig.TimeScale = oldTimeScale;
        }
        base.OnDestroy();
    }
}
