using System.Globalization;
using Orvanta.Localization;

namespace Kestrune;

/// <summary>The kind of a calendar day activity.</summary>
public enum DayActivityType
{
    /// <summary>Bought extra stock cards are doubled.</summary>
    DoubleBuyStep = 0,
    /// <summary>The treasure guess game pays double.</summary>
    DoubleTreause = 1,
}

/// <summary>One computed activity day; nothing of it is stored.</summary>
public sealed class DayActivityConfig
{
    public DayActivityType Type;
    /// <summary>The activity's day at 00:00 local time.</summary>
    public DateTime Time;

    static DateTime Today => Platform.Services.Clock.Now.Date;

    /// <summary>The text keyed by the member name and "_Description".</summary>
    public string GetDescription() => LocalizationUtility.Get(QuestTarget.Table).GetString(Type == DayActivityType.DoubleBuyStep ? "DoubleBuyStep_Description" : "DoubleTreause_Description");

    /// <summary>The announcement of the coming activity: its day in the player's language and what it gives.</summary>
    public string GetDescriptionInBox()
    {
        string day = Time.ToString(QuestConfig.BoxDayFormat, LocalizationUtility.GetCultureInfo());
        return LocalizedFormat.Apply(LocalizationUtility.Get(QuestConfig.InboxTable).GetString("DayActivity_New_Desc"), new object[] { day, GetDescription() });
    }

    /// <summary>The day has passed.</summary>
    public bool IsInvalid() => (Time.Date - Today).TotalDays < 0;

    /// <summary>The activity's day is today (00:00 to 24:00 local time).</summary>
    public bool IsRunning() => Time.Date == Today;

    /// <summary>The English ordinal suffix of a day of the month ("st", "nd", "rd", "th"; 11 to 13 take "th").</summary>
    public static string OrdinalSuffix(int day) => (day % 100) is 11 or 12 or 13 ? "th" : (day % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
}

/// <summary>
/// The fixed calendar of day activities: one a week, computed from the date in whole weeks from Monday 2018-06-18,
/// alternating between a doubled-buy-step Friday (odd weeks) and a doubled-treasure Saturday (even weeks). The
/// activities run only for players who have opened the quests.
/// </summary>
public static class DayActivityHelper
{
    public static readonly DateTime FirstWeek = new(2018, 6, 18);

    /// <summary>Whether today is a day of that activity for this player.</summary>
    public static bool HasDayActivty(DayActivityType type)
    {
        if (QuestData.TryGet()?.QuestOpen != true) return false;
        var today = Platform.Services.Clock.Now.Date;
        return GetDayActivityConfigs().Any(c => c.Type == type && c.Time.Date == today);
    }

    public static List<DayActivityConfig> GetDayActivityConfigs() => GetDayActivityConfigs(Platform.Services.Clock.Now);

    /// <summary>The activity of the Monday-to-Sunday week holding <paramref name="date"/>; none before the first week.</summary>
    public static List<DayActivityConfig> GetDayActivityConfigs(DateTime date)
    {
        var d = date.Date;
        var weekStart = d.DayOfWeek == DayOfWeek.Sunday ? d.AddDays(-7) : d.AddDays(-(int)d.DayOfWeek);
        long n = (long)(d - FirstWeek).TotalDays;
        if (n < 0) return new List<DayActivityConfig>();
        return new List<DayActivityConfig>
        {
            (n / 7) % 2 == 1
                ? new DayActivityConfig { Type = DayActivityType.DoubleBuyStep, Time = weekStart.AddDays(5) }
                : new DayActivityConfig { Type = DayActivityType.DoubleTreause, Time = weekStart.AddDays(6) },
        };
    }

    /// <summary>Inbox rows announcing this week's activity until its day has passed.</summary>
    public static List<NewsConfig> GetNewsConfigs() => GetDayActivityConfigs().Where(c => !c.IsInvalid()).Select(c => new NewsConfig
    {
        iconName = "inbox_fox",
        identifier = c.Time.ToString(QuestConfig.DayFormat, CultureInfo.InvariantCulture),
        title = LocalizationUtility.Get(QuestConfig.InboxTable).GetString("JOIN_THE_FUN"),
        description = c.GetDescriptionInBox(),
        Order = c.Time,
    }).ToList();

    /// <summary>This week's activities followed by next week's.</summary>
    public static List<DayActivityConfig> GetNextDayActivityConfigs() =>
        GetDayActivityConfigs().Concat(GetDayActivityConfigs(Platform.Services.Clock.Now.AddDays(7))).ToList();
}

/// <summary>A day of the week on a card: its weekday name and its month and day with the English ordinal.</summary>
public class BaseWeekEventUI : Engine.Behaviour
{
    public Engine.UI.Text? DaysOfWeekLabel;
    public Engine.UI.Text? DaysOfYearLabel;
    public DateTime Time;

    public void SetDateTime(DateTime time)
    {
        Time = time;
        var culture = LocalizationUtility.GetCultureInfo();
        if (DaysOfWeekLabel != null) DaysOfWeekLabel.text = time.ToString("dddd", culture);
        if (DaysOfYearLabel != null) DaysOfYearLabel.text = time.ToString("MMMM d", culture) + DayActivityConfig.OrdinalSuffix(time.Day);
    }
}

/// <summary>The card of one day activity.</summary>
public class DayActivityUI : BaseWeekEventUI
{
    public Engine.UI.Image? BackgroundImage;

    public void OnStart(DayActivityConfig config) => SetDateTime(config.Time);
}
