using System.Numerics;
using Engine;

namespace Kestrune;

/// <summary>The streak meter's widgets on the play screen: the grade picture and the bar inside the grade.</summary>
public class StreakMeterUI : Behaviour
{
    public float Fill { get; private set; }
    public int Grade { get; private set; }

    public virtual Vector3 GradeWorldPosition => transform.position;
    public virtual void SetFill(float fill) => Fill = fill;
    public virtual void SetGrade(int grade) => Grade = grade;
    public virtual void Hide(Action? continuation) => continuation?.Invoke();
}
