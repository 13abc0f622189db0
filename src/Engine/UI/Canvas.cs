using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a piece of UI. A root canvas covers the window: its rect is the window divided by its scale
/// (from its <see cref="CanvasScaler"/>), so a 1920 × 1080 reference canvas is laid out the same at any size.
/// Canvases draw in order of sorting layer (see <see cref="SortingLayer"/>), then <see cref="sortingOrder"/>, then the order they were enabled;
/// a nested canvas draws with its parent unless it overrides the sorting. A world renderer under a canvas
/// (particles, say) is drawn by the canvas, in hierarchy order, when it is set not to be drawn by the world
/// (<see cref="Renderer.drawnByWorld"/> false); canvas groups do not fade it.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>The camera of a screen-space-camera canvas: the canvas covers what it sees and lives in its world.
    /// Without one (or with it disabled) the canvas is an overlay.</summary>
    public Camera? worldCamera;
    /// <summary>How far in front of its camera a screen-space-camera canvas sits.</summary>
    public float planeDistance = 100f;

    bool _overrideSorting;
    int _sortingOrder, _sortingLayerID;
    float _scaleFactor = 1f;
    float _appliedScale = -1f;
    internal int seq;
    internal bool registered;
    bool warnedNoRect;

    /// <summary>For a nested canvas: draw on its own at its own sorting layer and order.</summary>
    public bool overrideSorting { get => _overrideSorting; set => _overrideSorting = value; }
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public int sortingLayerID { get => _sortingLayerID; set => _sortingLayerID = value; }
    /// <summary>The name of the canvas's <see cref="SortingLayer"/>; an unknown name gives the first layer (with a warning).</summary>
    public string sortingLayerName
    {
        get { var n = SortingLayer.IDToName(_sortingLayerID); return n.Length > 0 ? n : SortingLayer.IDToName(0); }
        set
        {
            int id = SortingLayer.NameToID(value ?? "");
            if (id < 0) { Debug.LogWarning($"Canvas '{name}': there is no sorting layer '{value}'; it uses the first layer."); id = 0; }
            _sortingLayerID = id;
        }
    }

    /// <summary>Canvas units to window pixels. Set it directly on a root canvas without a scaler.</summary>
    public float scaleFactor
    {
        get { var r = rootCanvas; return r == this ? _scaleFactor : r.scaleFactor; }
        set { _scaleFactor = value > 0 ? value : 1f; MarkScaleDirty(); }
    }

    public float referencePixelsPerUnit
    {
        get { var s = rootCanvas.GetComponent<CanvasScaler>(); return s != null && s.enabled ? s.referencePixelsPerUnit : 100f; }
    }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool isRootCanvas => ParentCanvas() == null;

    public Canvas rootCanvas
    {
        get { var c = this; for (var p = c.ParentCanvas(); p != null; p = p.ParentCanvas()) c = p; return c; }
    }

    /// <summary>True for a root canvas placed by its camera.</summary>
    internal bool UsesCamera => renderMode == RenderMode.ScreenSpaceCamera && worldCamera != null && !worldCamera.destroyed && worldCamera.isActiveAndEnabled;

    /// <summary>World (x, y) to window pixels for everything under this canvas (the root canvas's map).</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var r = rootCanvas;
            return r.UsesCamera ? r.worldCamera!.worldToScreenMatrix : UISpace.Overlay;
        }
    }

    /// <summary>True when this canvas is drawn on its own (a root, or a nested canvas that overrides sorting).</summary>
    internal bool DrawsSeparately => _overrideSorting || isRootCanvas;

    internal int SortValue { get { int v = SortingLayer.GetLayerValueFromID(_sortingLayerID); return v < 0 ? 0 : v; } }

    internal Canvas? ParentCanvas()
    {
        for (var p = transform.parent; p != null; p = p.parent)
        {
            var comps = p.owner.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas c && !c.destroyed && c.enabled) return c;
        }
        return null;
    }

    /// <summary>Lays out every canvas now (scales, pending layout), so rects can be read at once.</summary>
    public static void ForceUpdateCanvases()
    {
        if (!Runtime.HasCurrent) return;
        UIRuntime.Get().PrepareFrame();
    }

    internal void MarkScaleDirty() => _appliedScale = -1f;

    protected override void OnEnable()
    {
        if (rectTransform == null)
        {
            if (!warnedNoRect) { Debug.LogError($"Canvas '{name}' needs a RectTransform; it is not drawn."); warnedNoRect = true; }
            return;
        }
        UIRuntime.Get().Register(this);
        MarkScaleDirty();
    }

    protected override void OnDisable()
    {
        if (registered) UIRuntime.Get().Unregister(this);
    }

    /// <summary>Places a root canvas over the window (or its camera's view) at its scale. Cheap when nothing changed.</summary>
    internal void UpdateRootRect(int screenWidth, int screenHeight)
    {
        var rt = rectTransform;
        if (rt == null) return;
        if (UsesCamera) { PlaceInFrontOfCamera(rt); return; }
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScale(screenWidth, screenHeight) : _scaleFactor;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        _scaleFactor = s;
        var size = new Vector2(screenWidth / s, screenHeight / s);
        var half = new Vector2(0.5f, 0.5f);
        if (_appliedScale == s && rt.sizeDelta == size && rt.anchorMin == rt.anchorMax && rt.pivot == half
            && rt.localScale.X == s && rt.localScale.Y == s && rt.localPosition.X == 0 && rt.localPosition.Y == 0) return;
        _appliedScale = s;
        var ls = rt.localScale;
        if (ls.X != s || ls.Y != s) rt.localScale = new Vector3(s, s, ls.Z == 0 ? 1 : ls.Z);
        rt.Set(rt.anchorMin, rt.anchorMin, half, size, rt.anchoredPosition);
        var lp = rt.localPosition;
        if (lp.X != 0 || lp.Y != 0) rt.localPosition = new Vector3(0, 0, lp.Z);
        rt.localEulerAngles = Vector3.Zero;
    }

    // A camera canvas ignores the transforms above it: it covers the camera's view, facing it, one canvas
    // unit being (scale) pixels of that camera.
    void PlaceInFrontOfCamera(RectTransform rt)
    {
        var cam = worldCamera!;
        var view = cam.pixelRect;
        var scaler = GetComponent<CanvasScaler>();
        float s = scaler != null && scaler.enabled ? scaler.ComputeScale(view.width, view.height) : _scaleFactor;
        if (!(s > 0) || float.IsInfinity(s)) s = 1f;
        _scaleFactor = s;
        float ppu = cam.pixelsPerUnit.Y;
        float k = ppu > 0 ? s / ppu : 1f;
        var ct = cam.transform;
        var rot = ct.rotation;
        var pos = ct.position + Vector3.Transform(Vector3.UnitZ, rot) * planeDistance;
        var size = new Vector2(view.width / s, view.height / s);
        var half = new Vector2(0.5f, 0.5f);
        if (rt.sizeDelta != size || rt.anchorMin != rt.anchorMax || rt.pivot != half)
            rt.Set(rt.anchorMin, rt.anchorMin, half, size, rt.anchoredPosition);
        if (Vector3.DistanceSquared(rt.position, pos) > 1e-10f) rt.position = pos;
        if (Quaternion.Dot(rt.rotation, rot) < 0.999999f) rt.rotation = rot;
        var lossy = rt.lossyScale;
        if (MathF.Abs(lossy.X - k) > 1e-7f || MathF.Abs(lossy.Y - k) > 1e-7f)
        {
            var ps = rt.parent?.lossyScale ?? Vector3.One;
            rt.localScale = new Vector3(ps.X != 0 ? k / ps.X : k, ps.Y != 0 ? k / ps.Y : k, 1);
        }
        _appliedScale = -1f; // placed by the camera: the overlay placement runs in full if the camera goes
    }
}
