using Engine.UI;

namespace Kestrune;

/// <summary>A graphic that draws nothing but takes presses in its rect: an invisible press catcher or blocker.</summary>
public class NoDrawingRayCast : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh) => vh.Clear();
}
