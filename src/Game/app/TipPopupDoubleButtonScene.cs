/*
 * Asks a question with two buttons and hands the choice to a callback. Open requests the popup
 * from the scene manager and fills it through OnStart, which stores the callback; OnButtonClick
 * later invokes it with the value of the button. A click closes nothing by itself, so the callback
 * has to close the popup. ShowSignInOffer builds on Open and uses signInOfferShown to decide
 * whether to ask.
 */
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The two-button question: true for the confirm button, false for the other one (or the back key).</summary>
public class TipPopupDoubleButtonScene : SoundScene
{
    public static new string Address = "scenes/pops/TipPopupDoubleButton";

    Action<bool>? answer;
    public Text? TitleLabel;
    public Text? DescriptionLabel;
    public Text? SureButtonLabel;
    public Text? ClosedButtonLabel;

    public void OnStart(string title, string description, string sure, string close, Action<bool>? onAnswer)
    {
        if (TitleLabel != null) TitleLabel.text = title ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = description ?? "";
        if (SureButtonLabel != null) SureButtonLabel.text = sure ?? "";
        if (ClosedButtonLabel != null) ClosedButtonLabel.text = close ?? "";
        answer = onAnswer;
    }

    public void OnButtonClick(bool sure) => answer?.Invoke(sure);

    /// <summary>Opens the question with the texts given.</summary>
    public static void Open(string title, string description, string sure, string close, Action<bool>? onAnswer) =>
        MySceneManager.Get().PopupAsync<TipPopupDoubleButtonScene>(Address, null, p => p.OnStart(title, description, sure, close, onAnswer));

    /// <summary>Offers signing in once per save to a player not linked to an external account; a sign-in restarts the game.</summary>
    public static async Task ShowSignInOffer()
    {
        try
        {
            var root = KestruneData.Get();
            // The flag is tested first, so the awaited provider query runs only while the offer is
            // still due.
            if (root == null || root.signInOfferShown) return;
            if (await AuthenticationManager.IsSignedInWithExternalProvider()) return;
            const string table = "Localization_popup";
            Open(ShellText.Get("Localization_popup.json", "SignInOffer_Title"), ShellText.Get("Localization_popup.json", "SignInOffer_description"),
                ShellText.Get(table, "btn_Confirm"), ShellText.Get(table, "Btn_Cancel"), sure =>
                {
                    if (sure)
                        MySceneManager.Get().PopupAsync<BaseScene>(LoginPopup.Address, null, login =>
                            (login as LoginPopup)?.OnStart(() => KestruneApp.Get().StartNewGame(true)));
                    MySceneManager.Get().Close();
                    // Set on either answer, so declining ends the offer too; until a button is
                    // answered the flag stays unset and a later call can ask again.
                    root.signInOfferShown = true;
                });
        }
        catch (Exception e)
        {
            // A failure in the checks or in opening is only logged, so the awaiting caller doesn't
            // see it.
            Debug.LogException(e);
        }
    }
}
