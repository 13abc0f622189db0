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

    /// <summary>Raised when the avatar changes; avatar widgets bound to the player follow it.</summary>
    public event Action? AvatarChanged;

    /// <summary>Sets the avatar (empty for none); the own player's is stored in the save.</summary>
    public void SetAvatar(string? avatar)
    {
        Avatar = avatar ?? "";
        if (IsSelf) AuxiliaryData.Get().AvaterFileName = Avatar;
        AvatarChanged?.Invoke();
    }

    // ---- the own player's nickname ----

    readonly Dictionary<int, Action> nickNameListeners = new();

    /// <summary>Registers a nickname listener under an id (replacing an earlier one there) and tells every listener at once.</summary>
    public void AddNickNameListener(int id, Action? listener)
    {
        if (listener == null) return;
        nickNameListeners[id] = listener;
        UpdateNickName();
    }

    public void RemoveNickNameListener(int id) => nickNameListeners.Remove(id);

    /// <summary>Tells every nickname listener.</summary>
    public void UpdateNickName()
    {
        foreach (var l in nickNameListeners.Values.ToArray())
        {
            try { l(); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }

    /// <summary>Sets the name (an empty one is ignored); the own player's is stored in the save and announced.</summary>
    public void SetNickName(string? nickName)
    {
        if (string.IsNullOrEmpty(nickName)) return;
        name = nickName;
        if (!IsSelf) return;
        AuxiliaryData.Get().NickName = nickName;
        UpdateNickName();
        ClubSystemHelper.TryGet()?.ProfileChanged();
    }
}
