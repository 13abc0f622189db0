/*
 * Turns child positions into a ribbon mesh: OnPopulateMesh smooths them into a curve, emits one
 * four-vertex quad per segment, then bridges neighbouring quads with extra triangles. The second
 * pass relies on the fixed vertex order of the first. Fewer than two children leave the mesh
 * empty.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A line <see cref="m_LineWidth"/> wide through its children's local positions, smoothed, with its joints filled.</summary>
public class LineCurve : MaskableGraphic
{
    public float m_LineWidth = 1f;
    public float smoothness = 10f;

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var points = new List<Vector3>();
        foreach (var child in transform.Children) points.Add(child.localPosition);
        if (points.Count < 2) return;
        var curve = MathUtility.MakeSmoothCurve(points, smoothness);
        float half = m_LineWidth / 2;
        for (int i = 0; i + 1 < curve.Count; i++)
        {
            var p1 = new Vector2(curve[i].X, curve[i].Y);
            var p2 = new Vector2(curve[i + 1].X, curve[i + 1].Y);
            float d = Vector2.Distance(p1, p2);
            if (d == 0) continue; // two points at one place have no direction
            float sx = (p2.X - p1.X) * half / d, sy = (p2.Y - p1.Y) * half / d;
            // The offset is the segment's direction turned a quarter, with Y never negative, so
            // the first two vertices stay on the upper side whichever way the line runs. From
            // (0,0) to (10,0) at width 2 it is (0,1).
            var o = sx > 0 ? new Vector2(-sy, sx) : new Vector2(sy, -sx);
            int q = vh.currentVertCount;
            vh.AddVert(p1 + o, color, Vector2.Zero);
            vh.AddVert(p2 + o, color, Vector2.Zero);
            vh.AddVert(p2 - o, color, Vector2.Zero);
            vh.AddVert(p1 - o, color, Vector2.Zero);
            vh.AddTriangle(q, q + 1, q + 2);
            vh.AddTriangle(q + 2, q + 3, q);
        }
        int count = vh.currentVertCount;
        for (int q = 0; q < count - 4; q += 4)
        {
            // Joins this quad's end edge (q+1, q+2) to the next quad's start corners (q+4, q+7);
            // the last quad has no successor.
            vh.AddTriangle(q + 1, q + 2, q + 4);
            vh.AddTriangle(q + 1, q + 2, q + 7);
        }
        Debug.Log("PopulateMesh..." + count);
    }

    internal void Populate(VertexHelper vh) => OnPopulateMesh(vh);
}
