namespace Kestrune;

/// <summary>Saved progress of one chapter: a record per won level, by level index, and the avatar's level.</summary>
[Serializable]
public class ChapterData
{
    public List<LevelData> lvs = new();
    public int playLevel;

    public LevelData? GetData(int level) => level >= 0 && level < lvs.Count ? lvs[level] : null;

    /// <summary>Stores a result: 0 for a first record, 1 when a star was added, 2 when nothing changed.
    /// Records are positional, so only the next index may be added; any other is refused (logged, 2).</summary>
    public int PutData(int level, LevelData record)
    {
        if (level >= 0 && level < lvs.Count)
        {
            var saved = lvs[level];
            bool added = false;
            if (record.StarComplete && !saved.StarComplete) { saved.StarComplete = true; added = true; }
            if (record.StarSteaks && !saved.StarSteaks) { saved.StarSteaks = true; added = true; }
            if (record.StarTime && !saved.StarTime) { saved.StarTime = true; added = true; }
            return added ? 1 : 2;
        }
        if (level != lvs.Count)
        {
            Engine.Debug.LogError($"Level {level} cannot be saved: the chapter holds {lvs.Count} results and levels are won in order.");
            return 2;
        }
        lvs.Add(record);
        return 0;
    }
}
