/*
 * Checks the triangles an image with the round-hole material draws, and how a raycast filter
 * changes which object a press reaches. The drawing test steps one frame on a recording host,
 * takes the triangles it caught and asks whether a chosen pixel lies in one of them. The filter
 * test draws nothing and asks the event system directly what is at a point. Each test gets its own
 * host and canvas from the constructor.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>An image with the round-hole material: a dim over its rect with a hole where its material says, and a
/// filter beside a graphic that lets chosen presses through.</summary>
public class CircleHoleImageTests : IDisposable
{
    readonly RecordingHost host = new();
    readonly Canvas canvas;
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// canvas is made.
    /// </summary>
    public CircleHoleImageTests() => canvas = UIFactory.CreateCanvas();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Finds on which side of each edge the point lies. It is outside only when the signs differ,
    /// so either winding works, and a point on an edge counts as inside.
    /// </summary>
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = (p.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (p.Y - b.Y);
        float d2 = (p.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (p.Y - c.Y);
        float d3 = (p.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (p.Y - a.Y);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Takes the points three at a time. An empty array covers nothing, which is the right answer
    /// when the hole swallows the whole image.
    /// </summary>
    static bool Covered(Vector2[] tris, Vector2 p)
    {
        for (int i = 0; i + 2 < tris.Length; i += 3) if (Inside(p, tris[i], tris[i + 1], tris[i + 2])) return true;
        return false;
    }

    /// <summary>
    /// The hole centre maps to window pixels as (960 + cx, 540 - cy), so (300, 200) is at (1260,
    /// 340). The second row tests a point 120 pixels from the centre of a hole of radius 100.
    /// </summary>
    [Theory]
    // hole centre in the image's space (y up), radius; a point in window pixels (y down) and whether the dim covers it
    [InlineData(0, 0, 100, 960, 540, false)]
    [InlineData(0, 0, 100, 960, 660, true)]
    [InlineData(300, 200, 50, 1260, 340, false)]
    [InlineData(300, 200, 50, 960, 540, true)]
    [InlineData(0, 0, 5000, 10, 10, false)]
    public void The_dim_covers_its_rect_except_the_hole(float cx, float cy, float r, float px, float py, bool covered)
    {
        var img = UIFactory.CreateImage("dim", canvas.transform, new Color(0, 0, 0, 0.65f), Vector2.Zero);
        UIFactory.Stretch(img.rectTransform!);
        img.material = new Material(Shader.CircleHole);
        img.material.SetVector(Shader._Center, new Vector4(cx, cy, 0, 0));
        img.material.SetFloat(Shader._Silder, r);
        // Emptied first, so that a frame which draws no triangles is not judged by older ones.
        host.g.lastTriangles = Array.Empty<Vector2>();
        host.Step();
        Assert.Equal(covered, Covered(host.g.lastTriangles, new Vector2(px, py)));
        // Left out for the radius of 5000, where the hole takes in the whole window and no
        // triangle needs to be drawn.
        if (r < 1000) Assert.Contains(host.g.calls, c => c.kind == "tri" && Math.Abs(c.color.a - 0.65f) < 1e-4f);
    }

    sealed class LeftHalfOnly : Behaviour, ICanvasRaycastFilter
    {
        public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => screenPoint.X < 960;
    }

    [Fact]
    public void A_filter_beside_a_graphic_decides_which_presses_it_takes()
    {
        var under = UIFactory.CreateImage("under", canvas.transform, Color.white, new Vector2(1920, 1080));
        var over = UIFactory.CreateImage("over", canvas.transform, Color.white, new Vector2(1920, 1080));
        var filter = over.gameObject.AddComponent<LeftHalfOnly>();
        Assert.Equal("over", EventSystem.current.GameObjectAt(new Vector2(100, 540))?.name);
        // The filter turns this point down, so the press falls through to the image below instead
        // of being lost.
        Assert.Equal("under", EventSystem.current.GameObjectAt(new Vector2(1800, 540))?.name);
        // A disabled filter has no say, so the image on top takes its whole rectangle again.
        filter.enabled = false;
        Assert.Equal("over", EventSystem.current.GameObjectAt(new Vector2(1800, 540))?.name);
        _ = under;
    }
}
