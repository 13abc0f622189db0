/*
 * Shows a popup with the player's current stage, the coins their cached rank is worth there and
 * the stage's largest coin reward. Register ties the address to Build, which makes the objects,
 * wires the label and image fields and puts placeholder texts in them. Show then opens that
 * address and passes Fill as the callback that puts in the real values. Fill reads the stage and
 * rank once per call and subscribes to nothing, so a later rank change appears only after another
 * Fill.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune;

/// <summary>The player's stage with what the current rank would pay now and the most the stage can pay.</summary>
public class LeaderBoardTipScene : BaseScene
{
    public static new string Address = "scenes/pops/LeaderBoardTipScene";

    public Text? StageLabel, MaxRewardLabel, CurrentRewardLabel;
    /// <summary>The badge of the player's stage.</summary>
    public Image? StageImage;
    public Button? StageButton;

    public static void Register() => Templates.Register(Address, Build);

    public static void Show() => MySceneManager.Get().PopupAsync<LeaderBoardTipScene>(Address, null, p => p.Fill());

    /// <summary>The coins the rank pays at the stage now (0 out of the paying places).</summary>
    public static int CurrentReward(SegmentType stage, int rank) => LeaderBoardUtility.GetCoins(stage, rank);

    /// <summary>The most coins a place of the stage pays.</summary>
    public static int MaxReward(SegmentType stage) => LeaderBoardUtility.GetCoins(stage).max;

    /// <summary>
    /// Each field is checked for null, so a layout lacking one of the labels or the badge still
    /// fills the rest.
    /// </summary>
    public void Fill()
    {
        IsStay = true;
        var stage = RankCoinData.Get().Staged;
        if (StageLabel != null) StageLabel.text = LeaderboardRewardScene.StageText(stage);
        if (StageImage != null)
        {
            var badge = StageIconHelper.GetSprite(stage, false);
            StageImage.sprite = badge;
            // Without a sprite the image is a plain block, so the stage's colour stands in for the
            // badge; with one, white avoids tinting it.
            StageImage.color = badge != null ? Color.white : TopPlayerUI.StageColour((int)stage);
        }
        // This amount comes only from the server's table, while the maximum below falls back to
        // built-in coins. With no table, stage 1 shows 0 here and 4000 as the best reward.
        if (CurrentRewardLabel != null) CurrentRewardLabel.text = Orvanta.Localization.LocalizedFormat.Amount(CurrentReward(stage, RankCache.Get().Rank));
        if (MaxRewardLabel != null) MaxRewardLabel.text = Orvanta.Localization.LocalizedFormat.Amount(MaxReward(stage));
    }

    static readonly Color Ink = Color.Hex("#5A3A1E"), SoftInk = Color.Hex("#7A5434"), Edge = Color.Hex("#C79B66");

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("LeaderBoardTipScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var panel = FrameworkTemplates.PopupPanel(canvas.transform, new Vector2(760, 560));
        var scene = root.AddComponent<LeaderBoardTipScene>();
        scene.SceneEffectTransform = panel.transform;
        ShellArt.Title("Title", panel.transform, LeaderBoardText.Get("lb_your_stage", "Your stage"), 52, Ink, Edge, new Vector2(0, 200), 680);
        var stage = FrameworkTemplates.PillButton("TipStageButton", panel.transform, "", new Vector2(420, 100), new Vector2(0, 90),
            Color.Hex("#FFE48A"), Color.Hex("#F4B400"), Color.Hex("#A87400"));
        scene.StageButton = stage;
        // The badge spans x -345 to -235, leaving 25 units before the stage button's left edge at
        // -210.
        scene.StageImage = UIFactory.CreateImage("StageImage", panel.transform, Color.white, new Vector2(110, 110), null, new Vector2(-290, 90));
        scene.StageImage.raycastTarget = false;
        scene.StageImage.preserveAspect = true;
        // The button is created with an empty text because Fill writes the stage name into this
        // child label.
        scene.StageLabel = stage.GetComponentInChildren<Text>();
        // The two rows lie 80 units apart and share one layout; the name also decides below which
        // field receives the value label, so renaming "Current" would leave CurrentRewardLabel
        // unset.
        foreach (var (name, key, english, y) in new[] { ("Current", "lb_current_reward", "Reward now", -30f), ("Max", "lb_max_reward", "Best reward", -110f) })
        {
            FrameworkTemplates.Label(name + "Caption", panel.transform, LeaderBoardText.Get(key, english), 36, SoftInk, new Vector2(320, 60), new Vector2(-150, y));
            LevelTemplates.Icon(name + "Coin", panel.transform, LevelArt.Coin(), Color.white, new Vector2(54, 54), new Vector2(60, y));
            var value = FrameworkTemplates.Label(name + "RewardLabel", panel.transform, "0", 40, Ink, new Vector2(220, 60), new Vector2(200, y), true);
            if (name == "Current") scene.CurrentRewardLabel = value; else scene.MaxRewardLabel = value;
        }
        var close = FrameworkTemplates.PillButton("TipCloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(340, 240),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.onClick.AddListener(() => MySceneManager.Get().Close(new NavigationEffect()));
        return root;
    }
}
