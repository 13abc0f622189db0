using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The small badge under the star board's entry button: the time left to win stars ("Pending" outside the upload
/// phase) and, while stars count, an arrow for the last rank movement.
/// </summary>
public class LeaderboardStateUI : Behaviour
{
    public DoubleSpriteUI? doubleSpriteUI;
    public Text? RemainLabel;
    public RectTransform? Content;

    bool listeningMini;
    float nextRedraw;

    protected override void Start()
    {
        ChangeRank(LeaderBoardUtility.GetRankType());
        LeaderBoardUtility.RankChanged += ChangeRank;
        if (doubleSpriteUI != null)
        {
            var arrow = (RectTransform)doubleSpriteUI.transform;
            arrow.anchoredPosition = new Vector2(arrow.anchoredPosition.X, 10);
            Tweens.Sequence().Append(arrow.DOAnchorPosY(-10, 0.7f).SetEase(Ease.Linear)).Append(arrow.DOAnchorPosY(10, 0.7f).SetEase(Ease.Linear))
                .SetLoops(-1).SetId(GetInstanceID());
            GetComponent<Button>()?.onClick.AddListener(() => doubleSpriteUI.gameObject.SetActive(false));
        }
        Redraw();
        nextRedraw = Time.realtimeSinceStartup + 1f;
    }

    void ChangeRank(RankType phase)
    {
        if (!Alive(this)) return;
        if (phase != RankType.Upload)
        {
            doubleSpriteUI?.gameObject.SetActive(false);
            if (listeningMini) LeaderBoardUtility.MiniLeaderBoardEvent -= MiniRank;
            listeningMini = false;
            return;
        }
        if (!listeningMini) LeaderBoardUtility.MiniLeaderBoardEvent += MiniRank;
        listeningMini = true;
        _ = LeaderBoardUtility.GetMiniRank();
    }

    public void MiniRank(int rank, RankGrow movement)
    {
        if (!Alive(this) || doubleSpriteUI == null) return;
        doubleSpriteUI.gameObject.SetActive(movement != RankGrow.Default);
        if (movement != RankGrow.Default) doubleSpriteUI.SetState(movement == RankGrow.Up);
    }

    /// <summary>What the badge reads and how wide its frame is: whole days while a day or more is left.</summary>
    public static (string text, float width) Face(bool uploading, TimeSpan left)
    {
        if (!uploading) return (LeaderBoardText.Get("Pending", "Pending"), 200);
        if (left.TotalDays >= 1)
            return (Orvanta.Localization.LocalizedFormat.Format(LeaderBoardText.Get("{0}d", "{0}d"), (int)left.TotalDays), 130);
        return (string.Format(CultureInfo.InvariantCulture, "{0:D1}:{1:D2}:{2:D2}", left.Hours, left.Minutes, left.Seconds), 200);
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup < nextRedraw) return;
        nextRedraw = Time.realtimeSinceStartup + 1f;
        Redraw();
    }

    void Redraw()
    {
        var (text, width) = Face(LeaderBoardUtility.IsConnect && LeaderBoardUtility.GetRankType() == RankType.Upload, LeaderBoardUtility.RemainTime());
        if (RemainLabel != null) RemainLabel.text = text;
        // The pill grows with a longer language's word ("Ausstehend") rather than let it spill.
        if (RemainLabel != null) width = Math.Max(width, RemainLabel.preferredWidth + 28);
        if (Content != null) Content.sizeDelta = new Vector2(width, Content.sizeDelta.Y);
    }

    protected override void OnDestroy()
    {
        LeaderBoardUtility.RankChanged -= ChangeRank;
        if (listeningMini) LeaderBoardUtility.MiniLeaderBoardEvent -= MiniRank;
        Tweens.Kill(GetInstanceID());
    }

    /// <summary>Puts the badge under an entry button.</summary>
    public static LeaderboardStateUI Attach(Transform button)
    {
        // Over the button's lower rim, so that a button at the bottom of the window keeps the whole pill on screen.
        var frame = FrameworkTemplates.Panel("LeaderboardState", button, new Vector2(200, 40), new Vector2(0, -34), Color.white.WithAlpha(0.94f), Color.Hex("#F3DDB4"), 20);
        frame.raycastTarget = false;
        var ui = frame.gameObject.AddComponent<LeaderboardStateUI>();
        ui.Content = (RectTransform)frame.transform;
        ui.RemainLabel = FrameworkTemplates.Label("LeaderboardStateLabel", frame.transform, "", 24, Color.Hex("#5A3A1E"), new Vector2(190, 36), Vector2.Zero, true);
        ui.RemainLabel.raycastTarget = false;
        ui.RemainLabel.horizontalOverflow = HorizontalWrapMode.Overflow;
        ui.RemainLabel.rectTransform!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var arrow = LevelTemplates.Icon("LeaderboardStateArrow", frame.transform, LevelArt.Arrow(true), Color.white, new Vector2(40, 40), new Vector2(-120, 10));
        var two = arrow.gameObject.AddComponent<DoubleSpriteUI>();
        two.NormalSprite = LevelArt.Arrow(true);
        two.GraySprite = LevelArt.Arrow(false);
        two.nativeSize = false;
        arrow.gameObject.SetActive(false);
        ui.doubleSpriteUI = two;
        return ui;
    }
}
