namespace Engine.UI;

/// <summary>Something with sizes that a layout group reads: minimum, preferred and flexible, per axis.
/// A value below zero means "no opinion".</summary>
public interface ILayoutElement
{
    /// <summary>Computes the horizontal sizes (children are computed first).</summary>
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>When several elements on an object answer, the highest priority wins.</summary>
    int layoutPriority { get; }
}
