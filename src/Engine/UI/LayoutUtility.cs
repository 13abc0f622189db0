/*
 * Answers layout size queries by scanning the components on the rect's owner. Every size getter
 * goes through Get, which picks one value by priority; the axis versions only choose between width
 * (axis 0) and height (any other axis). Nothing is cached, so each call scans again and sees the
 * current components.
 */
namespace Engine.UI;

/// <summary>Reads the layout sizes of an object: of the layout elements on it, the one with the highest priority answers.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.minWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.minHeight, 0);
    /// <summary>
    /// The minimum is a floor found by its own scan, so it may come from another component: minimum
    /// 50 with preferred 30 gives 50.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.preferredWidth, 0));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.preferredHeight, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.flexibleWidth, 0);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.flexibleHeight, 0);

    /// <summary>True when a <see cref="LayoutElement"/> takes the object out of its group's layout.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.owner.components;
        // Tests enabled rather than isActiveAndEnabled, unlike Get.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutElement le && !le.destroyed && le.enabled && le.ignoreLayout) return true;
        return false;
    }

    static float Get(RectTransform rect, Func<ILayoutElement, float> select, float fallback)
    {
        float result = fallback;
        int best = int.MinValue;
        var comps = rect.owner.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            float v = select(e);
            // A negative value means no answer, so a lower priority can still supply one.
            if (v < 0) continue;
            int p = e.layoutPriority;
            // Higher priority wins even with a smaller value; ties take the larger. Priority 0
            // with 80, then priority 1 with 40 and 60, gives 60.
            if (p > best) { best = p; result = v; }
            else if (p == best && v > result) result = v;
        }
        return result;
    }
}
