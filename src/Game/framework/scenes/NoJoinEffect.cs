/*
 * Moves a screen's effect transform in a straight line between rest (zero) and an offset, in
 * unscaled time. The constructor takes the offset and time factor from a JoinEffect; each
 * transition scales the offset to the transform's space, blocks input, then starts a tween. Its
 * completion runs a base-class helper that calls back and either returns input or destroys the
 * screen.
 */
using System.Numerics;
using Engine.Tweening;

namespace Orvanta.ScenesManager;

/// <summary>Slides like <see cref="JoinEffect"/> without the overshoot; its tweens carry no id, so transitions of the same screen may overlap.</summary>
public class NoJoinEffect : NavigationEffect
{
    public const float width = JoinEffect.width;
    public const float height = JoinEffect.height;

    public float timeScale = 1f;
    public Vector3 currentDir;

    public NoJoinEffect(JoinEffectDir dir)
    {
        var j = new JoinEffect(dir);
        currentDir = j.currentDir;
        timeScale = j.timeScale;
    }

    public override void Open(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        scene.SetCanvasGraphicRaycaster(false);
        t.localPosition = d;
        t.DOLocalMove(Vector3.Zero, 0.5f * timeScale).SetUpdate(true).OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Show(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        scene.SetCanvasGraphicRaycaster(false);
        // Enters from the side opposite to Open, where Hide leaves: with d.Y at 540 it starts at
        // -648. Set before activation, so the screen does not first appear at rest.
        t.localPosition = -1.2f * d;
        t.gameObject.SetActive(true);
        t.DOLocalMove(Vector3.Zero, 0.5f * timeScale).SetUpdate(true).OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Hide(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        scene.SetCanvasGraphicRaycaster(false);
        t.DOLocalMove(-d, 0.5f * timeScale).SetUpdate(true)
         .OnComplete(() => HideDone(scene, t, tweenCallback, x => x.localPosition = Vector3.Zero));
    }

    public override void Closed(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        scene.SetCanvasGraphicRaycaster(false);
        // An unfinished slide jumps to rest first, so the exit covers the whole offset.
        t.localPosition = Vector3.Zero;
        t.DOLocalMove(d, 1.0f * timeScale).SetUpdate(true).OnComplete(() => ClosedDone(scene, tweenCallback));
    }
}
