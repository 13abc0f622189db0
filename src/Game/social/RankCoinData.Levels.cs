namespace Kestrune;

public partial class RankCoinData
{
    /// <summary>Whether the weekly board counts period stars now (unlocked, connected, in its upload phase); the level is not used.</summary>
    public static bool HasTreasure(int level) => LeaderBoardUtility.IsUploadEnable;

    /// <summary>The period stars of a global level number: null while the board takes no stars, else the stored
    /// record or a new empty one.</summary>
    public LevelData? GetLevelData(int level) => GetLevelData(level, HasTreasure(level));

    /// <summary>The same with the flag passed in (the level complete popup fixes it when it is made): null when false.</summary>
    public LevelData? GetLevelData(int level, bool content)
    {
        if (!content) return null;
        return FindGroup(level)?.LevelData ?? new LevelData();
    }

    /// <summary>Records a won level's stars for the period: <see cref="RecordDataType.FirstRecord"/> for a level new in
    /// the period, <see cref="RecordDataType.NewRecord"/> when a star was added, <see cref="RecordDataType.Normal"/>
    /// when nothing changed (also for a give-up or while <paramref name="content"/> is false). Each star
    /// counts once per period, doubled while the double-star booster runs at the moment it is first earned.</summary>
    public RecordDataType PutLevelData(int level, LevelData? levelData, bool content)
    {
        if (!content || levelData == null || !levelData.StarComplete) return RecordDataType.Normal;
        int weight = IsDouble() ? 2 : 1;
        var group = FindGroup(level);
        if (group == null)
        {
            RankLevelDataGroups ??= new List<RankLevelDataGroup>();
            RankLevelDataGroups.Add(new RankLevelDataGroup
            {
                Level = level,
                LevelData = new LevelData
                {
                    StarComplete = levelData.StarComplete, StarTime = levelData.StarTime,
                    StarSteaks = levelData.StarSteaks, WonCoins = levelData.WonCoins,
                },
            });
            RankCoinNumbers += weight * levelData.Star;
            return RecordDataType.FirstRecord;
        }
        var stored = group.LevelData ??= new LevelData();
        bool added = false;
        if (!stored.StarComplete) { stored.StarComplete = true; RankCoinNumbers += weight; added = true; }
        if (levelData.StarSteaks && !stored.StarSteaks) { stored.StarSteaks = true; RankCoinNumbers += weight; added = true; }
        if (levelData.StarTime && !stored.StarTime) { stored.StarTime = true; RankCoinNumbers += weight; added = true; }
        return added ? RecordDataType.NewRecord : RecordDataType.Normal;
    }

    RankLevelDataGroup? FindGroup(int level)
    {
        if (RankLevelDataGroups == null) return null;
        foreach (var g in RankLevelDataGroups)
            if (g != null && g.Level == level) return g;
        return null;
    }
}
