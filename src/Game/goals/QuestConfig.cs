using System.Globalization;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The terms of one quest, saved in full with it.</summary>
[Serializable]
public class QuestConfig
{
    /// <summary>The form of event days in identifiers and start times.</summary>
    public const string DayFormat = "yyyy/M/d";

    /// <summary>A GUID text for daily and bonus quests, the event day "yyyy/M/d" for event quests, null for the fixed first quest.</summary>
    public string? identifier;
    public QuestType QuestType;
    /// <summary>The rule's parameter (a card number, colour or suit in <c>world</c>, or a level address).</summary>
    public ScheduleData ScheduleData;
    public int NeedCount;
    /// <summary>The reward commodity.</summary>
    public BoosterType BoosterType;
    public int RewardCount;
    /// <summary>Start date of an event quest ("yyyy/M/d"); empty for daily and bonus quests.</summary>
    public string StartTime = "";
    /// <summary>Lifetime in hours.</summary>
    public int Hours;

    [NonSerialized] QuestTarget? questTarget;

    /// <summary>The kind's rule, made on first need; a kind without a rule class gets the base rule, which does nothing.</summary>
    public QuestTarget Target() => questTarget ??= CreateTarget(QuestType);

    public static QuestTarget CreateTarget(QuestType type) =>
        EnumUtility.GetStringType(type) is { } cls && Activator.CreateInstance(cls) is QuestTarget t ? t : new QuestTarget();

    public void DoQuest(QuestInfo info, ScheduleData schedule) => Target().DoQuest(info, schedule);
    public string GetDescription() => Target().GetDescription(this);
    public string GetLeftDescription() => Target().GetLeftDescription(this);
    public string GetRightDescription() => Target().GetRightDescription(this);

    /// <summary>The announcement of a coming event quest: its start day in the player's language and what it pays.</summary>
    public string GetDescriptionInBox()
    {
        var culture = Orvanta.Localization.LocalizationUtility.GetCultureInfo();
        string day = GetStartTime().ToString(BoxDayFormat, culture);
        string prize = string.Format(culture, "{0} {1}", RewardCount, AppearNodeConfig.Get().GetBoosterQuestTitle(BoosterType));
        return Orvanta.Localization.LocalizedFormat.Apply(Orvanta.Localization.LocalizationUtility.Get(InboxTable).GetString("Quest_New_Desc"), new object[] { day, prize });
    }

    /// <summary>The string table of announcements.</summary>
    public const string InboxTable = "Localization_inbox.json";
    /// <summary>The form of a day in announcements.</summary>
    public const string BoxDayFormat = "ddd, d MMM yyyy";

    /// <summary>The start day; the current time when there is none or it does not read.</summary>
    public DateTime GetStartTime() => ParseDay(StartTime) ?? Platform.Services.Clock.Now;

    public static DateTime? ParseDay(string? text) =>
        DateTime.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    public bool IsStart() => string.IsNullOrEmpty(StartTime) || Platform.Services.Clock.Now >= GetStartTime();

    public bool IsInvalid() => !string.IsNullOrEmpty(StartTime) && Platform.Services.Clock.Now >= GetStartTime().AddHours(Hours);

    public bool IsReady() => IsStart() && !IsInvalid();

    public QuestConfig Clone() => new()
    {
        identifier = identifier, QuestType = QuestType, ScheduleData = ScheduleData, NeedCount = NeedCount,
        BoosterType = BoosterType, RewardCount = RewardCount, StartTime = StartTime, Hours = Hours,
    };

    /// <summary>A reward amount as quest cards show it: "x{0}" below 1000, "x{0}K" in whole thousands from 1000 on.</summary>
    public static string RewardText(long amount) =>
        amount >= 1000 ? string.Format(CultureInfo.InvariantCulture, "x{0}K", amount / 1000) : string.Format(CultureInfo.InvariantCulture, "x{0}", amount);
}
