using Kestrune;

namespace Game.Tests.play;

public class ScoringFormulaTests
{
    static readonly int[] Table = { 10, 20 };
    static readonly int[] P = { 2, 4, 1, 5 };

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 10)]
    [InlineData(1, 20)]
    [InlineData(2, 26)]   // 4·((2 + 1 − 2) / 2) + 1·(2 − 1) + 5 + 20
    [InlineData(3, 37)]   // 4·1 + 2 + 5 + 26
    [InlineData(4, 49)]   // 4·((4 + 1 − 2) / 2 = 1) + 3 + 5 + 37
    public void Link_coins_follow_the_table_then_the_formula(int k, int coins) =>
        Assert.Equal(coins, ScoringSystem.CalcLinkCoins(k, Table, P));

    [Fact]
    public void Link_coins_truncate_negative_halves_towards_zero()
    {
        // p0 = 6 makes (k + 1 − p0) negative: (2 + 1 − 6) / 2 = −1 (not −2).
        Assert.Equal(-3 + 0 + 0 + 20, ScoringSystem.CalcLinkCoins(2, Table, new[] { 6, 3, 0, 0 }));
    }

    [Fact]
    public void Link_coins_without_table_or_parameters()
    {
        Assert.Equal(0, ScoringSystem.CalcLinkCoins(5, null, null));
        Assert.Equal(20, ScoringSystem.CalcLinkCoins(9, Table, new[] { 2 })); // missing parameters repeat the last amount
        Assert.Equal(10, ScoringSystem.CalcLinkCoins(1, Array.Empty<int>(), new[] { 0, 0, 0, 5 })); // 5 per link from an empty table
    }

    [Theory]
    [InlineData(0f, 120, 300, 250, 250)]     // clamped to the maximum
    [InlineData(60f, 120, 300, 1000, 150)]
    [InlineData(120f, 120, 300, 1000, 0)]    // time equal to the limit pays 0
    [InlineData(500f, 120, 300, 1000, 0)]    // over the limit: never negative
    [InlineData(10f, 0, 300, 1000, 0)]       // no limit: no bonus instead of a division by zero
    [InlineData(10f, -5, 300, 1000, 0)]
    public void Time_bonus(float played, int limit, int reference, int max, int coins) =>
        Assert.Equal(coins, ScoringSystem.CalcTimeBonus(played, limit, reference, max));
}
