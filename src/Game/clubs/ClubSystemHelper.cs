using System.Globalization;
using System.Reflection;
using Engine;
using Orvanta.Utilitys;
using Zarvel.ProtoData.Club;
using ClubRecord = Zarvel.ProtoData.Club.Club;
using ClubMember = Zarvel.ProtoData.Club.Member;
using ChatMessage = Zarvel.ProtoData.Club.Message;
using RewardItem = Zarvel.ProtoData.Leaderboard.RewardItem;

namespace Kestrune;

/// <summary>
/// The club service: the one client of the club server and the owner of the player's club record in memory. It
/// builds every club command, sends it, decodes the reply, updates the club state, raises the screens' events and
/// shows the result popups. Without a club record the player is in no club, and everything the rest of the game
/// asks of clubs answers with the no-club defaults.
/// </summary>
public partial class ClubSystemHelper : SingletonBehaviour<ClubSystemHelper>
{
    public const string invitationTag = "Club_Invitation", normalTag = "Club_Normal", giftTag = "Club_Gift", thanksTag = "Club_Thanks";

    /// <summary>Base address of the club server, set by the composition root; none sends nothing.</summary>
    public static string? ClubApi;

    public readonly ClubEvent _ClubEvent = new();
    public readonly MyClubResponseEvent _MyClubResponseEvent = new();
    public readonly ClubGroupEvent _PageClubGroupEvent = new();
    public readonly ClubGroupEvent _SearchClubGroupEvent = new();
    public readonly MessageGroupEvent _MessageGroupEventEvent = new();
    /// <summary>Chat messages received per club id, in arrival order.</summary>
    public readonly Dictionary<string, List<ChatMessage>> MessagesGroup = new();
    /// <summary>Task ids of the commands in flight.</summary>
    public readonly List<string> runnings = new();
    static readonly object RequestLock = new();
    static int _requestId;
    string? _clubApi = ClubApi;
    public readonly Dictionary<string, ClubLeaderboardListResponse> _Responses = new();
    public SegmentType Segment = SegmentType.Bronze;
    public List<RewardItem> Rewards = new();
    public readonly ClubLeaderboardEvent RankEvent = new();
    bool _connect;
    /// <summary>Milliseconds left in the current club leaderboard phase.</summary>
    public double StateCountdown;
    RankType _lastRankType, _currentRankType;
    public readonly RankTypeEvent RankChanged = new();

    /// <summary>The player's own club record; none until one is received.</summary>
    public MyClubResponse? _MyClubResponse { get; set; }

    /// <summary>Answers a command in place of the club server: the reply body, or none when nothing was received.
    /// For tests and tools; the game leaves it empty.</summary>
    public Func<object, Task<byte[]?>>? Exchange;

    // ---- listeners ----

    public void AddMyClubResponseListener(Action<MyClubResponse?>? l) => _MyClubResponseEvent.AddListener(l);
    public void RemoveMyClubResponseListener(Action<MyClubResponse?>? l) => _MyClubResponseEvent.RemoveListener(l);
    public void AddChatMessageListener(Action<bool, List<ChatMessage>>? l) => _MessageGroupEventEvent.AddListener(l);
    public void RemoveChatMessageListener(Action<bool, List<ChatMessage>>? l) => _MessageGroupEventEvent.RemoveListener(l);
    public void AddPageClubListener(Action<int, List<ClubRecord>>? l) => _PageClubGroupEvent.AddListener(l);
    public void RemovePageClubListener(Action<int, List<ClubRecord>>? l) => _PageClubGroupEvent.RemoveListener(l);
    public void AddSearchClubListener(Action<int, List<ClubRecord>>? l) => _SearchClubGroupEvent.AddListener(l);
    public void RemoveSearchClubListener(Action<int, List<ClubRecord>>? l) => _SearchClubGroupEvent.RemoveListener(l);
    public void AddClubListener(Action<string, ClubRecord>? l) => _ClubEvent.AddListener(l);
    public void RemoveClubListener(Action<string, ClubRecord>? l) => _ClubEvent.RemoveListener(l);

    // ---- state ----

    /// <summary>The restart after a long absence or a taken cloud save: the server address is read again and the
    /// gifts still waiting on this device are sent again. The club record, chat, task ids and caches stay.</summary>
    public void OnAppStart()
    {
        _clubApi = ClubApi;
        foreach (var gift in ClubPlayerData.Get().GetGiftDatas().ToList()) _ = SendGift(gift);
    }

    /// <summary>At the start of a game: once clubs are open, asks for the player's club record, so that the bonuses
    /// and the contribution act for a member from the first level on.</summary>
    public void OnJoinPlay()
    {
        _clubApi = ClubApi;
        _ = StartRun();
    }

