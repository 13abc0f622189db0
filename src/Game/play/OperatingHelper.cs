using Engine;

namespace Kestrune;

/// <summary>
/// The undo history of a level and the link counter of the current run. Each draw and each ordinary match is
/// a step that the player can take back; every action that cannot be taken back empties the history.
/// </summary>
public class OperatingHelper : Behaviour
{
    static OperatingHelper? _OperatingHelper;

    public Stack<CardStep> _cardSteps = new();
    /// <summary>A step is being undone.</summary>
    public bool isBusy;
    /// <summary>The link count of the current run.</summary>
    public int TotalStreaksCount;

    public static OperatingHelper? Get() => _OperatingHelper != null && Alive(_OperatingHelper) ? _OperatingHelper : null;

    protected override void Awake() => _OperatingHelper = this;
    protected override void OnDestroy() { if (_OperatingHelper == this) _OperatingHelper = null; }

    /// <summary>Adds one play to the link count (two while the streak-doubling booster runs) and returns it.</summary>
    public int GetLink()
    {
        TotalStreaksCount += PlayLevelSource.StreakMultiplier;
        PlayEffects.Sound("Audios/combo" + Math.Min(TotalStreaksCount, 21) + ".mp3");
        return TotalStreaksCount;
    }

    public void ClearLinkCount() => TotalStreaksCount = 0;

    /// <summary>Takes back the coins of the current link, then sets the link count.</summary>
    public void UndoLinkCount(int count)
    {
        ScoringSystem.Get()?.UndoScoreUI(TotalStreaksCount);
        TotalStreaksCount = count;
    }

    /// <summary>Records the counters as they are now into the step and pushes it.</summary>
    public void AppendStep(CardStep step)
    {
        step.TotalStreaksCount = TotalStreaksCount;
        var streaks = PlayStreaksSystem.Get();
        if (streaks != null)
        {
            step.StreaksLevel = streaks.StreaksLevel;
            step.StreaksGrade = streaks.StreaksGrade;
            step.RealLinkCount = streaks.RealLinkCount;
        }
        PlayScene.Get()?.SetUndoButtonVisable(true);
        _cardSteps.Push(step);
    }

    public void ClearStep()
    {
        PlayScene.Get()?.SetUndoButtonVisable(false);
        _cardSteps.Clear();
    }

    /// <summary>Keeps only the newest step.</summary>
    public void ClearStepOnlyOne()
    {
        if (_cardSteps.Count > 1)
        {
            var newest = _cardSteps.Pop();
            _cardSteps.Clear();
            _cardSteps.Push(newest);
        }
        PlayScene.Get()?.SetUndoButtonVisable(_cardSteps.Count > 0);
    }

    public bool HasSteps() => _cardSteps.Count > 0;

    /// <summary>Undoes the newest step; refused while nothing can be undone, anything moves or an undo runs.</summary>
    public bool UndoStep()
    {
        var desk = PlayDesk.Get();
        if (_cardSteps.Count == 0 || desk == null || !desk.IsPlaying || desk.IsGameOver) return false;
        if (desk.BusyTime > 0 || desk.BusyStepTime > 0 || isBusy) return false;
        isBusy = true;
        var step = _cardSteps.Pop();
        step.Undo(() => isBusy = false);
        PlayScene.Get()?.SetUndoButtonVisable(_cardSteps.Count > 0);
        bool match = step is MatchStep;
        foreach (var c in desk.Pokers.ToArray()) if (Alive(c)) c.Undo(match);
        HandCardSystem.Get()?.StorageHand?.Undo();
        return true;
    }
}
