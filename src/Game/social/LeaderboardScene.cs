using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Quenby;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>
/// The weekly star board's window: the player's stage, the phase with its time left, and in the upload phase the
/// player's group with positions, stars, what each position pays and who moves up or down.
/// </summary>
public class LeaderboardScene : SoundScene
{
    public static new string Address = "scenes/pops/LeaderboardScene";
    public const int RowsShown = 12;

    public Text? StageLabel, PhaseLabel, RemainLabel, ListLabel;
    /// <summary>The group list, the own row pinned to its top or bottom edge while the own row is scrolled away, and
    /// the busy sign shown while the list is fetched.</summary>
    public ScrollRect? List;
    public LeaderboardUI? _PlayerLeaderboardUI;
    public GameObject? RankSpinner;
    float nextRedraw;
    int ownIndex = -1, rowCount;

    public const float RowStep = LeaderboardUI.Height + 8, ListHeight = 560;

    /// <summary>The first row to show so the own row is the third visible; -1 fills the list from its end.</summary>
    public static int StartIndex(int own, int count)
    {
        int start = own - 2;
        return start > count - 6 ? -1 : Math.Max(start, 0);
    }

    public enum Pin { Hidden, Top, Bottom }

    /// <summary>Where the own row is pinned: hidden with fewer than 8 rows or while the row itself is in view; else at
    /// the edge it was scrolled past.</summary>
    public static Pin PinFor(int own, int count, float scrolled, float viewport = ListHeight)
    {
        if (count < 8 || own < 0) return Pin.Hidden;
        float top = own * RowStep - scrolled, bottom = top + RowStep;
        if (top < 0) return Pin.Top;
        if (bottom > viewport) return Pin.Bottom;
        return Pin.Hidden;
    }

    public static void Register() => Templates.Register(Address, Build);

    public static void Show() => MySceneManager.Get().PopupAsync<LeaderboardScene>(Address, null, s => s.OnOpen());

    void OnOpen()
    {
        var aux = AuxiliaryData.TryGet();
        if (aux != null) aux.LeaderBoardOpen = true;
        if (StageLabel != null) StageLabel.text = LeaderboardRewardScene.StageText(RankCoinData.Get().Staged);
        LeaderBoardUtility.RankChanged += ChangeRank;
        LeaderBoardUtility.RankEvent += RankLoadCompleted;
        ChangeRank(LeaderBoardUtility.GetRankType());
    }

    protected override void OnDestroy()
    {
        LeaderBoardUtility.RankChanged -= ChangeRank;
        LeaderBoardUtility.RankEvent -= RankLoadCompleted;
        base.OnDestroy();
    }

    public static string PhaseText(RankType phase) => phase switch
    {
        RankType.Upload => LeaderBoardText.Get("lb_phase_upload", "Win levels for stars"),
        RankType.Settle => LeaderBoardText.Get("lb_phase_settle", "The week is being settled"),
        RankType.Reward => LeaderBoardText.Get("lb_phase_reward", "Results are handed out"),
        _ => LeaderBoardText.Get("lb_phase_none", "Waiting for the leaderboard"),
    };

    void ChangeRank(RankType phase)
    {
        if (PhaseLabel != null) PhaseLabel.text = PhaseText(phase);
        if (ListLabel != null) ListLabel.text = "";
        if (List?.content != null) ClearRows();
        _PlayerLeaderboardUI?.gameObject.SetActive(false);
        ownIndex = -1;
        rowCount = 0;
        RankSpinner?.SetActive(phase == RankType.Upload);
        if (phase == RankType.Upload) _ = LeaderBoardUtility.GetRank();
        Redraw();
    }

    void ClearRows()
    {
        foreach (var child in List!.content!.Children.ToList())
        {
            child.SetParent(null);
            Destroy(child.gameObject);
        }
    }

    /// <summary>The rows of the group list as text: position, name, stars, coins, and the move the position makes.</summary>
    public static List<string> Rows(LeaderboardListResponse response, string self)
    {
        var rows = new List<string>();
        foreach (var r in response.TopPlayers ?? new Zarvel.ProtoData.Shared.ProtoList<Rank>())
        {
            if (r == null) continue;
            var user = new RankUser(r, response.Stage, response.UpgradePosition, response.DowngradePosition);
            string move = user.RankGrow switch { RankGrow.Up => "  ^", RankGrow.Down => "  v", _ => "" };
            string me = r.PlayerId == self ? "> " : "  ";
            rows.Add(string.Format(CultureInfo.InvariantCulture, "{0}{1,3}. {2,-16} {3,5}*  {4,8}{5}", me, r.Position, r.PlayerName, r.Score, user.Coins, move));
        }
        return rows;
    }

    void RankLoadCompleted(LeaderboardListResponse response)
    {
        if (!Alive(this)) return;
        RankSpinner?.SetActive(false);
        var self = KestruneData.Get()?.GetPlayerId() ?? "";
        var users = (response.TopPlayers ?? new Zarvel.ProtoData.Shared.ProtoList<Rank>()).Where(r => r != null)
            .Select(r => new RankUser(r!, response.Stage, response.UpgradePosition, response.DowngradePosition)).ToList();
        if (ListLabel != null) ListLabel.text = users.Count == 0 ? LeaderBoardText.Get("lb_no_stars", "No stars on your board yet this week: win a level!") : "";
        if (List?.content == null) return;
        ClearRows();
        float y = -4;
        foreach (var u in users)
        {
            var row = LeaderboardUI.Row("Row" + u.Row.Position.ToString(CultureInfo.InvariantCulture), List.content);
            row.ScrollCellContent(u);
            ((RectTransform)row.transform).anchoredPosition = new Vector2(0, y - LeaderboardUI.Height / 2);
            y -= RowStep;
        }
        List.content.sizeDelta = new Vector2(List.content.sizeDelta.X, -y);
        rowCount = users.Count;
        ownIndex = users.FindIndex(u => u.Row.PlayerId == self);
        if (ownIndex >= 0) _PlayerLeaderboardUI?.ScrollCellContent(users[ownIndex]);
        int start = StartIndex(ownIndex, rowCount);
        float range = Math.Max(0, -y - ListHeight);
        List.verticalNormalizedPosition = range <= 0 ? 1 : start < 0 ? 0 : 1 - Math.Clamp(start * RowStep / range, 0, 1);
        PlacePinned();
    }

