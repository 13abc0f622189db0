using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A transform with a rectangle laid out in its parent's rectangle: anchors (fractions of the parent rect),
/// a pivot (a fraction of its own rect), a size delta (its size beyond what the anchors give) and an
/// anchored position (its pivot relative to the anchor point). y is up inside rects.
/// The local position stays the truth the transform chain reads; when the parent's rect changes, the
/// children keep their anchored positions, so anchored layouts follow the window.
/// </summary>
public class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f), _sizeDelta = new(100, 100);
    RectF _rect = new(-50, -50, 100, 100);
    bool _synced;
    Transform? _syncedParent;
    // Set between OnParentChanging and OnParentChanged.
    bool _reparentKeepsLocal;
    Vector2 _reparentAnchored;

    /// <summary>Bumped whenever the rect changes size or its pivot moves it (graphics rebuild then).</summary>
    public int rectVersion { get; private set; }

    public Vector2 anchorMin { get { Sync(); return _anchorMin; } set => Set(value, anchorMax, pivot, sizeDelta, anchoredPosition); }
    public Vector2 anchorMax { get { Sync(); return _anchorMax; } set => Set(anchorMin, value, pivot, sizeDelta, anchoredPosition); }
    public Vector2 pivot { get { Sync(); return _pivot; } set => Set(anchorMin, anchorMax, value, sizeDelta, anchoredPosition); }
    public Vector2 sizeDelta { get { Sync(); return _sizeDelta; } set => Set(anchorMin, anchorMax, pivot, value, anchoredPosition); }

    /// <summary>The pivot's position relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get { Sync(); var lp = localPosition; return new Vector2(lp.X, lp.Y) - AnchorReference(ParentRect(), _anchorMin, _anchorMax, _pivot); }
        set => Set(anchorMin, anchorMax, pivot, sizeDelta, value);
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a, localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = localPosition; if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set { var d = value - offsetMin; Set(anchorMin, anchorMax, pivot, sizeDelta - d, anchoredPosition + d * (Vector2.One - pivot)); }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set { var d = value - offsetMax; Set(anchorMin, anchorMax, pivot, sizeDelta + d, anchoredPosition + d * pivot); }
    }

    /// <summary>The rect in local space: its origin is the pivot.</summary>
    public RectF rect { get { Sync(); return _rect; } }

    /// <summary>Sets every input at once, so that the children see one change.</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        Sync();
        bool shapeChanged = anchorMin != _anchorMin || anchorMax != _anchorMax || pivot != _pivot || sizeDelta != _sizeDelta;
        _anchorMin = anchorMin; _anchorMax = anchorMax; _pivot = pivot; _sizeDelta = sizeDelta;
        var pr = ParentRect();
        var want = AnchorReference(pr, anchorMin, anchorMax, pivot) + anchoredPosition;
        var lp = localPosition;
        if (lp.X != want.X || lp.Y != want.Y) localPosition = new Vector3(want, lp.Z);
        if (shapeChanged)
        {
            UpdateRect(pr);
            if (!LayoutRebuilder.IsRebuilding) LayoutRebuilder.MarkParentGroupDirty(this);
        }
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var pr = ParentRect();
        int i = (int)axis;
        var sd = sizeDelta;
        float parentSize = i == 0 ? pr.width : pr.height;
        float anchorSpan = i == 0 ? _anchorMax.X - _anchorMin.X : _anchorMax.Y - _anchorMin.Y;
        if (i == 0) sd.X = size - parentSize * anchorSpan; else sd.Y = size - parentSize * anchorSpan;
        sizeDelta = sd;
    }

    /// <summary>Anchors to one edge of the parent and places the rect <paramref name="inset"/> from it with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float a = end ? 1 : 0;
        Vector2 amin = anchorMin, amax = anchorMax, sd = sizeDelta, ap = anchoredPosition, pv = pivot;
        if (axis == 0)
        {
            amin.X = amax.X = a; sd.X = size;
            ap.X = end ? -inset - size * (1 - pv.X) : inset + size * pv.X;
        }
        else
        {
            amin.Y = amax.Y = a; sd.Y = size;
            ap.Y = end ? -inset - size * (1 - pv.Y) : inset + size * pv.Y;
        }
        Set(amin, amax, pv, sd, ap);
    }

    /// <summary>Corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Debug.LogError("GetWorldCorners needs an array of 4."); return; }
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.x, r.y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.x, r.yMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.y, 0), m);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) { Debug.LogError("GetLocalCorners needs an array of 4."); return; }
        var r = rect;
        corners[0] = new Vector3(r.x, r.y, 0);
        corners[1] = new Vector3(r.x, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.y, 0);
    }

    /// <summary>The bounding box of the rect on the screen (window pixels, top-left origin).</summary>
    public RectF screenRect => UISpace.LocalRectToScreen(UISpace.LocalToScreenMatrix(this), rect);

    /// <summary>Nothing is deferred: kept for callers that ask for an update before reading.</summary>
    public void ForceUpdateRectTransforms() => Sync();

    // ---- anchoring ----

    internal static Vector2 AnchorReference(RectF pr, Vector2 amin, Vector2 amax, Vector2 pivot) => new(
        pr.x + pr.width * (amin.X + (amax.X - amin.X) * pivot.X),
        pr.y + pr.height * (amin.Y + (amax.Y - amin.Y) * pivot.Y));

    RectF ParentRect() => parent is RectTransform p ? p.rect : default;

    RectF ComputeRect(RectF pr)
    {
        float w = pr.width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X;
        float h = pr.height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y;
        return new RectF(-_pivot.X * w, -_pivot.Y * h, w, h);
    }

    /// <summary>
    /// Ties the rect to its parent's the first time it is used: an object that was never moved gets an
    /// anchored position of zero (as a fresh UI object does); one placed through its local position stays there.
    /// </summary>
    internal void Sync()
    {
        if (_synced && ReferenceEquals(_syncedParent, parent)) return;
        var pr = ParentRect();
        if (!_synced)
        {
            var lp = localPosition;
            if (lp.X == 0 && lp.Y == 0)
            {
                var want = AnchorReference(pr, _anchorMin, _anchorMax, _pivot);
                if (want != Vector2.Zero) localPosition = new Vector3(want, lp.Z);
            }
        }
        _synced = true;
        _syncedParent = parent;
        UpdateRect(pr);
    }

    void UpdateRect(RectF pr)
    {
        var r = ComputeRect(pr);
        if (RectEquals(r, _rect) && rectVersion != 0) return;
        var old = _rect;
        _rect = r;
        rectVersion++;
        var ch = children;
        for (int i = 0; i < ch.Count; i++) if (ch[i] is RectTransform c) c.ParentRectChanged(old, r);
        var comps = owner.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UIBehaviour ub && !ub.destroyed) ub.OnRectTransformDimensionsChange();
    }

    void ParentRectChanged(RectF oldParent, RectF newParent)
    {
        if (!_synced) return; // placed against the current parent rect when first used
        var lp = localPosition;
        var ap = new Vector2(lp.X, lp.Y) - AnchorReference(oldParent, _anchorMin, _anchorMax, _pivot);
        var want = AnchorReference(newParent, _anchorMin, _anchorMax, _pivot) + ap;
        if (want.X != lp.X || want.Y != lp.Y) localPosition = new Vector3(want, lp.Z);
        UpdateRect(newParent);
    }

    static bool RectEquals(RectF a, RectF b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    protected override void OnParentChanging(bool worldPositionStays)
    {
        Sync();
        _reparentKeepsLocal = !worldPositionStays;
        _reparentAnchored = anchoredPosition;
        if (parent is RectTransform) LayoutRebuilder.MarkParentGroupDirty(this);
    }

    protected override void OnParentChanged()
    {
        _synced = true;
        _syncedParent = parent;
        var pr = ParentRect();
        if (_reparentKeepsLocal)
        {
            // Moved without keeping the world placement: keep the anchored position, as the layout expects.
            var want = AnchorReference(pr, _anchorMin, _anchorMax, _pivot) + _reparentAnchored;
            var lp = localPosition;
            if (want.X != lp.X || want.Y != lp.Y) localPosition = new Vector3(want, lp.Z);
        }
        _reparentKeepsLocal = false;
        UpdateRect(pr);
        if (parent is RectTransform) LayoutRebuilder.MarkParentGroupDirty(this);
    }

    protected override void OnSiblingOrderChanged()
    {
        if (parent is RectTransform) LayoutRebuilder.MarkParentGroupDirty(this);
    }
}
