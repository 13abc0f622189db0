using Orvanta.Socials;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The own player record, the registry of the other players met during the run, and the friend list. The game's
/// server keeps no friendships, so the friends are the players met on screens this run (club members, chat writers,
/// senders, board rows) that carry a game id; each refresh reads them from the registry.
/// </summary>
public class ZarvelPlayerHelper : SingletonBehaviour<ZarvelPlayerHelper>
{
    public const string FacebookPlayer = "FacebookPlayer";

    bool isRunning;
    // A player with a game id was met since the last refresh: the cached list is out of date.
    bool metSinceRefresh;
    public List<ZarvelPlayer> players = new();
    public readonly ZarvelPlayer player = new();
    readonly List<ZarvelPlayer> Players = new();
    event Action<List<ZarvelPlayer>>? playerUpdate;

    protected override void Awake()
    {
        UpdatePlayers();
        isRunning = false;
        players = new List<ZarvelPlayer>();
        player.UpdateBySelf();
        // The avatar set starts loading now, so that the first avatar widgets find it; once it is in they all redraw.
        AvaterUtility.Loaded += OnAvatarsLoaded;
        AvaterUtility.Get();
    }

    void OnAvatarsLoaded()
    {
        if (!Alive(this)) return;
        player.UpdateAvatar();
        foreach (var p in Players.ToArray()) p.UpdateAvatar();
    }

    protected override void OnDestroy()
    {
        AvaterUtility.Loaded -= OnAvatarsLoaded;
        base.OnDestroy();
    }

    public ZarvelPlayer GetSelf() => player;

    /// <summary>The records met so far (a copy).</summary>
    public IReadOnlyList<ZarvelPlayer> Registry => Players.ToArray();

    /// <summary>Reads the friend list and tells every listener.</summary>
    public void UpdatePlayers()
    {
        isRunning = true;
        var fetched = FetchFriends();
        players = fetched;
        metSinceRefresh = false;
        isRunning = false;
        Raise(fetched);
    }

    void Raise(List<ZarvelPlayer> list)
    {
        foreach (var d in playerUpdate?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action<List<ZarvelPlayer>>)d)(list); }
            catch (Exception e) { Engine.Debug.LogException(e); }
        }
    }

    /// <summary>The players met this run with a game id other than the own, once each, in the order met.</summary>
    List<ZarvelPlayer> FetchFriends()
    {
        var own = KestruneData.Get() != null ? player.GetPlayerId() : "";
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var list = new List<ZarvelPlayer>();
        foreach (var p in Players)
            if (!string.IsNullOrEmpty(p.PlayerId) && p.PlayerId != own && seen.Add(p.PlayerId)) list.Add(p);
        return list;
    }

    /// <summary>Registers a friend-list listener; at the end of the frame it hears the cached list (when not forced, not
    /// empty and still current), else a refresh runs unless one is running.</summary>
    public void AddListener(Action<List<ZarvelPlayer>>? listener, bool forced)
    {
        if (listener == null) return;
        playerUpdate += listener;
        DelayDo(() =>
        {
            if (!gameObject.activeInHierarchy) return;
            if (!forced && players.Count > 0 && !metSinceRefresh) listener(players);
            else if (!isRunning) UpdatePlayers();
        });
    }

    public void RemoveListener(Action<List<ZarvelPlayer>>? listener)
    {
        if (listener != null) playerUpdate -= listener;
    }

    /// <summary>The record of a user with that game id: found by social id and game id, else a blank one of that social
    /// id, else a new one; then filled from what was received.</summary>
    public ZarvelPlayer CreatePlayer(FacebookUser? user, string? playerId, string? avatar, int level)
    {
        var socialId = user?.id ?? "";
        playerId ??= "";
        var record = Players.Find(p => p.id == socialId && p.GetPlayerId() == playerId)
                     ?? Players.Find(p => p.id == socialId && string.IsNullOrEmpty(p.GetPlayerId()));
        if (record == null)
        {
            record = new ZarvelPlayer();
            Players.Add(record);
        }
        if (playerId.Length > 0 && record.PlayerId != playerId) metSinceRefresh = true;
        record.UpdateInfo(user ?? new FacebookUser(), playerId, avatar, level);
        return record;
    }

    /// <summary>A record by social id with that avatar. Without a social id the record cannot be found again, so it is not kept.</summary>
    public ZarvelPlayer CreatePlayer(string? socialId, string? avatar)
    {
        if (!string.IsNullOrEmpty(socialId) && Players.Find(p => p.id == socialId) is { } known)
        {
            known.SetAvatar(avatar);
            return known;
        }
        var made = new ZarvelPlayer(socialId, avatar);
        if (!string.IsNullOrEmpty(socialId)) Players.Add(made);
        return made;
    }

    /// <summary>The record of a social user, made and kept the first time.</summary>
    public ZarvelPlayer CreatePlayer(FacebookUser? user)
    {
        user ??= new FacebookUser();
        // Without a social id the user is nobody the registry can find again (and must not be taken for a player met by game id).
        if (string.IsNullOrEmpty(user.id)) return new ZarvelPlayer(user);
        if (Players.Find(p => p.id == user.id) is { } known) return known;
        var made = new ZarvelPlayer(user);
        Players.Add(made);
        return made;
    }

    /// <summary>A player another screen received (a club member, a chat writer, a board row): the record of that game id,
    /// named and with the avatar received.</summary>
    public ZarvelPlayer Met(string? playerId, string? name, string? avatar, string? socialId = null, int level = 0)
    {
        if (!string.IsNullOrEmpty(playerId) && KestruneData.Get() != null && playerId == player.GetPlayerId()) return player;
        // Without any id the record could never be told apart from another: it is not kept.
        if (string.IsNullOrEmpty(playerId) && string.IsNullOrEmpty(socialId)) return new ZarvelPlayer { name = name ?? "", Avatar = avatar ?? "", Level = level };
        var user = new FacebookUser { id = socialId ?? "", name = name ?? "" };
        var known = Players.Find(p => p.id == user.id && p.PlayerId == (playerId ?? ""));
        var before = known?.Avatar;
        var record = CreatePlayer(user, playerId, avatar, level == 0 ? known?.Level ?? 0 : level);
        // Widgets already bound to the record redraw a changed avatar.
        if (known != null && before != record.Avatar) record.UpdateAvatar();
        return record;
    }

    /// <summary>Called by the level end for every result; the server keeps no player table, so nothing is sent.</summary>
    public void UploadZarvelPlayer() { }
}
