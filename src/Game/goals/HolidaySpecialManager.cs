using Engine;
using Engine.Assets;
using Orvanta.ScenesManager;
using Quenby;

namespace Kestrune;

/// <summary>
/// The holiday service. The specials are the assets of the resource folder "Holiday Specials Data"; the first whose
/// window holds the internet world time becomes the run's special, once that time is known (never by the device
/// clock). While one runs it introduces itself (at most four times), counts its days, keeps the holidays world's
/// progress of its window in the key/value store and owes a one-time prize for finishing that world.
/// </summary>
public class HolidaySpecialManager
{
    public const string Folder = "Holiday Specials Data";
    public const string TipPopupAddress = "scenes/pops/HolidayLockedTipPopup";
    static readonly string Key = nameof(HolidaySpecialManager);
    public static string NumShownKey => Key + "::numShown";
    public static string PrizeGivenKey => Key + "::prizeGiven:";
    public static string WorldDataKey(int year, int world) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}::WorldData::{1}::{2}", Key, year, world);
    public static string LaunchLevelKey(int chapter) => "HOLIDAYSPECIAL_" + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture);

    static HolidaySpecialManager? instance;
    static Runtime? instanceRuntime;

    /// <summary>The specials in load order; tests hand in their own.</summary>
    public static Func<List<HolidaySpecialData>> LoadSpecials = LoadFromResources;

    public static HolidaySpecialManager Get()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        if (instance == null || !ReferenceEquals(instanceRuntime, rt))
        {
            instance = new HolidaySpecialManager();
            instanceRuntime = rt;
            // The level record answers every question about the holidays world with this progress.
            PlayData.HolidayWorldData = () => Get().GetWorldData() ?? Get().outOfWindow;
        }
        return instance;
    }

    /// <summary>The run's manager when one was made, else null (none is made for asking).</summary>
    public static HolidaySpecialManager? TryGet()
    {
        var rt = Runtime.HasCurrent ? Runtime.Current : null;
        return instance != null && ReferenceEquals(instanceRuntime, rt) ? instance : null;
    }

    /// <summary>Forgets the instance (tests, and a restart of the run).</summary>
    public static void Reset()
    {
        instance = null;
        instanceRuntime = null;
    }

    HolidaySpecialData? special;
    bool chosen;
    List<HolidaySpecialData>? specials;
    WorldData? worldData;
    int worldYear;
    // Levels of the holidays world played while no special runs are kept for the run only.
    readonly WorldData outOfWindow = new() { world = UniverseConfig.HolidaysWorld };

    /// <summary>The level selected before the holidays world was launched.</summary>
    public ScheduleData previousScheduleData = ScheduleData.Empty;
    /// <summary>The player's own card theme, kept while a holiday level swaps in the special's theme.</summary>
    public string currentPokerTheme = "";
    /// <summary>The introduction popup was shown in this run.</summary>
    public bool firstShown;
    /// <summary>How often the introduction popup was shown in all.</summary>
    public int numShown;
    /// <summary>The completion prize has been given (for good).</summary>
    public bool prizeGiven;

    HolidaySpecialManager()
    {
        numShown = PlayerPrefs.GetInt(NumShownKey, 0);
        prizeGiven = PlayerPrefs.GetBool(PrizeGivenKey, false);
    }

    static WorldTimeManager? Clock => WorldTimeManager.Get();

    /// <summary>The active special, or null. Chosen on first use once the world time is synchronised.</summary>
    public HolidaySpecialData? SpecialData
    {
        get
        {
            Choose();
            return special;
        }
        set
        {
            special = value;
            chosen = true;
            worldData = null;
        }
    }

    public bool IsActive => SpecialData != null;

    /// <summary>Every special of the resource folder, in path order; unreadable ones are logged and left out.</summary>
    static List<HolidaySpecialData> LoadFromResources()
    {
        var list = new List<HolidaySpecialData>();
        TextAsset[] assets;
        try { assets = Resources.LoadAll<TextAsset>(Folder); }
        catch (Exception e)
        {
            Debug.LogError("The holiday specials could not be read: " + e.Message);
            return list;
        }
        foreach (var a in assets)
            if (HolidaySpecialData.Parse(a.text, a.name) is { } s) list.Add(s);
        return list;
    }

    void Choose()
    {
        if (chosen) return;
        var clock = Clock;
        if (clock == null || !WorldTimeManager.IsSynchronized) return;
        chosen = true;
        specials ??= LoadSpecials();
        special = specials.FirstOrDefault(s => clock.IsWorldTimeInInterval(s.startDate, s.endDate));
        if (special != null) Debug.Log($"HolidaySpecialManager: '{special.name}' runs ({clock.CurrentWorldTime:yyyy-MM-dd}).");
    }

    /// <summary>A special is active and the furthest level lies after (0, 0, 13).</summary>
    public bool MustUnlockHoliday()
    {
        try { return IsActive && PlayData.Get().HasThanLevelData(0, 0, 13); }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
        }
    }

    /// <summary>The year the running window started in: a window over the new year that is in its January part began
    /// the year before. Its progress is kept under that year, so that it does not restart on 1 January.</summary>
    public static int WindowYear(DateTime worldTime, YearlyDate start, YearlyDate end)
    {
        int s = start.day + 32 * (start.month - 1), e = end.day + 32 * (end.month - 1), n = worldTime.Day + 32 * (worldTime.Month - 1);
        return s > e && n <= e ? worldTime.Year - 1 : worldTime.Year;
    }

    /// <summary>The holidays world's progress of the running window, loaded on first use; null without a special.</summary>
    public WorldData? GetWorldData()
    {
        var s = SpecialData;
        if (s == null) return null;
        if (worldData != null) return worldData;
        var clock = Clock;
        worldYear = clock != null ? WindowYear(clock.CurrentWorldTime, s.startDate, s.endDate) : 0;
        int world = UniverseConfig.HolidaysWorld;
        var key = WorldDataKey(worldYear, world);
        var text = PlayerPrefs.GetString(key, "");
        Debug.Log($"HolidaySpecialManager: {key} = {text}");
        if (!string.IsNullOrEmpty(text))
        {
            try { worldData = Engine.Json.JsonMapper.FromJson<WorldData>(text); }
            catch (Exception e) { Debug.LogError($"HolidaySpecialManager: the holidays progress under {key} cannot be read: {e.Message}"); }
        }
        if (worldData == null)
        {
            worldData = new WorldData { world = world };
            Debug.Log("HolidaySpecialManager: welcome to the holidays world of " + worldYear.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
        }
        worldData.world = world;
        // The special opens one chapter; the chapters before it hold no results but stand in the list, so that its
        // levels can be filed under their own chapter.
        while (worldData.chapters.Count < s.chapter) worldData.chapters.Add(new ChapterData());
        return worldData;
    }

    /// <summary>The saved result of a level of the holidays world, or null.</summary>
    public LevelData? GetLevelData(int chapter, int level) => GetWorldData()?.GetData(chapter)?.GetData(level);

    /// <summary>The special's chapter's progress, once the world progress is loaded.</summary>
    public ChapterData? GetChapterData(int chapter) =>
        special != null && worldData != null && chapter == special.chapter ? worldData.GetData(chapter) : null;

    /// <summary>A special is active and the last level of the holidays world's last chapter is saved.</summary>
    public bool HasCompleted()
    {
        var data = GetWorldData();
        var world = UniverseConfig.Get()?.GetAnyWorldConfig(UniverseConfig.HolidaysWorld);
        if (data == null || world == null || world.chapters.Count == 0) return false;
        int last = world.chapters.Count - 1;
        return data.GetData(last)?.GetData(world.chapters[last].LevelCount - 1) != null;
    }

    /// <summary>The prize is due: not given yet and the holidays world is completed.</summary>
    public bool MustGivePrize() => !prizeGiven && HasCompleted();

    public void GivePrize()
    {
        prizeGiven = true;
        PlayerPrefs.SetBool(PrizeGivenKey, true);
    }

    /// <summary>Stores the counters and the window's progress; nothing without an active special.</summary>
    public void FlushData()
    {
        if (special == null) return;
        PlayerPrefs.SetInt(NumShownKey, numShown);
        PlayerPrefs.SetBool(PrizeGivenKey, prizeGiven);
        if (worldData != null)
        {
            var key = WorldDataKey(worldYear, UniverseConfig.HolidaysWorld);
            var json = Engine.Json.JsonMapper.ToJson(worldData);
            PlayerPrefs.SetString(key, json);
            Debug.Log($"HolidaySpecialManager: {key} := {json}");
        }
        PlayerPrefs.Flush();
    }

    /// <summary>The holiday's introduction popup on arriving at an island: once a run, at most four times in all, and only
    /// while a special must be unlocked. True when it opened; the action then runs from its button.</summary>
    public bool CheckHolidayActivity(Action? action)
    {
        if (firstShown || numShown > 3 || !MustUnlockHoliday()) return false;
        var address = HolidayPopupScene.ExistingAddress();
        if (address == null) return false;
        MySceneManager.Get().PopupAsync<HolidayPopupScene>(address, null, popup => popup.OnStart(action, true));
        firstShown = true;
        numShown++;
        PlayerPrefs.SetInt(NumShownKey, numShown);
        return true;
    }

    /// <summary>Opens the holidays world's island of the special's chapter, remembering the level selected before.</summary>
    public void LaunchScene()
    {
        var s = SpecialData;
        if (s == null) return;
        previousScheduleData = AAOConfig.Get().GetPlaySchedule();
        int world = UniverseConfig.HolidaysWorld;
        int chapter = s.chapter;
        LoadingGameScene.world = world;
        GlobalLoadingAnimation.Show(LoadingGameScene.LoadingGameScenePath, () =>
        {
            var config = AAOConfig.Get().GetChapterConfig(world, chapter);
            if (config == null || !config.IsSupportVersion())
            {
                Debug.LogError($"HolidaySpecialManager: the holidays chapter {chapter} cannot be opened.");
                return null;
            }
            return IslandScene.Create(world, island => island.OnStart(world, chapter));
        });
    }

    /// <summary>The level at which a launch would start (nothing writes it).</summary>
    public static int LaunchLevel(int chapter) => PlayerPrefs.GetInt(LaunchLevelKey(chapter), 0);

    /// <summary>Whole days left from the world time to 23:59:59 of the window's last day.</summary>
    public static int DaysLeft(DateTime now, YearlyDate start, YearlyDate end)
    {
        int s = start.day + 32 * (start.month - 1), e = end.day + 32 * (end.month - 1), n = now.Day + 32 * (now.Month - 1);
        if (s <= e || n <= e) return Whole(EndOf(now.Year, end) - now);
        var yearEnd = new DateTime(now.Year, 12, 31, 23, 59, 59, DateTimeKind.Utc);
        var newYear = new DateTime(now.Year + 1, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        return Whole(yearEnd - DateTime.SpecifyKind(now, DateTimeKind.Utc)) + Whole(EndOf(now.Year + 1, end) - newYear);
    }

    static int Whole(TimeSpan span) => Math.Max(0, (int)Math.Floor(span.TotalDays));

    static DateTime EndOf(int year, YearlyDate d)
    {
        int day = Math.Min(d.day, DateTime.DaysInMonth(year, d.month));
        return new DateTime(year, d.month, day, 23, 59, 59, DateTimeKind.Utc);
    }
}
