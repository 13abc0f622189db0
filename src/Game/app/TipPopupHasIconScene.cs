/*
 * Shows a message with an icon and passes the answer to a callback, and builds the free-coins
 * offer on that. ShowWatchVideoOptimization loads the icon, opens the popup and fills it through
 * OnStart; OnButtonClick then runs the stored callback, which does the closing. The caller's
 * action runs at once on a refusal, but on acceptance it is handed to the free-coins popup.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>A message with an icon, and the watch-video offer built on it.</summary>
public class TipPopupHasIconScene : SoundScene
{
    public new const string Address = "scenes/pops/WatchAdTipPopup";
    public const string FreeCoinAddress = "scenes/FreeCoinScene";

    Action<bool>? answer;
    public Text? TitleLabel;
    public Text? DescriptionLabel;
    public Text? SureButtonLabel;
    public Image? IconImage;

    public void OnStart(string title, string description, string sure, Sprite? iconSprite, Action<bool>? onAnswer)
    {
        if (TitleLabel != null) TitleLabel.text = title ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = description ?? "";
        if (SureButtonLabel != null) SureButtonLabel.text = sure ?? "";
        // With no sprite the image keeps its current picture and size. SetNativeSize must follow
        // the assignment, since it measures the sprite the image holds at that moment.
        if (iconSprite != null && IconImage != null)
        {
            IconImage.sprite = iconSprite;
            IconImage.SetNativeSize();
        }
        answer = onAnswer;
    }

    public void OnButtonClick(bool sure) => answer?.Invoke(sure);

    /// <summary>Offers free coins for a video: yes opens the free-coins popup (with <paramref name="action"/> as its close action), no runs the action.</summary>
    public static void ShowWatchVideoOptimization(Action? action)
    {
        const string table = "Localization_popup.json";
        var icon = Engine.Assets.Resources.Load<Sprite>("Sprites/IconSprite/free_icon_ad");
        MySceneManager.Get().PopupAsync<TipPopupHasIconScene>(Address, null, popup =>
            popup.OnStart(ShellText.Get(table, "watch_ad_title"), ShellText.Get(table, "watch_ad_desc"), ShellText.Get(table, "btn_ok"), icon, sure =>
            {
                // Both answers close this popup first, so the free-coins popup or the action comes
                // after the close request.
                MySceneManager.Get().Close(new JoinEffect(JoinEffectDir.Bottom));
                if (sure) MySceneManager.Get().PopupAsync<FreeCoinScene>(FreeCoinAddress, new JoinEffect(JoinEffectDir.Top), free => free.OnStart(action));
                else action?.Invoke();
            }));
    }
}
