/*
 * Checks overlap and ray queries against thin card-shaped boxes, some of them turned, masked or
 * switched off. No test steps the host, so the queries must see transforms, layers and enabled
 * states as they are at the call. Overlap results come in creation order and ray hits by distance.
 * The NonAlloc forms fill the caller's buffer and return the number written.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;

namespace Engine.Tests.World;

public class PhysicsQueryTests : IDisposable
{
    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The half extents are 0.835, 1.23 and 0.005, which the expected numbers below build on; the
    /// angle is in degrees about Z.
    /// </summary>
    static BoxCollider Card(string name, float x, float y, float angle = 0, int layer = 0, float z = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = new Vector3(x, y, z);
        go.transform.localEulerAngles = new Vector3(0, 0, angle);
        var b = go.AddComponent<BoxCollider>();
        b.size = new Vector3(1.67f, 2.46f, 0.01f);
        return b;
    }

    static string[] Names(IEnumerable<Collider> cs) => cs.Select(c => c.name).ToArray();

    /// <summary>
    /// Turned 45°, a card reaches (0.835 + 1.23) × 0.707 ≈ 1.46 along X and Y. At (1.9, 0) its
    /// corner therefore lies at X ≈ 0.44, inside the other card. At (1.75, 2.3) the centres are
    /// 2.86 apart along the diagonal, more than the 1.46 + 0.835 the two cards reach along it, so
    /// they miss.
    /// </summary>
    [Theory]
    // Side by side with a gap: apart. Exactly touching: apart (touching is not overlapping).
    [InlineData(2.0f, 0f, 0f, false)]
    [InlineData(1.67f, 0f, 0f, false)]
    [InlineData(1.6f, 0f, 0f, true)]
    // Turned 45°: the corner of the turned card reaches further than its width...
    [InlineData(1.9f, 0f, 45f, true)]
    // ...but diagonally placed cards whose axis-aligned boxes overlap can still miss each other.
    [InlineData(1.75f, 2.3f, 45f, false)]
    [InlineData(1.2f, 1.9f, 30f, true)]
    public void Box_overlap_is_exact_for_turned_cards(float dx, float dy, float angle, bool expected)
    {
        var a = Card("a", 0, 0);
        var b = Card("b", dx, dy, angle);
        Assert.Equal(expected, Physics.Overlap(a, b));
        // OverlapBox takes half extents, hence the 0.5. The query box coincides with b, so it must
        // agree with the pairwise test about a and must find b itself.
        var found = Physics.OverlapBox(b.transform.position, new Vector3(1.67f, 2.46f, 0.01f) * 0.5f, b.transform.rotation);
        Assert.Equal(expected, found.Contains(a));
        Assert.Contains(b, found);
    }

    [Fact]
    public void Overlaps_skip_disabled_inactive_and_masked_colliders_and_keep_creation_order()
    {
        var c1 = Card("c1", 0, 0);
        var c2 = Card("c2", 0.5f, 0);
        var c3 = Card("c3", -0.5f, 0, layer: 8);
        var c4 = Card("c4", 0.2f, 0.2f);
        var c5 = Card("c5", 0.3f, 0);
        // c4 is switched off by its component and c5 by its whole object; either way the collider
        // drops out of the queries.
        c4.enabled = false;
        c5.gameObject.SetActive(false);
        Assert.Equal(new[] { "c1", "c2", "c3" }, Names(Physics.OverlapSphere(Vector3.Zero, 0.5f)));
        // The mask has a bit per layer: ~(1 << 8) leaves out c3's layer, and 1 << 8 alone keeps
        // only it.
        Assert.Equal(new[] { "c1", "c2" }, Names(Physics.OverlapSphere(Vector3.Zero, 0.5f, ~(1 << 8))));
        Assert.Equal(new[] { "c3" }, Names(Physics.OverlapBox(Vector3.Zero, new Vector3(0.2f), default, 1 << 8)));
        var buf = new Collider[2];
        // Three colliders match but the buffer holds two, so the result is the number written, not
        // the number found.
        Assert.Equal(2, Physics.OverlapSphereNonAlloc(Vector3.Zero, 0.5f, buf));
        Assert.Equal(new[] { "c1", "c2" }, Names(buf));
    }

    [Fact]
    public void Sphere_overlap_uses_the_closest_point_of_a_turned_box()
    {
        Card("card", 0, 0, 45);
        // Turned 45°, the card's long edge passes (1.3, 0) at (1.3 cos 45° − 0.835) ≈ 0.084.
        Assert.Empty(Physics.OverlapSphere(new Vector3(1.3f, 0, 0), 0.07f));
        // The radii 0.07 and 0.1 lie on either side of the 0.084 gap.
        Assert.Single(Physics.OverlapSphere(new Vector3(1.3f, 0, 0), 0.1f));
        // Its top corner sits at (−0.279, 1.460).
        Assert.True(Physics.CheckSphere(new Vector3(-0.279f, 1.6f, 0), 0.15f));
        // The centre is 0.14 above the corner, so a radius of 0.15 reaches it and 0.13 does not.
        Assert.False(Physics.CheckSphere(new Vector3(-0.279f, 1.6f, 0), 0.13f));
    }

    [Fact]
    public void Rays_report_hits_nearest_first_and_respect_masks()
    {
        // The cards are created out of distance order, so the expected order can't come from
        // creation order.
        var far = Card("far", 0, 0, z: 1);
        var near = Card("near", 0.3f, 0, z: -1);
        var mid = Card("mid", -0.3f, 0, 20, z: 0);
        var ignored = Card("ignored", 0, 0, layer: 2);
        var hits = Physics.RaycastAll(new Vector3(0, 0, -10), Vector3.UnitZ);
        Assert.Equal(new[] { "near", "mid", "far" }, hits.Select(h => h.collider.name));
        // The ray starts at z = -10 and meets the near card's front face at -1.005, a distance of
        // 8.995. The normal points back towards the start.
        Assert.Equal(10f - 1f - 0.005f, hits[0].distance, 3);
        Assert.Equal(-Vector3.UnitZ, hits[0].normal);
        Assert.True(Physics.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var first));
        Assert.Same(near, first.collider);
        // Layer 2 is left out by default, so this card shows up only when AllLayers is passed.
        Assert.Contains("ignored", Physics.RaycastAll(new Vector3(0, 0, -10), Vector3.UnitZ, float.PositiveInfinity, Physics.AllLayers).Select(h => h.collider.name));
        // A ray that misses every card, a ray that stops short, and a buffer smaller than the hits.
        Assert.Empty(Physics.RaycastAll(new Vector3(5, 0, -10), Vector3.UnitZ));
        // A length of 5 ends the ray at z = -5, before the nearest card.
        Assert.Empty(Physics.RaycastAll(new Vector3(0, 0, -10), Vector3.UnitZ, 5f));
        var buf = new RaycastHit[2];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), buf));
        // A short buffer keeps the nearest hits and drops the farthest.
        Assert.Equal(new[] { "near", "mid" }, buf.Select(h => h.collider.name));
        Assert.NotNull(far); Assert.NotNull(mid); Assert.NotNull(ignored);
    }

    [Fact]
    public void A_ray_along_the_view_axis_finds_a_turned_card_only_inside_its_outline()
    {
        Card("turned", 0, 0, 45);
        // (0.8, 1.2) lies inside the unturned box but outside the 45° card; (1.1, 0) the other way round.
        Assert.False(Physics.Raycast(new Vector3(0.8f, 1.2f, -10), Vector3.UnitZ));
        // Turned back by 45°, (1.1, 0) becomes about (0.78, -0.78), within the half width of
        // 0.835, while (0.8, 1.2) comes to X ≈ 1.41, outside it.
        Assert.True(Physics.Raycast(new Vector3(1.1f, 0, -10), Vector3.UnitZ));
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0.5f, -10), Vector3.UnitZ));
        // Moving the card moves its box (the cached shape follows the transform).
        GameObject.Find("turned")!.transform.position = new Vector3(10, 0, 0);
        // No step runs after the move, so the query itself has to notice the changed transform.
        Assert.False(Physics.Raycast(new Vector3(0.5f, 0.5f, -10), Vector3.UnitZ));
        Assert.True(Physics.Raycast(new Vector3(10.5f, 0.5f, -10), Vector3.UnitZ));
    }
}
