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
    public string AvaterFileName;
    public string Title;
    public int OrderIndex;
}
