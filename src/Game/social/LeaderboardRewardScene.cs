/*
 * Shows the outcome of a leaderboard period in a popup and pays its items when the player
 * continues. Show opens the popup and passes the result to OnStart, which fills the labels, has
 * PlaceLines make the reward lines and hands them to Animate; the sequence built there ends by
 * showing the button that leads to OnContinue. Pays, Lines and Celebrates decide from the result
 * alone, so the texts, the ribbons and the payout follow the same test. The sequence and the
 * button's tween carry the scene's instance id, by which OnDestroy stops them.
 */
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
/// A period's result: the rank, the stage badge before and after, and one line per item it pays. Continue closes it,
/// marks the result paid and grants its items, once: later clicks are ignored, and a result already paid grants
/// nothing again. A result that keeps or raises the stage and pays gets ribbons; a stage raised gets a burst at the badge.
/// </summary>
public class LeaderboardRewardScene : BaseScene
{
    public static new string Address = "scenes/pops/LeaderboardRewardScene";
    public const string RewardLine = "UI/RewardBoosterNumberUI";
    public const string Ribbons = "Particles/Ribbons";
    public const string StageUpgrade = "Particles/StageUpgrade";
    /// <summary>The asset group the popup's lines and effects are loaded in.</summary>
    public const string Group = nameof(LeaderboardRewardScene);

    public Button? ContinueButton;
    public Text? ButtonLabel, TitleLabel, TypeLabel, StageLabel;
    public Image? StageImage;
    /// <summary>The reward block (<see cref="LayoutTransform"/>) and the parent of its lines.</summary>
    public RectTransform? ContentTransform, LayoutTransform;
    bool isClan;

    /// <summary>
    /// Null until OnStart has run; OnContinue does nothing while it is.
    /// </summary>
    RankRewardData? result;
    Action? callback;
    /// <summary>
    /// Limits the payout to one per opening; OnStart resets it.
    /// </summary>
    bool continued;

    public static void Register()
    {
        Templates.Register(Address, Build);
        Templates.Register(RewardLine, BuildRewardLine);
        Templates.Register(StageUpgrade, BuildStageUpgrade);
    }

    public static void Show(bool isClan, RankRewardData result, Action? callback) =>
        MySceneManager.Get().PopupAsync<LeaderboardRewardScene>(Address, null, p => p.OnStart(isClan, result, callback));

    /// <summary>A result pays when one of its items has a count the ledger can grant.</summary>
    public static bool Pays(RankRewardData r) => r.commoditys?.Exists(c => c != null && LeaderBoardUtility.IsGrantable((int)c.boosterType, c.count)) == true;

    /// <summary>The lines the result shows: what it grants, or one line of no coins.</summary>
    public static List<PurchasingCommodity> Lines(RankRewardData r) => Pays(r)
        ? r.commoditys!.Where(c => c != null && LeaderBoardUtility.IsGrantable((int)c.boosterType, c.count)).ToList()
        : new List<PurchasingCommodity> { new(BoosterType.Coins, 0) };

    /// <summary>Ribbons celebrate a result that pays and does not lower the stage.</summary>
    public static bool Celebrates(RankRewardData r) => Pays(r) && r.NextStage >= r.CurrentStage;

    static string Text(string key, string english) => LeaderBoardText.Get(key, english);

    /// <summary>
    /// Paying nothing gives "Out of rank" whatever the stage does; a result that pays says "Oops"
    /// only when the stage drops.
    /// </summary>
    public static string TitleOf(RankRewardData r) =>
        !Pays(r) ? Text("Out_of_rank", "Out of rank") : r.NextStage >= r.CurrentStage ? Text("Congratulations", "Congratulations") : Text("Oops", "Oops");

