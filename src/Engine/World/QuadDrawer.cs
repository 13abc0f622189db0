using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Turns sprite quads into backend calls without allocating: a plain rotated quad becomes one texture draw,
/// anything else (mirrored, sheared, nine-sliced, turned about x or y) becomes triangles. Triangles are
/// always emitted counter-clockwise as seen on screen, so a backend that culls back faces keeps them.
/// Main thread only (shared buffers).
/// </summary>
internal static class QuadDrawer
{
    const int MaxVerts = 6 * 9;
    static readonly Vector2[] pos = new Vector2[MaxVerts];
    static readonly Vector2[] uv = new Vector2[MaxVerts];
    static readonly Color[] col = new Color[MaxVerts];
    static int n;

    public static bool Overlaps(in RectF clip, float x0, float y0, float x1, float y1) =>
        x1 >= clip.x && x0 <= clip.xMax && y1 >= clip.y && y0 <= clip.yMax;

    /// <summary>Draws the local rectangle (x0, y0)-(x1, y1) (y up) showing the texture pixels <paramref name="src"/>.</summary>
    public static bool DrawQuad(IGraphics g, TextureHandle tex, RectF src, in Matrix3x2 m, float x0, float y0, float x1, float y1,
        bool flipX, bool flipY, Color tint, in RectF clip)
    {
        var bl = Vector2.Transform(new Vector2(x0, y0), m);
        var tl = Vector2.Transform(new Vector2(x0, y1), m);
        var tr = Vector2.Transform(new Vector2(x1, y1), m);
        var br = Vector2.Transform(new Vector2(x1, y0), m);
        float minX = MathF.Min(MathF.Min(bl.X, tl.X), MathF.Min(tr.X, br.X)), maxX = MathF.Max(MathF.Max(bl.X, tl.X), MathF.Max(tr.X, br.X));
        float minY = MathF.Min(MathF.Min(bl.Y, tl.Y), MathF.Min(tr.Y, br.Y)), maxY = MathF.Max(MathF.Max(bl.Y, tl.Y), MathF.Max(tr.Y, br.Y));
        if (!Overlaps(clip, minX, minY, maxX, maxY)) return false;
        if (tint.a <= 0f) return true;

        var a = new Vector2(m.M11, m.M12); // local +x on screen
        var b = new Vector2(m.M21, m.M22); // local +y on screen
        float la = a.Length(), lb = b.Length();
        if (la < 1e-9f || lb < 1e-9f) return true;
        float cross = a.X * b.Y - a.Y * b.X;
        bool orthogonal = MathF.Abs(Vector2.Dot(a, b)) <= 1e-4f * la * lb;
        if (!flipX && !flipY && orthogonal && cross < 0)
        {
            float w = (x1 - x0) * la, h = (y1 - y0) * lb;
            float deg = MathF.Atan2(a.Y, a.X) * (180f / MathF.PI);
            if (MathF.Abs(deg) < 1e-4f) deg = 0f;
            g.DrawTexture(tex, src, new RectF(tl.X, tl.Y, w, h), Vector2.Zero, deg, tint);
            return true;
        }

        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        float u0 = src.x / tw, u1 = src.xMax / tw, vTop = src.y / th, vBottom = src.yMax / th;
        if (flipX) (u0, u1) = (u1, u0);
        if (flipY) (vTop, vBottom) = (vBottom, vTop);
        n = 0;
        AddQuad(bl, tl, tr, br, new Vector2(u0, vBottom), new Vector2(u0, vTop), new Vector2(u1, vTop), new Vector2(u1, vBottom), tint);
        Flush(g, tex);
        return true;
    }

