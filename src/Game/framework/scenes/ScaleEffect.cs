/*
 * Builds each transition as a two-step tween sequence on the screen's effect transform. Begin
 * makes the sequence and blocks input, Step adds one scaling stage, and a base-class helper ends
 * it by calling back and either returning input or destroying the screen. Subclasses can drop the
 * tween id through Tagged.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvanta.ScenesManager;

/// <summary>Pops a screen in and out by scaling: x and y run side by side with their own durations, in two steps.</summary>
public class ScaleEffect : NavigationEffect
{
    protected static readonly Vector3 Collapsed = new(0, 0, 1);

    protected virtual bool Tagged => true;

    Sequence Begin(BaseScene scene)
    {
        var s = Tweens.Sequence().SetUpdate(true);
        if (Tagged)
        {
            // Must come before SetId, or the new sequence would be killed too. The killed one does
            // not complete, so this one's end has to return input.
            Tweens.Kill(TweenId(scene));
            s.SetId(TweenId(scene));
        }
        scene.SetCanvasGraphicRaycaster(false);
        return s;
    }

    static void Step(Sequence s, Transform t, float x, float xs, float y, float ys)
    {
        // Append starts x after the previous step and Join runs y beside it. The longer time sets
        // the step's length, so Open takes 0.3 + 0.15 = 0.45 s.
        s.Append(t.DOScaleX(x, xs)).Join(t.DOScaleY(y, ys));
    }

    public override void Open(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var s = Begin(scene);
        t.localScale = Collapsed;
        Step(s, t, 1.2f, 0.25f, 1.2f, 0.3f);
        Step(s, t, 1f, 0.1f, 1f, 0.15f);
        s.OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Show(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var s = Begin(scene);
        t.gameObject.SetActive(true);
        t.localScale = Collapsed;
        Step(s, t, 1.2f, 0.25f, 1.2f, 0.3f);
        Step(s, t, 1f, 0.1f, 1f, 0.15f);
        s.OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Hide(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var s = Begin(scene);
        // Starts from the current scale, so a half-open screen does not jump.
        Step(s, t, 1.2f, 0.1f, 1.2f, 0.15f);
        Step(s, t, 0f, 0.3f, 0f, 0.35f);
        s.OnComplete(() => HideDone(scene, t, tweenCallback, x => x.localScale = Collapsed));
    }

    public override void Closed(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var s = Begin(scene);
        Step(s, t, 1.2f, 0.1f, 1.2f, 0.15f);
        Step(s, t, 0f, 0.2f, 0f, 0.25f);
        s.OnComplete(() => ClosedDone(scene, tweenCallback));
    }
}
