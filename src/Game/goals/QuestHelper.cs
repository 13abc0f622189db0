namespace Kestrune;

/// <summary>
/// The entry through which card play, obstacles and the level end report quest progress: each report goes to
/// every held quest of its type that is still valid. A plain count travels as the address (n, n, n), so a rule
/// reads it from <c>world</c>; only <see cref="QuestType.WinGameInScene"/> receives a real level address.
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
            foreach (var quest in data.quests)
            {
                if (quest?.Config == null || quest.Config.QuestType != type || quest.IsInvalid()) continue;
                Apply(quest, schedule);
            }
        }
        Reported?.Invoke(type, schedule);
    }

    /// <summary>The count update of each kind. Counts may pass the target; readers clamp them.</summary>
    static void Apply(QuestInfo quest, ScheduleData report)
    {
        var config = quest.Config!;
        int value = report.world;
        switch (config.QuestType)
        {
            case QuestType.CollectNumberCard:
            case QuestType.CollectColorCard:
            case QuestType.CollectSuitCard:
            case QuestType.ClearNumberUpDown:
                if (config.ScheduleData.world == value) quest.CurrentCount++;
                break;
            case QuestType.WinCoins:
            case QuestType.GetNewStar:
                quest.CurrentCount += value;
                break;
            case QuestType.WinGameInScene:
                if (config.ScheduleData.world == report.world && config.ScheduleData.chapter == report.chapter) quest.CurrentCount++;
                break;
            case QuestType.GetStreak:
                if (value > quest.CurrentCount) quest.CurrentCount = value;
                break;
            case QuestType.WinRow:
                if (value <= 0) quest.CurrentCount = 0;
                else quest.CurrentCount++;
                break;
            default:
                quest.CurrentCount++;
                break;
        }
    }
}
