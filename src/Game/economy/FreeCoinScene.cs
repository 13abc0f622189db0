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
