namespace Engine.UI;

/// <summary>The base of the graphics that images and text derive from: clipped by the masks above them (as every graphic is).</summary>
public abstract class MaskableGraphic : Graphic
{
}
