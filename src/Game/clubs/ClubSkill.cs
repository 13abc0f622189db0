namespace Kestrune;

/// <summary>The perk a club level adds.</summary>
public enum ClubSkill
{
    None = 0,
    /// <summary>Discount ratio on the coin price of extra hand cards.</summary>
    Hand = 1,
    /// <summary>Extra daily quests.</summary>
    Daily = 2,
    /// <summary>Served by the club server; the game does not read it.</summary>
    MemberLimit = 3,
    /// <summary>Bonus ratio on the coins of a won level.</summary>
    LevelCompleted = 4,
    /// <summary>Unlocks the weekly super treasure.</summary>
    SuperTreasure = 5,
}
