/*
 * Checks what the canvas sends to the graphics layer: the order, kind, colour, clipping and vertex
 * count of its draw calls. A recording host stands behind the canvas and notes each call in place
 * of drawing it. A test builds a small hierarchy, calls Frame to step once and compares the calls
 * with what it expects. The objects must be set up before Frame, since only a step produces calls.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class DrawTests : IDisposable
{
    readonly RecordingHost host = new();
    readonly Canvas canvas;
    public DrawTests() => canvas = UIFactory.CreateCanvas();
    public void Dispose() => host.Dispose();

    static readonly Color Red = new(1, 0, 0, 1), Green = new(0, 1, 0, 1), Blue = new(0, 0, 1, 1);

    /// <summary>
    /// Steps one frame and hands out the recorder's list directly, so a test finishes with one
    /// result before it asks for the next.
    /// </summary>
    List<RecordingGraphics.Call> Frame() { host.Step(); return host.g.calls; }

    /// <summary>
    /// The texture gets no pixels, as only the calls are looked at. The sprite covers a 32 × 32
    /// part of it, and that size decides the number of tiles below.
    /// </summary>
    Sprite NewSprite(Vector4 border)
    {
        var tex = host.g.CreateTexture(64, 64, ReadOnlySpan<byte>.Empty, "atlas");
        return new Sprite("s", tex, new RectF(0, 0, 32, 32)) { border = border };
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_children_in_hierarchy_order()
    {
        UIFactory.CreateImage("red", canvas.transform, Red, new Vector2(100, 100));
        var green = UIFactory.CreateImage("green", canvas.transform, Green, new Vector2(100, 100));
        var under = UIFactory.CreateCanvas("under", sortingOrder: -1);
        UIFactory.CreateImage("blue", under.transform, Blue, new Vector2(100, 100));
        // "under" is created last but has order -1, so its blue comes first; the other two follow
        // in the order of their siblings.
        Assert.Equal(new[] { Blue, Red, Green }, Frame().Select(c => c.color));

        green.transform.SetAsFirstSibling();
        Assert.Equal(new[] { Blue, Green, Red }, Frame().Select(c => c.color));
    }

    [Fact]
    public void Masks_clip_by_scissor_and_skip_what_lies_outside()
    {
        var view = UIFactory.CreateRect("view", canvas.transform, Vector2.Zero, new Vector2(200, 200));
        view.gameObject.AddComponent<RectMask2D>();
        UIFactory.CreateImage("inside", view, Red, new Vector2(100, 100));
        // Spans 450 to 550 above the centre, while the mask ends at 100, so no call is expected
        // for it.
        UIFactory.CreateImage("outside", view, Green, new Vector2(100, 100), null, new Vector2(0, 500));
        UIFactory.CreateImage("after", canvas.transform, Blue, new Vector2(10, 10));
        var calls = Frame();
        // The pop comes before the last fill, because that image is beside the masked view and
        // must not be clipped by it.
        Assert.Equal(new[] { "push", "fill", "pop", "fill" }, calls.Select(c => c.kind));
        // The view of 200 × 200 about the centre begins at 960 - 100 and 540 - 100.
        Assert.Equal(new RectF(860, 440, 200, 200).ToString(), calls[0].rect.ToString());
        Assert.Equal(Red, calls[1].color);
    }

    [Fact]
    public void Group_alpha_multiplies_the_colours_below_it()
    {
        var panel = UIFactory.CreateImage("panel", canvas.transform, new Color(1, 1, 1, 0.8f), new Vector2(300, 300));
        UIFactory.CreateImage("child", panel.transform, Red, new Vector2(100, 100));
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var calls = Frame();
        // The panel's own 0.8 times the group's 0.5 is 0.4. The child does not take on the panel's
        // colour, so it gets 1 × 0.5.
        Assert.Equal(0.4f, calls[0].color.a, 4);
        Assert.Equal(0.5f, calls[1].color.a, 4);
        panel.GetComponent<CanvasGroup>()!.alpha = 0;
        Assert.Empty(Frame());
    }

    /// <summary>
    /// Six vertices make a quad: nine slices are 54, or 48 without the centre, and the 32-unit
    /// sprite fits 4 × 4 times into 128. The filled circle is a fan: a full turn from mid-edge
    /// passes four corners and takes 5 triangles, a quarter turn passes one and takes 2.
    /// </summary>
    [Theory]
    [InlineData(Image.Type.Simple, 1f, true, "tex", 4)]
    [InlineData(Image.Type.Sliced, 1f, true, "tri", 54)]
    [InlineData(Image.Type.Sliced, 1f, false, "tri", 48)]
    [InlineData(Image.Type.Filled, 1f, true, "tri", 15)]
    [InlineData(Image.Type.Filled, 0.25f, true, "tri", 6)]
    [InlineData(Image.Type.Tiled, 1f, true, "tri", 6 * 16)]
    public void Image_types_draw_their_shapes(Image.Type type, float fill, bool fillCenter, string kind, int vertices)
    {
        var img = UIFactory.CreateImage("img", canvas.transform, Color.white, new Vector2(128, 128), NewSprite(new Vector4(8, 8, 8, 8)));
        img.type = type;
        img.fillMethod = Image.FillMethod.Radial360;
        img.fillAmount = fill;
        img.fillCenter = fillCenter;
        var calls = Frame();
        // However many pieces a shape has, they go out in one call.
        Assert.Single(calls);
        Assert.Equal(kind, calls[0].kind);
        Assert.Equal(vertices, calls[0].vertices);
        Assert.NotNull(calls[0].texture);
    }

    [Fact]
    public void Shadows_and_outlines_draw_behind_in_their_colour()
    {
        var t = UIFactory.CreateText("title", canvas.transform, "Hi", 40, Color.white, new Vector2(300, 80));
        t.gameObject.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 1);
        var calls = Frame();
        // Four copies for the outline and then the text itself, which comes last so that it lies
        // on top.
        Assert.Equal(5, calls.Count);
        Assert.All(calls.Take(4), c => Assert.Equal(new Color(0, 0, 0, 1), c.color));
        Assert.Equal(Color.white, calls[4].color);
        // The first copy is one pixel to the right of the text and one below it, as window Y runs
        // downwards.
        Assert.Equal(new Vector2(calls[0].pos.X - 1, calls[0].pos.Y - 1), calls[4].pos);
    }

    [Fact]
    public void Scaled_away_and_off_screen_graphics_are_not_drawn()
    {
        var a = UIFactory.CreateText("a", canvas.transform, "gone", 30, Color.white, new Vector2(300, 80));
        a.transform.localScale = new Vector3(0, 0, 1);
        // 3000 to the right of the centre is far beyond the 1920-wide window.
        UIFactory.CreateImage("far", canvas.transform, Red, new Vector2(100, 100), null, new Vector2(3000, 0));
        Assert.Empty(Frame());
    }

    [Fact]
    public void A_renderer_left_to_the_canvas_draws_in_hierarchy_order()
    {
        UIFactory.CreateImage("back", canvas.transform, Red, new Vector2(100, 100));
        var fx = UIFactory.Create("burst", canvas.transform, typeof(ParticleSystem));
        var ps = fx.GetComponent<ParticleSystem>()!;
        // With no steady emission and no speed, the burst of three at time 0 is all there is. A
        // lifetime of 1 s keeps the particles alive over both frames.
        ps.loop = false; ps.rateOverTime = 0; ps.startSpeed = 0; ps.startLifetime = 1; ps.startSize = 20;
        ps.bursts.Add(new ParticleSystem.Burst(0, 3));
        // Leaves the drawing to the canvas, which is what puts the circles between the two images.
        ps.particleRenderer.drawnByWorld = false;
        UIFactory.CreateImage("front", canvas.transform, Blue, new Vector2(10, 10));
        ps.Play();
        // Gives the particle system one frame to emit its burst; the calls compared are those of
        // the next.
        host.Step();
        var kinds = Frame().Select(c => c.kind).ToArray();
        Assert.Equal(new[] { "fill", "circle", "circle", "circle", "fill" }, kinds);
    }
}
