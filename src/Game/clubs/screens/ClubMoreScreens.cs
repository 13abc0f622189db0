using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using ChatMessage = Zarvel.ProtoData.Club.Message;

namespace Kestrune;

/// <summary>Founding a club (for 5000 coins, paid once the server has it) or editing the own one.</summary>
public class CreatorClubScene : SoundScene, IClubScreen
{
    public new const string Address = "scenes/pops/CreatorClubScene";
    public const int Price = 5000;
    public Button? CloseButton, CreatorButton, AvatarButton;
    public InputField? NameInputField, DescriptionInputField;
    /// <summary>The crest picked on this screen; written into the record only when it is submitted.</summary>
    string? pickedIcon;
    public PickOnceUI? Membership;
    public Text? CreatorLabel;
    public GameObject? Cost;
    public ClubRecord clubData = new();

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show(ClubRecord? club) => MySceneManager.Get().PopupAsync<CreatorClubScene>(Address, null, s => s.OnStart(club));

    public void OnStart(ClubRecord? club)
    {
        Cost?.SetActive(club == null);
        clubData = club ?? new ClubRecord();
        if (string.IsNullOrEmpty(clubData.ClubIcon)) clubData.ClubIcon = "000";
        ShowIcon(ClubSystemHelper.GetClubAvatar(clubData));
        AvatarButton?.onClick.AddListener(() => ClubAvatarScene.Show(crest =>
        {
            if (!Alive(this)) return;
            pickedIcon = crest.name;
            ShowIcon(crest);
        }));
        IsStay = true;
        if (NameInputField != null) NameInputField.text = clubData.ClubName ?? "";
        if (DescriptionInputField != null) DescriptionInputField.text = clubData.ClubDescription ?? "";
        Membership?.PutLabels(new[] { ClubSystemHelper.GetMembership(false), ClubSystemHelper.GetMembership(true) }, clubData.Private ? 1 : 0);
        if (CreatorLabel != null) CreatorLabel.text = ClubText.Get("btn_Create");
        if (!string.IsNullOrEmpty(clubData.ClubId))
        {
            if (NameInputField != null) NameInputField.readOnly = true;
            if (CreatorLabel != null) CreatorLabel.text = ClubText.Get("btn_Modify");
        }
        CreatorButton?.onClick.AddListener(Submit);
    }

    void ShowIcon(Engine.Rendering.Sprite? crest)
    {
        if (AvatarButton?.targetGraphic is Image image && crest != null) image.sprite = crest;
    }

    /// <summary>The crest the record will carry once submitted.</summary>
    public string ShownIcon => string.IsNullOrEmpty(pickedIcon) ? clubData.ClubIcon ?? "" : pickedIcon;

    public void Submit()
    {
        var service = ClubSystemHelper.Get();
        var filter = Orvanta.SensitiveWords.SensitiveWords.Get();
        clubData.ClubName = filter.ProfanityFilter(NameInputField?.text ?? "") ?? "";
        clubData.ClubDescription = filter.ProfanityFilter(DescriptionInputField?.text ?? "") ?? "";
        clubData.Private = Membership?.GetIndex() == 1;
        if (!string.IsNullOrEmpty(pickedIcon)) clubData.ClubIcon = pickedIcon;
        if (string.IsNullOrEmpty(clubData.ClubIcon)) clubData.ClubIcon = "000";
        if (string.IsNullOrEmpty(clubData.ClubName) || string.IsNullOrEmpty(clubData.ClubDescription)) { service.ShowClubNameCanotEmpty(); return; }
        if (string.IsNullOrEmpty(clubData.ClubId))
        {
            if (PackData.Get().GetCommodity(BoosterType.Coins).GetTotal() < Price) { StoreScene.ShowOutofCoins(null); return; }
            _ = service.CreatorClub(clubData, ok =>
            {
                if (!ok) { service.ShowOperationFaild(); return; }
                SessionData.UseCommodity(BoosterType.Coins, Price, "CreatorClub");
                service.CloseAllShowClubScene();
            });
            return;
        }
        _ = service.ModifyClub(clubData, ok =>
        {
            if (ok) service.ShowModifyClubCompleted(() => MySceneManager.Get().Close());
            else service.ShowOperationFaild();
        });
    }
}

/// <summary>A choice among a few texts with two arrows.</summary>
public class PickOnceUI : Behaviour
{
    public Button? NextButton, PreButton;
    public Text? Label;
    public string[] labels = Array.Empty<string>();
    public int index;

    protected override void Awake()
    {
        NextButton?.onClick.AddListener(() => { index++; UpdateIndex(); });
        PreButton?.onClick.AddListener(() => { index--; UpdateIndex(); });
        if (labels.Length > 0) UpdateIndex();
    }

