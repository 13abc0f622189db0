using System.Numerics;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A disc, pie, ring or arc in its rect: <see cref="fillPercent"/> of a circle of <see cref="segements"/> steps,
/// filled, or as a band <see cref="thickness"/> wide. With a sprite, a press counts only on the shape itself (a
/// ring takes presses on its band, not in its hole).
/// </summary>
public class CircleImage : BaseImage
{
    public float fillPercent = 1f;
    public bool fill = true;
    public float thickness = 5f;
    public int segements = 20;
    public List<Vector3> innerVertices = new();
    public List<Vector3> outterVertices = new();

    /// <summary>The last mesh's triangles, three indices each (for tests and tools).</summary>
    internal readonly List<int> lastTriangles = new();
    internal int lastVertexCount;

    protected override void Update()
    {
        var rt = rectTransform;
        if (rt == null) return;
        float clamped = Math.Clamp(thickness, 0f, rt.rect.width / 2);
        if (clamped != thickness) { thickness = clamped; SetVerticesDirty(); }
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        innerVertices.Clear();
        outterVertices.Clear();
        lastTriangles.Clear();
        var rt = rectTransform;
        if (rt == null || segements <= 0) { lastVertexCount = 0; return; }
        var rect = rt.rect;
        float w = rect.width, h = rect.height, px = rt.pivot.X;
        float outer = w * px, inner = outer - Math.Clamp(thickness, 0f, w / 2);
        int n = (int)(fillPercent * segements);
        var uv = SpriteUV.GetOuterUV(overrideSprite);
        float du = w != 0 ? (uv.Z - uv.X) / w : 0, dv = h != 0 ? (uv.W - uv.Y) / h : 0;
        Vector2 Uv(Vector2 p) => new((uv.X + uv.Z) / 2 + p.X * du, (uv.Y + uv.W) / 2 + p.Y * dv);
        Vector2 At(float radius, int step)
        {
            float a = step * 2 * MathF.PI / segements;
            return new Vector2(radius * MathF.Cos(a), radius * MathF.Sin(a));
        }
        bool whole = fillPercent == 1f;
        if (fill)
        {
            vh.AddVert(Vector2.Zero, color, Uv(Vector2.Zero));
            for (int j = 0; j < n; j++)
            {
                var p = At(outer, j);
                vh.AddVert(p, color, Uv(p));
                outterVertices.Add(new Vector3(p, 0));
            }
            for (int k = 1; k <= n - 1; k++) Tri(vh, k, 0, k + 1);
            if (whole && n > 0) Tri(vh, n, 0, 1);
        }
        else
        {
            for (int j = 0; j < n; j++)
            {
                var pi = At(inner, j);
                var po = At(outer, j);
                vh.AddVert(pi, color, Uv(pi));
                innerVertices.Add(new Vector3(pi, 0));
                vh.AddVert(po, color, Uv(po));
                outterVertices.Add(new Vector3(po, 0));
            }
            for (int j = 0; j <= n - 2; j++)
            {
                Tri(vh, 2 * j + 1, 2 * j, 2 * j + 3);
                Tri(vh, 2 * j, 2 * j + 2, 2 * j + 3);
            }
            if (whole && n > 0)
            {
                Tri(vh, 2 * n - 1, 2 * n - 2, 1);
                Tri(vh, 2 * n - 2, 0, 1);
            }
        }
        lastVertexCount = vh.currentVertCount;
    }

    void Tri(VertexHelper vh, int a, int b, int c)
    {
        vh.AddTriangle(a, b, c);
        lastTriangles.Add(a); lastTriangles.Add(b); lastTriangles.Add(c);
    }

    /// <summary>Builds the mesh into <paramref name="vh"/> as drawing would.</summary>
    internal void Populate(VertexHelper vh) => OnPopulateMesh(vh);

    /// <summary>Without a sprite every point of the rect counts; with one, a point counts when it crosses an odd
    /// number of edges of the inner and the outer polygon of the last mesh.</summary>
    public override bool IsRaycastLocationValid(Vector2 screenPoint)
    {
        if (overrideSprite == null) return true;
        var rt = rectTransform;
        if (rt == null || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screenPoint, out var local)) return false;
        int crossings = Crossings(innerVertices, local) + Crossings(outterVertices, local);
        return (crossings & 1) == 1;
    }

    static int Crossings(List<Vector3> polygon, Vector2 p)
    {
        int count = 0;
        for (int i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Count];
            bool spans = (a.Y <= p.Y && p.Y < b.Y) || (b.Y <= p.Y && p.Y < a.Y);
            if (spans && p.X < a.X + (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) count++;
        }
        return count;
    }
}
