using System.Numerics;
using Engine.Tweening;

namespace Orvanta.ScenesManager;

/// <summary>Pops in like <see cref="ScaleEffect"/> (without a tween id) and closes by shrinking into a world point,
/// such as the menu button the popup belongs to.</summary>
public class PivotScaleEffect : ScaleEffect
{
    public Vector3 pivotPosition;

    public PivotScaleEffect(Vector3 pivotPosition) { this.pivotPosition = pivotPosition; }

    protected override bool Tagged => false;

    public override void Closed(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        scene.SetCanvasGraphicRaycaster(false);
        Tweens.Sequence().SetUpdate(true)
            .Append(t.DOScale(1.1f, 0.1f))
            .Append(t.DOScale(0f, 0.3f))
            .Join(t.DOMove(pivotPosition, 0.3f))
            .OnComplete(() => ClosedDone(scene, tweenCallback));
    }
}
