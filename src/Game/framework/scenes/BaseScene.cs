using Engine;
using Engine.UI;
using Orvanta.Extensions;

namespace Orvanta.ScenesManager;

/// <summary>
/// The component at the root of every screen and popup template. The scene stack drives it through its
/// states; the screen reports readiness with <see cref="OnLoadCompeted"/>. Its direct child "Canvas" carries the
/// canvas that <see cref="SetLayer"/> sorts.
/// </summary>
public class BaseScene : DelayBehaviour
{
    public const string CanvasName = "Canvas";

    readonly SceneLoadEvent OnLoad;
    readonly Engine.UI.UIEvent OnClosed;
    public SceneStateEvent SceneStateChanged;
    /// <summary>The part of the screen that transitions move or scale; the root when empty.</summary>
    public Transform? SceneEffectTransform;
    bool quitting, closedRaised;
    /// <summary>Counts the scene stack's transitions of this screen.</summary>
    internal int transitionSerial;

    /// <summary>Stays visible under a popup, and is not animated back when that popup closes.</summary>
    public bool IsStay { get; set; }
    /// <summary>Survives a navigation: it stays on the stack above the new base screen.</summary>
    public bool IsFixed { get; set; }

    public static string Address => "";

    /// <summary>The state last set by the scene stack (Opening before the first).</summary>
    public SceneState State { get; private set; }

    public BaseScene()
    {
        OnLoad = new SceneLoadEvent();
        OnClosed = new Engine.UI.UIEvent();
        SceneStateChanged = new SceneStateEvent();
    }

    /// <summary>Raises <see cref="OnClosed"/> once; a screen that overrides this calls the base.</summary>
    protected override void OnDestroy()
    {
        SceneStateChanged.RemoveAllListeners();
        OnLoad.RemoveAllListeners();
        if (!quitting && !closedRaised)
        {
            closedRaised = true;
            OnClosed.Invoke();
        }
        OnClosed.RemoveAllListeners();
    }

    protected override void OnApplicationQuit()
    {
        // Closed listeners open and load things: none of that during shutdown.
        quitting = true;
        OnLoad.RemoveAllListeners();
        OnClosed.RemoveAllListeners();
    }

    /// <summary>After 0.5 s of game time runs the action, then raises the load event with <paramref name="completed"/>
    /// (false: the content is ready, which lifts a loading overlay; true: a later settled state).</summary>
    protected virtual void OnLoadCompeted(bool completed, Action? action = null)
    {
        DelayDo(new WaitForSeconds(0.5f), () =>
        {
            action?.Invoke();
            OnLoad.Invoke(completed);
        });
    }

    public virtual void OnSceneStateChanged(SceneState state) { }

    /// <summary>Sorts the canvas of the direct child "Canvas".</summary>
    public virtual void SetLayer(string sortingLayerName, int index)
    {
        if (!Alive(this)) return;
        var child = transform.Find(CanvasName);
        var canvas = child?.gameObject.GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.sortingLayerName = sortingLayerName;
        canvas.sortingOrder = index;
    }

    public void AddLoadListener(Action<bool>? listener) { if (listener != null) OnLoad.AddListener(listener); }
    public void AddClosedListener(Action? listener) { if (listener != null) OnClosed.AddListener(listener); }
    internal void RemoveLoadListener(Action<bool>? listener) => OnLoad.RemoveListener(listener);
    internal void RemoveClosedListener(Action? listener) => OnClosed.RemoveListener(listener);

    /// <summary>Called by the scene stack only.</summary>
    public void SetSceneState(SceneState state)
    {
        State = state;
        SceneStateChanged.Invoke(state);
        try { OnSceneStateChanged(state); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>Switches pointer input to every canvas of the screen on or off (transitions block input this way).</summary>
    public void SetCanvasGraphicRaycaster(bool enabled)
    {
        if (!Alive(this) || !Alive(transform)) return;
        foreach (var r in GetComponentsInChildren<GraphicRaycaster>(true)) r.enabled = enabled;
    }

    public Transform GetSceneEffectTransform() => Alive(SceneEffectTransform) ? SceneEffectTransform! : transform;
}