    async Task StartRun()
    {
        if (!string.IsNullOrEmpty(_clubApi) && IsActive())
        {
            await MyClub(null);
            // The phase, so that the first level's result already shows its club points.
            if (InClub)
            {
                await GetLeaderboardState();
                await GetLeaderboardReward();
            }
        }
        // After the record: a gift bought outside a club goes to the club the player is in now.
        foreach (var gift in ClubPlayerData.Get().GetGiftDatas().ToList()) _ = SendGift(gift);
    }

    /// <summary>The player's name or avatar changed: a member's club profile follows.</summary>
    public void ProfileChanged()
    {
        if (!InClub || AuxiliaryData.TryGet() is not { } aux) return;
        _ = Profile(aux.GetNickName(), aux.AvaterFileName ?? "");
    }

    /// <summary>Clubs open once the player's best progress lies beyond world 0, chapter 0, level index 20.</summary>
    public bool IsActive() => KestruneData.Get() != null && PlayData.Get().HasThanLevelData(0, 0, 20);

    public bool InClub => _MyClubResponse?.Club != null;

    public string GetClubIdentifier() => _MyClubResponse?.Club?.ClubId ?? "";

    /// <summary>The club level of the player's club; 0 outside one.</summary>
    public int ClubLevel => _MyClubResponse?.Club?.Level ?? 0;

    /// <summary>The club part of the current save, attached when missing; none before a save is in place.</summary>
    static ClubSystemData? Data => KestruneData.Get() != null ? ClubSystemData.Get() : null;

    public string GetPlayerId() => KestruneData.Get()?.GetPlayerId() ?? "";

    /// <summary>Installs the player's club record (none allowed), tells the screens and recounts the inbox badge.</summary>
    public void UpdateClubResponse(MyClubResponse? res)
    {
        _MyClubResponse = res;
        confirmed = Snapshot(res?.Club);
        _MyClubResponseEvent.Invoke(res);
        InboxUtility.Get().UpdateNumber();
    }

    public bool ContainsTaskId(string id) => runnings.Contains(id);
    public void AppendTaskId(string id) { if (!runnings.Contains(id)) runnings.Add(id); }
    public void RemoveTaskId(string id) => runnings.Remove(id);

    /// <summary>Commands sent whose reply has not been handled yet.</summary>
    public int Pending { get; private set; }

    public static int RequestId { get { lock (RequestLock) return ++_requestId; } }

    /// <summary>Starts the request ids again from 1 (a new run, in tests).</summary>
    internal static void ResetRequestIds() { lock (RequestLock) _requestId = 0; }

    protected override void Update()
    {
        if (_connect) StateCountdown -= Time.unscaledDeltaTime * 1000.0;
    }

    // ---- sending ----

    /// <summary>What came back for one command.</summary>
    public readonly struct Outcome<T> where T : class
    {
        /// <summary>A body arrived (it may still be unreadable).</summary>
        public readonly bool Received;
        public readonly T? Reply;
        public readonly int Code;
        public Outcome(bool received, T? reply, int code) { Received = received; Reply = reply; Code = code; }
        public bool Ok => Reply != null && Code == 1;
    }

    /// <summary>Takes the task id, or false when a command with that id is in flight (the call is then dropped).</summary>
    bool Take(string? taskId)
    {
        if (taskId == null) return true;
        if (ContainsTaskId(taskId)) return false;
        AppendTaskId(taskId);
        return true;
    }

    /// <summary>Fills the header, sends the command and decodes its reply. The task id is freed whatever the outcome;
    /// every exchange ends (the transport gives up after its time-out), so no caller waits for good.</summary>
    async Task<Outcome<T>> Send<T>(int cmd, object request, string? taskId, string requestLine) where T : class
    {
        byte[]? body = null;
        Pending++;
        try
        {
            FillHeader(request, cmd);
            if (Exchange != null)
            {
                Debug.Log(requestLine + "(local)");
                body = await Exchange(request);
            }
            else if (string.IsNullOrEmpty(_clubApi))
            {
                await Task.Yield();
                Debug.LogWarning(requestLine + "no club server is set; nothing was sent");
            }
            else
            {
                using var web = ProtoTransport.ClubGet(_clubApi, request);
                Debug.Log(requestLine + Platform.Http.WebRequest.Describe(web.url));
                await web.SendWebRequest();
                if (web.downloadHandler.isDone) body = web.downloadHandler.data;
                else Debug.LogWarning($"club command {cmd}: no reply ({web.error})");
            }
        }
        catch (Exception e) { Debug.LogWarning($"club command {cmd} failed: {e.Message}"); }
        finally
        {
            Pending--;
            if (taskId != null) RemoveTaskId(taskId);
        }
        if (body == null) return new Outcome<T>(false, null, 0);
        var reply = ProtoDataUtility.Deserialize<T>(body);
        return new Outcome<T>(true, reply, reply == null ? 0 : ErrorCodeOf(reply));
    }

    static readonly Dictionary<Type, PropertyInfo?> ErrorCodes = new();