    void PlacePinned()
    {
        if (_PlayerLeaderboardUI == null || List?.content == null) return;
        var pin = PinFor(ownIndex, rowCount, List.content.anchoredPosition.Y);
        _PlayerLeaderboardUI.gameObject.SetActive(pin != Pin.Hidden);
        if (pin == Pin.Hidden) return;
        var list = (RectTransform)List.transform;
        float edge = list.anchoredPosition.Y + (pin == Pin.Top ? ListHeight / 2 - LeaderboardUI.Height / 2 : -ListHeight / 2 + LeaderboardUI.Height / 2);
        ((RectTransform)_PlayerLeaderboardUI.transform).anchoredPosition = new Vector2(list.anchoredPosition.X, edge);
    }

    protected override void Update()
    {
        base.Update();
        PlacePinned();
        if (Time.realtimeSinceStartup < nextRedraw) return;
        nextRedraw = Time.realtimeSinceStartup + 1f;
        Redraw();
    }

    void Redraw()
    {
        if (RemainLabel == null) return;
        if (LeaderBoardUtility.IsConnect && LeaderBoardUtility.RemainTime() <= TimeSpan.Zero) _ = LeaderBoardUtility.GetState();
        var data = RankCoinData.TryGet();
        string left = LeaderBoardUtility.IsConnect ? SolitaireVariationExtensions.TOString(LeaderBoardUtility.RemainTime()) : "--:--:--";
        string stars = data == null ? "" : "   " + string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("lb_stars", "Stars: {0}"), data.GetRankCoinNumbers());
        string dbl = data != null && data.IsDouble() ? "   x2 " + SolitaireVariationExtensions.TOString(data.GetRemainTime()) : "";
        RemainLabel.text = left + stars + dbl;
    }

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LeaderboardScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1200, 1000));
        var scene = root.AddComponent<LeaderboardScene>();
        scene.SceneEffectTransform = panel.transform;
        ShellArt.Title("Title", panel.transform, LeaderBoardText.Get("title_leaderboard", "Leaderboard"), 60, Ink, Edge, new Vector2(0, 420), 1000);
        scene.StageLabel = ShellArt.Body("LeaderboardStage", panel.transform, "", 44, Ink, new Vector2(1000, 60), new Vector2(0, 330));
        scene.PhaseLabel = ShellArt.Body("LeaderboardPhase", panel.transform, "", 36, SoftInk, new Vector2(1000, 50), new Vector2(0, 270));
        scene.RemainLabel = ShellArt.Body("LeaderboardRemain", panel.transform, "", 36, SoftInk, new Vector2(1000, 50), new Vector2(0, 215));
        scene.List = UIFactory.CreateScrollView("LeaderboardList", panel.transform, new Vector2(1040, ListHeight), Color.Hex("#EAD6B2").WithAlpha(0.6f), new Vector2(0, -170));
        scene.List.movementType = ScrollRect.MovementType.Clamped;
        scene.List.horizontal = false;
        scene.List.scrollSensitivity = 60;
        scene.ListLabel = ShellArt.Body("LeaderboardEmpty", panel.transform, "", 32, Ink, new Vector2(1000, 200), new Vector2(0, -170));
        scene.ListLabel.raycastTarget = false;
        scene._PlayerLeaderboardUI = LeaderboardUI.Row("PinnedOwnRow", panel.transform);
        var pinned = (RectTransform)scene._PlayerLeaderboardUI.transform;
        pinned.anchorMin = pinned.anchorMax = new Vector2(0.5f, 0.5f);
        scene._PlayerLeaderboardUI.gameObject.SetActive(false);
        var spinner = ShellArt.Body("LeaderboardSpinner", panel.transform, ShellText.Get("Localization_local", "msg_Loading"), 36, SoftInk, new Vector2(600, 80), new Vector2(0, -170));
        scene.RankSpinner = spinner.gameObject;
        spinner.gameObject.SetActive(false);
        var close = FrameworkTemplates.PillButton("CloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(540, 440),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.onClick.AddListener(() => MySceneManager.Get().Close(new NavigationEffect()));
        var stages = FrameworkTemplates.PillButton("StagesButton", panel.transform, LeaderBoardText.Get("btn_Stages", "Stages"), new Vector2(220, 80), new Vector2(-440, 330),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        stages.onClick.AddListener(() => LeaderboarGuidePopup.Show(false, RankCoinData.Get().Staged));
        var tip = FrameworkTemplates.PillButton("StageTipButton", panel.transform, "?", new Vector2(80, 80), new Vector2(440, 330),
            Color.Hex("#6FB7F5"), Color.Hex("#2E86DE"), Color.Hex("#1F5E9E"));
        tip.onClick.AddListener(LeaderBoardTipScene.Show);
        return root;
    }
}
