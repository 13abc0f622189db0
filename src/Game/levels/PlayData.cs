namespace Kestrune;

/// <summary>
/// The player's saved level progress (the save root's <c>Play</c>): stars per world, chapter and level, and the
/// avatar's map position; and the progress questions the game asks of it.
/// </summary>
[Serializable]
public class PlayData
{
    /// <summary>The world shown on the map.</summary>
    public int playWorld;
    /// <summary>One entry per world with progress, ascending by world; never the holidays world.</summary>
    public List<WorldData> worlds = new();

    /// <summary>The save root's accessor for its <c>Play</c> part (creating it when missing); installed by the save root.</summary>
    public static Func<PlayData>? Provider;

    /// <summary>The holidays world's progress, which the holiday specials keep; installed by them.</summary>
    public static Func<WorldData?>? HolidayWorldData;

    static PlayData? detached;
    static WorldData? detachedHolidays;

    /// <summary>The saved progress; without a save root, an empty record held for the run.</summary>
    public static PlayData Get() => Provider != null ? Provider() : detached ??= new PlayData();

    internal static void ResetDetached()
    {
        detached = null;
        detachedHolidays = null;
    }

    static UniverseConfig? Catalog => UniverseConfig.Get();
    static int Holidays => UniverseConfig.HolidaysWorld;
    static bool IsHolidays(int world) => Holidays >= 0 && world == Holidays;

    static WorldData? Holiday()
    {
        if (HolidayWorldData != null) return HolidayWorldData();
        return detachedHolidays ??= new WorldData { world = Holidays };
    }

    // --- results ---

    public int PutLevelData(ScheduleData s, LevelData? record) => PutLevelData(s.world, s.chapter, s.level, record);

    /// <summary>Stores a result: 0 for a first record, 1 when it added a star, 2 when it added nothing.</summary>
    public int PutLevelData(int world, int chapter, int level, LevelData? record)
    {
        record ??= new LevelData();
        var w = PutWorldData(world);
        return w.PutData(chapter, level, record);
    }

    public LevelData? GetLevelData(ScheduleData s) => GetLevelData(s.world, s.chapter, s.level);
    public LevelData? GetLevelData(int world, int chapter, int level) => GetChapter(world, chapter)?.GetData(level);

    public bool HasLevelData(ScheduleData s) => GetLevelData(s) != null;
    public bool HasLevelData(int world, int chapter, int level) => GetLevelData(world, chapter, level) != null;

    public bool IsCompleted(ScheduleData s) => GetLevelData(s)?.Star == 3;

    public ChapterData? GetChapter(int world, int chapter) => GetWorldData(world)?.GetData(chapter);

    public WorldData? GetWorldData(int world)
    {
        if (IsHolidays(world)) return Holiday();
        foreach (var w in worlds) if (w.world == world) return w;
        return null;
    }

    public WorldData PutWorldData(int world)
    {
        if (IsHolidays(world)) return Holiday()!;
        foreach (var w in worlds) if (w.world == world) return w;
        var created = new WorldData { world = world };
        worlds.Add(created);
        var sorted = worlds.OrderBy(x => x.world).ToList(); // stable
        worlds.Clear();
        worlds.AddRange(sorted);
        return created;
    }

    /// <summary>Every saved star except the holidays world's (the expert world's included).</summary>
    public int GetStars() => worlds.Where(w => !IsHolidays(w.world)).Sum(StarsOf);

    public int GetStars(int world)
    {
        var w = GetWorldData(world);
        return w == null ? 0 : StarsOf(w);
    }

    static int StarsOf(WorldData w) => w.chapters.Sum(c => c.lvs.Sum(l => l.Star));

    public bool hasNewWorlds => Catalog != null && worlds.Count < Catalog.worlds.Count;

    // --- map position ---

    /// <summary>Records chapter and level as the avatar's position in the entry of <see cref="playWorld"/> (whatever the address's world).</summary>
    public void SetPlayScheduleData(ScheduleData s)
    {
        var w = GetWorldData(playWorld);
        if (w == null) return;
        w.playChapter = s.chapter;
        var c = GetChapter(playWorld, s.chapter);
        if (c != null) c.playLevel = s.level;
    }

    public ScheduleData GetPlayScheduleData()
    {
        var w = GetWorldData(playWorld);
        if (w == null) return new ScheduleData(playWorld, 0, 0);
        int chapter = w.playChapter;
        int level = chapter >= 0 && chapter < w.chapters.Count ? w.chapters[chapter].playLevel : 0;
        return new ScheduleData(playWorld, chapter, level);
    }

    public int GetPlay() => Catalog == null ? 1 : Catalog.GetLevels(GetPlayScheduleData());

    // --- furthest progress and unlocks ---