    public void PutLabels(string[] values, int at) { labels = values; SetIndex(at); }
    public void SetIndex(int at) { index = Math.Clamp(at, 0, Math.Max(0, labels.Length - 1)); UpdateIndex(); }
    public int GetIndex() => index;
    public string GetString() => labels.Length == 0 ? "" : labels[index];

    public void UpdateIndex()
    {
        ClubUi.Tint(NextButton, index < labels.Length - 1);
        ClubUi.Tint(PreButton, index > 0);
        if (Label != null) Label.text = GetString();
    }
}

/// <summary>The club's chat: messages oldest first in a list of reused cells; newer ones fetched on opening, every 15
/// seconds and when a drag ends far down the list, older ones from the button at the top or a pull past the list's
/// start; the player writes to the club from the field at the bottom.</summary>
public class ChatScene : BaseScene, IClubScreen
{
    public new const string Address = "scenes/pops/ChatScene";
    public const string LastTicksKey = "_LastChatTicks";
    /// <summary>Height of a message cell before its line is measured; each row then takes its line's height.</summary>
    public const float CellHeight = 190, CellGap = 12;
    /// <summary>The longest line a member may write, as the club server takes it.</summary>
    public const int MaxLine = 256;
    public RecyclingScrollList? List;
    /// <summary>A hidden label set as the bubbles' text, which measures each line's row before it is shown.</summary>
    public Text? MeasureLabel;
    public InputField? ChatInputField;
    public Button? CloseButton, SendButton, HistoryButton;
    public Text? ClubNameLabel;
    bool listening;
    float nextPoll;

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show() => MySceneManager.Get().PopupAsync<ChatScene>(Address, null, null);

    protected override void Start()
    {
        base.Start();
        IsStay = true;
        var service = ClubSystemHelper.Get();
        HistoryButton?.onClick.AddListener(() => _ = service.GetHistoryClubMessage());
        if (List != null)
        {
            List.onRefresh += Older;
            List.onLoad += Newer;
            if (MeasureLabel != null) List.heightOf = item => item is ChatMessage m ? ChatItemUI.RowHeight(MeasureLabel, m) : CellHeight;
        }
        UpdateChatMessage(true, service.GetMessages());
        service.AddChatMessageListener(UpdateChatMessage);
        _ = service.GetLatestClubMessage();
        UpdateMyClubResponse(service._MyClubResponse);
        service.AddMyClubResponseListener(UpdateMyClubResponse);
        listening = true;
        SendButton?.onClick.AddListener(Send);
        nextPoll = Time.unscaledTime + 15;
    }

    protected override void Update()
    {
        base.Update();
        if (Time.unscaledTime < nextPoll) return;
        RepeatingStart();
    }

    static void Older() => _ = ClubSystemHelper.Get().GetHistoryClubMessage();
    static void Newer() => _ = ClubSystemHelper.Get().GetLatestClubMessage();

    public void RepeatingStart()
    {
        nextPoll = Time.unscaledTime + 15;
        _ = ClubSystemHelper.Get().GetLatestClubMessage();
    }

    void Send()
    {
        var text = ChatInputField?.text?.Trim() ?? "";
        if (text.Length == 0) return;
        if (ChatInputField != null) ChatInputField.text = "";
        _ = ClubSystemHelper.Get().SendClubMessage(text);
    }

    public void UpdateChatMessage(bool newMessage, List<ChatMessage> chats)
    {
        if (!Alive(this) || chats.Count == 0 || List == null) return;
        Engine.Storage.EnginePreferences.SetString(LastTicksKey, chats.Max(c => c.Ticks).ToString(CultureInfo.InvariantCulture));
        Engine.Storage.EnginePreferences.Save();
        // Older lines arrive above the ones shown: keep the line at the top where it was.
        int added = chats.Count - List.totalCount, top = List.VisibleCells().Select(c => c.index).DefaultIfEmpty(0).First();
        List.SetItems(chats.Cast<object?>().ToArray(), chats.Count);
        if (newMessage) List.RefillCellsFromEnd();
        else if (added > 0) List.RefillCells(top + added);
    }

    public void UpdateMyClubResponse(MyClubResponse? response)
    {
        if (response?.Club != null && ClubNameLabel != null && Alive(this)) ClubNameLabel.text = response.Club.ClubName ?? "";
    }

    protected override void OnDestroy()
    {
        if (List != null)
        {
            List.onRefresh -= Older;
            List.onLoad -= Newer;
        }
        if (listening && ClubSystemHelper.TryGet() is { } service)
        {
            service.RemoveChatMessageListener(UpdateChatMessage);
            service.RemoveMyClubResponseListener(UpdateMyClubResponse);
        }
        base.OnDestroy();
    }
}

