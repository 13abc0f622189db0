using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The weekly leaderboard's saved stars, stage, results and the double-star booster; part <c>RankCoin</c> of the save root.</summary>
[Serializable]
public partial class RankCoinData
{
    /// <summary>One entry per level that earned period stars in the current period.</summary>
    public List<RankLevelDataGroup>? RankLevelDataGroups = new();
    /// <summary>The period's star total.</summary>
    public int RankCoinNumbers;
    public string NewRankId = "";
    public SegmentType Staged = SegmentType.Bronze;
    public string CurrentRankId = "";
    public List<RankRewardData>? Rewardings;
    public List<RankRewardData>? NewRewardings;
    /// <summary>End of the double-star booster in UTC ticks; 0 when never granted.</summary>
    public long DoubleBoosterEnd;
    public bool IsTips;
    public bool Cleaned;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static RankCoinData Get()
    {
        var root = KestruneData.Require();
        return root.RankCoin ??= new RankCoinData();
    }

    public static RankCoinData? TryGet() => KestruneData.Get()?.RankCoin;

    /// <summary>The double-star booster runs (its end lies after the server-corrected universal now).</summary>
    public bool IsDouble() => DoubleBoosterEnd > SystemTime.UtcNow.Ticks;

    /// <summary>Three hours per unit (0 counts as 1), from now when no double star runs.</summary>
    public void AppendDoubleStarByThreeHours(int number) => Extend(TimeSpan.FromHours(3) * (number == 0 ? 1 : number));

    /// <summary>Minutes of doubled stars (0 counts as 1), from now when no double star runs.</summary>
    public void AppendDoubleStarByMinutes(long minutes) => Extend(TimeSpan.FromMinutes(minutes == 0 ? 1 : minutes));

    void Extend(TimeSpan by)
    {
        if (!IsDouble()) DoubleBoosterEnd = SystemTime.UtcNow.Ticks;
        DoubleBoosterEnd += by.Ticks;
    }

    /// <summary>Time left of the double star (negative once over).</summary>
    public TimeSpan GetRemainTime() => new(DoubleBoosterEnd - SystemTime.UtcNow.Ticks);

    public void ClearRank()
    {
        IsTips = false;
        RankCoinNumbers = 0;
        RankLevelDataGroups = new List<RankLevelDataGroup>();
        Cleaned = false;
    }
}
