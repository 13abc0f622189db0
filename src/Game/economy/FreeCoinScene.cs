using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The free-coins popup "scenes/FreeCoinScene": the offline coins, one coin video per opening, the social
/// invitation and the ways to the slot machine and the prize wheel. The action given to <see cref="OnStart"/> runs when
/// the popup goes.</summary>
public class FreeCoinScene : SoundScene
{
    public new const string Address = "scenes/FreeCoinScene";
    public const string SlotsAddress = "minigames/slots/SlotsMachine";
    public const string WheelAddress = "minigames/wheel/WheelGamePopup";

    public Button? FacebookButton, WatchAdButton, SlotsButton, WheelButton;
    public ProgressBarUI? WatchProcessProgressBarUI;
    public GameObject? InviteRewardTransform, WatchVideoRewardCoinsUI, WatchVideoRewardWildUI;
    public Action? OnCloseAction;
    public Button? CloseButton;

    protected override void Start()
    {
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(() => MySceneManager.Get().Close(this, new JoinEffect(JoinEffectDir.Top)));
    }

    public void OnStart(Action? onClose)
    {
        WatchProcessProgressBarUI?.SetFillAmount(0);
        IsStay = true;
        OnCloseAction = onClose;
        FacebookButton?.onClick.RemoveAllListeners();
        FacebookButton?.onClick.AddListener(() =>
        {
            var auxiliary = AuxiliaryData.TryGet();
            GlobalConfig.Get().ShowLoginOrInvitable(auxiliary != null && auxiliary.IsFacebookReward ? 0 : 1, null);
        });
        WatchAdButton?.onClick.RemoveAllListeners();
        WatchAdButton?.onClick.AddListener(OnWatchClick);
        SlotsButton?.onClick.RemoveAllListeners();
        SlotsButton?.onClick.AddListener(() => OpenGame(SlotsAddress));
        WheelButton?.onClick.RemoveAllListeners();
        WheelButton?.onClick.AddListener(() => OpenGame(WheelAddress));
    }

    /// <summary>One video offer per opening of the popup.</summary>
    void OnWatchClick()
    {
        if (WatchAdButton != null) WatchAdButton.interactable = false;
        WatchVideoAdTipScene.ShowWatchAdRewardCoins();
    }

    /// <summary>A video result of the popup's own: a watched video counts, pays 1000 coins and gives the button back.
    /// The popup's video goes through the offer popup instead, so nothing registers this.</summary>
    public void WatchAdCompleted(Quenby.AdResult result, string type, double amount)
    {
        if (result != Quenby.AdResult.Rewarded) return;
        var auxiliary = AuxiliaryData.TryGet();
        if (auxiliary != null)
        {
            auxiliary.WatchVideoCount++;
            auxiliary.WatchVideoTotal++;
        }
        SessionData.PutCommodity(BoosterType.Coins, CommoditySource.Video, WatchVideoAdTipScene.RewardCoins, false);
        if (WatchAdButton != null && Alive(WatchAdButton)) WatchAdButton.interactable = true;
    }

    /// <summary>Labels the social button by the login state (invite once logged in, else log in) and hides the
    /// invitation's reward. Nothing calls it: the social services do nothing here.</summary>
    public void UpdateFacebookButton(bool login)
    {
        var label = FacebookButton != null ? FacebookButton.GetComponentInChildren<Text>() : null;
        if (label != null) label.text = Orvanta.Localization.LocalizationUtility.Get(OfflineCoinsUI.Table).GetString(login ? "btn_invite" : "btn_login");
        InviteRewardTransform?.SetActive(false);
    }

    static void OpenGame(string address)
    {
        if (!AddressAssetManager.Get().Store.Exists(address)) { TipPopupNoIconScene.ShowComingSoon(); return; }
        MySceneManager.Get().PopupAsync<BaseScene>(address, new ScaleEffect(), null);
    }

    protected override void OnDestroy()
    {
        WatchAdButton?.onClick.RemoveAllListeners();
        SlotsButton?.onClick.RemoveAllListeners();
        WheelButton?.onClick.RemoveAllListeners();
        var action = OnCloseAction;
        OnCloseAction = null;
        base.OnDestroy();
        action?.Invoke();
    }
}
