using Engine;
using Engine.Rendering;
using Orvanta.Socials;

namespace Kestrune;

/// <summary>The kind of picture an avatar is: a social picture, an island master's (drawn with a shine) or a plain one.</summary>
public enum AvaterType
{
    Social = 0,
    Master = 1,
    Normal = 2,
}

/// <summary>
/// A player as the screens show one: the own player (answering from the save) or another one met on a screen, with
/// listeners that redraw avatars and names when they change.
/// </summary>
public class ZarvelPlayer : FacebookUser
{
    /// <summary>Another player's game id (the own record answers from the save root).</summary>
    public string PlayerId = "";
    /// <summary>Another player's avatar name; empty for none.</summary>
    public string Avatar = "";
    /// <summary>The 1-based position of the level reached in the flat level list; 0 when unknown.</summary>
    public int Level;
    /// <summary>The social picture once one is loaded.</summary>
    public Sprite? sprite;

    readonly Dictionary<int, Action<Sprite?, AvaterType>> avatarCalls = new();
    readonly Dictionary<int, Action> nickNameCalls = new();

    public bool IsSelf { get; private set; }

    public ZarvelPlayer() { }

    public ZarvelPlayer(FacebookUser user) => Copy(user);

    public ZarvelPlayer(string? socialId, string? avatar)
    {
        id = socialId ?? "";
        Avatar = avatar ?? "";
    }

    void Copy(FacebookUser? user)
    {
        if (user == null) return;
        id = user.id ?? "";
        isPlayer = user.isPlayer;
        name = user.name ?? "";
        picture = user.picture ?? "";
    }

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

    // ---- avatar ----

    /// <summary>Registers an avatar listener under an id (replacing one there) and redraws every listener.</summary>
    public void AddAvatarListener(int listenerId, Action<Sprite?, AvaterType>? listener)
    {
        if (listener == null) return;
        avatarCalls[listenerId] = listener;
        UpdateAvatar();
    }

    public void RemoveAvatarListener(int listenerId) => avatarCalls.Remove(listenerId);

    /// <summary>Whether a listener of that id is registered (a widget bound to this record).</summary>
    public bool HasAvatarListener(int listenerId) => avatarCalls.ContainsKey(listenerId);

    /// <summary>Tells every avatar listener the picture to draw; nothing while the avatar set has not loaded.</summary>
    public void UpdateAvatar()
    {
        var avatarName = GetAvatar();
        var catalogue = AvaterUtility.Get();
        Sprite? picture;
        AvaterType type;
        if (string.IsNullOrEmpty(avatarName))
        {
            if (string.IsNullOrEmpty(id) || sprite == null) { picture = catalogue.GetAvater(AvaterUtility.Default); type = AvaterType.Normal; }
            else { picture = sprite; type = AvaterType.Social; }
        }
        else
        {
            picture = catalogue.GetAvater(avatarName);
            type = catalogue.GetAvaterType(avatarName);
        }
        if (picture == null) return;
        foreach (var call in avatarCalls.Values.ToArray())
        {
            try { call(picture, type); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>The own player's saved avatar, another player's reported one.</summary>
    public string GetAvatar() => IsSelf ? AuxiliaryData.TryGet()?.AvaterFileName ?? "" : Avatar;

    /// <summary>Sets the avatar (empty for none); the own player's is saved, redrawn and sent to the club.</summary>
    public void SetAvatar(string? avatar)
    {
        Avatar = avatar ?? "";
        if (!IsSelf) return;
        AuxiliaryData.Get().AvaterFileName = Avatar;
        UpdateAvatar();
        ClubSystemHelper.TryGet()?.ProfileChanged();
    }

    // ---- nickname ----

    /// <summary>Registers a nickname listener under an id (replacing an earlier one there) and tells every listener at once.</summary>
    public void AddNickNameListener(int listenerId, Action? listener)
    {
        if (listener == null) return;
        nickNameCalls[listenerId] = listener;
        UpdateNickName();
    }

    public void RemoveNickNameListener(int listenerId) => nickNameCalls.Remove(listenerId);

    /// <summary>Tells every nickname listener.</summary>
    public void UpdateNickName()
    {
        foreach (var l in nickNameCalls.Values.ToArray())
        {
            try { l(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public void UpdateBySelf()
    {
        IsSelf = true;
        UpdateNickName();
    }

    /// <summary>Sets the name (an empty one is ignored); the own player's is saved, announced and sent to the club.</summary>
    public void SetNickName(string? nickName)
    {
        if (string.IsNullOrEmpty(nickName)) return;
        name = nickName;
        if (!IsSelf) return;
        AuxiliaryData.Get().NickName = nickName;
        UpdateNickName();
        ClubSystemHelper.TryGet()?.ProfileChanged();
    }

    // ---- what the record says ----

    public string GetFacebookId() => id;

    /// <summary>The own player's saved nickname ("Guest" without one), another player's name.</summary>
    public string GetNickName() => IsSelf ? AuxiliaryData.Get().GetNickName() : name;

    /// <summary>The own player's account id, another player's reported id.</summary>
    public string GetPlayerId() => IsSelf ? KestruneData.Get()?.GetPlayerId() ?? "" : PlayerId;

    /// <summary>The own player's furthest level, or the level another player reported.</summary>
    public int GetLevel() => IsSelf ? PlayData.Get().GetMax() : Level;

    public void UpdateInfo(string? avatar, int level)
    {
        Avatar = avatar ?? "";
        Level = level;
    }

    public void UpdateInfo(FacebookUser? user, string? playerId, string? avatar, int level)
    {
        Copy(user);
        PlayerId = playerId ?? "";
        Avatar = avatar ?? "";
        Level = level;
    }

    /// <summary>Forgets every listener.</summary>
    public void Dispose()
    {
        avatarCalls.Clear();
        nickNameCalls.Clear();
    }
}
