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

    /// <summary>Whether one more quest of the family may be drawn today: daily ones up to the club's daily limit, one bonus quest.</summary>
    public bool PushDailyQuest(QuestStyle style) =>
        style == QuestStyle.Daily ? QuestCount < ClubSystemHelper.Get().GetDailyLimit() : QuestBonusCount <= 0;

    public bool Contains(string? key) => key != null && (receives?.Contains(key) ?? false);

    public bool Contains(QuestStyle style) => quests?.Any(q => q != null && q.QuestStyle == style) ?? false;

    /// <summary>Takes a quest: counts it against today's cap of its family, holds it and records its identifier.</summary>
    public QuestInfo AppendQuest(QuestStyle style, QuestConfig config)
    {
        if (style == QuestStyle.Bouns) QuestBonusCount++;
        else if (style == QuestStyle.Daily) QuestCount++;
        var info = new QuestInfo(style, config);
        (quests ??= new List<QuestInfo>()).Add(info);
        if (config.identifier != null) (receives ??= new List<string>()).Add(config.identifier);
        ZarvelLogUtility.UploadEvent(info);
        return info;
    }

    /// <summary>Drops a quest; an event quest's identifier stays recorded, so its day is not taken twice.</summary>
    public void RemoveQuest(QuestInfo info)
    {
        quests?.Remove(info);
        if (info.QuestStyle != QuestStyle.Event && info.identifier != null) receives?.Remove(info.identifier);
    }

    /// <summary>Forgets every recorded identifier not among <paramref name="keys"/>.</summary>
    public void UpdateQuestReceives(IEnumerable<string> keys)
    {
        var keep = keys.ToHashSet(StringComparer.Ordinal);
        receives?.RemoveAll(r => !keep.Contains(r));
    }

    /// <summary>Quests complete or not yet looked at (an expired one too, until the popup shows it has gone): the badge
    /// number of the quests button.</summary>
    public int GetNumber() => quests?.Count(q => q != null && (q.IsComplete() || !q.Viewd)) ?? 0;
}
