/*
 * Endlessly lifts its transform ten units and lowers it again.
 */
using Engine;
using Engine.Tweening;

namespace Kestrune;

/// <summary>A boat rocking on the sea.</summary>
public class BobbingBoat : Behaviour
{
    /// <summary>
    /// Both targets are read before anything moves, so the second leg ends at the starting height.
    /// </summary>
    protected override void Start() =>
        Tweens.Sequence().Append(transform.DOLocalMoveY(transform.localPosition.Y + 10, 1.6f).SetEase(Ease.InOutSine))
            .Append(transform.DOLocalMoveY(transform.localPosition.Y, 1.6f).SetEase(Ease.InOutSine)).SetLoops(-1).SetLink(gameObject);
}
