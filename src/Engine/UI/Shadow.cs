using System.Numerics;

namespace Engine.UI;

/// <summary>Draws a copy of the graphic on the same object behind it, offset and in one colour.</summary>
public class Shadow : UIBehaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units, y up (the default falls right and down).</summary>
    public Vector2 effectDistance = new(1, -1);
    /// <summary>Multiply the effect's alpha by the graphic's.</summary>
    public bool useGraphicAlpha = true;
}
