/*
 * Runs the strip from a level's end until it is destroyed. OnLeaderBoardStart hides it and, while
 * uploads are open, leads to StartStep, which subscribes to MiniLeaderBoardEvent and then asks for
 * the rank. The event calls UpdateMiniLeaderBoard, which fills the labels, slides the strip in and
 * starts listening to RankChanged, whose phases show or hide it again through UpdateRank. Update
 * refreshes the two time labels once a second. Every tween carries the instance id, so OnDestroy
 * can stop them together.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The star board's strip on the level complete popup: the own rank with its movement, the week's stars, the time
/// left to win stars and the double-star button. Hidden until the own rank arrives; it slides in from above and
/// leaves when the upload phase ends.
/// </summary>
public class MiniLeaderBoardUI : Behaviour
{
    public Text? RankLabel, StarLabel, RankRemainTimeLabel, DoubleRemainTimeLabel;
    public Button? LeaderBoardButton, BoosterButton;
    public DoubleSpriteUI? doubleSpriteUI;
    /// <summary>
    /// Heights of the slide: from 640 down to 448 in 0.2 s, 20 past the resting place, then back up
    /// to 468 in 0.3 s.
    /// </summary>
    public float HidePosition = 640, ActivePosition = 468, MiddlePosition = 448;
    /// <summary>
    /// The running slide; it is killed before a new one starts, so that two slides never pull the
    /// strip's y in different directions.
    /// </summary>
    public Sequence? sequence;

    /// <summary>
    /// These record which events were subscribed, so that OnDestroy removes just those.
    /// </summary>
    bool started, listening;
    /// <summary>
    /// MaxValue keeps Update idle until OnLeaderBoardStart sets the first time.
    /// </summary>
    float nextRedraw = float.MaxValue;

    RectTransform Rect => (RectTransform)transform;

    /// <summary>Hides the strip; while stars can be uploaded asks the own rank (half a second later when
    /// <paramref name="delay"/>); redraws now and then every second.</summary>
    public void OnLeaderBoardStart(bool delay)
    {
        gameObject.SetActive(false);
        if (LeaderBoardUtility.IsUploadEnable)
        {
            // The id lets OnDestroy cancel a start that is still waiting.
            if (delay) Tweens.DelayedCall(0.5f, StartStep).SetId(GetInstanceID());
            else StartStep();
        }
        Redraw();
        nextRedraw = Time.realtimeSinceStartup + 1f;
    }

    void StartStep()
    {
        if (!Alive(this)) return;
        LeaderBoardUtility.ClearMiniCache();
        Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, HidePosition);
        // StartStep can run again on the same strip; the flag keeps the event, the button
        // listeners and the endless arrow bounce from being added twice.
        if (!started)
        {
            started = true;
            LeaderBoardUtility.MiniLeaderBoardEvent += UpdateMiniLeaderBoard;
            if (doubleSpriteUI != null)
            {
                var arrow = (RectTransform)doubleSpriteUI.transform;
                arrow.anchoredPosition = new Vector2(arrow.anchoredPosition.X, -30);
                // One bounce takes 1.4 s, from -30 up to -10 and back, and repeats until OnDestroy
                // kills it by id.
                Tweens.Sequence().Append(arrow.DOAnchorPosY(-10, 0.7f).SetEase(Ease.Linear)).Append(arrow.DOAnchorPosY(-30, 0.7f).SetEase(Ease.Linear))
                    .SetLoops(-1).SetId(GetInstanceID());
            }
            LeaderBoardButton?.onClick.AddListener(() => { if (AuxiliaryData.TryGet() is { } aux) aux.LeaderBoardInLevelEndClick++; });
            BoosterButton?.onClick.AddListener(() => GlobalConfig.Get().BuyDoubleBooster(bought =>
            {
                // The purchase may answer after the strip is gone.
                if (!Alive(this)) return;
                if (bought) { if (AuxiliaryData.TryGet() is { } aux) aux.LeaderBoardInLevelEndBoost++; Redraw(); }
                else Badge();
            }));
        }
        Badge();
        // Asked last, when the subscription is in place and the strip is at HidePosition, so an
        // immediate answer is not missed.
        _ = LeaderBoardUtility.GetMiniRank();
    }

    void Badge()
    {
        if (BoosterButton != null) GlobalConfig.Get().CreateNumber(BoosterButton.gameObject, 0.7f, DoubleStars(), false, -20, -20);
    }

    /// <summary>
    /// Gives 0 when no player data is loaded, as the pack is then not touched.
    /// </summary>
    static int DoubleStars() => (int)(KestruneData.Get() != null ? PackData.Get().GetCommodity(BoosterType.DoubleStar).GetTotal() : 0);

    /// <summary>The rank as the strip shows it: "5000+" for none.</summary>
    public static string RankText(int rank) => rank <= 0 ? "5000+" : rank.ToString(CultureInfo.InvariantCulture);

    public void UpdateMiniLeaderBoard(int rank, RankGrow movement)
    {
        if (!Alive(this)) return;
        if (AuxiliaryData.TryGet() is { } aux) aux.LeaderBoardInLevelEndShow++;
        if (RankLabel != null) RankLabel.text = RankText(rank);
        gameObject.SetActive(true);
        // Removing before adding keeps a single subscription however many ranks arrive.
        LeaderBoardUtility.RankChanged -= UpdateRank;
        LeaderBoardUtility.RankChanged += UpdateRank;
        listening = true;
        if (StarLabel != null) StarLabel.text = Orvanta.Localization.LocalizedFormat.Amount((RankCoinData.TryGet()?.GetRankCoinNumbers() ?? 0));
        if (doubleSpriteUI != null)
        {
            // Default shows no arrow; otherwise the state is true for Up and false for any other
            // movement.
            doubleSpriteUI.gameObject.SetActive(movement != RankGrow.Default);
            if (movement != RankGrow.Default) doubleSpriteUI.SetState(movement == RankGrow.Up);
        }
        sequence?.Kill();
        Rect.anchoredPosition = new Vector2(Rect.anchoredPosition.X, HidePosition);
        sequence = SlideIn();
    }

    Sequence SlideIn() => Tweens.Sequence().Append(Rect.DOAnchorPosY(MiddlePosition, 0.2f)).Append(Rect.DOAnchorPosY(ActivePosition, 0.3f)).SetId(GetInstanceID());

    public void UpdateRank(RankType phase)
    {
        if (!Alive(this)) return;
        sequence?.Kill();
        if (phase == RankType.Upload)
        {
            gameObject.SetActive(true);
            // Slides from the present height, so a strip caught while leaving turns back without a
            // jump to 640.
            sequence = SlideIn();
        }
        else sequence = Tweens.Sequence().Append(Rect.DOAnchorPosY(HidePosition, 0.2f)).SetId(GetInstanceID())
            .OnComplete(() => { if (Alive(this)) gameObject.SetActive(false); });
    }

    protected override void Update()
    {
        if (Time.realtimeSinceStartup < nextRedraw) return;
        nextRedraw = Time.realtimeSinceStartup + 1f;
        Redraw();
    }

    void Redraw()
    {
        // Outside the upload phase the last time text stays as it was.
        if (LeaderBoardUtility.GetRankType() == RankType.Upload && RankRemainTimeLabel != null)
            RankRemainTimeLabel.text = SolitaireVariationExtensions.TOString(LeaderBoardUtility.RemainTime());
        if (DoubleRemainTimeLabel != null)
        {
            var data = RankCoinData.TryGet();
            // While a double runs the label counts it down; otherwise it offers the purchase.
            DoubleRemainTimeLabel.text = data != null && data.IsDouble()
                ? SolitaireVariationExtensions.TOString(data.GetRemainTime())
                : LeaderBoardText.Get("btn_buyDouble", "Double stars");
        }
    }

    protected override void OnDestroy()
    {
        if (listening) LeaderBoardUtility.RankChanged -= UpdateRank;
        if (started) LeaderBoardUtility.MiniLeaderBoardEvent -= UpdateMiniLeaderBoard;
        Tweens.Kill(GetInstanceID());
    }
}
