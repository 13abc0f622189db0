namespace Kestrune;

/// <summary>The rule of one achievement kind: how a report changes the count, and how the entry is shown. Stateless.</summary>
public interface IAchievementTarget
{
    void DOAchievement(AchievementInfo info, ScheduleData data);
    string GetDescription(AchievementInfo info);
    string GetTitle(AchievementInfo info);
    int GetCurrent(AchievementInfo achievementInfo);
    int GetTotal(AchievementInfo achievementInfo);
}
