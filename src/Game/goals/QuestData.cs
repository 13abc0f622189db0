namespace Kestrune;

/// <summary>The saved quest state; part <c>Quest</c> of the save root.</summary>
[Serializable]
public class QuestData
{
    /// <summary>The quests held, in the order taken.</summary>
    public List<QuestInfo> quests = new();
    /// <summary>Identifiers of quests taken (event ones stay after collection, so a day's event is not taken twice).</summary>
    public List<string> receives = new();
    /// <summary>Daily quests counted against today's cap.</summary>
    public int QuestCount;
    /// <summary>Bonus quests counted today.</summary>
    public int QuestBonusCount;
    /// <summary>The quests have been opened once.</summary>
    public bool QuestOpen;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static QuestData Get()
    {
        var root = KestruneData.Require();
        return root.Quest ??= new QuestData();
    }

    public static QuestData? TryGet() => KestruneData.Get()?.Quest;

    /// <summary>The day reset: today's counts are taken again from the quests still valid; nothing is removed.</summary>
    public void RestbyNewDay()
    {
        quests ??= new List<QuestInfo>();
        QuestCount = quests.Count(q => q != null && q.QuestStyle == QuestStyle.Daily && !q.IsInvalid());
        QuestBonusCount = quests.Count(q => q != null && q.QuestStyle == QuestStyle.Bouns && !q.IsInvalid());
    }

    /// <summary>Quests complete or not yet looked at: the badge number of the quests button.</summary>
    public int GetNumber() => quests?.Count(q => q != null && !q.IsInvalid() && (q.IsComplete() || !q.Viewd)) ?? 0;
}
