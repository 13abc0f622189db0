namespace Kestrune;

/// <summary>
/// Base of an obstacle that counts stock draws while its card is uncovered: down one a draw, up one an undo,
/// done at 0. No kind uses it yet.
/// </summary>
public class StepExtra : DebuffExtra
{
    public int StepIndex;

    protected override void StartInitialized() => StepIndex = Index;

    public virtual void LifeOver() { }
    public virtual void LifeUpdate(int stepIndex) { }

    public void ResetStep() => StepIndex = Index;

    public override void OnHandChange()
    {
        if (!IsUncovered()) return;
        StepIndex -= 1;
        LifeUpdate(StepIndex);
        if (StepIndex <= 0) LifeOver();
    }

    public override void OnUndo(bool match)
    {
        if (!IsUncovered()) return;
        StepIndex += 1;
        LifeUpdate(StepIndex);
    }
}
