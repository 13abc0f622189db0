using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>A reward notice: an icon, "x" and a number, a title, a text and an OK button that closes it.</summary>
public class TipPopupIconNumberScene : SoundScene
{
    public new const string Address = "scenes/pops/TipPopupIconNumberScene";
    public const string SpinRewardsAddress = "scenes/pops/SpinRewardsScene";
    const string Popup = "Localization_popup.json";

    public ImageUI? RewardUI;
    public Button? OKButton;
    public Text? TitleLabel;
    public Text? DesLabel;
    public Text? ButtonLabel;
    public GameObject? DoubleMarker;

    public void OnStart(Sprite? icon, int number, string title, string des, string button, Action? action)
    {
        RewardUI?.SetImage(icon);
        RewardUI?.SetLabel(string.Format(CultureInfo.InvariantCulture, "x{0}", number));
        if (TitleLabel != null) TitleLabel.text = title ?? "";
        if (DesLabel != null) DesLabel.text = des ?? "";
        if (ButtonLabel != null) ButtonLabel.text = button ?? "";
        OKButton?.onClick.AddListener(() =>
        {
            var from = OKButton != null ? OKButton.transform.position : System.Numerics.Vector3.Zero;
            MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Top));
            // The reward bursts from the button that took it.
            if (EffectType is BoosterType type)
            {
                try { EffectUtility.Get().CreateBoosterType(type, from); }
                catch (Exception e) { Debug.LogException(e); }
            }
            action?.Invoke();
        });
    }

    /// <summary>The commodity whose effect plays at the OK button when it closes the notice; none for no effect.</summary>
    public BoosterType? EffectType;

    static Sprite? Icon(BoosterType type)
    {
        try { return AppearNodeConfig.Get().GetBoosterSprite(type); }
        catch (Exception e) { Debug.LogWarning("No icon for " + type + ": " + e.Message); return null; }
    }

    static void Open(string address, BoosterType icon, int number, string title, string des, Action? afterClose, bool doubled = false, bool burst = true) =>
        MySceneManager.Get().PopupAsync<TipPopupIconNumberScene>(address, null, popup =>
        {
            popup.EffectType = burst ? icon : null;
            popup.OnStart(Icon(icon), number, title, des, ShellText.Get(Popup, "btn_ok"), afterClose);
            popup.DoubleMarker?.SetActive(doubled);
        });

    /// <summary>The coins a video paid; the counters refresh, then <paramref name="action"/> runs.</summary>
    public static void ShowVideoRewardCoins(int coins, Action? action) =>
        Open(Address, BoosterType.Coins, coins, ShellText.Get(Popup, "watch_ad_completed_title"),
            ShellText.Format(Popup, "watch_ad_completed_desc", coins), action);

    public static void ShowPurchasingCommodity(PurchasingCommodity commodity, bool doubleCommodity)
    {
        if (commodity == null) return;
        Open(SpinRewardsAddress, commodity.boosterType, commodity.count, ShellText.Get(Popup, "title_got"), "", null, doubleCommodity);
    }

    /// <summary>The wild card a video paid; its notice closes without a burst.</summary>
    public static void ShowVideoRewardWild() =>
        Open(Address, BoosterType.Wild, 1, ShellText.Get(Popup, "watch_ad_completed_wild_title"), ShellText.Get(Popup, "watch_ad_completed_wild_desc"), null, burst: false);
}