/// <summary>A cell of the chat list: the player's own lines on the right, everyone else's on the left.</summary>
public class ChatUI : Behaviour, IScrollCellContent
{
    public ChatItemUI? LeftChat, RightChat;
    public ChatMessage? Message { get; private set; }

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        if (item is ChatMessage message) ScrollCellContent(message);
    }

    public void ScrollCellContent(ChatMessage message)
    {
        Message = message;
        gameObject.SetActive(true);
        var me = KestruneData.Get()?.GetPlayerId() ?? "";
        bool own = message.Author != null && message.Author.PlayerId == me;
        (own ? LeftChat : RightChat)?.gameObject.SetActive(false);
        (own ? RightChat : LeftChat)?.ScrollCellContent(message);
    }
}

/// <summary>One chat bubble: the line, its age, the writer's name and avatar.</summary>
public class ChatItemUI : Behaviour
{
    public Text? ContenLabel, TimeLabel, NickNameLabel;
    public FriendAvaterUI? FriendAvaterUI;
    public RoundedPanel? Bubble;
    /// <summary>The bubble on the player's own side (its colours differ).</summary>
    public bool Own;

    /// <summary>Lines wrap at this width; the bubble is the text and a margin of half this on each side.</summary>
    public const float WrapWidth = 750, Margin = 40, RowExtra = 150;

    /// <summary>The size of a line's text: as wide as it reads, wrapped at <see cref="WrapWidth"/> when longer.
    /// The label is left set for that size.</summary>
    public static Vector2 FitText(Text label, string text, bool rich)
    {
        label.supportRichText = rich;
        label.resizeTextForBestFit = false;
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.text = text;
        float width = label.preferredWidth;
        if (width >= WrapWidth)
        {
            width = WrapWidth;
            label.horizontalOverflow = HorizontalWrapMode.Wrap;
        }
        label.rectTransform.sizeDelta = new Vector2(Math.Max(1, width), label.rectTransform.sizeDelta.Y);
        float height = label.preferredHeight;
        label.rectTransform.sizeDelta = new Vector2(Math.Max(1, width), height);
        return new Vector2(width, height);
    }

    /// <summary>The height of a message's row: its text and the room for the name, the time and the margins.</summary>
    public static float RowHeight(Text measure, ChatMessage message)
    {
        var (text, templated) = ChatText.Of(message);
        return FitText(measure, text, templated).Y + RowExtra;
    }

    public void ScrollCellContent(ChatMessage message)
    {
        gameObject.SetActive(true);
        var (text, templated) = ChatText.Of(message);
        if (ContenLabel != null)
        {
            ContenLabel.color = templated ? ClubUi.TemplateOrange : Color.white;
            // Only the server's lines carry markup; a member's words show exactly as written.
            var size = FitText(ContenLabel, text, templated);
            Place(size);
        }
        if (TimeLabel != null) TimeLabel.text = ClubSystemHelper.GetTimeAgo(message.Ticks);
        if (NickNameLabel != null) NickNameLabel.text = message.Author?.PlayerName ?? "";
        FriendAvaterUI?.SetUser(ZarvelPlayerHelper.Get().Met(message.Author?.PlayerId, message.Author?.PlayerName, message.Author?.Avatar, message.Author?.SocialId));
        Bubble?.Gradient(templated ? Color.Hex("#6B4A2B") : Own ? Color.Hex("#4E9A4E") : Color.Hex("#8A6A45"),
            templated ? Color.Hex("#553A21") : Own ? Color.Hex("#3E7E3E") : Color.Hex("#735636"));
    }

    /// <summary>The bubble around its text, under the name, beside the avatar; the row as tall as the text needs.</summary>
    void Place(Vector2 text)
    {
        float height = text.Y + RowExtra, top = height / 2, side = Own ? 1 : -1;
        if (transform is RectTransform row) row.sizeDelta = new Vector2(row.sizeDelta.X, height);
        var bubble = new Vector2(text.X + Margin, text.Y + Margin);
        if (Bubble?.rectTransform is { } b)
        {
            b.sizeDelta = bubble;
            b.anchoredPosition = new Vector2(side * (BubbleEdge - bubble.X / 2), top - BubbleTop - bubble.Y / 2);
        }
        if (NickNameLabel?.rectTransform is { } n) n.anchoredPosition = new Vector2(n.anchoredPosition.X, top - NameTop);
        if (TimeLabel?.rectTransform is { } t) t.anchoredPosition = new Vector2(t.anchoredPosition.X, top - NameTop);
        if (FriendAvaterUI?.transform is RectTransform a) a.anchoredPosition = new Vector2(a.anchoredPosition.X, top - BubbleTop - a.sizeDelta.Y / 2);
    }

