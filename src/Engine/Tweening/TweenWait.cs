namespace Engine.Tweening;

/// <summary>A routine wait that ends when its tween completes or is killed.</summary>
internal sealed class TweenWait : CustomYieldInstruction
{
    readonly Tween tween;
    readonly int generation;
    public TweenWait(Tween tween, int generation) { this.tween = tween; this.generation = generation; }
    public override bool keepWaiting => tween.generation == generation && tween.IsActive() && !tween.isComplete;
}
