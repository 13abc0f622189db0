using Engine;
using Engine.Tweening;
using Engine.UI;

namespace Orvanta.ScenesManager;

/// <summary>
/// A transition of one screen in one of four moments: opened, shown again, hidden under a popup, closed. This
/// base changes the screen at once, within the call; the subclasses animate the screen's effect transform in
/// unscaled time. An effect holds no state beyond its constructor values and may serve several screens.
/// </summary>
public class NavigationEffect
{
    /// <summary>The id of a screen's transition tween: a new transition of the screen kills the running one.</summary>
    public static string TweenId(BaseScene scene) => "NavigationEffect_" + scene.GetInstanceID();

    /// <summary>Kills the screen's running transition without its completion. That completion would have let
    /// input back in, so a transition that was cut short gives the screen its input back here.</summary>
    protected static void KillTransition(BaseScene scene)
    {
        if (Tweens.Kill(TweenId(scene)) > 0) scene.SetCanvasGraphicRaycaster(true);
    }

    public virtual void Open(BaseScene scene, Action? tweenCallback)
    {
        KillTransition(scene);
        tweenCallback?.Invoke();
    }

    public virtual void Show(BaseScene scene, Action? tweenCallback)
    {
        KillTransition(scene);
        if (EngineObject.Alive(scene)) scene.gameObject.SetActive(true);
        tweenCallback?.Invoke();
    }

    public virtual void Hide(BaseScene scene, Action? tweenCallback)
    {
        KillTransition(scene);
        if (EngineObject.Alive(scene)) scene.gameObject.SetActive(false);
        tweenCallback?.Invoke();
    }

    /// <summary>Calls back, then destroys the screen's object.</summary>
    public virtual void Closed(BaseScene scene, Action? tweenCallback)
    {
        KillTransition(scene);
        tweenCallback?.Invoke();
        if (EngineObject.Alive(scene)) EngineObject.Destroy(scene.gameObject);
    }

    // ---- shared by the animated effects ----

    /// <summary>
    /// Window pixels per reference canvas unit in the space of <paramref name="target"/>: 1 for a part inside the
    /// screen's canvas (its units are canvas units already); for the screen's root, which lies above its canvas in
    /// window pixels, the scale of that canvas. Distances given on the 1920 × 1080 reference canvas are multiplied by it.
    /// </summary>
    protected static float ReferenceScale(BaseScene scene, Transform target)
    {
        for (var p = target.parent; p != null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { enabled: true }) return 1f;
        var canvas = target.gameObject.GetComponent<Canvas>() ?? scene.transform.Find(BaseScene.CanvasName)?.gameObject.GetComponent<Canvas>()
                     ?? scene.GetComponentInChildren<Canvas>(true);
        if (canvas == null) return 1f;
        var scaler = canvas.GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScale(Screen.width, Screen.height) : canvas.scaleFactor;
        return s > 0 && float.IsFinite(s) ? s : 1f;
    }

    protected static void Done(BaseScene scene, Action? callback)
    {
        callback?.Invoke();
        scene.SetCanvasGraphicRaycaster(true);
    }

    protected static void HideDone(BaseScene scene, Transform target, Action? callback, Action<Transform> reset)
    {
        if (EngineObject.Alive(target))
        {
            reset(target);
            target.gameObject.SetActive(false);
        }
        scene.SetCanvasGraphicRaycaster(true);
        callback?.Invoke();
    }

    protected static void ClosedDone(BaseScene scene, Action? callback)
    {
        callback?.Invoke();
        if (EngineObject.Alive(scene)) EngineObject.Destroy(scene.gameObject);
    }
}
