namespace Engine.Tweening;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Odd cycles play backwards.</summary>
    Yoyo,
    /// <summary>Each cycle continues from where the last one ended (value tweens; sequences restart).</summary>
    Incremental,
}
