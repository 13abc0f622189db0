namespace Kestrune;

/// <summary>The groups of the achievement catalogue; no record stores it.</summary>
public enum AchievementStyle
{
    Special = 0,
    Journey = 1,
    JourneyMaster = 2,
    Social = 3,
    SocialMaster = 4,
    ExploreIslands = 5,
    ExploreIslandsMaster = 6,
}
