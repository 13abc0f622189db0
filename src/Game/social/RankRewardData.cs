namespace Kestrune;

/// <summary>The result of one leaderboard period.</summary>
[Serializable]
public class RankRewardData
{
    public string id;
    /// <summary>Final position; 0 or less means not ranked.</summary>
    public int rank;
    public SegmentType CurrentStage;
    public SegmentType NextStage;
    /// <summary>The result was shown and paid.</summary>
    public bool reward;
    /// <summary>The rank is known.</summary>
    public bool syn;
    public bool upload;
    /// <summary>The stage change was applied to the saved stage (set once, before the result is shown).</summary>
    public bool applied;
    public List<PurchasingCommodity>? commoditys;
}