    /// <summary>Where a bubble's far edge stays (from the row's middle) and how far below the row's top the name
    /// and the bubble start.</summary>
    public const float BubbleEdge = 540, NameTop = 23, BubbleTop = 48;
}

/// <summary>The texts of chat lines.</summary>
public static class ChatText
{
    /// <summary>What a line shows and whether it is a club line (one with a template, written by the server) rather
    /// than a member's words. A club line's text is made from its template once and kept as its content; a club line
    /// that came with content, or whose template is of no known form, shows the content it came with. Members'
    /// lines never carry a template: the server writes their template empty.</summary>
    public static (string text, bool templated) Of(ChatMessage message)
    {
        var template = message.Template ?? "";
        if (template.Length == 0) return (message.Content ?? "", false);
        if (string.IsNullOrEmpty(message.Content) && Compose(template) is { } made) message.Content = made;
        return (message.Content ?? "", true);
    }

    /// <summary>The text of a template; none for a template of no known form.</summary>
    static string? Compose(string template)
    {
        switch (template)
        {
            case "#joined": return ClubText.Get("Chat_User_Join");
            case "#left": return ClubText.Get("Chat_User_Leave");
            case "#removed": return ClubText.Get("Chat_User_Removed");
        }
        var parts = template.Split('#');
        if (parts.Length != 3) return null;
        switch (parts[1])
        {
            case "gift":
                return ClubText.Format("Chat_Gift", ClubSystemHelper.GiftTitle(parts[2]));
            case "goldenbox":
                return ClubText.Format("Chat_Get_SuperTreasure", Treasure(parts[2]));
            case "role":
                if (!int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var role)) return null;
                return ClubText.Format(role == 3 ? "Demoted_Role_To" : "Promote_Role_To", ClubSystemHelper.GetRole(role));
        }
        return null;
    }

    /// <summary>The items of a chest line: the one item, or of several only the wilds, rockets and double stars.</summary>
    public static string Treasure(string items)
    {
        var all = ClubSystemHelper.GetCommoditys(items);
        var shown = all.Length == 1 ? all : all.Where(c => c.boosterType is BoosterType.Wild or BoosterType.Rocket or BoosterType.DoubleStar).ToArray();
        var text = string.Concat(shown.Select(c => " " + AppearNodeConfig.Get().GetBoosterQuestTitle(c.boosterType) + " " + AppearNodeConfig.Get().GetBoosterByNumber(c.boosterType, c.count)));
        return text.Length >= 2 ? text.Substring(1) : text;
    }
}

/// <summary>The club store: gifts bought for the whole club, with the club's level ladder and the weekly chest.</summary>
public class ClubStoreScene : SoundScene, IClubScreen
{
    public new const string Address = "scenes/pops/ClubStoreScene";
    public Transform? ContentTransform;

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show() => MySceneManager.Get().PopupAsync<ClubStoreScene>(Address, null, null);

    protected override void Start()
    {
        base.Start();
        IsStay = true;
        if (ContentTransform == null) return;
        int i = 0;
        foreach (var item in ContentTransform.GetComponentsInChildren<ClubStoreItemUI>()) item.SetInfo(ClubStoreConfig.Get().GetConfig(i++));
    }
}

public class ClubStoreItemUI : Behaviour
{
    public PurchasingPackage? purchasingPackage;
    public Text? PriceLabel, TitleLabel;
    /// <summary>What each member finds in the gift.</summary>
    public Text? ContentsLabel;
    public Button? Button;
    float nextPrice = -1;

    public void SetInfo(ClubStoreItemConfig config)
    {
        if (TitleLabel != null) TitleLabel.text = config.title;
        if (ContentsLabel != null) ContentsLabel.text = config.Contents();
        purchasingPackage = config.GetPackage();
    }

    protected override void Start()
    {
        Button?.onClick.AddListener(Buy);
        SetPrice();
        if (!StorePurchasingHelper.Get().IsInited) nextPrice = Time.unscaledTime + 1;
    }

    void SetPrice()
    {
        if (PriceLabel != null && purchasingPackage != null) PriceLabel.text = StorePurchasingConfig.Get().GetLocalizedPriceString(purchasingPackage.id);
    }

    protected override void Update()
    {
        if (nextPrice < 0 || Time.unscaledTime < nextPrice) return;
        PriceRepeating();
    }

