namespace Kestrune;

/// <summary>One row of the rank-to-coins table: ranks from <see cref="LowRank"/> to <see cref="BestRank"/> pay <see cref="rewardCoins"/>.</summary>
[Serializable]
public class HightScoreRewardConfig
{
    public int LowRank;
    public int BestRank;
    public int rewardCoins;
}
