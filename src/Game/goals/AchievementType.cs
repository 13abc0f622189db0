namespace Kestrune;

/// <summary>The kind of an achievement. Stored as its integer value.</summary>
public enum AchievementType
{
    InviteFriend = 0,
    HelpFriend = 1,
    AskHelp = 2,
    ClearSuitCard = 3,
    Play = 4,
    Win = 5,
    WinIn = 6,
    Quest = 7,
    UseBooster = 8,
    UseWild = 9,
    RowDay = 10,
    CompeletedLevel = 11,
    CompeletedChapter = 12,
    CollectedAllStarsInChapter = 13,
    LoginFacebook = 14,
    Streaks = 15,
    Join = 16,
    UseRocket = 17,
    UseSnake = 18,
}
