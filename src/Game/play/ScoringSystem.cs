namespace Kestrune;

/// <summary>
/// Every coin amount of a level: the links during play, the grade rewards of the streak meter, the
/// remaining stock cards, the time bonus, the completion and club bonus at a win, and the prices of an undo
/// and of extra stock cards.
/// </summary>
public partial class ScoringSystem
{
    /// <summary>
    /// Coins of link index <paramref name="k"/> (the link count − 1): the table's entry while the table reaches,
    /// beyond it p1·((k + 1 − p0) / 2) + p2·(k − 1) + p3 plus the coins of the link before. Missing parameters
    /// count as 0, so a short parameter list repeats the table's last amount.
    /// </summary>
    public static int CalcLinkCoins(int k, IReadOnlyList<int>? table, IReadOnlyList<int>? parameters)
    {
        if (k < 0) return 0;
        int n = table?.Count ?? 0;
        if (k < n) return table![k];
        int p0 = At(parameters, 0), p1 = At(parameters, 1), p2 = At(parameters, 2), p3 = At(parameters, 3);
        long coins = n > 0 ? table![n - 1] : 0;
        for (int i = n; i <= k; i++)
        {
            int q = (i + 1 - p0) / 2; // integer division, truncated towards zero
            coins += (long)p1 * q + (long)p2 * (i - 1) + p3;
        }
        return (int)Math.Clamp(coins, int.MinValue, int.MaxValue);
    }

    /// <summary>
    /// The time bonus: floor((1 − played / limit) · reference), clamped to 0 … max. A limit of 0 or less pays
    /// nothing (there is no time to beat).
    /// </summary>
    public static int CalcTimeBonus(float playTime, int limitTime, int referenceCoin, int maxLimitCoin)
    {
        if (limitTime <= 0) return 0;
        double coins = Math.Floor((1.0 - playTime / (double)limitTime) * referenceCoin);
        if (double.IsNaN(coins)) return 0;
        return (int)Math.Clamp(coins, 0, Math.Max(0, maxLimitCoin));
    }

    static int At(IReadOnlyList<int>? list, int i) => list != null && i < list.Count ? list[i] : 0;
}
