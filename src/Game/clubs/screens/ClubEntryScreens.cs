using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;

namespace Kestrune;

/// <summary>The menu's club button: a "!" while the weekly chest waits or a club week's result waits, and the club
/// board's countdown while the player is in a club. It is shown once clubs unlock.</summary>
public class ClubButtonUI : Behaviour
{
    public Text? RemainLabel;
    public RectTransform? Content;
    public Button? Button;
    float next;

    protected override void Start()
    {
        Button ??= GetComponent<Button>();
        Button?.onClick.AddListener(() => ClubSystemHelper.Get().ShowClubScene());
        UpdateExclamationMark();
        next = Time.unscaledTime + 1;
    }

    protected override void Update()
    {
        if (Time.unscaledTime < next) return;
        next = Time.unscaledTime + 1;
        UpdateExclamationMark();
    }

    /// <summary>The countdown's holder width and text for a phase and the time left of the upload phase.</summary>
    public static (float width, string text) Countdown(RankType phase, TimeSpan remain)
    {
        if (phase != RankType.Upload) return (200, "Pending");
        if (remain.TotalDays >= 1) return (130, string.Format(CultureInfo.InvariantCulture, "{0}d", (int)remain.TotalDays));
        // A time that ran below zero before the next phase arrives reads 0:0:0.
        if (remain < TimeSpan.Zero) remain = TimeSpan.Zero;
        return (200, string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", remain.Hours, remain.Minutes, remain.Seconds));
    }

    public void UpdateExclamationMark()
    {
        var club = ClubSystemHelper.TryGet();
        gameObject.SetActive(club != null && club.IsActive());
        if (club == null) return;
        bool pending = ClubSystemData.TryGet()?.GetLeaderboardDatas().Count > 0;
        GlobalConfig.Get().CreateExclamationMark(gameObject, club.HasSuperTreasure() == SuperTreasure.Normal || pending, false, 1, -30, -30);
        bool inClub = !string.IsNullOrEmpty(club.GetClubIdentifier());
        Content?.gameObject.SetActive(inClub);
        if (!inClub || Content == null) return;
        var (width, text) = Countdown(club.GetRankType(), club.GetUploadRemainTime());
        Content.sizeDelta = new Vector2(width, Content.sizeDelta.Y);
        if (RemainLabel != null) RemainLabel.text = text;
    }

    /// <summary>Refreshes every club button on screen.</summary>
    public static void UpdateAll()
    {
        foreach (var b in FindObjectsOfType<ClubButtonUI>()) b.UpdateExclamationMark();
    }
}

/// <summary>The way in for a player without a club: one recommended club, and the create and find buttons.</summary>
public class JoinClubScene : SoundScene, IClubScreen
{
    public new const string Address = "scenes/pops/JoinClubScene";
    public Button? BtnCreatorClub, BtnFindClub;
    public ClubMiniUI? ClubMiniUI;
    bool listening;

    public bool IsClubHome => false;
    public string ShownClubId => "";

    public static void Show() => MySceneManager.Get().PopupAsync<JoinClubScene>(Address, null, null);

    protected override void Start()
    {
        base.Start();
        BtnCreatorClub?.onClick.AddListener(() => { MySceneManager.Get().Close(); CreatorClubScene.Show(null); });
        BtnFindClub?.onClick.AddListener(() => { MySceneManager.Get().Close(); ClubScene.ShowFind(); });
        var club = ClubSystemHelper.Get();
        _ = club.RandomClub();
        club.AddClubListener(ClubInfo);
        club.AddMyClubResponseListener(ClubResponse);
        listening = true;
    }

    public void ClubInfo(string info, ClubRecord club)
    {
        if (info == "Random" && club != null) ClubMiniUI?.SetInfo(club);
    }

    public void ClubResponse(MyClubResponse? response)
    {
        if (response?.Club == null) return;
        RemoveListeners();
        MySceneManager.Get().Close();
        ClubSystemHelper.Get().ShowClubScene();
    }