    /// <summary>Nine-slice: the corners keep their size, the edges and middle stretch. Borders are local units
    /// (left, bottom, right, top) and pixels of the texture (<paramref name="bpx"/>).</summary>
    public static bool DrawSliced(IGraphics g, TextureHandle tex, RectF src, Vector4 bpx, in Matrix3x2 m,
        float x0, float y0, float x1, float y1, Vector4 bUnits, bool flipX, bool flipY, Color tint, in RectF clip)
    {
        var p0 = Vector2.Transform(new Vector2(x0, y0), m); var p1 = Vector2.Transform(new Vector2(x0, y1), m);
        var p2 = Vector2.Transform(new Vector2(x1, y1), m); var p3 = Vector2.Transform(new Vector2(x1, y0), m);
        if (!Overlaps(clip, MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)),
            MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X)), MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)))) return false;
        if (tint.a <= 0f) return true;

        float w = x1 - x0, h = y1 - y0;
        if (flipX) (bUnits.X, bUnits.Z) = (bUnits.Z, bUnits.X);
        if (flipY) (bUnits.Y, bUnits.W) = (bUnits.W, bUnits.Y);
        // Borders larger than the quad shrink together so the corners meet.
        float sx = bUnits.X + bUnits.Z > w && bUnits.X + bUnits.Z > 0 ? w / (bUnits.X + bUnits.Z) : 1f;
        float sy = bUnits.Y + bUnits.W > h && bUnits.Y + bUnits.W > 0 ? h / (bUnits.Y + bUnits.W) : 1f;
        Span<float> xs = stackalloc float[] { x0, x0 + bUnits.X * sx, x1 - bUnits.Z * sx, x1 };
        Span<float> ys = stackalloc float[] { y0, y0 + bUnits.Y * sy, y1 - bUnits.W * sy, y1 };
        float tw = Math.Max(1, tex.Width), th = Math.Max(1, tex.Height);
        Span<float> us = stackalloc float[] { src.x / tw, (src.x + bpx.X) / tw, (src.xMax - bpx.Z) / tw, src.xMax / tw };
        Span<float> vs = stackalloc float[] { src.yMax / th, (src.yMax - bpx.Y) / th, (src.y + bpx.W) / th, src.y / th };
        if (flipX) { us.Reverse(); }
        if (flipY) { vs.Reverse(); }
        n = 0;
        for (int j = 0; j < 3; j++)
        {
            if (ys[j + 1] - ys[j] <= 1e-7f) continue;
            for (int i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 1e-7f) continue;
                AddQuad(Vector2.Transform(new Vector2(xs[i], ys[j]), m), Vector2.Transform(new Vector2(xs[i], ys[j + 1]), m),
                    Vector2.Transform(new Vector2(xs[i + 1], ys[j + 1]), m), Vector2.Transform(new Vector2(xs[i + 1], ys[j]), m),
                    new Vector2(us[i], vs[j]), new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j + 1]), new Vector2(us[i + 1], vs[j]), tint);
            }
        }
        Flush(g, tex);
        return true;
    }

    static void AddQuad(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 ubl, Vector2 utl, Vector2 utr, Vector2 ubr, Color c)
    {
        AddTriangle(bl, tl, tr, ubl, utl, utr, c);
        AddTriangle(tr, br, bl, utr, ubr, ubl, c);
    }

    static void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Vector2 ua, Vector2 ub, Vector2 uc, Color col0)
    {
        if (n + 3 > MaxVerts) return;
        // Counter-clockwise on a y-down screen means a negative cross product.
        if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0) { (b, c) = (c, b); (ub, uc) = (uc, ub); }
        pos[n] = a; uv[n] = ua; col[n++] = col0;
        pos[n] = b; uv[n] = ub; col[n++] = col0;
        pos[n] = c; uv[n] = uc; col[n++] = col0;
    }

    static void Flush(IGraphics g, TextureHandle? tex)
    {
        if (n > 0) g.DrawTriangles(tex, pos.AsSpan(0, n), uv.AsSpan(0, n), col.AsSpan(0, n));
        n = 0;
    }

    /// <summary>Puts triangles in counter-clockwise screen order in place (positions with their uvs and colours).</summary>
    public static void FixWinding(Span<Vector2> p, Span<Vector2> u, Span<Color> c)
    {
        for (int i = 0; i + 2 < p.Length; i += 3)
        {
            var a = p[i]; var b = p[i + 1]; var d = p[i + 2];
            if ((b.X - a.X) * (d.Y - a.Y) - (b.Y - a.Y) * (d.X - a.X) > 0)
            {
                (p[i + 1], p[i + 2]) = (p[i + 2], p[i + 1]);
                if (u.Length > i + 2) (u[i + 1], u[i + 2]) = (u[i + 2], u[i + 1]);
                if (c.Length > i + 2) (c[i + 1], c[i + 2]) = (c[i + 2], c[i + 1]);
            }
        }
    }
}
