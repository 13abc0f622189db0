using Engine;
using Engine.Rendering;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One row of the friend picker: the player, whether it is chosen, and whether an invitation already went
/// to it (a waiting row can no longer be chosen).</summary>
public class ZarvelPlayerInView
{
    public bool IsSelect;
    public bool IsWait;
    public ZarvelPlayer? player;

    public ZarvelPlayerInView() { }
    public ZarvelPlayerInView(ZarvelPlayer player) { this.player = player; }

    /// <summary>Chosen and not yet sent to.</summary>
    public bool Sendable => IsSelect && !IsWait;
}

/// <summary>
/// The friend picker: a list of players to choose, a select-all box, the number chosen and a send button. The rows
/// are shown through a recycling list: only the rows in view have a cell, built from the picker's row template.
/// </summary>
public class FriendViewUI : Behaviour
{
    public Button? SendButton;
    public RectTransform? ContentTransform;
    public Text? SelectedLabel;
    /// <summary>The selected label's text, with one place for the number chosen.</summary>
    public string SelectedFormat = "{0}";
    public DoubleSpriteButton? SelectAllButton;
    public RecyclingScrollList? scroll;
    public GameObject? LoadingPanel, NoFriendsPanel;
    public List<ZarvelPlayerInView>? Friends;

    protected override void Awake() => Reset();

    /// <summary>The state before any rows: loading shown, nothing chosen.</summary>
    public void Reset()
    {
        NoFriendsPanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
        SetSelected(0);
    }

    void SetSelected(int n)
    {
        if (SelectedLabel == null) return;
        try { SelectedLabel.text = Orvanta.Localization.LocalizedFormat.Format(SelectedFormat, n); }
        catch (FormatException) { SelectedLabel.text = SelectedFormat; }
    }

    /// <summary>Shows the rows; the send button hands the chosen rows that were not sent to yet to <paramref name="send"/>.</summary>
    public void PutFriend(List<ZarvelPlayerInView>? rows, Action<List<ZarvelPlayerInView>>? send)
    {
        Friends = rows;
        LoadingPanel?.SetActive(false);
        bool none = rows == null || rows.Count == 0;
        NoFriendsPanel?.SetActive(none);
        SelectAllButton?.RemoveAllListeners();
        SendButton?.onClick.RemoveAllListeners();
        Fill(rows ?? new List<ZarvelPlayerInView>());
        if (none) return;
        SelectAllButton?.AddListener(() =>
        {
            bool anyOpen = rows!.Any(r => !r.IsSelect && !r.IsWait);
            foreach (var r in rows!) r.IsSelect = anyOpen;
            UpdateViewContent();
        });
        SendButton?.onClick.AddListener(() =>
        {
            var chosen = rows!.Where(r => r.Sendable).ToList();
            if (chosen.Count == 0) TipPopupNoIconScene.ShowNoSelectFriends();
            else send?.Invoke(chosen);
        });
        UpdateViewContent();
    }

    void Fill(List<ZarvelPlayerInView> rows)
    {
        if (scroll == null) return;
        scroll.SetItems(rows.Cast<object?>().ToArray(), rows.Count);
        scroll.RefillCells(0);
    }

    /// <summary>Redraws every shown row's state, the select-all box (checked when nothing is left to choose) and the number chosen.</summary>
    public void UpdateViewContent()
    {
        if (scroll != null)
            foreach (var (_, cell) in scroll.VisibleCells()) cell.GetComponent<FacebookFriendUI>()?.UpdateState();
        if (Friends == null || Friends.Count == 0) return;
        SelectAllButton?.SetState(!Friends.Any(r => !r.IsSelect && !r.IsWait));
        SetSelected(Friends.Count(r => r.Sendable));
    }
}

/// <summary>One row cell of the friend picker: avatar, name and a check box that toggles the row.</summary>
public class FacebookFriendUI : Behaviour, IScrollCellContent
{
    public Image? _AvatarImage;
    public Text? _NickNameLabel;
    public Image? _StateImage;
    public Sprite? _SelectedSprite, _NormalSprite, _DisableSprite;
    public Sprite? defaultAvater;
    public Button? button;
    public FriendAvaterUI? FriendAvaterUI;
    public ZarvelPlayerInView? facebookUserInView;

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        if (item is ZarvelPlayerInView row) ScrollCellContent(row);
    }

    public void ScrollCellContent(ZarvelPlayerInView row)
    {
        if (_AvatarImage != null && defaultAvater != null) _AvatarImage.sprite = defaultAvater;
        FriendAvaterUI?.SetUser(row.player);
        if (_NickNameLabel != null) _NickNameLabel.text = row.player?.name ?? "";
        facebookUserInView = row;
        UpdateState();
        if (button == null) return;
        button.onClick.RemoveAllListeners();
        button.onClick.AddListener(() =>
        {
            row.IsSelect = !row.IsSelect;
            UpdateState();
            (GetComponentInParent<FriendViewUI>() ?? FindObjectOfType<FriendViewUI>())?.UpdateViewContent();
        });
    }

    public void UpdateState()
    {
        var row = facebookUserInView;
        if (row == null) return;
        if (button != null) button.interactable = !row.IsWait;
        if (_StateImage == null) return;
        _StateImage.sprite = row.IsWait ? _DisableSprite : row.IsSelect ? _SelectedSprite : _NormalSprite;
        _StateImage.SetNativeSize();
    }
}

/// <summary>A screen that hosts the friend picker; it stays visible under the popups opened over it.</summary>
public class FriendsScene : SoundScene
{
    public new const string Address = "scenes/pops/FriendsScene";
    public FriendViewUI? FriendViewUI;

    protected override void Awake()
    {
        base.Awake();
        IsStay = true;
    }

    /// <summary>Inviting every friend belongs to the social platform, which this build has not.</summary>
    public void InvitableAllFriends() => GlobalConfig.Get().InvitableAllFriends();
}