    public void PriceRepeating()
    {
        nextPrice = Time.unscaledTime + 1;
        if (!StorePurchasingHelper.Get().IsInited) return;
        SetPrice();
        nextPrice = -1;
    }

    public void Buy() => StorePurchasingHelper.OnPurchaseClicked(purchasingPackage, false);
}

/// <summary>The weekly chest: open on Saturdays to a member with more than 688 club board points.</summary>
public class ClubSuperTreasureUI : Behaviour
{
    public const int Threshold = 688;
    public Button? CollectButton;
    public GameObject? ButtonLabel, LockObject;
    public RemainLabel? RemainLabel;

    protected override void Start() => UpdateUI();

    public void UpdateUI()
    {
        if (!Alive(this) || CollectButton == null) return;
        CollectButton.onClick.RemoveAllListeners();
        LockObject?.SetActive(false);
        var service = ClubSystemHelper.Get();
        switch (service.HasSuperTreasure())
        {
            case SuperTreasure.Collected:
                ButtonLabel?.SetActive(false);
                ClubUi.Tint(CollectButton, false);
                RemainLabel?.gameObject.SetActive(true);
                if (RemainLabel != null)
                {
                    RemainLabel.OnCompleted.RemoveAllListeners();
                    RemainLabel.OnCompleted.AddListener(UpdateUI);
                    RemainLabel.SetRemainTime(ClubSystemHelper.GetSuperRemain());
                }
                break;
            case SuperTreasure.Normal:
                ButtonLabel?.SetActive(true);
                RemainLabel?.gameObject.SetActive(false);
                ClubUi.Tint(CollectButton, true);
                CollectButton.onClick.AddListener(Collect);
                break;
            default:
                ButtonLabel?.SetActive(true);
                RemainLabel?.gameObject.SetActive(false);
                LockObject?.SetActive(true);
                ClubUi.Tint(CollectButton, true);
                CollectButton.onClick.AddListener(() => TipPopupNoIconScene.ShowTitleDescription(
                    ClubText.Get("SuperTreasure_Tips_Title"), ClubText.Get("SuperTreasure_Tips_Lock_Description"), null));
                break;
        }
    }

    void Collect()
    {
        var service = ClubSystemHelper.Get();
        int score = service.ClubLeaderboardScore();
        if (score > Threshold)
        {
            service.CollectSuperTreasure();
            ClubButtonUI.UpdateAll();
            foreach (var home in FindObjectsOfType<ClubScene>())
                if (home.StoreButton != null && home.StoreButton.gameObject.activeSelf)
                    GlobalConfig.Get().CreateExclamationMark(home.StoreButton.gameObject, false, false, 1, -30, -30);
            UpdateUI();
            return;
        }
        TipPopupNoIconScene.ShowTitleDescription(ClubText.Get("SuperTreasure_Tips_Title"),
            ClubText.Format("SuperTreasure_Tips_Lock_ByScore_Description", Threshold, score), null);
    }
}

/// <summary>The club's level ladder: levels passed, the current one with its progress, the ones to come.</summary>
public class ClubBonusViewUI : Behaviour
{
    /// <summary>The club levels the ladder shows, one step each from level 1.</summary>
    public const int Levels = 10;
    /// <summary>The strip the steps scroll in; it brings the club's level to its middle.</summary>
    public ScrollRect? Strip;
    int centreOn = -1;

    protected override void Start()
    {
        var record = ClubSystemHelper.TryGet()?._MyClubResponse;
        var items = GetComponentsInChildren<ClubBonusItemUI>(true);
        for (int i = 0; i < items.Length; i++)
        {
            if (record?.Club == null || record.LevelConfigs == null) { items[i].gameObject.SetActive(false); continue; }
            // Step i stands for level i + 1.
            var row = record.LevelConfigs.FirstOrDefault(l => l != null && l.Level == i + 1);
            items[i].SetInfo(record.Club.Level, i + 1, record.Club.Score, row?.MinScore ?? 0, row?.MaxScore ?? 0);
        }
        int k = (record?.Club?.Level ?? 0) - 1;
        if (record?.Club != null && k >= 0 && k < items.Length) centreOn = k;
    }

    /// <summary>Once the steps are laid out, the club's level comes to the middle of the strip, as far as it scrolls.</summary>
    protected override void LateUpdate()
    {
        if (centreOn < 0) return;
        var items = GetComponentsInChildren<ClubBonusItemUI>(true);
        if (centreOn < items.Length && items[centreOn].transform is RectTransform item) Centre(item);
        centreOn = -1;
    }

