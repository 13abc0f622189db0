using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// A dim over a rectangle with a round hole cut out, built from triangles: full-width bands above and below
/// the circle, and between them thin bands whose inner edges follow the circle (an inscribed polygon).
/// The hole may reach past the rectangle or lie outside it; a hole that covers the whole rectangle draws
/// nothing. This is what the "UI/CircleHole" shader's "_Center" and "_Silder" describe; a canvas converts
/// them to window pixels and calls <see cref="Draw"/>.
/// </summary>
public static class CircleHole
{
    public const int DefaultSegments = 64;
    static Vector2[] pos = new Vector2[6 * 2 * (DefaultSegments / 2) + 12];
    static Vector2[] uv = Array.Empty<Vector2>();
    static Color[] col = Array.Empty<Color>();

    /// <summary>How many vertices <see cref="Build"/> may write for a number of segments around the circle.</summary>
    public static int MaxVertices(int segments) => 12 * Math.Max(1, segments / 2) + 12;

    /// <summary>Writes the dim's triangles (window pixels, y down) into <paramref name="into"/>; returns the vertex count.</summary>
    public static int Build(RectF rect, Vector2 center, float radius, int segments, Span<Vector2> into)
    {
        float L = rect.x, R = rect.xMax, T = rect.y, B = rect.yMax;
        int n = 0;
        if (rect.width <= 0 || rect.height <= 0) return 0;
        if (radius <= 0) { Quad(into, ref n, L, T, R, T, R, B, L, B); return n; }
        int bands = Math.Max(2, segments / 2);
        float top = Math.Clamp(center.Y - radius, T, B), bottom = Math.Clamp(center.Y + radius, T, B);
        if (top > T) Quad(into, ref n, L, T, R, T, R, top, L, top);
        if (bottom < B) Quad(into, ref n, L, bottom, R, bottom, R, B, L, B);
        for (int k = 0; k < bands; k++)
        {
            float a0 = MathF.PI * k / bands, a1 = MathF.PI * (k + 1) / bands;
            float y0 = center.Y - radius * MathF.Cos(a0), y1 = center.Y - radius * MathF.Cos(a1);
            float h0 = radius * MathF.Sin(a0), h1 = radius * MathF.Sin(a1);
            if (y1 <= T || y0 >= B || y1 - y0 <= 1e-6f) continue;
            float ya = MathF.Max(y0, T), yb = MathF.Min(y1, B);
            float ha = h0 + (h1 - h0) * (ya - y0) / (y1 - y0), hb = h0 + (h1 - h0) * (yb - y0) / (y1 - y0);
            float la = Math.Clamp(center.X - ha, L, R), lb = Math.Clamp(center.X - hb, L, R);
            float ra = Math.Clamp(center.X + ha, L, R), rb = Math.Clamp(center.X + hb, L, R);
            if (la > L || lb > L) Quad(into, ref n, L, ya, la, ya, lb, yb, L, yb);
            if (ra < R || rb < R) Quad(into, ref n, ra, ya, R, ya, R, yb, rb, yb);
        }
        return n;
    }

    // A quad given clockwise on a y-down screen (top-left, top-right, bottom-right, bottom-left), emitted as two
    // counter-clockwise triangles.
    static void Quad(Span<Vector2> o, ref int n, float x0, float y0, float x1, float y1, float x2, float y2, float x3, float y3)
    {
        if (n + 6 > o.Length) return;
        o[n++] = new Vector2(x0, y0); o[n++] = new Vector2(x3, y3); o[n++] = new Vector2(x2, y2);
        o[n++] = new Vector2(x2, y2); o[n++] = new Vector2(x1, y1); o[n++] = new Vector2(x0, y0);
    }

    /// <summary>Draws the dim in <paramref name="color"/> over <paramref name="rect"/> with a hole of
    /// <paramref name="radius"/> pixels around <paramref name="center"/> (window pixels). Main thread only.</summary>
    public static void Draw(IGraphics g, RectF rect, Vector2 center, float radius, Color color, int segments = DefaultSegments)
    {
        int max = MaxVertices(segments);
        if (pos.Length < max) pos = new Vector2[max];
        int n = Build(rect, center, radius, segments, pos);
        if (n == 0 || color.a <= 0) return;
        if (uv.Length < n) { uv = new Vector2[pos.Length]; col = new Color[pos.Length]; }
        for (int i = 0; i < n; i++) col[i] = color;
        g.DrawTriangles(null, pos.AsSpan(0, n), uv.AsSpan(0, n), col.AsSpan(0, n));
    }

    /// <summary>Draws a dim with a hole from a material that uses the "UI/CircleHole" shader: "_Center" (x, y) and
    /// "_Silder" given in the space that <paramref name="toScreen"/> maps to window pixels (a canvas's space).</summary>
    public static void Draw(IGraphics g, RectF rect, Material material, in Matrix3x2 toScreen, int segments = DefaultSegments)
    {
        var c = material.GetVector(Shader._Center);
        float r = material.GetFloat(Shader._Silder);
        var cs = Vector2.Transform(new Vector2(c.X, c.Y), toScreen);
        float scale = new Vector2(toScreen.M11, toScreen.M12).Length();
        Draw(g, rect, cs, r * scale, material.color, segments);
    }
}
