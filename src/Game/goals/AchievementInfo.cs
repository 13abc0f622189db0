using System.Globalization;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The saved progress of one achievement; its catalogue entry and rule are attached at run time.</summary>
[Serializable]
public class AchievementInfo
{
    public string identifier = "";
    public int CurrentCount;
    /// <summary>The completion has been announced to the player.</summary>
    public bool IsTips;

    /// <summary>The catalogue entry, attached when the game is entered; not saved.</summary>
    public AchievementConfig? Config { get; set; }

    IAchievementTarget? rule;

    public bool IsComplete() => Config != null && CurrentCount >= Config.NeedCount;

    /// <summary>Lasting, or dated today on the device clock. A date that does not read is never today.</summary>
    public bool IsActive()
    {
        if (Config == null) return false;
        if (string.IsNullOrEmpty(Config.Date)) return true;
        return DateTime.TryParse(Config.Date, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces, out var date)
               && date.Date == Platform.Services.Clock.Now.Date;
    }

    /// <summary>A count report (the count in all three members of the address).</summary>
    public void DoAchievement(int schedule) => DoAchievement(new ScheduleData(schedule, schedule, schedule));

    /// <summary>Hands the report to the kind's rule unless the achievement is complete or not active.</summary>
    public void DoAchievement(ScheduleData schedule)
    {
        if (Config == null || IsComplete() || !IsActive()) return;
        rule ??= CreateRule(Config.achievementType);
        rule?.DOAchievement(this, schedule);
    }

    static IAchievementTarget? CreateRule(AchievementType type)
    {
        var cls = EnumUtility.GetStringType(type);
        return cls == null ? null : Activator.CreateInstance(cls) as IAchievementTarget;
    }
}
