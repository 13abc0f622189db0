namespace Kestrune;

/// <summary>The terms of one quest, saved in full with it.</summary>
[Serializable]
public class QuestConfig
{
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
}
