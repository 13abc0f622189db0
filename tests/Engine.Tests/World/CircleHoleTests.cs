/*
 * Checks the triangles that dim a rectangle around a circular hole. Build fills the caller's
 * buffer, sized by MaxVertices for the same segment count, and returns the number of vertices
 * written, three to a triangle. The tests sample a grid of points against those triangles and
 * check their winding.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Engine.Tests.World;

public class CircleHoleTests
{
    /// <summary>
    /// A point is in a triangle when its three edge cross products don't mix signs, whichever way
    /// the triangle winds. A point on an edge gives zero and counts as covered.
    /// </summary>
    static bool Covered(ReadOnlySpan<Vector2> t, Vector2 p)
    {
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            float d1 = Cross(t[i], t[i + 1], p), d2 = Cross(t[i + 1], t[i + 2], p), d3 = Cross(t[i + 2], t[i], p);
            bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(neg && pos)) return true;
        }
        return false;
        static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
    }

    [Theory]
    [InlineData(960, 540, 200)]  // inside the screen
    [InlineData(100, 80, 300)]   // reaching past the top-left corner
    [InlineData(2100, 540, 400)] // centre outside the screen
    public void The_dim_covers_everything_but_the_hole(float cx, float cy, float r)
    {
        var rect = new RectF(0, 0, 1920, 1080);
        var buf = new Vector2[CircleHole.MaxVertices(64)];
        int n = CircleHole.Build(rect, new Vector2(cx, cy), r, 64, buf);
        var tris = buf.AsSpan(0, n);
        var c = new Vector2(cx, cy);
        for (float x = 5; x < 1920; x += 37)
            for (float y = 5; y < 1080; y += 29)
            {
                float d = Vector2.Distance(new Vector2(x, y), c);
                // Points within 1 % of the radius are left out, since 64 straight segments only
                // approximate the circle.
                if (d < r * 0.99f) Assert.False(Covered(tris, new Vector2(x, y)), $"({x},{y}) in the hole is dimmed");
                else if (d > r * 1.01f) Assert.True(Covered(tris, new Vector2(x, y)), $"({x},{y}) outside the hole is not dimmed");
            }
        for (int i = 0; i + 2 < n; i += 3) // counter-clockwise on screen
            Assert.True((tris[i + 1].X - tris[i].X) * (tris[i + 2].Y - tris[i].Y) - (tris[i + 1].Y - tris[i].Y) * (tris[i + 2].X - tris[i].X) <= 0);
    }

    [Fact]
    public void A_hole_larger_than_the_screen_draws_nothing()
    {
        var buf = new Vector2[CircleHole.MaxVertices(64)];
        // The corners lie about 1101 from the centre, so a radius of 1200 takes in the whole
        // rectangle.
        Assert.Equal(0, CircleHole.Build(new RectF(0, 0, 1920, 1080), new Vector2(960, 540), 1200, 64, buf));
    }
}
