using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Toasts;

namespace Kestrune;

/// <summary>A player message in full: its title and details, one button that closes it and runs the caller's
/// callback, and (for text-only messages) a reply button.</summary>
public class NoticeDetailsPopup : SoundScene
{
    public new const string Address = "scenes/pops/NoticeDetailsPopup";

    public Text? TitleLabel, DescriptionLabel, ButtonLabel;
    public Button? NormalButton, ReplyButton;
    MessageContent? content;
    Action? callback;
    bool answered;

    public static void Show(MessageContent content, MessageData message, Action? callback) =>
        MySceneManager.Get().PopupAsync<NoticeDetailsPopup>(Address, null, p => p.OnStart(content, message, callback));

    public void OnStart(MessageContent content, MessageData message, Action? callback)
    {
        this.content = content;
        this.callback = callback;
        answered = false;
        if (TitleLabel != null) TitleLabel.text = content.title ?? "";
        // A notice written without details shows its description rather than an empty page.
        if (DescriptionLabel != null) DescriptionLabel.text = string.IsNullOrEmpty(content.details) ? content.description ?? "" : content.details;
        var tag = (message.Tag ?? "").ToUpperInvariant();
        if (ButtonLabel != null)
            ButtonLabel.text = tag == "RECOVER" ? ShellText.Get(MessageUtility.Table, "btn_load_game_data") : ShellText.Get(NewsConfig.Table, "btn_ok");
        ReplyButton?.gameObject.SetActive(tag == "TEXTONLY");
        if (NormalButton != null)
        {
            NormalButton.onClick.RemoveAllListeners();
            NormalButton.onClick.AddListener(OnNormalClick);
        }
    }

    /// <summary>Closes the popup and runs the callback, once however often it is pressed.</summary>
    public void OnNormalClick()
    {
        if (answered) return;
        answered = true;
        MySceneManager.Get().Close();
        if (!string.IsNullOrEmpty(content?.synchronizeId))
        {
            // The save recovery the message names has no loader in this game: the busy sign comes and goes.
            var busy = LoadingHelper.Get("SynchronizeScene");
            busy.ShowLoading(null, null, ShellText.Get("Localization_LeaderBoard.json", "loading_leaderboard_rewards"));
            busy.StopLoading();
        }
        try { callback?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