    /// <summary>The last recorded level of the highest world with records (holidays world excluded); (0, 0, 0) without any.</summary>
    public ScheduleData GetBestScheduleData()
    {
        WorldData? best = null;
        foreach (var w in worlds)
            if (!IsHolidays(w.world) && (best == null || w.world > best.world)) best = w;
        if (best == null) return new ScheduleData(0, 0, 0);
        if (best.chapters.Count == 0) return new ScheduleData(best.world, 0, 0);
        int last = best.chapters.Count - 1;
        return new ScheduleData(best.world, last, best.chapters[last].lvs.Count - 1);
    }

    /// <summary>The feature unlock test: the furthest saved level lies strictly after the address.</summary>
    public bool HasThanLevelData(ScheduleData s) => GetBestScheduleData().Than(s);
    public bool HasThanLevelData(int world, int chapter, int level) => HasThanLevelData(new ScheduleData(world, chapter, level));

    public ScheduleData GetMaxPlayScheduleData()
    {
        if (Catalog == null) return ScheduleData.Empty;
        var best = GetBestScheduleData();
        if (HasLevelData(best))
        {
            var next = Catalog.GetNextScheduleData(best);
            if (!next.IsEmpty) return next;
        }
        return best;
    }

    public int GetMax() => Catalog == null ? 0 : Catalog.GetLevels(GetMaxPlayScheduleData()) + 1;

    public ScheduleData GetMaxPlayInPlayWorld()
    {
        var w = GetWorldData(playWorld);
        if (w == null || w.chapters.Count == 0) return new ScheduleData(playWorld, 0, 0);
        int c = w.chapters.Count - 1;
        var last = new ScheduleData(w.world, c, w.chapters[c].lvs.Count - 1);
        var next = Catalog?.GetNextScheduleData(last) ?? ScheduleData.Empty;
        return next.world == playWorld ? next : last;
    }

    /// <summary>A level is playable when it is the first, when it was won, or when the level before it was won.</summary>
    public bool PlayScheduleData(ScheduleData s)
    {
        if (s == new ScheduleData(0, 0, 0) || HasLevelData(s)) return true;
        var pre = Catalog?.GetPreScheduleData(s) ?? ScheduleData.Empty;
        return !pre.IsEmpty && HasLevelData(pre);
    }

    public List<ScheduleData> GetPlayScheduleDatas() =>
        Catalog == null ? new() : Catalog.GetAllScheduleDatas().Where(PlayScheduleData).ToList();

    public int GetPlayChapterNumbers()
    {
        try
        {
            if (Catalog == null) return 0;
            int n = 0;
            for (int w = 0; w < Catalog.worlds.Count; w++)
                for (int c = 0; c < Catalog.worlds[w].chapters.Count; c++)
                    if (PlayScheduleData(new ScheduleData(w, c, 0))) n++;
            return n;
        }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
            return 0;
        }
    }

    public bool IsLock(int world)
    {
        if (world == 0) return false;
        if (GetWorldData(world) != null) return false;
        var pre = Catalog?.GetPreScheduleData(new ScheduleData(world, 0, 0)) ?? ScheduleData.Empty;
        return pre.IsEmpty || !HasLevelData(pre);
    }

    public bool IsLock(int world, int chapter)
    {
        if (HasLevelData(world, chapter, 0)) return false;
        if (IsLock(world)) return true;
        if (chapter == 0) return false;
        var pre = Catalog?.GetPreScheduleData(new ScheduleData(world, chapter, 0)) ?? ScheduleData.Empty;
        return pre.IsEmpty || !HasLevelData(pre);
    }

    public int GetLastChapter(int world)
    {
        var w = Catalog?.GetAnyWorldConfig(world);
        if (w == null) return 0;
        for (int c = w.chapters.Count - 1; c >= 0; c--)
            if (!IsLock(world, c)) return c;
        return 0;
    }

    public bool HasCompleted(int world)
    {
        var w = Catalog?.GetAnyWorldConfig(world);
        if (w == null || w.chapters.Count == 0) return false;
        int c = w.chapters.Count - 1;
        return HasLevelData(world, c, w.chapters[c].LevelCount - 1);
    }

    // --- expert world ---

    public bool MustPlayMasterLevel()
    {
        if (Catalog == null) return false;
        foreach (var s in Catalog.GetAllScheduleDatas()) if (!HasLevelData(s)) return false;
        var expert = AAOConfig.Get().GetWorldConfig(-1);
        if (expert == null) return false;
        foreach (var p in expert.GetPoints()) if (!HasLevelData(-1, p.X, p.Y)) return true;
        return false;
    }

    public int GetMaxMasterLevels()
    {
        var w = GetWorldData(-1);
        if (w == null) return 0;
        int n = w.GetLevels();
        var expert = AAOConfig.Get().GetWorldConfig(-1);
        return expert != null ? Math.Min(n + 1, expert.GetPoints().Count) : n + 1;
    }
}
