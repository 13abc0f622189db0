/*
 * Renders small scenes through WorldFixture and checks the recorded calls for sorting, culling,
 * placement, slicing, outlines and triangle winding. Each test builds its objects, steps a frame
 * and reads the calls before the next step clears them. Expected positions follow from the
 * fixture's defaults: a 1920 by 1080 screen and an orthographic size of 5, which shows 10 world
 * units from top to bottom.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Engine.Tests.World;

public class RenderOrderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects or
    /// calls.
    /// </summary>
    readonly WorldFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void Sprites_draw_by_layer_then_order_then_creation_and_the_order_holds_frame_after_frame()
    {
        f.Camera();
        f.Sprite("top", Vector3.Zero, 0, "TopLayer");
        f.Sprite("b10", Vector3.Zero, 10);
        f.Sprite("a10", Vector3.Zero, 10);
        f.Sprite("scene-5", Vector3.Zero, -5, "Scene");
        f.Sprite("m3", Vector3.Zero, -3);
        f.Sprite("c10", Vector3.Zero, 10);
        // m3 has the lowest order in the default layer. The three sprites at 10 tie and keep
        // creation order, which differs from name order (b, a, c). The layer outranks the order,
        // so scene-5 comes after them in spite of its -5.
        var expected = new[] { "m3", "b10", "a10", "c10", "scene-5", "top" };
        for (int i = 0; i < 3; i++)
        {
            f.Step();
            Assert.Equal(expected, f.G.Textures);
        }
        // The camera's clear comes first; the above-the-UI layer is drawn in the later pass.
        Assert.Equal("rect", f.G.Calls[0].Kind);
        var order = new List<Renderer>();
        Camera.main!.GetDrawOrder(order);
        Assert.Equal(expected, order.Select(r => r.name));
    }

    [Fact]
    public void Raising_an_order_moves_a_sprite_up_and_hidden_or_off_screen_sprites_are_skipped()
    {
        f.Camera();
        var a = f.Sprite("a", Vector3.Zero, 5);
        var b = f.Sprite("b", Vector3.Zero, 1);
        // The view reaches 5 × 16 / 9, about 8.9 units, to either side, so x = 40 is far outside
        // it.
        var off = f.Sprite("off", new Vector3(40, 0, 0), 9);
        var hidden = f.Sprite("hidden", Vector3.Zero, 2);
        hidden.gameObject.SetActive(false);
        f.Step();
        Assert.Equal(new[] { "b", "a" }, f.G.Textures);
        Assert.False(off.isVisible);
        b.sortingOrder = 6;
        f.Step();
        Assert.Equal(new[] { "a", "b" }, f.G.Textures);
        Assert.True(b.isVisible);
    }

    [Fact]
    public void A_sprite_lands_where_the_camera_maps_it_and_turns_or_mirrors_as_its_transform_says()
    {
        var cam = f.Camera(5f);
        var s = f.Sprite("card", new Vector3(1, 2, 0), px: 100); // 1 × 1 unit, pivot at the centre
        f.Step();
        var c = f.G.Calls.Single(x => x.Kind == "tex");
        // Pixels per world unit: 1080 pixels over 10 units gives 108.
        float ppu = 1080f / 10f;
        // Dest starts at the top left corner, half a unit from the pivot each way: x = 960 + 0.5 ×
        // 108 = 1014 and y = 540 - 2.5 × 108 = 270. World y is subtracted because screen y grows
        // downwards.
        Assert.Equal(960f + (1 - 0.5f) * ppu, c.Dest.x, 2);
        Assert.Equal(540f - (2 + 0.5f) * ppu, c.Dest.y, 2);
        Assert.Equal(ppu, c.Dest.width, 2);
        Assert.Equal(0f, c.Rotation, 3);

        s.transform.localEulerAngles = new Vector3(0, 0, 90); // counter-clockwise in the world: −90° on the y-down screen
        f.Step();
        Assert.Equal(-90f, f.G.Calls.Single(x => x.Kind == "tex").Rotation, 2);

        s.flipX = true; // a mirrored sprite goes out as two triangles with the same outline
        f.Step();
        var t = f.G.Calls.Single(x => x.Kind == "tri");
        Assert.Equal(6, t.Points.Length);
        var centre = cam.WorldToScreenPoint(new Vector3(1, 2, 0));
        // No corner of a unit square is further from its centre than half the diagonal, 0.7071
        // units or about 76.4 pixels. The small extra allows for rounding.
        Assert.All(t.Points, p => Assert.True(Vector2.Distance(p, new Vector2(centre.X, centre.Y)) <= ppu * 0.7072f + 0.01f));

        s.flipX = false;
        s.transform.localEulerAngles = new Vector3(0, 60, 0); // turning about y foreshortens the sprite (a card flip)
        f.Step();
        var flip = f.G.Calls.Single(x => x.Kind == "tex");
        // The cosine of 60° is 0.5, so the 108 pixel width shrinks to 54.
        Assert.Equal(ppu * 0.5f, flip.Dest.width, 1);
    }

    [Fact]
    public void A_sliced_sprite_is_nine_quads_and_an_outline_draws_eight_copies_behind()
    {
        f.Camera();
        var s = f.Sprite("panel", Vector3.Zero, px: 100);
        s.sprite!.border = new Vector4(20, 20, 20, 20);
        s.drawMode = SpriteDrawMode.Sliced;
        s.size = new Vector2(4, 2);
        f.Step();
        // Nine quads of two triangles with three points each make 54 points, all sent in one call.
        Assert.Equal(54, f.G.Calls.Single(c => c.Kind == "tri").Points.Length);

        s.drawMode = SpriteDrawMode.Simple;
        var block = new MaterialPropertyBlock();
        block.SetFloat("_Outline", 1);
        block.SetColor("_OutlineColor", Color.yellow);
        block.SetFloat("_OutlineSize", 4);
        s.SetPropertyBlock(block);
        f.Step();
        var draws = f.G.Calls.Where(c => c.Kind == "tex").ToList();
        // Eight tinted copies and the sprite itself. The sprite has to be the last call, or the
        // copies would cover it.
        Assert.Equal(9, draws.Count);
        Assert.All(draws.Take(8), d => Assert.Equal(Color.yellow, d.Tint));
        Assert.Equal(Color.white, draws[8].Tint);
    }

    [Fact]
    public void A_mesh_renderer_sorts_with_sprites_and_sends_triangles_counter_clockwise()
    {
        f.Camera();
        f.Sprite("under", Vector3.Zero, 0);
        var go = new GameObject("mesh");
        var mr = go.AddComponent<MeshRenderer>();
        mr.mesh = Mesh.Quad(-1, -1, 1, 1);
        mr.sortingOrder = 1;
        f.Sprite("over", Vector3.Zero, 2);
        f.Step();
        // The mesh was given no texture, so it shows up as "" between the two sprites.
        Assert.Equal(new[] { "under", "", "over" }, f.G.Textures);
        var tri = f.G.Calls.Single(c => c.Kind == "tri").Points;
        for (int i = 0; i < tri.Length; i += 3)
        {
            var (a, b, c) = (tri[i], tri[i + 1], tri[i + 2]);
            // The cross product of two edges gives the winding. With y pointing down,
            // counter-clockwise to the eye is negative: (0, 10), (10, 10), (10, 0) gives 10 × -10
            // - 0 × 10 = -100.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0);
        }
    }
}