    void Centre(RectTransform item)
    {
        if (Strip?.content is not { } content || Strip.viewport is not { } view) return;
        RectTransformHelper.Center(item, content, CenterDir.Horizontal);
        float min = Math.Min(0, view.rect.width - content.rect.width);
        content.anchoredPosition = new Vector2(Math.Clamp(content.anchoredPosition.X, min, 0), content.anchoredPosition.Y);
    }
}

public class ClubBonusItemUI : Behaviour
{
    public GameObject? Completed, Lock, Current;
    public Image? ProgressBar;
    public Text? ProgressBarLabel;
    /// <summary>The current level's button: it sends the player to the furthest level they may play.</summary>
    public Button? Button;

    /// <summary>The share of the way to the next level; full when the level has no bounds.</summary>
    public static float Fraction(long score, long min, long max) => max <= min ? 1f : (float)((double)(score - min) / (max - min));

    public void SetInfo(int level, int index, long score, long minScore, long maxScore)
    {
        Completed?.SetActive(index < level);
        Lock?.SetActive(index > level);
        Current?.SetActive(index == level);
        if (index != level) return;
        var f = Fraction(score, minScore, maxScore);
        if (ProgressBarLabel != null) ProgressBarLabel.text = f.ToString("0.00%", CultureInfo.InvariantCulture);
        if (ProgressBar != null) ProgressBar.fillAmount = f;
        Button?.onClick.RemoveAllListeners();
        Button?.onClick.AddListener(() => JoinPlayHelper.JoinPlayByQuest(PlayData.Get().GetMaxPlayScheduleData()));
    }
}

/// <summary>The club board tab: the phase's panel and countdown, and in the upload phase the ranked clubs.</summary>
public class ClubLeaderboardView : Behaviour
{
    /// <summary>The ranked clubs.</summary>
    public RecyclingScrollList? List;
    /// <summary>The phase's title over the board.</summary>
    public Text? PhaseLabel;
    /// <summary>The upload countdown; the settle and reward panels' countdowns (one argument: the time left).</summary>
    public Text? UploadRemainTimeLabel, SettleRemainTimeLabel, RewardRemainTimeLabel;
    public GameObject? Loading, RankingLoader;
    /// <summary>The panels of the settle and reward phases, and the ranked list once a ranking has arrived.</summary>
    public GameObject? SettlePanel, RewardPanel, RankingPanel;
    /// <summary>The own club's row, pinned at the list's top or bottom edge while its row in the list is out of view.</summary>
    public RectTransform? PinnedTop, PinnedBottom;
    int ownAt = -1;
    bool listening;
    float next;
    RankType phase = RankType.None;

    public static string Time(TimeSpan span)
    {
        if (span < TimeSpan.Zero) span = TimeSpan.Zero;
        return span.TotalDays >= 1
            ? string.Format(CultureInfo.InvariantCulture, "{0:D1}d:{1:D1}:{2:D2}:{3:D2}", (int)span.TotalDays, span.Hours, span.Minutes, span.Seconds)
            : string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", span.Hours, span.Minutes, span.Seconds);
    }

    protected override void Start()
    {
        var service = ClubSystemHelper.Get();
        service.RankChanged.AddListener(ChangeRank);
        service.RankEvent.AddListener(RankLoadCompleted);
        listening = true;
        _ = service.GetLeaderboardState();
        ChangeRank(service.GetRankType());
    }

    protected override void OnEnable()
    {
        if (listening && phase != RankType.None) _ = ClubSystemHelper.Get().GetLeaderboardRank();
    }

    public enum Pin { None, Top, Bottom }

    /// <summary>Where the own club's row is pinned: at the top edge when its row is scrolled above the view, at the
    /// bottom edge when below, nowhere while it is in view or the board is short.</summary>
    public static Pin PinOf(float rowTop, float rowHeight, float viewHeight, int rows)
    {
        if (rows < 8) return Pin.None;
        if (rowTop - rowHeight / 2 > 0) return Pin.Top;
        if (rowTop + rowHeight / 2 < -viewHeight) return Pin.Bottom;
        return Pin.None;
    }

    void UpdatePin()
    {
        if (PinnedTop == null || PinnedBottom == null) return;
        var pin = Pin.None;
        var scroll = List?.scrollRect;
        // Outside the upload phase the pinned row stays as it was, hidden by the settle phase.
        if (phase is RankType.None or RankType.Reward or RankType.Settle) return;
        if (ownAt >= 0 && List != null && scroll?.content != null && scroll.viewport != null)
        {
            // Where the own row's middle sits below the view's top edge (the row has a slot whether or not a cell shows it).
            float h = List.cellHeight, y = scroll.content.anchoredPosition.Y - List.TopOf(ownAt) - h / 2;
            pin = PinOf(y, h, scroll.viewport.rect.height, List.totalCount);
        }
        PinnedTop.gameObject.SetActive(pin == Pin.Top);
        PinnedBottom.gameObject.SetActive(pin == Pin.Bottom);
    }

