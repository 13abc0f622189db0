/*
 * Builds the arrow from seven vertices in the graphic's color, sized from its current rect.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A bold arrow that points left, filling its rect: a triangular head and a rounded-off shaft.</summary>
public class ArrowShape : Graphic
{
    protected override void OnPopulateMesh(VertexHelper vh)
    {
        // Runs before the early returns, so a missing or empty rect leaves no stale mesh, and the
        // fixed indices below start at 0.
        vh.Clear();
        var rt = rectTransform;
        if (rt == null) return;
        var r = rt.rect;
        if (r.width <= 0 || r.height <= 0) return;
        var c = color;
        // A 100 by 50 rect gives head 50 and shaftHalf 11, a shaft 22 high.
        float head = r.width * 0.5f, shaftHalf = r.height * 0.22f, cy = r.y + r.height / 2;
        vh.AddVert(new Vector2(r.x, cy), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.x + head, r.yMax), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.x + head, r.y), c, Vector2.Zero);
        vh.AddTriangle(0, 1, 2);
        // Starts one unit inside the head, so the overlap hides any seam.
        vh.AddVert(new Vector2(r.x + head - 1, cy + shaftHalf), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.xMax, cy + shaftHalf), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.xMax, cy - shaftHalf), c, Vector2.Zero);
        vh.AddVert(new Vector2(r.x + head - 1, cy - shaftHalf), c, Vector2.Zero);
        vh.AddTriangle(3, 4, 5);
        vh.AddTriangle(3, 5, 6);
    }
}
