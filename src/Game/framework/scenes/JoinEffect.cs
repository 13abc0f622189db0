using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Orvanta.ScenesManager;

/// <summary>
/// Slides a screen in from a side with a 5 % overshoot. The offset is one reference canvas (1920 × 1080 canvas units,
/// so one window when it is 16:9), grown on screens narrower than 16:9 so the screen still starts out of sight;
/// durations grow with it, keeping the speed.
/// </summary>
public class JoinEffect : NavigationEffect
{
    public const float width = 1920f;
    public const float height = 1080f;

    public float timeScale = 1f;
    /// <summary>The entry offset d: the screen opens from d and leaves to d.</summary>
    public Vector3 currentDir;

    public JoinEffect(JoinEffectDir dir)
    {
        float k = NarrowFactor();
        currentDir = dir switch
        {
            JoinEffectDir.Left => new Vector3(-width * k, 0, 0),
            JoinEffectDir.Right => new Vector3(width * k, 0, 0),
            JoinEffectDir.Bottom => new Vector3(0, -height * k, 0),
            _ => new Vector3(0, height * k, 0),
        };
        timeScale = k;
    }

    /// <summary>1 on screens at least as wide as 16:9; height ÷ (9/16 of the width) on narrower ones.</summary>
    public static float NarrowFactor()
    {
        float w = Screen.width, h = Screen.height;
        float wide = 9f / 16f * w;
        return wide < h && wide > 0 ? h / wide : 1f;
    }

    protected Sequence Begin(BaseScene scene)
    {
        Tweens.Kill(TweenId(scene));
        scene.SetCanvasGraphicRaycaster(false);
        return Tweens.Sequence().SetId(TweenId(scene)).SetUpdate(true);
    }

    public override void Open(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        var s = Begin(scene);
        t.localPosition = d;
        s.Append(t.DOLocalMove(-0.05f * d, 0.4f * timeScale))
         .Append(t.DOLocalMove(Vector3.Zero, 0.1f * timeScale))
         .OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Show(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        var s = Begin(scene);
        t.localPosition = -1.2f * d;
        t.gameObject.SetActive(true);
        s.Append(t.DOLocalMove(0.05f * d, 0.5f * timeScale))
         .Append(t.DOLocalMove(Vector3.Zero, 0.1f * timeScale))
         .OnComplete(() => Done(scene, tweenCallback));
    }

    public override void Hide(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        var s = Begin(scene);
        s.Append(t.DOLocalMove(-0.05f * d, 0.1f * timeScale))
         .Append(t.DOLocalMove(-d, 0.5f * timeScale))
         .OnComplete(() => HideDone(scene, t, tweenCallback, x => x.localPosition = Vector3.Zero));
    }

    public override void Closed(BaseScene scene, Action? tweenCallback)
    {
        var t = scene.GetSceneEffectTransform();
        var d = currentDir * ReferenceScale(scene, t);
        var s = Begin(scene);
        t.localPosition = Vector3.Zero;
        s.Append(t.DOLocalMove(-0.05f * d, 0.1f * timeScale))
         .Append(t.DOLocalMove(d, 0.5f * timeScale))
         .OnComplete(() => ClosedDone(scene, tweenCallback));
    }
}
