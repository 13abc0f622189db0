/*
 * Runs a lesson as a chain of events: Awake lays out and shuts the stock, PlayBegan puts up the
 * bubble, and the bubble's completion, Opened, turns touch on and subscribes to the desk and the
 * streak meter. From there two strands run side by side: DeskChanged times the idle hints and
 * opens the stock, while LevelChanged and GradeChanged move the bubble's text on. OnDestroy
 * removes the subscriptions, whichever step was reached.
 */
using Engine;

namespace Kestrune;

/// <summary>
/// The lesson of the second level: a fixed stock, the stock kept shut until no desk card can be played, and links:
/// the bubble follows the streak meter up to its third grade, which earns the star.
/// </summary>
public class Sample02Tutorial : Behaviour
{
    public static readonly int[] Stock = { 25, 22, 51, 20, 39, 11, 37, 6, 7, 45, 38, 50, 4, 1, 26, 8, 10, 52, 44, 29, 21, 18, 43, 14 };
    public const float IdleHint = 6f;

    public CommonGuideUtility? common;
    PlayDesk? desk;
    /// <summary>
    /// Stays null until Opened has run, so the handlers and OnDestroy test it first.
    /// </summary>
    PlayStreaksSystem? streaks;

    protected override void Awake()
    {
        var hands = HandCardSystem.Get();
        if (hands != null)
        {
            hands.IsClickEnable = false;
            hands.PutHandNumber(Stock);
        }
        LessonControls.ShowControls(undo: false, rocket: false, wild: true, boosters: false);
        LessonControls.SetTouch(false);
        desk = GetComponent<PlayDesk>() ?? PlayDesk.Get();
        if (desk != null) desk.OnPlayChanged += PlayBegan;
    }

    void PlayBegan()
    {
        if (desk != null) desk.OnPlayChanged -= PlayBegan;
        // Repeated because the buttons slide in as play begins. For the wild button, true only
        // means it is left alone: ShowControls hides that button but does not show it.
        LessonControls.ShowControls(undo: false, rocket: false, wild: true, boosters: false);
        common = desk != null ? LessonControls.Bubble(clearOf: desk.Uppers) : LessonControls.Bubble();
        // Without a bubble no completion would come and touch would stay off, so the next step
        // runs directly.
        if (common == null) { Opened(); return; }
        common.CreateGuide(LessonControls.Text("help_play_multiple"), 0, Opened);
    }

    void Opened()
    {
        if (!Alive(this)) return;
        LessonControls.SetTouch(true);
        OpenTip();
        if (desk != null) desk.OnDestopChanged += DeskChanged;
        streaks = PlayStreaksSystem.Get();
        if (streaks != null)
        {
            streaks.StreaksLevelChanged += LevelChanged;
            streaks.StreaksGradeChanged += GradeChanged;
        }
    }

    void DeskChanged()
    {
        if (!Alive(this)) return;
        TipPokerSystem.TryGet()?.HideTip();
        CancelInvoke(nameof(OpenTip));
        // The pending hint is cancelled first, so the six seconds count from the latest desk
        // change.
        Invoke(nameof(OpenTip), IdleHint);
        var hands = HandCardSystem.Get();
        // The stock's own switch serves as the "already done" mark: once it is open, later desk
        // changes stop here.
        if (hands == null || hands.IsClickEnable || !(TipPokerSystem.Get()?.OnlyHand() ?? false)) return;
        OpenTip();
        hands.IsClickEnable = true;
    }

    void LevelChanged()
    {
        if (streaks == null || streaks.StreaksLevel <= 1) return;
        streaks.StreaksLevelChanged -= LevelChanged;
        if (common != null && Alive(common)) common.ChangeGuide(LessonControls.Text("help_play_multiple_continue"), 0, null);
    }

    void GradeChanged()
    {
        if (streaks == null) return;
        if (streaks.StreaksGrade == 1 && common != null && Alive(common))
            common.ChangeGuide(LessonControls.Text("help_play_multiple_bonus"), 0, null);
        // Grade 1 swaps the text, grade 2 changes nothing, and grade 3 or above goes on to the
        // ending.
        if (streaks.StreaksGrade <= 2) return;
        streaks.StreaksGradeChanged -= GradeChanged;
        // A level change after this would interrupt the last text and run its pending close early.
        streaks.StreaksLevelChanged -= LevelChanged;
        var bubble = common;
        if (bubble != null && Alive(bubble))
            bubble.ChangeGuide(LessonControls.Text("help_play_multiple_got_star"), 4, () => bubble.CloseGuide(null));
    }

    /// <summary>Cancels a pending idle hint and shows the hint now.</summary>
    public void OpenTip()
    {
        CancelInvoke(nameof(OpenTip));
        TipPokerSystem.Get()?.OpenTip();
    }

    protected override void OnDestroy()
    {
        TipPokerSystem.TryGet()?.HideTip();
        if (desk != null) { desk.OnPlayChanged -= PlayBegan; desk.OnDestopChanged -= DeskChanged; }
        if (streaks != null) { streaks.StreaksLevelChanged -= LevelChanged; streaks.StreaksGradeChanged -= GradeChanged; }
        if (HandCardSystem.Get() is { } h) h.IsClickEnable = true;
        LessonControls.Drop(common);
    }
}
