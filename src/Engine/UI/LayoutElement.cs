namespace Engine.UI;

/// <summary>Overrides the sizes a layout group reads for its object (a value below zero leaves the size to the other elements),
/// or takes the object out of its group's layout altogether.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement
{
    bool _ignore;
    float _minW = -1, _minH = -1, _prefW = -1, _prefH = -1, _flexW = -1, _flexH = -1;
    int _priority = 1;

    public bool ignoreLayout { get => _ignore; set { if (_ignore == value) return; _ignore = value; SetDirty(); } }
    public float minWidth { get => _minW; set { if (_minW == value) return; _minW = value; SetDirty(); } }
    public float minHeight { get => _minH; set { if (_minH == value) return; _minH = value; SetDirty(); } }
    public float preferredWidth { get => _prefW; set { if (_prefW == value) return; _prefW = value; SetDirty(); } }
    public float preferredHeight { get => _prefH; set { if (_prefH == value) return; _prefH = value; SetDirty(); } }
    public float flexibleWidth { get => _flexW; set { if (_flexW == value) return; _flexW = value; SetDirty(); } }
    public float flexibleHeight { get => _flexH; set { if (_flexH == value) return; _flexH = value; SetDirty(); } }
    public int layoutPriority { get => _priority; set { if (_priority == value) return; _priority = value; SetDirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    void SetDirty()
    {
        var rt = rectTransform;
        if (rt == null || !Runtime.HasCurrent) return;
        LayoutRebuilder.MarkLayoutForRebuild(rt);
        // Leaving or joining the layout changes the parent group even when this object has no controller.
        LayoutRebuilder.MarkParentGroupDirty(rt);
    }
}
