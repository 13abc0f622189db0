namespace Kestrune;

/// <summary>
/// The entry through which card play, obstacles and the level end report quest progress: each report goes to
/// every held quest of its type that is still valid. A plain count travels as the address (n, n, n), so a rule
/// reads it from <c>world</c>; only <see cref="QuestType.WinGameInScene"/> receives a real level address.
/// Also draws new quests and pays finished ones. Holds no state of its own.
/// </summary>
public static class QuestHelper
{
    /// <summary>Raised after every report, once the quests have taken it (badges refresh on it).</summary>
    public static event Action<QuestType, ScheduleData>? Reported;

    public static void DoQuest(QuestType type, int n) => DoQuest(type, new ScheduleData(n, n, n));

    public static void DoQuest(QuestType type, ScheduleData schedule)
    {
        var data = QuestData.TryGet();
        if (data?.quests != null)
        {
            foreach (var quest in data.quests.ToList())
                if (quest?.Config != null && quest.Config.QuestType == type) quest.DoQuest(schedule);
        }
        Reported?.Invoke(type, schedule);
    }

    /// <summary>Whether the quests popup has anything to show.</summary>
    public static bool HasQuest()
    {
        var data = QuestData.Get();
        if (!data.QuestOpen) return false;
        if (data.quests is { Count: > 0 }) return true;
        if (QuestConfigGroup.Get().GetQuests().Any(c => !data.Contains(c.identifier) && c.IsReady())) return true;
        return data.PushDailyQuest(QuestStyle.Daily) || data.QuestBonusCount <= 0;
    }

    /// <summary>Draws one quest of the family when today's cap allows and none of it is held.</summary>
    public static QuestInfo? TryAppendOnceQuests(QuestStyle style)
    {
        var data = QuestData.Get();
        if (!data.PushDailyQuest(style) || data.Contains(style)) return null;
        var config = DailyConfigUtility.Get(style).RandomQuestConfig();
        return config == null ? null : data.AppendQuest(style, config);
    }

    /// <summary>Once quests are open, draws the bonus quest and then the daily one, as far as today's caps allow.</summary>
    public static List<QuestInfo> TryAppendQuests()
    {
        var added = new List<QuestInfo>();
        if (!QuestData.Get().QuestOpen) return added;
        foreach (var style in new[] { QuestStyle.Bouns, QuestStyle.Daily })
            while (TryAppendOnceQuests(style) is { } q) added.Add(q);
        return added;
    }

    /// <summary>Keeps only the identifiers of this week's events in the record of quests taken.</summary>
    public static void UpdateQuestReceives() =>
        QuestData.Get().UpdateQuestReceives(QuestConfigGroup.Get().GetQuests().Select(c => c.identifier).OfType<string>());

    /// <summary>This week's event with that identifier, or null.</summary>
    public static QuestConfig? GetQuestConfig(string? identifier) =>
        identifier == null ? null : QuestConfigGroup.Get().GetQuests().FirstOrDefault(c => c.identifier == identifier);

    /// <summary>The string table of reminders.</summary>
    public const string NotificationTable = "Localization_Notification.json";

    /// <summary>One reminder at 09:00 local time on the start day of every coming event quest of this week and the next.
    /// Returns the delays handed to the notification entry (nothing calls this in the game's own flow).</summary>
    public static List<TimeSpan> OpenNotification()
    {
        var delays = new List<TimeSpan>();
        var now = Platform.Services.Clock.Now;
        var text = Orvanta.Localization.LocalizationUtility.Get(NotificationTable);
        foreach (var config in QuestConfigGroup.Get().GetNextQuests().Where(c => !c.IsInvalid() && !c.IsStart()))
        {
            var delay = config.GetStartTime().Date.AddHours(9) - now;
            string prize = string.Format(System.Globalization.CultureInfo.CurrentCulture, "{0} {1}", config.RewardCount,
                AppearNodeConfig.Get().GetBoosterQuestTitle(config.BoosterType));
            string message = Orvanta.Localization.LocalizedFormat.Apply(text.GetString("EventQuest_Notification_Message"), new object[] { prize });
            Orvanta.Notifications.LocalNotification.NotificationMessage(text.GetString("EventQuest_Notification_Title"), message, delay);
            delays.Add(delay);
        }
        return delays;
    }

    /// <summary>Pays a complete quest's reward (doubled when <paramref name="success"/>) and lets the quest go. The quest
    /// leaves the list before the grant, so a second press finds nothing to pay. False when the quest is not held or not
    /// complete.</summary>
    public static bool Collect(QuestInfo quest, bool success = false)
    {
        var data = QuestData.Get();
        if (quest?.Config == null || data.quests == null || !data.quests.Contains(quest) || !quest.IsComplete()) return false;
        data.RemoveQuest(quest);
        SessionData.PutCommodity(quest.Config.BoosterType, CommoditySource.Free, (long)quest.Config.RewardCount * (success ? 2 : 1), true);
        return true;
    }
}
