using System.Numerics;

namespace Engine.UI;

/// <summary>A component beside a graphic that decides, press by press, whether the graphic takes a press at a
/// screen point (false lets it through to what lies behind).</summary>
public interface ICanvasRaycastFilter
{
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