    void RemoveListeners()
    {
        if (!listening) return;
        listening = false;
        var club = ClubSystemHelper.TryGet();
        if (club == null) return;
        club.RemoveClubListener(ClubInfo);
        club.RemoveMyClubResponseListener(ClubResponse);
    }

    protected override void OnDestroy()
    {
        RemoveListeners();
        base.OnDestroy();
    }
}

/// <summary>The recommended club's card; its join button waits, gray, until a club is in.</summary>
public class ClubMiniUI : Behaviour
{
    /// <summary>The club's crest.</summary>
    public Image? Icon;
    public Text? NameLabel, DescriptionLabel;
    public Button? JoinButton;
    public GameObject? Loading;

    bool filled;

    protected override void Start() { if (!filled) ClubUi.Tint(JoinButton, false); }

    public void SetInfo(ClubRecord club)
    {
        filled = true;
        Loading?.SetActive(false);
        if (Icon != null)
        {
            Icon.sprite = ClubSystemHelper.GetClubAvatar(club);
            Icon.gameObject.SetActive(Icon.sprite != null);
        }
        if (NameLabel != null) NameLabel.text = club.ClubName ?? "";
        if (DescriptionLabel != null) DescriptionLabel.text = club.ClubDescription ?? "";
        if (JoinButton == null) return;
        ClubUi.Tint(JoinButton, true);
        JoinButton.onClick.RemoveAllListeners();
        JoinButton.onClick.AddListener(() => ClubSystemHelper.Get().ShowRequestJoinClubScene(club));
    }
}

/// <summary>The find panel: a search field over the ranked club pages; a search shows its results instead.</summary>
public class ClubsUI : Behaviour
{
    public InputField? Input;
    public Button? Button;
    public ClubSearchViewUI? SearchUI;
    public ClubPagesViewUI? PageUI;
    float enableAt = -1;

    protected override void Start()
    {
        PageUI?.gameObject.SetActive(true);
        SearchUI?.gameObject.SetActive(false);
        Input?.onEndEdit.AddListener(text =>
        {
            if (!string.IsNullOrEmpty(text)) return;
            PageUI?.gameObject.SetActive(true);
            SearchUI?.gameObject.SetActive(false);
        });
        Button?.onClick.AddListener(Search);
    }

    public void Search()
    {
        var text = Input?.text ?? "";
        if (string.IsNullOrEmpty(text) || Button == null || !Button.interactable) return;
        PageUI?.gameObject.SetActive(false);
        SearchUI?.gameObject.SetActive(true);
        SearchUI?.SearchClub(text);
        Button.interactable = false;
        enableAt = Time.unscaledTime + 2;
    }

    protected override void Update()
    {
        if (enableAt >= 0 && Time.unscaledTime >= enableAt && Button != null) { Button.interactable = true; enableAt = -1; }
    }
}

/// <summary>Rows of clubs in a recycling list; shared by the search results and the ranked pages.</summary>
public abstract class ClubListUI : Behaviour
{
    public RecyclingScrollList? List;
    public GameObject? Loading;

    /// <summary>Hands the list the clubs; the cells in view refill where the list is.</summary>
    protected void Fill(IReadOnlyList<ClubRecord> clubs) => List?.SetItems(clubs.Cast<object?>().ToArray(), clubs.Count);
}

public class ClubSearchViewUI : ClubListUI
{
    public GameObject? NoResult;
    bool listening;

    protected override void Start() => Listen();

    // The view is switched on by the search itself, so its first answer can come before its first frame: it listens
    // from the search on, or that answer would find nobody to show it.
    void Listen()
    {
        if (listening) return;
        ClubSystemHelper.Get().AddSearchClubListener(UpdateSearchClub);
        listening = true;
    }

    public void SearchClub(string filter)
    {
        Listen();
        _ = ClubSystemHelper.Get().SearchClub(filter);
        Loading?.SetActive(true);
        NoResult?.SetActive(false);
    }