    void SetPinned(RankClub? own)
    {
        foreach (var holder in new[] { PinnedTop, PinnedBottom })
        {
            if (holder == null) continue;
            ClubUi.Clear(holder);
            if (own != null) ClubTemplates.BoardRow(holder, own, true).GetComponent<RectTransform>()!.anchoredPosition = new System.Numerics.Vector2(0, -holder.sizeDelta.Y / 2);
        }
    }

    public void ChangeRank(RankType type)
    {
        if (!Alive(this)) return;
        phase = type;
        bool upload = type is not (RankType.None or RankType.Settle or RankType.Reward);
        List?.ClearCells();
        Loading?.SetActive(type == RankType.None);
        RankingLoader?.SetActive(upload);
        SettlePanel?.SetActive(type == RankType.Settle);
        RewardPanel?.SetActive(type == RankType.Reward);
        RankingPanel?.SetActive(false);
        if (type == RankType.Settle)
        {
            PinnedTop?.gameObject.SetActive(false);
            PinnedBottom?.gameObject.SetActive(false);
        }
        if (PhaseLabel != null) PhaseLabel.text = ClubText.Get(type switch { RankType.Settle => "club_board_settle", RankType.Reward => "club_board_reward", RankType.None => "club_board_waiting", _ => "club_board_upload" });
        if (UploadRemainTimeLabel != null && !upload) UploadRemainTimeLabel.text = "--:--:--";
        if (upload) _ = ClubSystemHelper.Get().GetLeaderboardRank();
        else ownAt = -1;
        RepeatingUpdate();
    }

    public void RepeatingUpdate()
    {
        var service = ClubSystemHelper.Get();
        switch (phase)
        {
            case RankType.None: break;
            case RankType.Settle:
                if (SettleRemainTimeLabel != null) SettleRemainTimeLabel.text = ClubText.Format("club_board_remain", Time(service.GetSettleRemainTime()));
                break;
            case RankType.Reward:
                if (RewardRemainTimeLabel != null) RewardRemainTimeLabel.text = ClubText.Format("club_board_remain", Time(service.GetRewardRemainTime()));
                break;
            default:
                if (UploadRemainTimeLabel != null) UploadRemainTimeLabel.text = Time(service.GetUploadRemainTime());
                break;
        }
    }

    protected override void Update()
    {
        UpdatePin();
        if (Engine.Time.unscaledTime < next) return;
        next = Engine.Time.unscaledTime + 1;
        if (phase != RankType.None) RepeatingUpdate();
    }

    public void RankLoadCompleted(ClubLeaderboardListResponse response)
    {
        if (!Alive(this) || response == null || phase is RankType.None or RankType.Settle or RankType.Reward || List == null) return;
        RankingLoader?.SetActive(false);
        RankingPanel?.SetActive(true);
        var rows = (response.TopPlayers ?? Enumerable.Empty<ClubRank?>()).Where(r => r != null)
            .Select(r => new RankClub(r!, response.Stage, response.UpgradePosition, response.DowngradePosition)).ToList();
        var own = ClubSystemHelper.Get().GetClubIdentifier();
        ownAt = rows.FindIndex(r => r.ClubId == own);
        List.SetItems(rows.Cast<object?>().ToArray(), rows.Count);
        SetPinned(ownAt < 0 ? null : rows[ownAt]);
        List.RefillCells(ClubScene.FirstRow(ownAt, rows.Count, 6));
    }

    protected override void OnDestroy()
    {
        if (!listening || ClubSystemHelper.TryGet() is not { } service) return;
        service.RankChanged.RemoveListener(ChangeRank);
        service.RankEvent.RemoveListener(RankLoadCompleted);
    }
}

