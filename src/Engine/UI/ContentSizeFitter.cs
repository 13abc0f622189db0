/*
 * Marks its rect for a layout rebuild when a fit mode changes, when it is enabled or disabled, and
 * when its dimensions change outside a rebuild. The sizing itself happens in the two SetLayout
 * methods, which pass their axis and mode to Fit.
 */
namespace Engine.UI;

/// <summary>Sizes its own rect to its content's minimum or preferred size (a text's, or a layout group's on the same object).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    FitMode _h, _v;
    public FitMode horizontalFit { get => _h; set { if (_h == value) return; _h = value; SetDirty(); } }
    public FitMode verticalFit { get => _v; set { if (_v == value) return; _v = value; SetDirty(); } }

    public void SetLayoutHorizontal() => Fit(0, _h);
    public void SetLayoutVertical() => Fit(1, _v);

    void Fit(int axis, FitMode mode)
    {
        var rt = rectTransform;
        if (rt == null || mode == FitMode.Unconstrained) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        // The cast relies on axis 0 and 1 matching the horizontal and vertical values of
        // RectTransform.Axis.
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();
    /// <summary>
    /// Fit resizes this same rect, so changes made during a rebuild are ignored; otherwise the
    /// fitter could keep requesting rebuilds for its own work.
    /// </summary>
    protected internal override void OnRectTransformDimensionsChange() { if (!LayoutRebuilder.IsRebuilding) SetDirty(); }

    void SetDirty()
    {
        var rt = rectTransform;
        if (rt != null && Runtime.HasCurrent) LayoutRebuilder.MarkLayoutForRebuild(rt);
    }
}
