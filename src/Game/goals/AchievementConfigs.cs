namespace Kestrune;

/// <summary>
/// The achievement catalogue: the packaged table "Configs/AchievementConfigs.json", read once per run, plus two
/// achievements generated for every island of the regular worlds (all levels completed, all stars collected).
/// </summary>
[Serializable]
public class AchievementConfigs
{
    public const string ResourcePath = "Configs/AchievementConfigs.json";
    public const string TableName = "Localization_achievement.json";

    public AchievementConfig[] Configs = Array.Empty<AchievementConfig>();

    static AchievementConfigs? cached;
    static bool loaded;

    /// <summary>The cached table; null when it is missing or does not read (logged once), so that saved progress is
    /// not joined to a catalogue without its fixed entries.</summary>
    public static AchievementConfigs? Get()
    {
        if (loaded) return cached;
        loaded = true;
        var text = DailyConfigUtility.ResourceText(ResourcePath);
        if (text == null)
        {
            Engine.Debug.LogError($"The achievement table '{ResourcePath}' is missing; saved achievements are kept as they are.");
            return cached = null;
        }
        try
        {
            cached = Engine.Json.JsonMapper.FromJson<AchievementConfigs>(text) ?? new AchievementConfigs();
            cached.Configs = (cached.Configs ?? Array.Empty<AchievementConfig>()).Where(c => c != null && !string.IsNullOrEmpty(c.identifier)).ToArray();
        }
        catch (Exception e)
        {
            Engine.Debug.LogError($"The achievement table '{ResourcePath}' could not be read: {e.Message}; saved achievements are kept as they are.");
            cached = null;
        }
        return cached;
    }

    /// <summary>Installs a catalogue for the run (null: read the table again on the next <see cref="Get"/>).</summary>
    public static void Set(AchievementConfigs? configs)
    {
        cached = configs;
        loaded = configs != null;
    }

    /// <summary>The table's entries in file order, then two per island of every world but the last (the holidays
    /// world). Islands are numbered across worlds, so an island added to an earlier world moves the ids of all later
    /// ones: islands are only ever appended at the end.</summary>
    public AchievementConfig[] GetConfigs(UniverseConfig? catalogue = null)
    {
        catalogue ??= UniverseConfig.Get();
        var list = new List<AchievementConfig>(Configs);
        if (catalogue == null) return list.ToArray();
        int i = 0;
        for (int w = 0; w < catalogue.worlds.Count - 1; w++)
        {
            var chapters = catalogue.worlds[w].chapters;
            for (int c = 0; c < chapters.Count; c++, i++)
            {
                list.Add(new AchievementConfig
                {
                    identifier = $"Compeleted Chapter {i}", achievementType = AchievementType.CompeletedChapter,
                    scheduleData = new ScheduleData(w, c, 0), NeedCount = 1, AvaterFileName = GetAvatarName(w, c, false),
                    OrderIndex = i + 100, Title = "Island_completed",
                });
                list.Add(new AchievementConfig
                {
                    identifier = $"Collected All Stars In Chapter {i}", achievementType = AchievementType.CollectedAllStarsInChapter,
                    scheduleData = new ScheduleData(w, c, 0), NeedCount = 1, AvaterFileName = GetAvatarName(w, c, true),
                    OrderIndex = i + 200, Title = "Island_completed_master",
                });
            }
        }
        return list.ToArray();
    }

    static readonly string[] FirstWorld = { "13", "17", "15", "14", "16", "33", "35", "37", "39", "205" };
    static readonly string[] FirstWorldMaster = { "28", "32", "30", "29", "31", "34", "36", "38", "40", "master_205" };

    /// <summary>The avatar of an island's achievement; islands of world 0 past the tenth take the pattern of the other worlds.</summary>
    public static string GetAvatarName(int world, int chapter, bool master)
    {
        if (world == 0 && chapter >= 0 && chapter < FirstWorld.Length) return master ? FirstWorldMaster[chapter] : FirstWorld[chapter];
        return master ? $"master_{world}_{chapter}" : $"{world}_{chapter}";
    }
}
