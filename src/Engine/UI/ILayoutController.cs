namespace Engine.UI;

/// <summary>Something that sets rect sizes and positions during a layout rebuild: width first, then height.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
