using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

public static partial class LeaderBoardUtility
{
    /// <summary>The server's reward table; null until the server sends one.</summary>
    public static List<RewardItem>? RewardItems;

    /// <summary>Milliseconds left in the current phase: the countdown last received, less the time since, while the
    /// board is connected (it may go below zero; a new phase comes only from the server).</summary>
    public static double StateCountdown
    {
        get => _connect ? stateCountdown - (Platform.Services.Clock.UtcNow - stateSetAt).TotalMilliseconds : stateCountdown;
        set
        {
            stateCountdown = value;
            stateSetAt = Platform.Services.Clock.UtcNow;
        }
    }
    static double stateCountdown;
    static DateTime stateSetAt;

    /// <summary>The time left in the upload, settle or reward phase: all three read the one countdown.</summary>
    public static TimeSpan GetUploadRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);
    public static TimeSpan GetSettleRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);
    public static TimeSpan GetRewardRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);

    /// <summary>Pending results changed (a new one arrived, or one was shown and paid).</summary>
    public static event Action? RewardChanged;
    public static void RaiseRewardChanged() => RewardChanged?.Invoke();

    /// <summary>Time left in the current phase, counted down on the device clock since it was received.</summary>
    public static TimeSpan RemainTime()
    {
        var left = GetUploadRemainTime();
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    static readonly int[,] BuiltInCoins =
    {
        { 2000, 4000 }, { 4000, 10000 }, { 10000, 22000 }, { 22000, 45000 },
        { 45000, 90000 }, { 90000, 200000 }, { 200000, 1000000 },
    };

    /// <summary>The reward table: the server's, or two coin rows per stage while it sent none (a new list each call).</summary>
    public static List<RewardItem> GetRewards()
    {
        if (RewardItems is { Count: > 0 } server) return server;
        var rows = new List<RewardItem>(14);
        for (int stage = 1; stage <= 7; stage++)
            for (int i = 0; i < 2; i++)
                rows.Add(new RewardItem { Stage = stage, MinPosition = 1, MaxPosition = 0, ItemId = (int)BoosterType.Coins, Amount = BuiltInCoins[stage - 1, i] });
        return rows;
    }

    /// <summary>The coin range of a stage: (smallest, largest) coin amount of its rows, (0, 0) when it has none.</summary>
    public static (int min, int max) GetCoins(SegmentType segment)
    {
        int min = int.MaxValue, max = int.MinValue;
        foreach (var r in GetRewards())
        {
            if (r == null || r.Stage != (int)segment || r.ItemId != (int)BoosterType.Coins) continue;
            min = Math.Min(min, r.Amount);
            max = Math.Max(max, r.Amount);
        }
        return min == int.MaxValue ? (0, 0) : (min, max);
    }

    /// <summary>What the server's table pays a position of a stage, in table order. Rows of unknown kinds or with
    /// no positive count are dropped: the table comes from outside and a result must never grant nonsense.</summary>
    public static List<PurchasingCommodity> GetCommoditys(SegmentType segment, int position)
    {
        var items = new List<PurchasingCommodity>();
        if (RewardItems == null) return items;
        foreach (var r in RewardItems)
        {
            if (r == null || r.Stage != (int)segment || position < r.MinPosition || position > r.MaxPosition) continue;
            if (!IsGrantable(r.ItemId, r.Amount)) continue;
            items.Add(new PurchasingCommodity((BoosterType)r.ItemId, r.Amount));
        }
        return items;
    }

    /// <summary>A reward the ledger can pay: a known kind (not None) and a positive count.</summary>
    public static bool IsGrantable(int itemId, int amount) =>
        amount > 0 && itemId != (int)BoosterType.None && Enum.IsDefined(typeof(BoosterType), itemId);

    /// <summary>The coins a position of a stage is worth, 0 without a server table.</summary>
    public static int GetCoins(SegmentType segment, int position) =>
        GetCommoditys(segment, position).Find(c => c.boosterType == BoosterType.Coins)?.count ?? 0;

    /// <summary>Rank movement from the last rank to a new one; no rank (negative) counts as 5001.</summary>
    public static RankGrow CalcRankGrow(int rank, int last)
    {
        int r = rank < 0 ? 5001 : rank, l = last < 0 ? 5001 : last;
        return r < l ? RankGrow.Up : r > l ? RankGrow.Down : RankGrow.Default;
    }
}
