using System.Numerics;
using Engine;
using Engine.Tweening;
using Orvanta.Extensions;

namespace Kestrune;

/// <summary>
/// The streak meter: every counted play fills it by a step, five steps complete a grade, and the first three
/// grades of a level pay their reward once. One grade earns the first streak star, three the second.
/// A draw empties the current grade but keeps the grades completed.
/// </summary>
public class PlayStreaksSystem : DelayBehaviour
{
    static PlayStreaksSystem? _system;

    public event Action? StreaksLevelChanged;
    public event Action? StreaksGradeChanged;

    /// <summary>Links counted in the current grade, 0 to 4.</summary>
    public int StreaksLevel;
    /// <summary>Grades completed in this level.</summary>
    public int StreaksGrade;
    /// <summary>Plays in the current run, one per play whatever the multiplier.</summary>
    public int RealLinkCount;
    /// <summary>The highest grade whose reward was paid in this level; never lowered.</summary>
    public int currentMaxLevel;

    public const int max = 3;
    public const int _link = 5;
    static readonly float[] Progress = { 0.12f, 0.25f, 0.40f, 0.58f, 0.75f, 1.0f };

    /// <summary>The meter's widgets: the grade image and the progress bar inside the grade.</summary>
    public StreakMeterUI? View;
    Tween? sequence;
    Tween? fillTween;

    /// <summary>The fill the bar shows now, 0 to 1.</summary>
    public float ShownFill { get; private set; }
    /// <summary>The grade the grade image shows now.</summary>
    public int ShownGrade { get; private set; }

    public static PlayStreaksSystem? Get()
    {
        if (_system != null && Alive(_system)) return _system;
        _system = FindObjectOfType<PlayStreaksSystem>();
        return _system;
    }

    protected override void Awake() => _system = this;

    protected override void Start()
    {
        SetFill(0);
        SetGrade(0);
    }

    protected override void OnDestroy()
    {
        if (_system == this) _system = null;
        StreaksLevelChanged = null;
        StreaksGradeChanged = null;
        Tweens.Kill(this);
    }

    public static float GetProgress(int index) => index >= 0 && index < Progress.Length ? Progress[index] : 0f;

    /// <summary>One counted play.</summary>
    public void StreaksOnce()
    {
        RealLinkCount += 1;
        StreaksLevel += PlayLevelSource.StreakMultiplier;
        if (StreaksLevel < _link) UpdateStepProgressBarUI(false);
        else
        {
            AnimateFill(1f, 0.5f);
            StreaksLevel %= _link;
            StreaksGrade += 1;
            if (StreaksGrade > max) return;
            UpdateStepProgressBarUI(true);
            DelayDo(() => StreaksGradeChanged?.Invoke());
        }
        DelayDo(() => StreaksLevelChanged?.Invoke());

        if (StreaksGrade > currentMaxLevel)
        {
            currentMaxLevel = StreaksGrade;
            ScoringSystem.Get()?.CreateScoreUIByStreaksNode(Vector3.Zero, currentMaxLevel, null, false);
            var at = View != null ? View.GradeWorldPosition : Vector3.Zero;
            PlayEffects.CoinBurst(at);
            if (currentMaxLevel == max)
                DelayDo(new WaitForSeconds(1.5f), () => PlayEffects.Particle("Particles/StarGetParticle", View != null ? View.GradeWorldPosition : Vector3.Zero, 4f));
        }
        QuestHelper.DoQuest(QuestType.GetStreak, StreaksLevel + StreaksGrade * 5);
    }

    /// <summary>A draw: the run ends and the current grade empties; completed grades stay.</summary>
    public void ChangeHand()
    {
        RealLinkCount = 0;
        StreaksLevel = 0;
        UpdateStepProgressBarUI(false);
    }

    /// <summary>Restores the counters after an undo.</summary>
    public void SetCurrentLink(int grade, int level, int linkCount)
    {
        StreaksGrade = grade;
        StreaksLevel = level;
        RealLinkCount = linkCount;
        UpdateStepProgressBarUI(false);
    }

    /// <summary>Refreshes the bar now or after 0.5 s; a refresh still pending is done at once first.</summary>
    public void UpdateStepProgressBarUI(bool delayed)
    {
        if (sequence != null && sequence.IsActive())
        {
            sequence.Kill(false);
            sequence = null;
            Refresh();
        }
        if (!delayed) { Refresh(); return; }
        sequence = Tweens.DelayedCall(0.5f, () => { sequence = null; Refresh(); }, false).SetId(this);
    }

    void Refresh()
    {
        if (StreaksGrade < max) AnimateFill(GetProgress(StreaksLevel), 0.5f);
        else { fillTween?.Kill(); SetFill(GetProgress(5)); }
        SetGrade(StreaksGrade);
    }

    void AnimateFill(float to, float duration)
    {
        fillTween?.Kill();
        fillTween = Tweens.To(() => ShownFill, SetFill, to, duration).SetId(this);
    }

    void SetFill(float f) { ShownFill = f; View?.SetFill(f); }
    void SetGrade(int g) { ShownGrade = g; View?.SetGrade(g); }

    public bool GetFirstStar() => StreaksGrade > 0;
    public bool GetSecondStar() => StreaksGrade > 2;

    /// <summary>Moves the meter out of view (to local height 120 in 0.5 s), then the continuation.</summary>
    public void DoHideAnimtor(Action? continuation)
    {
        if (View == null) { continuation?.Invoke(); return; }
        View.Hide(continuation);
    }
}
