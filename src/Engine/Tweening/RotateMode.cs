namespace Engine.Tweening;

public enum RotateMode
{
    /// <summary>Each angle takes the short way round (never more than 180°).</summary>
    Fast,
    /// <summary>The angles go exactly to the values given, so 720 turns twice.</summary>
    FastBeyond360,
}
