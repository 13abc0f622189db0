using System.Numerics;
using Kestrune;

namespace Game.Tests.levels;

/// <summary>An island's level nodes: on its trail, inside the box clear of the menus, apart from each other, and laid
/// out differently from island to island.</summary>
public class IslandLayoutTests
{
    // The painted coin fills about three quarters of the node's square.
    const float Disc = IslandTemplates.NodeSize * 0.8f;

    [Theory]
    [InlineData(0, 0, 12)]
    [InlineData(0, 3, 22)]
    [InlineData(1, 1, 24)]
    [InlineData(2, 0, 30)]
    [InlineData(3, 2, 5)]
    public void NodesStandOnTheTrail_InsideTheBox_AndApart(int world, int chapter, int count)
    {
        var nodes = IslandLayout.Nodes(world, chapter, count);
        var trail = IslandLayout.Trail(world, chapter, count);
        Assert.Equal(count, nodes.Length);
        foreach (var n in nodes)
        {
            Assert.InRange(n.X, -IslandLayout.HalfWidth - 1, IslandLayout.HalfWidth + 1);
            Assert.InRange(n.Y, IslandLayout.Bottom - 1, IslandLayout.Top + 1);
            Assert.True(trail.Min(t => Vector2.Distance(t, n)) < 20, $"node {n} is off the trail");
        }
        for (int i = 0; i < nodes.Length; i++)
            for (int j = i + 1; j < nodes.Length; j++)
                Assert.True(Vector2.Distance(nodes[i], nodes[j]) >= Disc, $"nodes {i} and {j} overlap");
    }

    [Fact]
    public void NeighbouringIslandsGetDifferentLayouts_AndTheSameIslandAlwaysTheSame()
    {
        var shapes = Enumerable.Range(0, 6).Select(c => IslandLayout.Nodes(0, c, 22)).ToList();
        for (int c = 1; c < shapes.Count; c++)
            Assert.True(shapes[c].Zip(shapes[c - 1]).Any(p => Vector2.Distance(p.First, p.Second) > 40), $"islands {c - 1} and {c} share a layout");
        Assert.Equal(IslandLayout.Nodes(1, 2, 24), IslandLayout.Nodes(1, 2, 24));
    }
}
