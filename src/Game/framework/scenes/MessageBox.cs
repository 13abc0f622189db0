/*
 * Fills a popup with the caller's texts and reports which button was pressed. The static Show has
 * the scene manager bring up the popup and passes its data to OnStart, which writes the labels and
 * wires both buttons. FrameworkTemplates.BuildMessageBox assigns the label and button fields and
 * ties the back key to the right button, so that key answers 1.
 */
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Orvanta.MessageBoxs;

/// <summary>A two-button message popup ("scenes/pops/MessageBox"). Either button closes it and answers at once,
/// 0 for the left one and 1 for the right one.</summary>
public class MessageBox : BaseScene
{
    public const string TemplateAddress = "scenes/pops/MessageBox";

    public Text? titleLabel;
    public Text? descriptionLabel;
    public Button? leftButton;
    public Button? rightButton;
    public Text? leftButtonLabel;
    public Text? rightButtonLabel;

    public static void Show(string title, string description, string leftButtonText, string rightButtonText, Action<int>? callback) =>
        MySceneManager.Get().PopupAsync<MessageBox>(TemplateAddress, null, box => box.OnStart(new MessageBoxU
        {
            title = title, description = description, leftButtonText = leftButtonText, rightButtonText = rightButtonText, callback = callback,
        }));

    /// <summary>The same with the buttons "Sure" and "Cancel" of the table "Orvanta".</summary>
    public static void Show(string title, string description, Action<int>? callback)
    {
        var texts = LocalizationUtility.Get("Orvanta");
        Show(title, description, texts.GetString("Sure"), texts.GetString("Cancel"), callback);
    }

    public void OnStart(MessageBoxU? data)
    {
        // With null data the captions stay as the template made them, empty, and neither button
        // gets a listener here.
        if (data == null) return;
        if (titleLabel != null) titleLabel.text = data.title;
        if (descriptionLabel != null) descriptionLabel.text = data.description;
        if (leftButtonLabel != null) leftButtonLabel.text = data.leftButtonText;
        if (rightButtonLabel != null) rightButtonLabel.text = data.rightButtonText;
        Wire(leftButton, data, 0);
        Wire(rightButton, data, 1);
    }

    static void Wire(Button? button, MessageBoxU data, int answer)
    {
        if (button == null) return;
        // Clearing first keeps a repeated OnStart from making one press answer twice.
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            // Closing is requested before the callback runs, so a popup opened by the callback
            // comes after this request.
            MySceneManager.Get().Close();
            data.callback?.Invoke(answer);
        });
    }
}
