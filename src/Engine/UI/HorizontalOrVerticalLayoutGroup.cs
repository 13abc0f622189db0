/*
 * Measures and places children along one axis at a time, for both rows and columns. CalcAlongAxis
 * adds up the children's sizes on the stacking axis, or takes the largest on the cross axis, and
 * stores the totals. SetChildrenAlongAxis later compares those totals with the rect's real size to
 * share out the space, so the calculation for an axis must come first. Both get child sizes from
 * GetChildSizes, which keeps measuring and placing consistent.
 */
namespace Engine.UI;

/// <summary>
/// Lays children out in a row or a column with spacing. With "control size" the group sets the children's
/// sizes from their layout sizes (minimum, growing towards preferred, then sharing the rest by flexibility;
/// "force expand" makes every child flexible); without it the children keep their sizes and are only placed.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    float _spacing;
    bool _expandW = true, _expandH = true, _controlW = true, _controlH = true, _reverse;

    public float spacing { get => _spacing; set { if (_spacing == value) return; _spacing = value; SetDirty(); } }
    public bool childForceExpandWidth { get => _expandW; set { if (_expandW == value) return; _expandW = value; SetDirty(); } }
    public bool childForceExpandHeight { get => _expandH; set { if (_expandH == value) return; _expandH = value; SetDirty(); } }
    public bool childControlWidth { get => _controlW; set { if (_controlW == value) return; _controlW = value; SetDirty(); } }
    public bool childControlHeight { get => _controlH; set { if (_controlH == value) return; _controlH = value; SetDirty(); } }
    /// <summary>Lays the children out last first.</summary>
    public bool reverseArrangement { get => _reverse; set { if (_reverse == value) return; _reverse = value; SetDirty(); } }

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so it neither
    /// shrinks nor grows. Force expand still raises its flexibility to at least 1, which widens the
    /// slot it sits in and not the child itself.
    /// </summary>
    void GetChildSizes(RectTransform child, int axis, bool control, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            min = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }

    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when this axis runs across the stacking direction: a column (isVertical) measured
        // on axis 0, or a row measured on axis 1.
        bool alongOther = isVertical ^ (axis == 1);
        int n = rectChildren.Count;
        for (int k = 0; k < n; k++)
        {
            GetChildSizes(rectChildren[k], axis, control, expand, out var min, out var pref, out var flex);
            if (alongOther)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(pref + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += pref + _spacing;
                totalFlexible += flex;
            }
        }
        // The loop added a spacing after each child, but there is one gap fewer than children.
        // Three children of 50 with spacing 10 sum to 180, and this brings it to 170. Without
        // children only the padding remains.
        if (!alongOther && n > 0) { totalMin -= _spacing; totalPreferred -= _spacing; }
        // A child may report a preferred size below its minimum, so the total is raised to keep
        // preferred at or above minimum.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        var r = rectTransform!.rect;
        float size = axis == 0 ? r.width : r.height;
        bool control = axis == 0 ? _controlW : _controlH;
        bool expand = axis == 0 ? _expandW : _expandH;
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOther = isVertical ^ (axis == 1);
        int n = rectChildren.Count;
        if (alongOther)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int k = 0; k < n; k++)
            {
                var child = rectChildren[k];
                GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
                float required = Math.Clamp(inner, min, flex > 0 ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else
                {
                    // The child keeps its own size and is shifted within its slot: a child of 80
                    // in a slot of 200 with alignment 0.5 moves in by 60.
                    float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                    SetChildAlongAxis(child, axis, start + (required - own) * alignment);
                }
            }
            return;
        }
        float pos = axis == 0 ? padding.left : padding.top;
        float multiplier = 0;
        // Space beyond the preferred total goes to flexible children in proportion: a surplus of
        // 100 over a total flexibility of 2 gives 50 per unit. If no child is flexible, the whole
        // block is aligned instead, and padding is taken off because the offset is asked for the
        // content alone.
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0)
        {
            if (GetTotalFlexibleSize(axis) == 0) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? padding.horizontal : padding.vertical));
            else multiplier = surplus / GetTotalFlexibleSize(axis);
        }
        // Between the minimum and preferred totals, children grow together. With totals 100 and
        // 200 and a size of 150, lerp is 0.5, so a child with minimum 40 and preferred 100 gets
        // 70. Below the minimum total lerp stays 0, and the children run past the rect.
        float lerp = 0;
        float tmin = GetTotalMinSize(axis), tpref = GetTotalPreferredSize(axis);
        if (tmin != tpref) lerp = Math.Clamp((size - tmin) / (tpref - tmin), 0f, 1f);
        for (int k = 0; k < n; k++)
        {
            var child = rectChildren[_reverse ? n - 1 - k : k];
            GetChildSizes(child, axis, control, expand, out var min, out var pref, out var flex);
            float childSize = min + (pref - min) * lerp + flex * multiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else
            {
                float own = axis == 0 ? child.sizeDelta.X : child.sizeDelta.Y;
                SetChildAlongAxis(child, axis, pos + (childSize - own) * alignment);
            }
            // Advances by the slot and not by the child's own size, so an uncontrolled child that
            // is smaller than its slot does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }
}
