using System.Globalization;

namespace Kestrune;

/// <summary>
/// The weekly event calendar: one table for even weeks and one for odd weeks, counted in whole weeks from Monday
/// 2018-05-28 in local time. Loaded once from "Configs/QuestConfigGroup" and kept for the run.
/// </summary>
[Serializable]
public class QuestConfigGroup
{
    public const string ResourcePath = "Configs/QuestConfigGroup";
    public static readonly DateTime FirstWeek = new(2018, 5, 28);

    public List<EventConfig> QuestSingleWeek = new();
    public List<EventConfig> QuestDoubleWeek = new();

    static QuestConfigGroup? cached;

    public static QuestConfigGroup Get()
    {
        if (cached != null) return cached;
        var text = DailyConfigUtility.ResourceText(ResourcePath) ?? DailyConfigUtility.ResourceText(ResourcePath + ".json");
        if (text == null)
        {
            Engine.Debug.LogError($"The event table '{ResourcePath}' is missing; there are no event quests.");
            return cached = new QuestConfigGroup();
        }
        try { cached = Engine.Json.JsonMapper.FromJson<QuestConfigGroup>(text) ?? new QuestConfigGroup(); }
        catch (Exception e)
        {
            Engine.Debug.LogError($"The event table '{ResourcePath}' could not be read: {e.Message}");
            cached = new QuestConfigGroup();
        }
        cached.QuestSingleWeek ??= new();
        cached.QuestDoubleWeek ??= new();
        return cached;
    }

    public static void Set(QuestConfigGroup? group) => cached = group;

    static DateTime Now => Platform.Services.Clock.Now;

    /// <summary>The table of the week of <paramref name="day"/>: even weeks from the first one use the single-week table.</summary>
    public List<EventConfig> TableOf(DateTime day)
    {
        long weeks = (long)(day.Date - FirstWeek).TotalDays / 7;
        return (weeks % 2 == 0 ? QuestSingleWeek : QuestDoubleWeek).Where(e => e != null).ToList();
    }

    /// <summary>The default tier of every event of the week of <paramref name="day"/>, in table order.</summary>
    public List<QuestConfig> GetQuests(DateTime day) => TableOf(day).Select(e => e.GetConfig(day)).OfType<QuestConfig>().ToList();

    /// <summary>This week's events followed by next week's.</summary>
    public List<QuestConfig> GetNextQuests() => GetQuests(Now).Concat(GetQuests(Now.AddDays(7))).ToList();

    /// <summary>The events from this Sunday-to-Saturday week up to the coming Sunday; on a Sunday only that Sunday's.</summary>
    public List<QuestConfig> GetQuests()
    {
        var today = Now.Date;
        var weekEnd = today.DayOfWeek == DayOfWeek.Sunday ? today : today.AddDays(7 - (int)today.DayOfWeek);
        return GetNextQuests().Where(c => c.GetStartTime() <= weekEnd).ToList();
    }

    /// <summary>Today's event, or null.</summary>
    public EventConfig? GetDailyEvent() => TableOf(Now).FirstOrDefault(e => e.DayOfWeek == (int)Now.DayOfWeek);
}

[Serializable]
public class EventConfig
{
    /// <summary>Weekday, Sunday 0 to Saturday 6.</summary>
    public int DayOfWeek;
    public QuestType QuestType;
    public ScheduleData ScheduleData;
    /// <summary>The tiers offered that day; the first is the default.</summary>
    public List<EventItemConfig> Items = new();

    /// <summary>The event's day in the Sunday-to-Saturday week of <paramref name="today"/>.</summary>
    public DateTime Day(DateTime today) => today.Date.AddDays(DayOfWeek - (int)today.DayOfWeek);

    /// <summary>The default tier's quest; null for an event without tiers.</summary>
    public QuestConfig? GetConfig(DateTime today) => Items is { Count: > 0 } && Items[0] != null ? Make(today, Items[0]) : null;

    public List<QuestConfig> GetConfigs(DateTime today) => (Items ?? new()).Where(i => i != null).Select(i => Make(today, i)).ToList();

    QuestConfig Make(DateTime today, EventItemConfig item)
    {
        var day = Day(today).ToString(QuestConfig.DayFormat, CultureInfo.InvariantCulture);
        return new QuestConfig
        {
            identifier = day, StartTime = day, Hours = 24, QuestType = QuestType, ScheduleData = ScheduleData,
            NeedCount = item.NeedCount, BoosterType = item.BoosterType, RewardCount = item.RewardCount,
        };
    }
}

[Serializable]
public class EventItemConfig
{
    public int NeedCount;
    public int RewardCount;
    public BoosterType BoosterType;
}
