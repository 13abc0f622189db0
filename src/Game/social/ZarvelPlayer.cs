namespace Kestrune;

/// <summary>A player as the screens show one: the own player or a friend, with the 1-based global level reached.</summary>
public class ZarvelPlayer
{
    /// <summary>The social id; empty for the own player without a linked account.</summary>
    public string id = "";
    public string name = "";
    public string PlayerId = "";
    public string Avatar = "";
    /// <summary>The 1-based global level the player has reached; 0 when unknown.</summary>
    public int Level;
    public bool IsSelf { get; private set; }

    public void UpdateBySelf() => IsSelf = true;

    /// <summary>The own player's furthest level, or the level a friend reported.</summary>
    public int GetLevel() => IsSelf ? PlayData.Get().GetMax() : Level;

    /// <summary>Whether the player's reached level lies on that island.</summary>
    public bool IsInChapter(int world, int chapter)
    {
        var list = UniverseConfig.Get()?.GetAllScheduleDatas();
        if (list == null || Level <= 0 || Level > list.Count) return false;
        var s = list[Level - 1];
        return s.world == world && s.chapter == chapter;
    }

    /// <summary>Whether the player's reached level is this level.</summary>
    public bool IsInLevele(ScheduleData schedule)
    {
        if (Level == 0) return false;
        var catalog = UniverseConfig.Get();
        return catalog != null && catalog.GetLevels(schedule) + 1 == Level;
    }
}
