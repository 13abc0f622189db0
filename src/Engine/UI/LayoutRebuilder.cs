namespace Engine.UI;

/// <summary>
/// Runs layout: groups size and place their children, fitters size themselves. A change marks the
/// outermost layout group above it; pending layouts run before input is hit-tested and before drawing,
/// or at once with <see cref="ForceRebuildLayoutImmediate"/>. Widths are settled first, then heights,
/// each by reading sizes bottom-up and setting them top-down.
/// </summary>
public static class LayoutRebuilder
{
    static int depth;
    /// <summary>True while a layout runs: the sizes it sets do not mark layout again.</summary>
    public static bool IsRebuilding => depth > 0;

    /// <summary>Marks the layout that <paramref name="rect"/> belongs to for a rebuild before the next draw.</summary>
    public static void MarkLayoutForRebuild(RectTransform? rect)
    {
        if (rect == null || rect.destroyed || !Runtime.HasCurrent || IsRebuilding) return;
        var root = rect;
        while (root.parent is RectTransform p && HasEnabled<ILayoutGroup>(p)) root = p;
        if (root == rect && !HasEnabled<ILayoutController>(rect)) return;
        UIRuntime.Get().MarkLayoutRoot(root);
    }

    /// <summary>Marks the group that lays out <paramref name="child"/>, if its parent has one.</summary>
    internal static void MarkParentGroupDirty(RectTransform child)
    {
        if (IsRebuilding || !Runtime.HasCurrent) return;
        if (child.parent is RectTransform p && HasEnabled<ILayoutGroup>(p)) MarkLayoutForRebuild(p);
    }

    /// <summary>Lays out <paramref name="layoutRoot"/> and what it controls now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform? layoutRoot)
    {
        if (layoutRoot == null || layoutRoot.destroyed) return;
        Rebuild(layoutRoot);
    }

    internal static void Rebuild(RectTransform root)
    {
        depth++;
        try
        {
            Calculate(root, true);
            Control(root, true);
            Calculate(root, false);
            Control(root, false);
        }
        catch (Exception e) { Debug.LogException(e); }
        finally { depth--; }
    }

    static bool HasEnabled<T>(RectTransform rt) where T : class
    {
        var comps = rt.owner.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is Behaviour b && !b.destroyed && b.isActiveAndEnabled) return true;
        return false;
    }

    // Children first: a parent's sizes come from its children's.
    static void Calculate(RectTransform rt, bool horizontal)
    {
        if (!rt.owner.activeInHierarchy) return;
        if (!HasEnabled<ILayoutElement>(rt) && !HasEnabled<ILayoutGroup>(rt)) return;
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++) if (ch[i] is RectTransform c) Calculate(c, horizontal);
        var comps = rt.owner.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
            if (horizontal) e.CalculateLayoutInputHorizontal(); else e.CalculateLayoutInputVertical();
        }
    }

    // Parents first: a group sets its children's rects, and then they lay out their own children in them.
    static void Control(RectTransform rt, bool horizontal)
    {
        if (!rt.owner.activeInHierarchy) return;
        if (!HasEnabled<ILayoutController>(rt)) return;
        var comps = rt.owner.components;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not ILayoutController c || comps[i] is not Behaviour b || b.destroyed || !b.isActiveAndEnabled) continue;
                bool self = c is ILayoutSelfController;
                if (pass == 0 != self) continue;
                if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
            }
        }
        var ch = rt.children;
        for (int i = 0; i < ch.Count; i++) if (ch[i] is RectTransform child) Control(child, horizontal);
    }
}
