/*
 * Checks that two card-sized boxes count as overlapping when their areas cover each other, at any
 * turn, and that merely touching edges do not count. Boxes come from a centre and an angle through
 * At, or from a world matrix, and are then asked for overlap or for points they contain. The last
 * test compares the answer with the engine's own 3D box overlap on random pairs.
 */
using System.Numerics;
using Kestrune;

namespace Game.Tests.play;

public class CardBoxTests
{
    /// <summary>
    /// Half extents, not full size: a card is 1.67 by 2.46, so a box reaches 0.835 sideways and
    /// 1.23 up from its centre.
    /// </summary>
    static readonly Vector2 Half = new(1.67f / 2, 2.46f / 2);

    static CardBox At(float x, float y, float deg = 0) => CardBox.Rotated(new Vector2(x, y), Half, deg);

    [Theory]
    [InlineData(1.0f, 0f, 0f, true)]      // half a card to the right
    [InlineData(1.67f, 0f, 0f, false)]    // exactly side by side: touching is not covering
    [InlineData(1.70f, 0f, 0f, false)]
    [InlineData(0f, 2.46f, 0f, false)]    // exactly above
    [InlineData(0f, 2.40f, 0f, true)]
    [InlineData(1.67f, 0f, 45f, true)]    // a turned neighbour reaches over the gap
    [InlineData(2.2f, 0f, 90f, false)]    // lying sideways: half width becomes 1.23
    [InlineData(2.0f, 0f, 90f, true)]
    public void Overlap_of_two_cards(float x, float y, float deg, bool overlap)
    {
        // Asked in both directions, because the answer must not depend on which box asks. With a
        // neighbour at 90° the reach along x is 0.835 + 1.23 = 2.065, so 2.0 overlaps and 2.2 does
        // not.
        Assert.Equal(overlap, At(0, 0).Overlaps(At(x, y, deg)));
        Assert.Equal(overlap, At(x, y, deg).Overlaps(At(0, 0)));
    }

    [Fact]
    public void Diagonal_gap_between_two_turned_cards_is_found()
    {
        // Both turned 45°: their axis-aligned bounds overlap, the cards themselves do not.
        var a = At(0, 0, 45);
        // The centres lie 2.3 × √2 ≈ 3.25 apart along the diagonal, more than two full half
        // heights (2.46), so a gap exists only on the cards' own turned axes. At 1.1 the distance
        // is about 1.56, less than two half widths (1.67), and they overlap.
        var b = At(2.3f, 2.3f, 45);
        Assert.False(a.Overlaps(b));
        Assert.True(a.Overlaps(At(1.1f, 1.1f, 45)));
    }

    [Fact]
    public void Box_from_a_world_matrix_follows_parent_scale_and_rotation()
    {
        // System.Numerics applies the leftmost matrix first: turn, then halve, then move. With the
        // translation last the centre stays at (3, 1) instead of being scaled too.
        var m = Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(3, 1, 0);
        var box = CardBox.FromMatrix(m, Half);
        Assert.Equal(new Vector2(3, 1), box.Center);
        // Turned a quarter and halved: 1.23 wide along x at half scale = 0.615.
        Assert.True(box.Contains(new Vector2(3.6f, 1)));
        Assert.False(box.Contains(new Vector2(3.65f, 1)));
        // Along y the half width counts: 0.835 × 0.5 = 0.4175, so the edge lies at about 1.4175.
        Assert.True(box.Contains(new Vector2(3, 1.4f)));
        Assert.False(box.Contains(new Vector2(3, 1.45f)));
    }

    [Fact]
    public void Agrees_with_the_engine_box_overlap_on_random_pairs()
    {
        // The fixed seed makes a failing pair repeatable, and the message prints its numbers.
        var r = new Random(42);
        // Both boxes sit at z 0, so their thin depth always overlaps and only the flat outlines
        // decide the engine's answer.
        var half3 = new Vector3(Half, 0.005f);
        for (int i = 0; i < 2000; i++)
        {
            float x = (float)(r.NextDouble() * 6 - 3), y = (float)(r.NextDouble() * 6 - 3);
            float da = (float)(r.NextDouble() * 360), db = (float)(r.NextDouble() * 360);
            bool mine = At(0, 0, da).Overlaps(At(x, y, db));
            bool engine = Engine.Physics.BoxesOverlap(Vector3.Zero, half3, Engine.Transform.EulerToQuaternion(new Vector3(0, 0, da)),
                new Vector3(x, y, 0), half3, Engine.Transform.EulerToQuaternion(new Vector3(0, 0, db)));
            Assert.True(mine == engine, $"pair {i}: ({x}, {y}) turned {da} and {db}: card box {mine}, engine {engine}");
        }
    }
}