    static int ErrorCodeOf(object reply)
    {
        var t = reply.GetType();
        PropertyInfo? p;
        lock (ErrorCodes)
            if (!ErrorCodes.TryGetValue(t, out p)) ErrorCodes[t] = p = t.GetProperty("ErrorCode");
        return p?.GetValue(reply) is int code ? code : 0;
    }

    static void Set(object request, string name, object? value)
    {
        var p = request.GetType().GetProperty(name);
        if (p != null && p.CanWrite && value != null && p.PropertyType.IsInstanceOfType(value)) p.SetValue(request, value);
    }

    /// <summary>The common header of every request.</summary>
    void FillHeader(object request, int cmd)
    {
        Set(request, "RequestId", RequestId);
        Set(request, "Cmd", cmd);
        Set(request, "Platform", ProtoTransport.Platform);
        Set(request, "AppVersion", Application.version);
        Set(request, "Channel", ProtoTransport.Channel);
        Set(request, "Group", ProtoTransport.Group);
        Set(request, "PlayerId", GetPlayerId());
    }

    /// <summary>The player's profile as the club server shows it to others, on the requests that carry it.</summary>
    void FillProfile(object request)
    {
        var aux = AuxiliaryData.TryGet();
        Set(request, "PlayerName", aux?.GetNickName() ?? "Guest");
        Set(request, "Avatar", aux?.AvaterFileName ?? "");
        Set(request, "SocialId", "");
        Set(request, "SocialPlatform", 0);
        if (KestruneData.Get() == null) return;
        var play = PlayData.Get();
        Set(request, "MaxLevel", play.GetMax());
        Set(request, "StarCount", play.GetStars());
        Set(request, "MaxMasterLevel", play.GetMaxMasterLevels());
    }

    static string F(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    // ---- browse commands ----

    public async Task GetClub(string clubId)
    {
        var r = await Send<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = clubId }, null, "-------------------Get club information：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Get club information Failed, Code：{0}", r.Code)); return; }
        var club = r.Reply.Club;
        if (club == null) return;
        Debug.Log(F("Get club information Success，ClubId={0}, Member={1}/{2}", club.ClubId, club.MemberCount, club.MemberLimit));
        if (club.ClubId == clubId) _ClubEvent.Invoke(clubId, club);
    }

    public async Task RandomClub()
    {
        if (!Take("RandomClub")) return;
        var r = await Send<RecommendClubResponse>(423, new RecommendClubRequest(), "RandomClub", "-------------------Get recommended clubs：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Get recommended clubs Failed, Code：{0}", r.Code)); return; }
        var clubs = r.Reply.Clubs?.Where(c => c != null).Select(c => c!).ToList() ?? new();
        Debug.Log(F("Get recommended clubs Success, ClubCount: {0}", clubs.Count));
        if (clubs.Count > 0) _ClubEvent.Invoke("Random", clubs[0]);
    }

    public async Task SearchClub(string filter)
    {
        if (!Take("SearchClub")) return;
        var r = await Send<SearchClubResponse>(426, new SearchClubRequest { ClubNameTerms = filter }, "SearchClub", "-------------------Search club：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Search club failed, Code：{0}", r.Code)); return; }
        var clubs = r.Reply.Clubs?.Where(c => c != null).Select(c => c!).ToList() ?? new();
        Debug.Log(F("Successfully searched for clubs, ClubCount: {0}", clubs.Count));
        _SearchClubGroupEvent.Invoke(1, clubs);
    }

    public async Task ClubPageList(int page)
    {
        if (!Take("ClubPageList")) return;
        var r = await Send<RanksResponse>(428, new RanksRequest { Page = page }, "ClubPageList", "-------------------Get the club ranking：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok)
        {
            Debug.Log(F("Failed to get the club ranking, Code：{0}", r.Code));
            _PageClubGroupEvent.Invoke(page, new List<ClubRecord>());
            return;
        }
        var clubs = r.Reply.Clubs?.Where(c => c != null).Select(c => c!).ToList() ?? new();
        Debug.Log(F("Get the club ranking success, Page: {0}, PageSize: {1}, ClubCount: {2}", r.Reply.Page, r.Reply.PageSize, clubs.Count));
        _PageClubGroupEvent.Invoke(page, clubs);
    }

    /// <summary>Fetches the player's own club record and installs it; done(false) when none came.</summary>
    public async Task MyClub(Action<bool>? done)
    {
        var r = await Send<MyClubResponse>(401, new MyClubRequest(), null, "-------------------Get my club：");
        if (!r.Ok)
        {
            Debug.Log(F("Get my club Failed, Code：{0}", r.Received ? r.Code : -1));
            done?.Invoke(false);
            return;
        }
        Debug.Log(F("Get my club Success, ClubId={0}", r.Reply!.Club?.ClubId ?? ""));
        UpdateClubResponse(r.Reply);
        done?.Invoke(true);
    }
}
