/*
 * Fills the mesh with one triangle computed from the current rect and colour.
 */
using System.Numerics;
using Engine.UI;

namespace Kestrune;

/// <summary>The play sign: a triangle pointing right, filling its rect.</summary>
public class PlayShape : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Cleared before the early returns, so a missing or zero-area rect leaves an empty mesh.
        vh.Clear();
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var c = color;
        vh.AddVert(new Vector2(r.x, r.yMax), c, Vector2.Zero);
        // The tip sits at mid-height: a 10 by 8 rect at (0, 0) puts it at (10, 4).
        vh.AddVert(new Vector2(r.xMax, r.y + r.height / 2), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.x, r.y), c, Vector2.Zero);
        vh.AddTriangle(0, 1, 2);
    }
}
