using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.UI;

/// <summary>Base of the groups that lay out their active children (those without an ignoring <see cref="LayoutElement"/>).</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    RectOffset _padding = new();
    TextAnchor _childAlignment = TextAnchor.UpperLeft;
    protected readonly List<RectTransform> rectChildren = new();
    Vector2 totalMin, totalPreferred, totalFlexible;
    internal int childSignature;

    public RectOffset padding { get => _padding; set { _padding = value ?? new RectOffset(); SetDirty(); } }
    public TextAnchor childAlignment { get => _childAlignment; set { if (_childAlignment == value) return; _childAlignment = value; SetDirty(); } }

    public virtual void CalculateLayoutInputHorizontal()
    {
        rectChildren.Clear();
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
            if (ch[i] is RectTransform r && r.owner.activeInHierarchy && !LayoutUtility.IgnoresLayout(r)) rectChildren.Add(r);
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin.X;
    public float preferredWidth => totalPreferred.X;
    public float flexibleWidth => totalFlexible.X;
    public float minHeight => totalMin.Y;
    public float preferredHeight => totalPreferred.Y;
    public float flexibleHeight => totalFlexible.Y;
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => axis == 0 ? totalMin.X : totalMin.Y;
    protected float GetTotalPreferredSize(int axis) => axis == 0 ? totalPreferred.X : totalPreferred.Y;
    protected float GetTotalFlexibleSize(int axis) => axis == 0 ? totalFlexible.X : totalFlexible.Y;

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        if (axis == 0) { totalMin.X = min; totalPreferred.X = preferred; totalFlexible.X = flexible; }
        else { totalMin.Y = min; totalPreferred.Y = preferred; totalFlexible.Y = flexible; }
    }

    /// <summary>0 for left or top, 0.5 for centre, 1 for right or bottom.</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ((int)_childAlignment % 3) * 0.5f : ((int)_childAlignment / 3) * 0.5f;

    /// <summary>Where children start along an axis so that a block of the given size sits by the alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        var r = rectTransform!.rect;
        float available = axis == 0 ? r.width : r.height;
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) =>
        SetChildAlongAxis(rect, axis, pos, axis == 0 ? rect.sizeDelta.X : rect.sizeDelta.Y);

    /// <summary>Places and sizes a child <paramref name="pos"/> from the left (axis 0) or top (axis 1) edge.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
    {
        if (rect == null) return;
        Vector2 amin = rect.anchorMin, amax = rect.anchorMax, sd = rect.sizeDelta, ap = rect.anchoredPosition, pv = rect.pivot;
        if (axis == 0) { amin.X = amax.X = 0; sd.X = size; ap.X = pos + size * pv.X; }
        else { amin.Y = amax.Y = 1; sd.Y = size; ap.Y = -pos - size * (1 - pv.Y); }
        rect.Set(amin, amax, pv, sd, ap);
    }

    protected void SetDirty()
    {
        var rt = rectTransform;
        if (rt != null && Runtime.HasCurrent && !LayoutRebuilder.IsRebuilding) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }

    protected override void OnEnable()
    {
        if (rectTransform == null) { Debug.LogError($"{GetType().Name} on '{name}' needs a RectTransform."); return; }
        UIRuntime.Get().RegisterLayoutGroup(this);
        childSignature = ComputeSignature();
        SetDirty();
    }

    protected override void OnDisable()
    {
        if (Runtime.HasCurrent) UIRuntime.Get().UnregisterLayoutGroup(this);
        SetDirty();
        // The group above may size this one.
        var rt = rectTransform;
        if (rt != null) LayoutRebuilder.MarkParentGroupDirty(rt);
    }

    protected internal override void OnRectTransformDimensionsChange()
    {
        if (!LayoutRebuilder.IsRebuilding) SetDirty();
    }

    /// <summary>A fingerprint of which children take part, in which order; a change means a rebuild.</summary>
    internal int ComputeSignature()
    {
        int h = 17;
        var ch = transform.children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (!c.owner.activeSelf || c is not RectTransform r || LayoutUtility.IgnoresLayout(r)) continue;
            h = unchecked(h * 31 + RuntimeHelpers.GetHashCode(c));
        }
        return h;
    }
}
