namespace Kestrune;

/// <summary>The phase of a leaderboard period.</summary>
public enum RankType
{
    None = 0,
    /// <summary>Stars count and are uploaded.</summary>
    Upload = 1,
    /// <summary>The period is closed and ranks are being settled.</summary>
    Settle = 2,
    /// <summary>Results are being handed out.</summary>
    Reward = 3,
}