/// <summary>One club on the club board (a list cell, and the pinned own club): place, stage badge, name, whether it
/// moves up or down, stars and what the place pays.</summary>
public class ClubLeaderboardUI : Behaviour, IScrollCellContent
{
    public Text? NameLabel, RankLabel, ScoreLabel, RewardLabel, ArrowLabel;
    /// <summary>The club's crest.</summary>
    public Image? Icon;
    public Image? StageImage;
    /// <summary>The medals of places 1, 2 and 3, shown in <see cref="RankImage"/> in place of the number, each in its
    /// metal's colour; <see cref="RankNumber"/> carries the place on the medal.</summary>
    public Engine.Rendering.Sprite?[] Ranks = new Engine.Rendering.Sprite?[3];
    public static readonly Color[] Metals = { Color.Hex("#F4B400"), Color.Hex("#C0C7D0"), Color.Hex("#CD7F32") };
    public Image? RankImage;
    public Text? RankNumber;
    public Outline? NameOutline;
    public GameObject? NormalBackground, OwnBackground;
    public int RankIndex;

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        if (item is not RankClub club) return;
        ScrollCellContent(club);
        SetOwn(club.ClubId == ClubSystemHelper.Get().GetClubIdentifier());
    }

    public void ScrollCellContent(RankClub club)
    {
        RankIndex = club.Rank;
        if (RankLabel != null) RankLabel.text = ClubUi.N(club.Rank);
        UpdateRankImage(club.Rank);
        if (Icon != null) Icon.sprite = ClubSystemHelper.GetClubAvatar(club.ClubIcon);
        ClubTemplates.ShowBadge(StageImage, (int)club.DisplayStage, true);
        if (NameLabel != null) NameLabel.text = club.ClubName ?? "";
        if (ArrowLabel != null)
        {
            ArrowLabel.text = club.RankGrow == RankGrow.Up ? "+" : club.RankGrow == RankGrow.Down ? "-" : "";
            ArrowLabel.color = club.RankGrow == RankGrow.Up ? FrameworkTemplates.GreenBottom : FrameworkTemplates.CoralBottom;
        }
        if (ScoreLabel != null) ScoreLabel.text = ClubUi.N(club.Score);
        if (RewardLabel != null) RewardLabel.text = ClubTemplates.LeaderBoardCash(club.Coins);
    }

    /// <summary>Places 1 to 3 show their medal in place of the number; any other place hides the medal.</summary>
    public void UpdateRankImage(int position)
    {
        bool medal = position >= 1 && position <= Ranks.Length;
        if (RankImage != null)
        {
            RankImage.gameObject.SetActive(medal);
            if (medal)
            {
                RankImage.sprite = Ranks[position - 1];
                RankImage.color = Metals[position - 1];
            }
        }
        if (RankNumber != null) RankNumber.text = medal ? ClubUi.N(position) : "";
        RankLabel?.gameObject.SetActive(!medal);
    }

    /// <summary>The own club's colours: a green face and a white, outlined name.</summary>
    public void SetOwn(bool own)
    {
        NormalBackground?.SetActive(!own);
        OwnBackground?.SetActive(own);
        if (NameLabel != null) NameLabel.color = own ? Color.white : ClubUi.NameBrown;
        if (NameOutline != null) NameOutline.enabled = own;
    }
}

/// <summary>The home's chat button: a "!" while the club has lines newer than the last one the chat showed (the
/// player's own lines do not count once a line has been seen).</summary>
public class ChatButtonUI : Behaviour
{
    public Button? ChatButton;
    bool listening;

    protected override void Start()
    {
        ChatButton ??= GetComponent<Button>();
        ChatButton?.onClick.AddListener(() => Badge(false));
        var service = ClubSystemHelper.Get();
        UpdateMyClubResponse(service._MyClubResponse);
        service.AddMyClubResponseListener(UpdateMyClubResponse);
        service.AddChatMessageListener(UpdateMessages);
        listening = true;
    }

    void Badge(bool on) { if (Alive(this)) GlobalConfig.Get().CreateExclamationMark(gameObject, on, false, 1, 0, 0); }

    public void UpdateMyClubResponse(MyClubResponse? response)
    {
        if (!Alive(this) || response == null) return;
        gameObject.SetActive(response.Club != null);
        if (response.Club != null) _ = ClubSystemHelper.Get().GetLatestClubMessage();
    }

    /// <summary>Whether lines wait unseen: with a stored marker, others' lines after it; without one, any line.</summary>
    public static bool Unseen(IEnumerable<ChatMessage> messages, string me, string? marker)
    {
        if (marker == null) return messages.Any();
        if (!long.TryParse(marker, NumberStyles.Integer, CultureInfo.InvariantCulture, out var seen)) seen = 0;
        return messages.Any(m => m.Author?.PlayerId != me && m.Ticks > seen);
    }

    public void UpdateMessages(bool newMessage, List<ChatMessage> messages)
    {
        if (!Alive(this)) return;
        var marker = Engine.Storage.EnginePreferences.TryGetString(ChatScene.LastTicksKey, out var stored) ? stored : null;
        Badge(Unseen(messages.ToList(), ClubSystemHelper.Get().GetPlayerId(), marker));
    }

    protected override void OnDestroy()
    {
        if (!listening || ClubSystemHelper.TryGet() is not { } service) return;
        service.RemoveMyClubResponseListener(UpdateMyClubResponse);
        service.RemoveChatMessageListener(UpdateMessages);
    }
}
