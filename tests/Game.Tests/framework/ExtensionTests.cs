/*
 * Pins down the edge cases of the collection, Base64 and maths helpers, mostly with small inputs
 * whose results can be worked out by hand. The tests that draw at random first put a seeded
 * generator into the static MathUtility.Random, so their draws repeat from run to run.
 */
using System.Numerics;
using Orvanta.Extensions;
using Orvanta.Utilitys;

namespace Game.Tests.framework;

public class ExtensionTests
{
    [Fact]
    public void Base64_helpers_are_forgiving()
    {
        // Text that is not Base64 comes back unchanged instead of throwing.
        Assert.Equal("not base64!", "not base64!".FromBase64());
        Assert.Equal("Grüße ; :", "Grüße ; :".TOBase64().FromBase64());
        Assert.Equal("", ((string?)null).TOBase64());
    }

    [Fact]
    public void Collections()
    {
        string? none = null;
        bool called = false;
        Assert.False(none.HasVaule(_ => called = true));
        Assert.False(called);

        MathUtility.Random = new Random(5);
        var list = new List<int> { 1, 2, 3 };
        // Asking for more items than the list has returns the very same list, not a copy.
        Assert.Same(list, list.Random(5));
        Assert.Equal(3, list.Count);
        Assert.Equal(2, list.Random(2).Count);

        // Six items in rows of four need two rows; the second holds 4 and 5, and its unused cells
        // stay 0.
        var grid = new[] { 0, 1, 2, 3, 4, 5 }.ToArray(4);
        Assert.Equal(2, grid.GetLength(0));
        Assert.Equal(4, grid[1, 0]);
        Assert.Equal(5, grid[1, 1]);
        Assert.Equal(0, grid[1, 3]);

        // "a_x" becomes "a", which the list already contains, so only one "a" is left.
        Assert.Equal(new[] { "a", "c" }, new List<string> { "a_x", "a", "c" }.Repace("_x", ""));
    }

    [Fact]
    public void Probability_draws()
    {
        MathUtility.Random = new Random(11);
        int hits = 0, zero = 0;
        const int n = 30000;
        for (int i = 0; i < n; i++)
        {
            if (MathUtility.Probability(0.3f)) hits++;
            if (MathUtility.Probability(new[] { 1, 1 }) == 0) zero++;
        }
        // With 30,000 draws the standard deviation is about 0.0026, so the range leaves some seven
        // deviations on either side.
        Assert.InRange(hits / (double)n, 0.28, 0.32);
        Assert.InRange(zero / (double)n, 0.64, 0.69); // 0..sum inclusive: the first weight gets 2 of 3 outcomes
        Assert.True(MathUtility.Probability(1f));
        Assert.False(MathUtility.Probability(0f));
    }

    /// <summary>
    /// Only the direction counts, not the length: (0, 2) gives 90. The zero vector has no direction
    /// and gives 270.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 270)]
    [InlineData(1, -1, -45)]
    [InlineData(-1, 0, 180)]
    [InlineData(0, 2, 90)]
    public void Angles(float x, float y, float degrees) => Assert.Equal(degrees, MathUtility.CalcAngle(new Vector3(x, y, 0)), 3);

    [Fact]
    public void Days_and_curves()
    {
        // Two minutes apart but across midnight counts as one day: calendar dates are compared,
        // not elapsed hours.
        Assert.Equal(1, MathUtility.CalcDays(new DateTime(2024, 5, 2, 0, 1, 0), new DateTime(2024, 5, 1, 23, 59, 0)));
        // Two points with a smoothness of 2 give 2 * 2 = 4 evenly spaced points, both ends
        // included.
        var curve = MathUtility.MakeSmoothCurve(new[] { Vector3.Zero, new Vector3(3, 0, 0) }, 2);
        Assert.Equal(new[] { 0f, 1f, 2f, 3f }, curve.Select(p => MathF.Round(p.X, 4)));
        Assert.Empty(MathUtility.MakeSmoothCurve(Array.Empty<Vector3>(), 3));
    }
}
