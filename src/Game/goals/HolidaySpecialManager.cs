namespace Kestrune;

/// <summary>
/// The holiday service as far as the maps and the level end need it. The specials and their internet-time window
/// come with the holiday specials; until one is active every answer is "no holiday": no holiday character, no
/// prize, nothing to store.
/// </summary>
public class HolidaySpecialManager
{
    static HolidaySpecialManager? instance;
    public static HolidaySpecialManager Get() => instance ??= new HolidaySpecialManager();

    /// <summary>The active special, or null.</summary>
    public HolidaySpecialData? SpecialData;
    /// <summary>The level selected before the holidays world was launched.</summary>
    public ScheduleData previousScheduleData = ScheduleData.Empty;
    /// <summary>The player's own card theme, kept while a holiday level swaps in the special's theme.</summary>
    public string currentPokerTheme = "";
    /// <summary>The holiday's prize has been paid.</summary>
    public bool prizeGiven;
    WorldData? worldData;

    public bool IsActive => SpecialData != null;

    /// <summary>A special is active and the furthest level lies after (0, 0, 13).</summary>
    public bool MustUnlockHoliday()
    {
        try { return IsActive && PlayData.Get().HasThanLevelData(0, 0, 13); }
        catch (Exception e)
        {
            Engine.Debug.LogException(e);
            return false;
        }
    }

    /// <summary>The holidays world's progress of this holiday; null without an active special.</summary>
    public WorldData? GetWorldData()
    {
        if (!IsActive) return null;
        return worldData ??= new WorldData { world = UniverseConfig.HolidaysWorld };
    }

    /// <summary>The prize is due: not given yet and the last level of the holidays world's last chapter is saved.</summary>
    public bool MustGivePrize()
    {
        var data = GetWorldData();
        var world = UniverseConfig.Get()?.GetAnyWorldConfig(UniverseConfig.HolidaysWorld);
        if (prizeGiven || data == null || world == null || world.chapters.Count == 0) return false;
        int last = world.chapters.Count - 1;
        var chapter = data.GetData(last);
        return chapter?.GetData(world.chapters[last].LevelCount - 1) != null;
    }

    /// <summary>Stores the holiday's counters and progress; nothing without an active special.</summary>
    public void FlushData()
    {
        if (!IsActive) return;
        PlayerPrefs.Flush();
    }

    /// <summary>The introduction popup was shown in this run.</summary>
    public bool firstShown;
    /// <summary>How often the introduction popup was shown in all.</summary>
    public int numShown;

    /// <summary>The holiday's introduction popup on arriving at an island: once a run, at most four times in all, and only
    /// while a special must be unlocked. True when it opened; the action then runs when the popup closes.</summary>
    public bool CheckHolidayActivity(Action? action)
    {
        const string address = "scenes/pops/HolidayLockedTipPopup";
        if (firstShown || numShown > 3 || !MustUnlockHoliday()) return false;
        if (!Orvanta.Utilitys.AddressAssetManager.Get().Store.Exists(address)) return false;
        Orvanta.ScenesManager.MySceneManager.Get().PopupAsync<Orvanta.ScenesManager.BaseScene>(address, null, popup => popup.AddClosedListener(action));
        firstShown = true;
        numShown++;
        return true;
    }
}
