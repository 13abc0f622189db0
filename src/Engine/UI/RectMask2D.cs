using System.Numerics;

namespace Engine.UI;

/// <summary>Clips the children to this object's rect, without needing a graphic. Nested masks intersect.</summary>
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>Shrinks the clip rect: left, bottom, right, top, in canvas units.</summary>
    public Vector4 padding;
}
