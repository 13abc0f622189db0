using System.Globalization;

namespace Kestrune;

/// <summary>One entry of the achievement catalogue (its JSON format is these fields).</summary>
[Serializable]
public class AchievementConfig
{
    /// <summary>Empty for a lasting achievement; otherwise the one local calendar day on which it counts.</summary>
    public string Date = "";
    public string identifier = "";
    public AchievementType achievementType;
    public ScheduleData scheduleData;
    public int NeedCount;
    public string AvaterFileName = "";
    public string Title = "";
    public int OrderIndex;

    public bool IsSpecial() => !string.IsNullOrEmpty(Date);

    public bool IsJourney() => !IsSpecial() && achievementType is not (AchievementType.InviteFriend or AchievementType.HelpFriend
        or AchievementType.AskHelp or AchievementType.CompeletedChapter or AchievementType.CollectedAllStarsInChapter or AchievementType.LoginFacebook);

    public bool IsSocial() => achievementType is AchievementType.InviteFriend or AchievementType.HelpFriend or AchievementType.AskHelp or AchievementType.LoginFacebook;

    public bool IsWorld(int world) =>
        achievementType is AchievementType.CompeletedChapter or AchievementType.CollectedAllStarsInChapter && scheduleData.world == world;

    /// <summary>The calendar day of <see cref="Date"/>, read the same under every language (ISO form, "2026-12-24");
    /// the time of day is dropped. False for a lasting entry and for a text that does not read.</summary>
    public bool TryGetDay(out DateTime day)
    {
        day = default;
        if (!IsSpecial()) return false;
        if (!DateTime.TryParse(Date, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var d)) return false;
        day = d.Date;
        return true;
    }
}
