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

/// <summary>The stage guide: the seven stages with the coins each pays, the player's own stage marked.</summary>
public class LeaderboarGuidePopup : SoundScene
{
    public static new string Address = "scenes/pops/LeaderboarGuidePopup";
    public Text? ContentLabel;

    public static void Register() => Templates.Register(Address, Build);

    public static void Show(bool isClan, SegmentType segment) =>
        MySceneManager.Get().PopupAsync<LeaderboarGuidePopup>(Address, null, p => p.OnStart(isClan, segment, LeaderBoardUtility.GetRewards()));

    public LeaderboarGuidePopup OnStart(bool isClan, SegmentType segment, List<RewardItem> rewards)
    {
        var lines = Enum.GetValues<SegmentType>().Select(s => (s == segment ? "> " : "   ") + RowText(s, rewards));
        if (ContentLabel != null) ContentLabel.text = string.Join("\n", lines);
        return this;
    }

    /// <summary>One stage's row: its name and its coin range, amounts above 9999 in thousands ("45K").</summary>
    public static string RowText(SegmentType stage, List<RewardItem> rewards)
    {
        int min = int.MaxValue, max = int.MinValue;
        foreach (var r in rewards)
        {
            if (r == null || r.Stage != (int)stage || r.ItemId != (int)BoosterType.Coins) continue;
            min = Math.Min(min, r.Amount);
            max = Math.Max(max, r.Amount);
        }
        if (min == int.MaxValue) (min, max) = (0, 0);
        return LeaderboardRewardScene.StageText(stage) + ":  " + string.Format(CultureInfo.InvariantCulture, LeaderBoardText.Get("{0} to {1}", "{0} to {1}"), Amount(min), Amount(max));
    }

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
        scene.ContentLabel = ShellArt.Body("GuideRows", panel.transform, "", 40, Ink, new Vector2(800, 560), new Vector2(0, -40));
        var close = FrameworkTemplates.PillButton("GuideCloseButton", panel.transform, "X", new Vector2(90, 90), new Vector2(400, 360),
            FrameworkTemplates.CoralTop, FrameworkTemplates.CoralBottom, FrameworkTemplates.CoralEdge);
        close.gameObject.AddComponent<EscapeButtonControler>();
        close.onClick.AddListener(() => MySceneManager.Get().Close(new NavigationEffect()));
        return root;
    }
}
