using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Localization;
using Orvanta.Utilitys;
using Quenby;

namespace Kestrune;

/// <summary>
/// A period's result: the rank, the stage before and after, and what it pays. Continue closes it, marks the result
/// paid and grants its items, once: later clicks are ignored, and a result already paid grants nothing again.
/// </summary>
public class LeaderboardRewardScene : BaseScene
{
    public static new string Address = "scenes/pops/LeaderboardRewardScene";

    public Button? ContinueButton;
    public Text? ButtonLabel, TitleLabel, TypeLabel, StageLabel, RewardLabel;

    RankRewardData? result;
    Action? callback;
    bool continued;

    public static void Register() => Templates.Register(Address, Build);

    public static void Show(bool isClan, RankRewardData result, Action? callback) =>
        MySceneManager.Get().PopupAsync<LeaderboardRewardScene>(Address, null, p => p.OnStart(isClan, result, callback));

    /// <summary>A result pays when one of its items has a count the ledger can grant.</summary>
    public static bool Pays(RankRewardData r) => r.commoditys?.Exists(c => c != null && LeaderBoardUtility.IsGrantable((int)c.boosterType, c.count)) == true;

    static string Text(string key, string english) => LeaderBoardText.Get(key, english);

    public static string TitleOf(RankRewardData r) =>
        !Pays(r) ? Text("Out_of_rank", "Out of rank") : r.NextStage >= r.CurrentStage ? Text("Congratulations", "Congratulations") : Text("Oops", "Oops");

