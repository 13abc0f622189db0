namespace Kestrune;

/// <summary>
/// The level about to be played or being played, and the one entry through which the game asks about a level by its
/// address. World −1 goes to the expert group, every other world to the catalogue.
/// </summary>
public sealed class AAOConfig
{
    static AAOConfig? instance;
    public static AAOConfig Get() => instance ??= new AAOConfig();
    internal static void Reset() => instance = null;

    ScheduleData Schedule = new(0, 0, 0);

    static UniverseConfig? Catalog => UniverseConfig.Get();
    static ExpertLevelConfigGroup Expert => ExpertLevelConfigGroup.Get();
    static bool IsHolidays(int world) => world >= 0 && world == UniverseConfig.HolidaysWorld;

    public ScheduleData GetPlaySchedule() => Schedule;

    /// <summary>Selects a level: records the map position (not for expert levels) and queues the chapter's content.
    /// A listener, when given, hears the island view template with progress 1 once the content is in.</summary>
    public void SetPlaySchedule(ScheduleData schedule, Action<object?, float>? listener)
    {
        Engine.Debug.Log(">>>AAOConfig.SetPlaySchedule> Setting default schedule " + schedule + "<<<");
        Schedule = schedule;
        if (schedule.world != -1) PlayData.Get().SetPlayScheduleData(schedule);
        var chapter = GetChapterConfig(schedule.world, schedule.chapter);
        if (chapter == null)
        {
            // nothing will answer the listener: say why, or a waiting screen waits in silence
            Engine.Debug.LogError($"Level {schedule} names no chapter of the loaded catalogue; its content is not loaded.");
            return;
        }
        if (schedule.world == -1)
        {
            // Expert chapters carry no content of their own: answer at once rather than queue an empty load.
            listener?.Invoke(null, 1f);
            return;
        }
        var kept = LoadingRunner.Current.AppendTask(chapter.GetDetailsDownloadTask());
        kept.AddListener(listener);
    }

    public int GetLevel() => GetLevel(Schedule);

    /// <summary>Global level number: the flat index for the catalogue, the expert position plus int.MinValue for world −1.</summary>
    public int GetLevel(ScheduleData s)
    {
        if (s.world == -1)
        {
            int position = Expert.worldConfig?.GetLevel(s) ?? -1;
            // An address outside the expert world has no number; −1 keeps it apart from both numberings.
            return position < 0 ? -1 : int.MinValue + position;
        }
        return Catalog?.GetLevels(s) ?? 0;
    }

    public int GetLevelInWorld() => GetLevelInWorld(Schedule);

    public int GetLevelInWorld(ScheduleData s)
    {
        if (s.world == -1) return Expert.worldConfig?.GetLevel(s) ?? -1;
        return Catalog?.GetLevelInWorld(s) ?? -1;
    }

    /// <summary>The first ten levels of world 0 sell extra cards at the lower price.</summary>
    public bool IsLowBuyStepCoins() => Schedule.world == 0 && GetLevelInWorld(Schedule) is >= 0 and < 10;

    public ScheduleData GetNextSchedule(ScheduleData s)
    {
        if (s.world == -1) return Expert.worldConfig?.GetNext(s) ?? ScheduleData.Empty;
        return Catalog?.GetNextScheduleData(s) ?? ScheduleData.Empty;
    }

    public ScheduleData GetPreSchedule(ScheduleData s)
    {
        if (s.world == -1) return Expert.worldConfig?.GetPre(s) ?? ScheduleData.Empty;
        return Catalog?.GetPreScheduleData(s) ?? ScheduleData.Empty;
    }

    public LevelConfig? GetLevelConfig() => GetLevelConfig(Schedule);

    /// <summary>The layout; the chapter's content must have been loaded (queued by <see cref="SetPlaySchedule"/>).</summary>
    public LevelConfig? GetLevelConfig(ScheduleData s)
    {
        Engine.Debug.Log("Reading level config for schedule " + s + " ");
        if (s.world == -1) return Expert.worldConfig?.GetLevelConfig(s) ?? Expert.ReadLevelConfig(0);
        return GetChapterConfig(s.world, s.chapter)?.GetLevelConfig(s.level);
    }

    public LevelRetrunCoinConfig? GetLevelRetrunCoinConfig() => GetLevelRetrunCoinConfig(Schedule);

    /// <summary>The economy table; holidays levels use the catalogue's tables (their own or the default) like any other.</summary>
    public LevelRetrunCoinConfig? GetLevelRetrunCoinConfig(ScheduleData s)
    {
        if (s.world == -1) return Expert.worldConfig?.GetLevelRetrunCoinConfig(s) ?? Expert.ReadLevelRetrunCoinConfig(0);
        if (IsHolidays(s.world)) return LevelRetrunCoinConfig.Read(s);
        return Catalog?.GetWorldConfig(s.world)?.GetLevelRetrunCoinConfig(s);
    }

    public int GetAllLevelInWorld(int world)
    {
        if (world == -1) return Expert.worldConfig?.GetPoints().Count ?? 0;
        return Catalog?.GetAllLevelInWorld(world) ?? 0;
    }

    public string GetLevelString() => GetLevelString(Schedule);

    public string GetLevelString(ScheduleData s)
    {
        bool expert = s.world == -1;
        string key = expert ? "expert_label_level_num" : "label_level_num";
        string format = Orvanta.Localization.LocalizationUtility.Get("Localization_level_confirm.json").GetString(key);
        if (format.Length == 0) format = expert ? "Expert {0}" : "Level {0}";
        try { return string.Format(format, GetLevelInWorld(s) + 1); }
        catch (FormatException) { return format; }
    }

    public WorldConfig? GetWorldConfig(int world)
    {
        if (world == -1) return Expert.worldConfig;
        return Catalog?.GetWorldConfig(world);
    }

    /// <summary>The chapter of an address's world; the holidays world's chapters are reached here too, so that its
    /// levels load and play like any other.</summary>
    public ChapterConfig? GetChapterConfig(int world, int chapter)
    {
        if (IsHolidays(world)) return Catalog?.GetAnyWorldConfig(world)?.GetChapterConfig(chapter);
        return GetWorldConfig(world)?.GetChapterConfig(chapter);
    }
}
