using Orvanta.Localization;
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

    /// <summary>The catalogue entry, attached when the game is entered; not saved. A new entry of another kind drops the rule.</summary>
    public AchievementConfig? Config
    {
        get => config;
        set
        {
            if (value?.achievementType != config?.achievementType) rule = null;
            config = value;
        }
    }

    AchievementConfig? config;

    IAchievementTarget? rule;

    public bool IsComplete() => Config != null && CurrentCount >= Config.NeedCount;

    public bool IsSpecial() => Config?.IsSpecial() ?? false;

    /// <summary>Lasting, or dated today on the device clock. A date that does not read is never today.</summary>
    public bool IsActive()
    {
        if (Config == null) return false;
        if (!Config.IsSpecial()) return true;
        return Config.TryGetDay(out var day) && day == Platform.Services.Clock.Now.Date;
    }

    public AchievementConfig? GetConfig() => Config;

    /// <summary>Binds the entry to a catalogue entry (and takes its identifier).</summary>
    public void PutConfig(AchievementConfig config)
    {
        Config = config;
        identifier = config.identifier;
    }

    /// <summary>A count report (the count in all three members of the address).</summary>
    public void DoAchievement(int schedule) => DoAchievement(new ScheduleData(schedule, schedule, schedule));

    /// <summary>Hands the report to the kind's rule unless the achievement is complete or not active.</summary>
    public void DoAchievement(ScheduleData schedule)
    {
        if (Config == null || IsComplete() || !IsActive()) return;
        Rule()?.DOAchievement(this, schedule);
    }

    public string GetTitle() => Rule()?.GetTitle(this) ?? "";

    /// <summary>The rule's description; a dated one begins with its day in the interface language.</summary>
    public string GetDescription()
    {
        var text = Rule()?.GetDescription(this) ?? "";
        if (Config == null || !Config.TryGetDay(out var day)) return text;
        var date = day.ToString("ddd, d MMM yyyy", LocalizationUtility.GetCultureInfo());
        return AchievementTarget.Format(AchievementTarget.Loc("On Day"), date) + ": " + text;
    }

    /// <summary>Progress from 0 to 1 (0 when the total is not positive).</summary>
    public float GetProgress()
    {
        var r = Rule();
        if (r == null) return 0;
        int total = r.GetTotal(this);
        return total <= 0 ? 0 : Math.Clamp((float)r.GetCurrent(this) / total, 0, 1);
    }

    public string GetProgressString()
    {
        var r = Rule();
        return r == null ? "" : string.Format("{0}/{1}", r.GetCurrent(this), r.GetTotal(this));
    }

    IAchievementTarget? Rule()
    {
        if (rule != null || Config == null) return rule;
        var cls = EnumUtility.GetStringType(Config.achievementType);
        return rule = cls == null ? null : Activator.CreateInstance(cls) as IAchievementTarget;
    }
}
