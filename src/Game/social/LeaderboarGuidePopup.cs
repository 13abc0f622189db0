/*
 * Lists what each stage pays in coins, in a scrolling popup with the player's own stage marked.
 * Register hands over the builders under the addresses that Show and OnStart ask for later.
 * OnStart replaces the old rows, has each row fill itself through SetInfo and remembers the
 * player's row in a field; LateUpdate then scrolls to that row once and clears the field. Each row
 * works out its coin range from the full reward list, so the popup passes the same list to them
 * all.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;
using Quenby;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

/// <summary>The stage guide: one row per stage, bronze to king, with the coins it pays; the player's own stage is
/// highlighted and scrolled to the middle.</summary>
public class LeaderboarGuidePopup : SoundScene
{
    public static new string Address = "scenes/pops/LeaderboarGuidePopup";
    public const string RowAddress = "UI/LeaderBoardRewardItemUI";
    /// <summary>The scrolling content the rows go in; its parent's parent is the viewport.</summary>
    public RectTransform? contentTransform;
    public readonly List<LeaderBoardRewardItemUI> Rows = new();
    /// <summary>
    /// The row still to be scrolled to, or null when there is none or the scroll is done.
    /// </summary>
    LeaderBoardRewardItemUI? selected;

    /// <summary>
    /// One row takes up 130 + 14 = 144; the content height and the row places in OnStart both rest
    /// on these two numbers.
    /// </summary>
    public const float RowHeight = 130, RowGap = 14;

    public static void Register()
    {
        Templates.Register(Address, Build);
        Templates.Register(RowAddress, LeaderBoardRewardItemUI.Build);
    }

    /// <summary>
    /// The rewards are read when the callback runs, not when Show is called.
    /// </summary>
    public static void Show(bool isClan, SegmentType segment) =>
        MySceneManager.Get().PopupAsync<LeaderboarGuidePopup>(Address, null, p => p.OnStart(isClan, segment, LeaderBoardUtility.GetRewards()));

    public LeaderboarGuidePopup OnStart(bool isClan, SegmentType segment, List<RewardItem> rewards)
    {
        if (contentTransform == null) return this;
        // A second call must not stack rows: the old objects go first, then the list and the
        // selection that point at them.
        foreach (var row in Rows) if (row != null) Destroy(row.gameObject);
        Rows.Clear();
        selected = null;
        var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(LeaderboarGuidePopup), RowAddress);
        var stages = Enum.GetValues<SegmentType>();
        // The rows are placed by hand, so the height is too: five stages would need 5 * 144 + 14 =
        // 734, with a gap above the first row and below the last. The width stays as it was.
        contentTransform.sizeDelta = new Vector2(contentTransform.sizeDelta.X, stages.Length * (RowHeight + RowGap) + RowGap);
        for (int i = 0; i < stages.Length; i++)
        {
            // When the template is not there the row is built directly, so the guide does not lose
            // it.
            var go = template != null ? Templates.Instantiate(template, contentTransform) : LeaderBoardRewardItemUI.Build(contentTransform);
            go.SetActive(true);
            var row = go.GetComponent<LeaderBoardRewardItemUI>()!;
            if (go.transform is RectTransform rt)
            {
                rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
                // Rows hang from the top edge and y points at a row's middle: row 0 lies at -14 -
                // 65 = -79, row 1 at -14 - 144 - 65 = -223.
                rt.anchoredPosition = new Vector2(0, -RowGap - i * (RowHeight + RowGap) - RowHeight / 2);
            }
            row.SetInfo(isClan, stages[i], segment, rewards);
            Rows.Add(row);
            if (stages[i] == segment) selected = row;
        }
        return this;
    }

    /// <summary>At the end of the frame the rows are laid out: the player's stage comes to the middle.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (selected == null) return;
        CenterToSelected(selected);
        // Cleared after one use, otherwise each frame would pull the content back and the player
        // could not scroll.
        selected = null;
    }

    /// <summary>Moves the content so the row meets the middle of the viewport, as far as the content reaches (its
    /// sideways place never goes right of its start).</summary>
    public void CenterToSelected(LeaderBoardRewardItemUI row)
    {
        if (contentTransform?.parent?.parent is not RectTransform view || row.transform is not RectTransform item) return;
        RectTransformHelper.Center(item, contentTransform, CenterDir.Vertical);
        var p = contentTransform.anchoredPosition;
        // The furthest the content may move: 734 high in a view of 600 gives 134, and content
        // shorter than the view gives 0, so it stays put. A row near either end may therefore stop
        // short of the middle.
        float max = Math.Max(0, contentTransform.rect.height - view.rect.height);
        contentTransform.anchoredPosition = new Vector2(Math.Min(p.X, 0), Math.Clamp(p.Y, 0, max));
    }

    /// <summary>A coin amount as the guide writes it: above 9999 in thousands ("45K").</summary>
    public static string Amount(int n) => n > 9999 ? (n / 1000).ToString(CultureInfo.InvariantCulture) + "K" : n.ToString(CultureInfo.InvariantCulture);

    static readonly Color Ink = Color.Hex("#5A3A1E"), Edge = Color.Hex("#C79B66");

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LeaderboarGuidePopup", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(900, 820));
        var scene = root.AddComponent<LeaderboarGuidePopup>();
        scene.SceneEffectTransform = panel.transform;
        ShellArt.Title("Title", panel.transform, LeaderBoardText.Get("btn_Stages", "Stages"), 56, Ink, Edge, new Vector2(0, 330), 800);
        var scroll = UIFactory.CreateScrollView("GuideRows", panel.transform, new Vector2(820, 600), Color.Hex("#EAD6B2").WithAlpha(0.5f), new Vector2(0, -50));
        scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60;
        scene.contentTransform = scroll.content;
        var close = FrameworkTemplates.PillButton("GuideCloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(400, 360),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.onClick.AddListener(() => MySceneManager.Get().Close(new NavigationEffect()));
        return root;
    }
}

/// <summary>One stage of the guide: its badge and name and the coins it pays, highlighted with a light behind it
/// when it is the player's stage.</summary>
public class LeaderBoardRewardItemUI : Behaviour
{
    public Text? TitleLabel, RewardLabel;
    public Image? StageIcon, Light;
    public Graphic? Background;

    public static readonly Color Highlight = Color.FromRgb(255, 251, 122, 255);

    /// <summary>The range of coins a stage pays: the least and most of its coin rows, 0 and 0 without any.</summary>
    public static (int min, int max) Range(SegmentType stage, List<RewardItem> rewards)
    {
        int min = int.MaxValue, max = int.MinValue;
        foreach (var r in rewards)
        {
            // Null entries, other stages and rewards other than coins are passed over, so a stage
            // that pays only boosters counts as paying no coins.
            if (r == null || r.Stage != (int)stage || r.ItemId != (int)BoosterType.Coins) continue;
            min = Math.Min(min, r.Amount);
            max = Math.Max(max, r.Amount);
        }
        // An untouched min means no row matched. Amounts 500 and 2000 give (500, 2000); a single
        // 500 gives (500, 500).
        return min == int.MaxValue ? (0, 0) : (min, max);
    }

    public static string RewardText(SegmentType stage, List<RewardItem> rewards)
    {
        var (min, max) = Range(stage, rewards);
        // Amount drops the rest when it divides, so 500 and 45999 read "500 to 45K". A translated
        // text must keep {0} and {1}, or the numbers vanish from it.
        return string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("{0} to {1}", "{0} to {1}"), LeaderboarGuidePopup.Amount(min), LeaderboarGuidePopup.Amount(max));
    }

    /// <summary>
    /// The row stands for stage, while staged is the player's. Both the lit and the plain look are
    /// written, so a row can be filled again for another stage.
    /// </summary>
    public void SetInfo(bool isClan, SegmentType stage, SegmentType staged, List<RewardItem> rewards)
    {
        if (TitleLabel != null) TitleLabel.text = LeaderboardRewardScene.StageText(stage);
        if (StageIcon != null)
        {
            var badge = StageIconHelper.GetSprite(stage, isClan);
            StageIcon.sprite = badge;
            // Without a badge the bare image takes the stage's colour; with one it must be white,
            // or the tint would discolour the badge.
            StageIcon.color = badge != null ? Color.white : TopPlayerUI.StageColour((int)stage);
        }
        if (RewardLabel != null) RewardLabel.text = RewardText(stage, rewards);
        bool mine = stage == staged;
        if (Background != null) Background.color = mine ? Highlight : Color.white;
        Light?.gameObject.SetActive(mine);
    }

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434");

    public static GameObject Build(Transform? parent)
    {
        var root = UIFactory.CreateRect("LeaderBoardRewardItemUI", parent, Vector2.Zero, new Vector2(780, LeaderboarGuidePopup.RowHeight));
        var ui = root.gameObject.AddComponent<LeaderBoardRewardItemUI>();
        // Made before the face so it lies behind it, and 20 wider and 16 taller so it reaches past
        // the row's edges.
        ui.Light = UIFactory.CreateImage("Light", root, Highlight.WithAlpha(0.55f), new Vector2(800, LeaderboarGuidePopup.RowHeight + 16), LevelArt.Disc());
        ui.Light.raycastTarget = false;
        ui.Light.gameObject.SetActive(false);
        var face = FrameworkTemplates.Panel("Background", root, new Vector2(780, LeaderboarGuidePopup.RowHeight), Vector2.Zero, Color.Hex("#FFFDF6"), Color.Hex("#F3E2BF"), 22);
        face.raycastTarget = false;
        ui.Background = face;
        ui.StageIcon = UIFactory.CreateImage("StageIcon", root, Color.white, new Vector2(104, 104), null, new Vector2(-310, 0));
        ui.StageIcon.raycastTarget = false;
        ui.StageIcon.preserveAspect = true;
        ui.TitleLabel = FrameworkTemplates.InertLabel("TitleLabel", root, "", 36, Ink, new Vector2(300, 56), new Vector2(-70, 0), true);
        ui.TitleLabel.alignment = TextAnchor.MiddleLeft;
        LevelTemplates.Icon("Coin", root, LevelArt.Coin(), Color.white, new Vector2(46, 46), new Vector2(130, 0));
        ui.RewardLabel = FrameworkTemplates.InertLabel("RewardLabel", root, "", 34, SoftInk, new Vector2(220, 56), new Vector2(270, 0), true);
        return root.gameObject;
    }
}
