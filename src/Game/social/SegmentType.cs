namespace Kestrune;

/// <summary>The leaderboard stage. Stored as its integer value; there is no member 0.</summary>
public enum SegmentType
{
    Bronze = 1,
    Silver = 2,
    Gold = 3,
    Platinum = 4,
    Diamond = 5,
    Master = 6,
    King = 7,
}
