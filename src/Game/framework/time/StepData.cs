namespace Orvanta.Utilitys;

/// <summary>One pending action of <see cref="StepUtility"/>.</summary>
public sealed class StepData
{
    public string group = "";
    public Action? callback;
    public float duration;
}