    /// <summary>
    /// A rank of 0 or less is written as "5000+", so the line reads "You are ranked: #5000+"; rank
    /// 12 gives "You are ranked: #12".
    /// </summary>
    public static string TypeOf(bool isClan, RankRewardData r) =>
        string.Format(CultureInfo.InvariantCulture, "{0}: #{1}", isClan ? Text("Your Clan Ranked", "Your Clan Ranked") : Text("You are ranked", "You are ranked"),
            r.rank <= 0 ? "5000+" : r.rank.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The stage's number picks the text: value 2 looks up "Stage_2", with "Stage 2" as the English
    /// wording, and the answer is put in capitals.
    /// </summary>
    public static string StageText(SegmentType s) => Text("Stage_" + (int)s, "Stage " + (int)s).ToUpperInvariant();

    public void OnStart(bool isClan, RankRewardData r, Action? done)
    {
        result = r;
        callback = done;
        continued = false;
        this.isClan = isClan;
        if (TitleLabel != null) TitleLabel.text = TitleOf(r);
        if (TypeLabel != null) TypeLabel.text = TypeOf(isClan, r);
        // The old stage comes first; Animate swaps in the new one in the middle of the flip.
        ShowStage(r.CurrentStage);
        if (ButtonLabel != null) ButtonLabel.text = Text("btn_Continue", "Continue");
        AudioUtility.GetSound().Play(r.NextStage < r.CurrentStage ? "Audios/Leaderboard_lose.mp3" : "Audios/Leaderboard_win.mp3");
        if (Celebrates(r)) Effect(Ribbons, transform.Find(CanvasName) ?? transform, Vector2.Zero);
        // The argument is evaluated first, so the lines exist at scale 0 before the sequence is
        // built on them.
        Animate(r, PlaceLines(r));
    }

    void ShowStage(SegmentType stage)
    {
        if (StageLabel != null) StageLabel.text = StageText(stage);
        if (StageImage == null) return;
        var badge = StageIconHelper.GetSprite(stage, isClan);
        // Without a badge the sprite is left as it was and only the stage's colour changes.
        if (badge != null) StageImage.sprite = badge;
        StageImage.color = badge != null ? Color.white : TopPlayerUI.StageColour((int)stage);
    }

    /// <summary>The item lines, side by side in the reward block, each still at scale 0.</summary>
    List<RectTransform> PlaceLines(RankRewardData r)
    {
        var lines = new List<RectTransform>();
        if (ContentTransform == null) return lines;
        // ToList copies the children first, because detaching one changes the collection being
        // walked. Detaching takes an old line out of the block at once, whenever its destruction
        // takes effect.
        foreach (var child in ContentTransform.Children.ToList())
        {
            child.SetParent(null);
            Destroy(child.gameObject);
        }
        var template = LoaderUtility.Get().GetAsset<GameObject>(Group, RewardLine);
        var items = Lines(r);
        for (int i = 0; i < items.Count; i++)
        {
            var go = template != null ? Templates.Instantiate(template, ContentTransform) : null;
            // Without a template, or with one whose root is no RectTransform, the item gets no
            // line; the payout in OnContinue works from the result and does not depend on the
            // lines.
            if (go?.transform is not RectTransform rt) continue;
            go.SetActive(true);
            go.GetComponent<RewardBoosterNumberUI>()?.SetPurchasingCommodity(items[i]);
            FitIcon(go.GetComponent<RewardBoosterNumberUI>()?.BoosterImage, LineIcon);
            // Centres the lines on the block: one item lies at 0, two at -115 and 115, three at
            // -230, 0 and 230.
            rt.anchoredPosition = new Vector2((i - (items.Count - 1) / 2f) * LineStep, 0);
            rt.localScale = Vector3.Zero;
            lines.Add(rt);
        }
        return lines;
    }

    /// <summary>
    /// A line is built 210 wide, so a step of 230 leaves 20 between neighbours; four lines take 3 *
    /// 230 + 210 = 900, the full width of the block.
    /// </summary>
    const float LineStep = 230, LineIcon = 110;

    static void FitIcon(Image? image, float box)
    {
        if (image?.rectTransform == null) return;
        var size = image.rectTransform.sizeDelta;
        // Brings the longer side to the box and keeps the proportions: 200 by 100 in a box of 110
        // gives a factor of 0.55 and 110 by 55. A size with a side of zero or less has no
        // proportions to keep and becomes the full square.
        float scale = size.X > 0 && size.Y > 0 ? box / MathF.Max(size.X, size.Y) : 1;
        image.rectTransform.sizeDelta = size.X > 0 && size.Y > 0 ? size * scale : new Vector2(box, box);
    }

    GameObject? Effect(string address, Transform parent, Vector2 at)
    {
        // An effect that is not loaded is skipped: the caller gets null and the popup goes on
        // without it.
        var template = LoaderUtility.Get().GetAsset<GameObject>(Group, address);
        if (template == null) return null;
        var effect = Templates.Instantiate(template, parent);
        // An effect's root may be of either kind; a RectTransform is placed by its anchor, any
        // other transform by its local position.
        if (effect.transform is RectTransform rt) rt.anchoredPosition = at;
        else effect.transform.localPosition = new Vector3(at.X, at.Y, 0);
        effect.SetActive(true);
        // Drawn by the popup's canvas, in its space, over the panel.
        foreach (var r in effect.GetComponentsInChildren<ParticleSystemRenderer>(true)) r.drawnByWorld = false;
        // Started by hand, since the star burst built below has playOnAwake off.
        effect.GetComponent<ParticleSystem>()?.Play();
        return effect;
    }

    /// <summary>Where the pieces come to rest (anchored heights in the panel).</summary>
    public const float TitleY = 300, TypeY = 205, StageY = 70, RewardY = -140;

    /// <summary>Title, rank, the reward lines and stage pop in one after the other; a stage change flips the badge
    /// to the new stage; the continue button comes last.</summary>
    void Animate(RankRewardData r, List<RectTransform> lines)
    {
        // Stops a sequence left from an earlier OnStart, which would otherwise pull at the same
        // transforms.
        Tweens.Kill(GetInstanceID());
        var title = TitleLabel != null ? (RectTransform)TitleLabel.transform : null;
        var type = TypeLabel != null ? (RectTransform)TypeLabel.transform : null;
        var stage = StageImage != null ? (RectTransform)StageImage.transform : null;
        var block = LayoutTransform;
        foreach (var t in new[] { title, type, stage })
            if (t != null) t.localScale = Vector3.Zero;
        // Title, rank and reward block all start in the middle, and each moves to its own height
        // before the next piece needs the room.
        if (title != null) title.anchoredPosition = new Vector2(0, 0);
        if (type != null) type.anchoredPosition = new Vector2(0, 0);
        if (block != null) block.anchoredPosition = new Vector2(0, 0);
        if (stage != null) stage.anchoredPosition = new Vector2(0, StageY);
        if (ContinueButton != null)
        {
            ContinueButton.transform.localScale = Vector3.Zero;
            // Inactive as well as scaled to zero, so the button cannot be clicked before the
            // sequence reaches its end.
            ContinueButton.gameObject.SetActive(false);
        }

        var q = Tweens.Sequence().SetId(GetInstanceID());
        // The pop grows to 1.2 and the move overshoots its height by 20 before each settles.
        if (title != null) q.Append(title.DOScale(1.2f, 0.2f)).Append(title.DOScale(1f, 0.1f)).AppendInterval(0.4f)
            .Append(title.DOAnchorPosY(TitleY + 20, 0.3f)).Append(title.DOAnchorPosY(TitleY, 0.1f)).AppendInterval(0.4f);
        if (type != null) q.Append(type.DOScale(1.2f, 0.2f)).Append(type.DOScale(1f, 0.1f)).AppendInterval(0.4f)
            .Append(type.DOAnchorPosY(TypeY + 20, 0.3f)).Append(type.DOAnchorPosY(TypeY, 0.1f));
        foreach (var line in lines) q.Append(line.DOScale(1.2f, 0.2f)).Append(line.DOScale(1f, 0.1f));
        q.AppendInterval(0.4f);
        // Moves only after the lines have popped in, and carries them down with it, since their
        // parent is its child.
        if (block != null) q.Append(block.DOAnchorPosY(RewardY - 20, 0.3f)).Append(block.DOAnchorPosY(RewardY, 0.1f));
        if (stage != null)
        {
            q.Append(stage.DOScale(1.2f, 0.2f)).Append(stage.DOScale(1f, 0.1f));
            // A kept stage skips the flip; a lowered one flips without the sound and the burst.
            if (r.CurrentStage != r.NextStage)
            {
                q.AppendInterval(0.5f);
                if (r.NextStage > r.CurrentStage)
                    q.AppendCallback(() =>
                    {
                        AudioUtility.GetSound().Play("Audios/StageUpgrade.wav");
                        // The burst hangs on the badge's parent, not on the badge, so the flip to
                        // zero width does not squash it. The scene may be gone when the callback
                        // runs, hence the check.
                        if (Alive(this) && stage.parent != null) Effect(StageUpgrade, stage.parent, stage.anchoredPosition);
                    });
                // The stage is swapped while the badge is 0 wide, so the change of picture is not
                // seen.
                q.Append(stage.DOScaleX(0f, 0.2f)).AppendCallback(() => { if (Alive(this)) ShowStage(r.NextStage); })
                    .Append(stage.DOScaleX(1f, 0.2f));
            }
        }
        q.AppendCallback(() =>
        {
            if (ContinueButton == null || !Alive(this)) return;
            ContinueButton.gameObject.SetActive(true);
            // This tween stands outside the sequence and needs the id itself for Kill to find it.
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
        // Set before anything is closed or paid, so a second click finds it true.
        continued = true;
        if (ContinueButton != null) ContinueButton.interactable = false;
        MySceneManager.Get().Close(new NavigationEffect());
        // Marked before the grant, and the answer tells whether this call was the first, so a
        // result shown a second time is not paid again.
        bool first = RankCoinData.MarkPaid(result);
        // Lines answers with a line of 0 coins for a result that does not pay; the Pays test keeps
        // that line out of the grant and the success popup.
        if (first && Pays(result))
        {
            var items = Lines(result);
            foreach (var c in items) SessionData.PutCommodity(c.boosterType, CommoditySource.Rank, c.count, false);
            // The callback is handed to the success popup here and called directly in the other
            // branch.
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
        scene.TitleLabel = ShellArt.Title("Title", panel.transform, "", 64, Ink, Edge, new Vector2(0, TitleY), 900);
        scene.TypeLabel = ShellArt.Body("Type", panel.transform, "", 44, SoftInk, new Vector2(900, 70), new Vector2(0, TypeY));
        scene.StageImage = UIFactory.CreateImage("Stage", panel.transform, Color.white, new Vector2(150, 150), null, new Vector2(0, StageY));
        scene.StageImage.raycastTarget = false;
        scene.StageImage.preserveAspect = true;
        scene.StageLabel = FrameworkTemplates.InertLabel("StageName", scene.StageImage.transform, "", 34, Ink, new Vector2(400, 50), new Vector2(0, -95), true);
        // Animate moves the outer block, while PlaceLines empties and fills the inner one of the
        // same size.
        scene.LayoutTransform = UIFactory.CreateRect("Rewards", panel.transform, new Vector2(0, RewardY), new Vector2(900, 170));
        scene.ContentTransform = UIFactory.CreateRect("Content", scene.LayoutTransform, Vector2.Zero, new Vector2(900, 170));
        scene.ContinueButton = FrameworkTemplates.PillButton("ContinueButton", panel.transform, "Continue", new Vector2(480, 110), new Vector2(0, -310),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        // The label is looked up in the button's children so that OnStart can put in the
        // translated text.
        scene.ButtonLabel = scene.ContinueButton.GetComponentInChildren<Text>(true);
        scene.ContinueButton.onClick.AddListener(scene.OnContinue);
        return root;
    }

    /// <summary>One reward line: the item's icon over "x{count}".</summary>
    static GameObject BuildRewardLine(Transform? parent)
    {
        var root = UIFactory.CreateRect("RewardBoosterNumberUI", parent, Vector2.Zero, new Vector2(210, 170));
        var ui = root.gameObject.AddComponent<RewardBoosterNumberUI>();
        ui.BoosterImage = UIFactory.CreateImage("BoosterImage", root, Color.white, new Vector2(LineIcon, LineIcon), null, new Vector2(0, 25));
        ui.BoosterImage.raycastTarget = false;
        ui.BoosterImage.preserveAspect = true;
        ui.BoosterLabel = FrameworkTemplates.InertLabel("BoosterLabel", root, "", 38, Ink, new Vector2(210, 50), new Vector2(0, -58), true);
        return root.gameObject;
    }

    /// <summary>Gold stars bursting out of the badge of a stage just reached.</summary>
    static GameObject BuildStageUpgrade(Transform? parent)
    {
        var go = UIFactory.Create("StageUpgrade", parent);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 1.2f;
        ps.playOnAwake = false;
        ps.startLifetime = new ParticleSystem.MinMax(1.4f, 2.2f);
        ps.startSpeed = new ParticleSystem.MinMax(220f, 480f);
        ps.startSize = new ParticleSystem.MinMax(18f, 34f);
        ps.startRotation = new ParticleSystem.MinMax(0f, 360f);
        ps.rotationOverLifetime = new ParticleSystem.MinMax(-180f, 180f);
        ps.startColor = ShellArt.StarYellow;
        ps.startColorMax = Color.Hex("#FFF6D0");
        ps.drag = 1.5f;
        // The stars drift to a stop and fade out instead of vanishing.
        ps.colorOverLifetime = new Gradient();
        ps.colorOverLifetime.SetKeys(new[] { new GradientColorKey(Color.white, 0), new GradientColorKey(Color.white, 1) },
            new[] { new GradientAlphaKey(1, 0), new GradientAlphaKey(1, 0.55f), new GradientAlphaKey(0, 1) });
        // With a rate of 0 the stars come from the two bursts alone: 36 at once and 18 more after
        // 0.25 s, 54 in all.
        ps.rateOverTime = 0;
        ps.bursts.Add(new ParticleSystem.Burst(0, 36));
        ps.bursts.Add(new ParticleSystem.Burst(0.25f, 18));
        ps.shape = ParticleSystemShapeType.Circle;
        ps.shapeRadius = 50f;
        // Unscaled time keeps the burst moving while the game's time is slowed or stopped.
        ps.useUnscaledTime = true;
        // The effect removes itself once it has finished, so the callback that starts it need not
        // keep the object.
        ps.stopAction = ParticleSystemStopAction.Destroy;
        ps.particleRenderer.sprite = LevelArt.Star(true, out _);
        return go;
    }
}
