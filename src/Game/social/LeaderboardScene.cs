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
    float nextRedraw;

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
        if (phase == RankType.Upload) _ = LeaderBoardUtility.GetRank();
        Redraw();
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
        if (ListLabel == null) return;
        var rows = Rows(response, KestruneData.Get()?.GetPlayerId() ?? "");
        int mine = rows.FindIndex(r => r.StartsWith('>'));
        int from = Math.Clamp(mine - 2, 0, Math.Max(0, rows.Count - RowsShown));
        ListLabel.text = rows.Count == 0 ? LeaderBoardText.Get("lb_no_stars", "No stars on your board yet this week: win a level!") : string.Join("\n", rows.Skip(from).Take(RowsShown));
    }

    protected override void Update()
    {
        base.Update();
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
        scene.ListLabel = ShellArt.Body("LeaderboardList", panel.transform, "", 32, Ink, new Vector2(1050, 640), new Vector2(0, -160));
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
