using Engine;
using Engine.Json;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The support report: one text field and a submit button that is live only while the text is not empty.
/// Submitting closes the popup and sends the text to the support; the outcome shows in a message.</summary>
public class ReportScene : BaseScene
{
    public new const string Address = "scenes/pops/ReportScene";
    public const int MaxLength = 1000;

    public Button? SubmitButton;
    public InputField? DescriptionInputField;
    bool submitted;

    public static void Show() => MySceneManager.Get().PopupAsync<ReportScene>(Address, null, null);

    protected override void Start()
    {
        base.Start();
        if (DescriptionInputField != null)
        {
            DescriptionInputField.characterLimit = MaxLength;
            DescriptionInputField.onValueChanged.AddListener(Refresh);
        }
        SubmitButton?.onClick.AddListener(Submit);
        Refresh(DescriptionInputField?.text ?? "");
    }

    void Refresh(string text)
    {
        if (SubmitButton == null) return;
        bool live = !string.IsNullOrEmpty(text);
        SubmitButton.interactable = live;
        GlobalConfig.SetColor(SubmitButton.transform, live ? Color.white : Color.grey);
    }

    /// <summary>The content of a report: a support message whose description is the player's text.</summary>
    public static string ReportContent(string text) =>
        JsonMapper.ToJson(new MessageContent { title = MessageUtility.SupportName, description = text ?? "" });

    public void Submit()
    {
        var text = DescriptionInputField?.text ?? "";
        if (string.IsNullOrEmpty(text) || submitted) return;
        submitted = true;
        MySceneManager.Get().Close();
        _ = MessageUtility.SendMessage(MessageUtility.SupportId, MessageUtility.SupportName, "", ReportContent(text));
    }
}