    public void UpdateSearchClub(int page, List<ClubRecord> datas)
    {
        if (!Alive(this)) return;
        NoResult?.SetActive(datas.Count == 0);
        Loading?.SetActive(false);
        Fill(datas);
        List?.RefillCells(0);
    }

    protected override void OnDestroy()
    {
        if (listening) ClubSystemHelper.TryGet()?.RemoveSearchClubListener(UpdateSearchClub);
    }
}

public class ClubPagesViewUI : ClubListUI
{
    public Button? MoreButton;
    public int pageIndex = 1;
    public bool initd;
    public readonly List<ClubRecord> clubs = new();
    bool listening;

    protected override void Start()
    {
        var club = ClubSystemHelper.Get();
        club.AddPageClubListener(UpdateSearchClub);
        listening = true;
        _ = club.ClubPageList(pageIndex);
        MoreButton?.onClick.AddListener(LoadMore);
        if (List != null) List.onLoad += LoadMore;
    }

    /// <summary>The next page, asked for when the list is scrolled to its end.</summary>
    public void LoadMore()
    {
        Loading?.SetActive(true);
        _ = ClubSystemHelper.Get().ClubPageList(pageIndex);
    }

    /// <summary>Adds a page's clubs not listed yet; a page of only known clubs changes nothing.</summary>
    public static bool Merge(List<ClubRecord> held, IEnumerable<ClubRecord> page)
    {
        var fresh = page.Where(c => c != null && !held.Any(h => h.ClubId == c.ClubId)).ToList();
        if (fresh.Count == 0) return false;
        held.AddRange(fresh);
        return true;
    }

    public void UpdateSearchClub(int page, List<ClubRecord> datas)
    {
        if (!Alive(this)) return;
        Loading?.SetActive(false);
        if (datas.Count == 0 || !Merge(clubs, datas)) return;
        pageIndex++;
        Fill(clubs);
        if (!initd) { initd = true; List?.RefillCells(0); }
    }

    protected override void OnDestroy()
    {
        if (List != null) List.onLoad -= LoadMore;
        if (listening) ClubSystemHelper.TryGet()?.RemovePageClubListener(UpdateSearchClub);
    }
}

/// <summary>One club in a list; a click opens that club as a visitor.</summary>
public class ClubItemUI : Behaviour, IScrollCellContent
{
    public Text? NameLabel, RankLabel, ScoreLabel, MembersLabel, ClubLevelLabel, StageLabel;
    public Image? StageIcon, Icon;
    public Button? Button;

    public static string RankText(int rank) => rank >= 1 ? ClubUi.N(rank) : "#";

    void IScrollCellContent.ScrollCellContent(object? item)
    {
        if (item is ClubRecord club) ScrollCellContent(club);
    }

    public void ScrollCellContent(ClubRecord club)
    {
        Button?.onClick.RemoveAllListeners();
        if (StageLabel != null) StageLabel.text = ClubTemplates.StageName(club.Stage);
        ClubTemplates.ShowBadge(StageIcon, club.Stage, true);
        if (Icon != null && ClubSystemHelper.GetClubAvatar(club) is { } crest) Icon.sprite = crest;
        if (ScoreLabel != null) ScoreLabel.text = ClubUi.N(club.LeaderboardScore);
        if (RankLabel != null) RankLabel.text = RankText(club.LeaderboardRank);
        if (NameLabel != null) NameLabel.text = club.ClubName ?? "";
        if (ClubLevelLabel != null) ClubLevelLabel.text = ClubText.Format("club_level", club.Level);
        if (MembersLabel != null) MembersLabel.text = ClubText.Format("club_members", club.MemberCount, club.MemberLimit, ClubSystemHelper.GetMembership(club.Private));
        Button?.onClick.AddListener(() =>
        {
            foreach (var home in FindObjectsOfType<ClubScene>()) home.IsStay = false;
            ClubScene.ShowVisitor(club);
        });
    }
}
