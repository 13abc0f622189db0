/*
 * Checks the seeded random source behind play: equal seeds repeat, integer ranges leave out their
 * upper end, and chances are counted in thousandths. The Begin test works on the static
 * SeedOverride, Current and Effects, so it must clear the override when it ends; the other tests
 * build their own PlayRandom.
 */
using Kestrune;

namespace Game.Tests.play;

public class PlayRandomTests
{
    [Fact]
    public void Same_seed_gives_the_same_draws()
    {
        var a = new PlayRandom(1234);
        var b = new PlayRandom(1234);
        for (int i = 0; i < 200; i++) Assert.Equal(a.Range(0, 52), b.Range(0, 52));
        Assert.Equal(a.Value, b.Value);
    }

    [Fact]
    public void Integer_draws_exclude_the_upper_end_and_collapse_on_an_empty_range()
    {
        var r = new PlayRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(r.Range(3, 5));
        Assert.Equal(new[] { 3, 4 }, seen.OrderBy(x => x));
        int draws = r.Draws;
        Assert.Equal(3, r.Range(3, 3));
        Assert.Equal(3, r.Range(3, 1));
        Assert.Equal(draws, r.Draws); // an empty range takes no draw
    }

    [Fact]
    public void Begin_uses_the_override_and_restarts_both_streams()
    {
        PlayRandom.SeedOverride = 99;
        try
        {
            Assert.Equal(99, PlayRandom.Begin());
            int first = PlayRandom.Current.Range(0, 1000);
            PlayRandom.Effects.Range(0, 1000); // cosmetic draws leave the game stream alone
            // Begin restarts from 99 again, and now two cosmetic draws come before the game draw.
            // If both shared one stream, the game draw would no longer repeat first.
            PlayRandom.Begin();
            PlayRandom.Effects.Range(0, 1000);
            PlayRandom.Effects.Range(0, 1000);
            Assert.Equal(first, PlayRandom.Current.Range(0, 1000));
        }
        finally { PlayRandom.SeedOverride = null; }
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 10)]
    [InlineData(0.1f, 100)]
    [InlineData(1f, 1000)]
    public void Chance_rolls_hit_at_the_rate_of_the_truncated_thousandths(float p, int hitsPer1000)
    {
        var r = new PlayRandom(5);
        int hits = 0;
        const int n = 100_000;
        for (int i = 0; i < n; i++) if (r.Probability(p)) hits++;
        // The margin of 400 allows for chance: 0.01 expects 1000 hits in 100000 rolls and passes
        // from 600 to 1400.
        Assert.InRange(hits, hitsPer1000 * n / 1000 - 400, hitsPer1000 * n / 1000 + 400);
    }
}