    public static string TypeOf(bool isClan, RankRewardData r) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: #{1}", isClan ? Text("Your Clan Ranked", "Your Clan Ranked") : Text("You are ranked", "You are ranked"),
            r.rank <= 0 ? "5000+" : r.rank.ToString(CultureInfo.InvariantCulture));

    public static string StageText(SegmentType s) => Text("Stage_" + (int)s, "Stage " + (int)s).ToUpperInvariant();

    public void OnStart(bool isClan, RankRewardData r, Action? done)
    {
        result = r;
        callback = done;
        continued = false;
        if (TitleLabel != null) TitleLabel.text = TitleOf(r);
        if (TypeLabel != null) TypeLabel.text = TypeOf(isClan, r);
        if (StageLabel != null) StageLabel.text = StageText(r.CurrentStage);
        if (RewardLabel != null)
        {
            var items = Pays(r) ? r.commoditys!.Where(c => c != null && LeaderBoardUtility.IsGrantable((int)c.boosterType, c.count)) : new[] { new PurchasingCommodity(BoosterType.Coins, 0) };
            RewardLabel.text = string.Join("   ", items.Select(c => c.boosterType + " x" + c.count.ToString(CultureInfo.InvariantCulture)));
        }
        if (ButtonLabel != null) ButtonLabel.text = Text("btn_Continue", "Continue");
        AudioUtility.GetSound().Play(r.NextStage < RankCoinData.Get().Staged ? "Audios/Leaderboard_lose.mp3" : "Audios/Leaderboard_win.mp3");
        Animate(r);
    }

    /// <summary>Where the pieces come to rest (anchored heights in the panel).</summary>
    public const float TitleY = 300, TypeY = 190, StageY = 60, RewardY = -80;

    /// <summary>Title, rank, rewards and stage pop in one after the other; a stage change flips the badge to the new
    /// stage; the continue button comes last.</summary>
    void Animate(RankRewardData r)
    {
        Tweens.Kill(GetInstanceID());
        var title = TitleLabel != null ? (RectTransform)TitleLabel.transform : null;
        var type = TypeLabel != null ? (RectTransform)TypeLabel.transform : null;
        var stage = StageLabel != null ? (RectTransform)StageLabel.transform : null;
        var reward = RewardLabel != null ? (RectTransform)RewardLabel.transform : null;
        foreach (var t in new[] { title, type, stage, reward })
            if (t != null) t.localScale = Vector3.Zero;
        if (title != null) title.anchoredPosition = new Vector2(0, 0);
        if (type != null) type.anchoredPosition = new Vector2(0, 0);
        if (reward != null) reward.anchoredPosition = new Vector2(0, 0);
        if (stage != null) stage.anchoredPosition = new Vector2(0, StageY);
        if (ContinueButton != null)
        {
            ContinueButton.transform.localScale = Vector3.Zero;
            ContinueButton.gameObject.SetActive(false);
        }

        var q = Tweens.Sequence().SetId(GetInstanceID());
        if (title != null) q.Append(title.DOScale(1.2f, 0.2f)).Append(title.DOScale(1f, 0.1f)).AppendInterval(0.4f)
            .Append(title.DOAnchorPosY(TitleY + 20, 0.3f)).Append(title.DOAnchorPosY(TitleY, 0.1f)).AppendInterval(0.4f);
        if (type != null) q.Append(type.DOScale(1.2f, 0.2f)).Append(type.DOScale(1f, 0.1f)).AppendInterval(0.4f)
            .Append(type.DOAnchorPosY(TypeY + 20, 0.3f)).Append(type.DOAnchorPosY(TypeY, 0.1f));
        if (reward != null) q.Append(reward.DOScale(1.2f, 0.2f)).Append(reward.DOScale(1f, 0.1f)).AppendInterval(0.4f)
            .Append(reward.DOAnchorPosY(RewardY + 20, 0.3f)).Append(reward.DOAnchorPosY(RewardY, 0.1f));
        if (stage != null)
        {
            q.Append(stage.DOScale(1.2f, 0.2f)).Append(stage.DOScale(1f, 0.1f));
            if (r.CurrentStage != r.NextStage)
            {
                q.AppendInterval(0.5f);
                if (r.NextStage > r.CurrentStage) q.AppendCallback(() => AudioUtility.GetSound().Play("Audios/StageUpgrade.wav"));
                q.Append(stage.DOScaleX(0f, 0.2f)).AppendCallback(() => { if (StageLabel != null) StageLabel.text = StageText(r.NextStage); })
                    .Append(stage.DOScaleX(1f, 0.2f));
            }
        }
        q.AppendCallback(() =>
        {
            if (ContinueButton == null || !Alive(this)) return;
            ContinueButton.gameObject.SetActive(true);
            ContinueButton.transform.DOScale(1f, 0.5f).SetId(GetInstanceID());
        });
        q.SetLink(gameObject);
    }

    protected override void OnDestroy()
    {
        Tweens.Kill(GetInstanceID());
        base.OnDestroy();
    }

    /// <summary>Continue: the first click closes, marks the result paid and grants what it pays; later clicks do nothing.</summary>
    public void OnContinue()
    {
        if (continued || result == null) return;
        continued = true;
        if (ContinueButton != null) ContinueButton.interactable = false;
        MySceneManager.Get().Close(new NavigationEffect());
        bool first = RankCoinData.MarkPaid(result);
        if (first && Pays(result))
        {
            var items = result.commoditys!.Where(c => c != null && LeaderBoardUtility.IsGrantable((int)c.boosterType, c.count)).ToList();
            foreach (var c in items) SessionData.PutCommodity(c.boosterType, CommoditySource.Rank, c.count, false);
            PurchasSuccessPopup.ShowPurchasSuccessPopup(items, callback);
        }
        else callback?.Invoke();
    }

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LeaderboardRewardScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(1040, 800));
        var scene = root.AddComponent<LeaderboardRewardScene>();
        scene.SceneEffectTransform = panel.transform;
        scene.TitleLabel = ShellArt.Title("Title", panel.transform, "", 64, Ink, Edge, new Vector2(0, 300), 900);
        scene.TypeLabel = ShellArt.Body("Type", panel.transform, "", 44, SoftInk, new Vector2(900, 70), new Vector2(0, 190));
        scene.StageLabel = ShellArt.Body("Stage", panel.transform, "", 48, Ink, new Vector2(900, 80), new Vector2(0, 60));
        scene.RewardLabel = ShellArt.Body("Rewards", panel.transform, "", 44, SoftInk, new Vector2(900, 120), new Vector2(0, -80));
        scene.ContinueButton = FrameworkTemplates.PillButton("ContinueButton", panel.transform, "Continue", new Vector2(480, 120), new Vector2(0, -280),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        scene.ButtonLabel = scene.ContinueButton.GetComponentInChildren<Text>(true);
        scene.ContinueButton.onClick.AddListener(scene.OnContinue);
        return root;
    }
}
