namespace Engine.UI;

/// <summary>Lets pointer input reach the graphics of the canvas on its object; disable it to make the canvas ignore presses.
/// A nested canvas without one uses the one of the canvas above it.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
}
