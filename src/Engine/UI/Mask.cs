namespace Engine.UI;

/// <summary>Clips the children to this object's rect (by scissor, so rotated masks clip to their bounding box).
/// Presses outside the rect do not reach the children.</summary>
public sealed class Mask : UIBehaviour
{
    /// <summary>Whether the graphic on the mask's own object is drawn.</summary>
    public bool showMaskGraphic = true;
}
