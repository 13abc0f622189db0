/*
 * Provides a transition that only takes time: every moment goes through Wait, which turns the
 * screen's raycasters off and runs the matching completion step after the delay.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvanta.ScenesManager;

/// <summary>Moves nothing: each moment blocks input, waits <see cref="delayInterval"/> real seconds, then completes.</summary>
public class DelayEffect : NavigationEffect
{
    public float delayInterval = 1f;

    public DelayEffect(float delayInterval = 1f) { this.delayInterval = delayInterval; }

    void Wait(BaseScene scene, Action then)
    {
        scene.SetCanvasGraphicRaycaster(false);
        Tweens.DelayedCall(delayInterval, then, true).SetLink(scene);
    }

    public override void Open(BaseScene scene, Action? tweenCallback) => Wait(scene, () => Done(scene, tweenCallback));

    public override void Show(BaseScene scene, Action? tweenCallback)
    {
        // Activated before the wait, so the screen is already showing while the delay runs.
        scene.GetSceneEffectTransform().gameObject.SetActive(true);
        Wait(scene, () => Done(scene, tweenCallback));
    }

    public override void Hide(BaseScene scene, Action? tweenCallback)
    {
        // Looked up before the wait, so completion acts on this transform even if the scene's
        // effect transform is reassigned meanwhile.
        var t = scene.GetSceneEffectTransform();
        Wait(scene, () => HideDone(scene, t, tweenCallback, x => x.localPosition = Vector3.Zero));
    }

    public override void Closed(BaseScene scene, Action? tweenCallback) => Wait(scene, () => ClosedDone(scene, tweenCallback));
}
