using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>The coin tables: prices and rewards rise through the game; every table pays back more than its entry
/// price for a clean win.</summary>
public static class Economy
{
    static int Round10(double v) => (int)(Math.Round(v / 10.0) * 10);

    public static LevelRetrunCoinConfig For(double progress, int cards, bool expert)
    {
        int ticket = expert ? Round10(1200 + 800 * progress) : Round10(100 + 900 * progress);
        return Table(ticket, cards);
    }

    /// <summary>The table for levels without one of their own.</summary>
    public static LevelRetrunCoinConfig Default() => Table(300, 28);

    static LevelRetrunCoinConfig Table(int ticket, int cards)
    {
        double m = ticket / 100.0;
        return new LevelRetrunCoinConfig
        {
            LevelTicketCoins = ticket,
            CompletionCoin = Round10(ticket * 1.3),
            LimitTime = 60 + 5 * cards,
            TimeRewardReferenceCoin = Round10(ticket * 1.0),
            TimeRewardMaxLimitCoin = Round10(ticket * 0.6),
            StreaksRewardCoin = new[] { 5, 10, 15, 20, 30, 40, 50, 60 }.Select(v => Math.Max(1, (int)Math.Round(v * m))).ToList(),
            StreaksFormulaParameters = new List<int> { 8, (int)Math.Round(10 * m), (int)Math.Round(5 * m), (int)Math.Round(10 * m) },
            StreaksNodeRewardCoin = new List<int> { Round10(ticket * 0.5), ticket, ticket * 2 },
        };
    }
}
