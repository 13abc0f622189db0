using System.Globalization;
using Engine;
using Platform.Http;
using Zarvel.ProtoData.Leaderboard;

namespace Kestrune;

public static partial class LeaderBoardUtility
{
    public const int CmdUpload = 201, CmdState = 202, CmdMe = 204, CmdList = 205, CmdTop = 206, CmdReward = 207;

    /// <summary>Base address of the leaderboard server; none means the board stays offline.</summary>
    public static string? LeaderBoardApi;
    /// <summary>Base address of the legacy rank server (its path "/api/leaderboard" is added); none asks nothing.</summary>
    public static string? LegacyApi;

    static readonly object RequestLock = new();
    static int _requestId;
    static bool _isDownloading, isTopDownloading, isStateAsking;

    /// <summary>The own stage's rank list arrived.</summary>
    public static event Action<LeaderboardListResponse>? RankEvent;
    /// <summary>The own rank arrived, with its movement.</summary>
    public static event Action<int, RankGrow>? MiniLeaderBoardEvent;
    /// <summary>The top players arrived.</summary>
    public static event Action<List<TopPlayer>>? TopPlayerEvent;

    /// <summary>The id of the next leaderboard request (the first is 1).</summary>
    public static int RequestId { get { lock (RequestLock) return ++_requestId; } }

    static LeaderboardRequest Request(int cmd) => new()
    {
        RequestId = RequestId, Cmd = cmd, Platform = ProtoTransport.Platform, Channel = ProtoTransport.Channel, AppVersion = Application.version, Group = ProtoTransport.Group,
        PlayerId = KestruneData.Get()?.GetPlayerId() ?? "",
    };

    /// <summary>Sends one exchange and decodes its reply; null (logged) on a failed, refused or unreadable one.</summary>
    static async Task<T?> Exchange<T>(LeaderboardRequest request) where T : class
    {
        if (string.IsNullOrEmpty(LeaderBoardApi)) return null;
        using var web = ProtoTransport.LeaderboardGet(LeaderBoardApi, request);
        try { await web.SendWebRequest(); }
        catch (Exception e) { Debug.LogWarning($"leaderboard {request.Cmd}: {e.Message}"); return null; }
        if (!web.downloadHandler.isDone || web.responseCode != 200)
        {
            Debug.LogWarning($"leaderboard {request.Cmd} failed: {web.responseCode} {web.error}");
            return null;
        }
        return ProtoDataUtility.Deserialize<T>(web.downloadHandler.data);
    }

    /// <summary>Asks the phase, its time left and the period id, and applies them.</summary>
    public static async Task GetState()
    {
        if (isStateAsking || string.IsNullOrEmpty(LeaderBoardApi)) return;
        isStateAsking = true;
        try
        {
            var reply = await Exchange<LeaderboardStateResponse>(Request(CmdState));
            if (reply is not { ErrorCode: 1 }) return;
            ChangeRankType(ToRankType(reply.State), reply.StateCountdown);
            RankCoinData.TryGet()?.SetRank(reply.RankId);
        }
        finally { isStateAsking = false; }
    }

    static RankType ToRankType(int state) => Enum.IsDefined(typeof(RankType), state) ? (RankType)state : RankType.None;

    /// <summary>Uploads the period total with the own name and avatar; the callback runs when the exchange is over.</summary>
    public static async Task UploadScore(int score, string? avater, Action<bool>? callback = null)
    {
        var q = Request(CmdUpload);
        q.Rank = new Rank { Score = score, AvatarId = avater ?? "", PlayerName = AuxiliaryData.TryGet()?.GetNickName() ?? "Guest", PlayerId = q.PlayerId };
        var reply = await Exchange<LeaderboardResponse>(q);
        bool ok = reply is { ErrorCode: 1 };
        if (ok) ChangeRankType(ToRankType(reply!.State), reply.StateCountdown);
        callback?.Invoke(ok);
    }

    /// <summary>Asks the own position; it goes through the rank cache and raises <see cref="MiniLeaderBoardEvent"/>.</summary>
    public static async Task GetMiniRank()
    {
        var reply = await Exchange<LeaderboardMeResponse>(Request(CmdMe));
        if (reply is not { ErrorCode: 1 }) return;
        var cache = RankCache.Get();
        cache.Put(reply.RankId ?? "", reply.Position > 0 ? reply.Position : -1);
        MiniLeaderBoardEvent?.Invoke(cache.Rank, cache.RankGrow);
    }

    /// <summary>Asks the own stage's list (cached per period while valid) and raises <see cref="RankEvent"/>.</summary>
    public static async Task GetRank()
    {
        if (cache.TryGetValue("list", out var held) && held is LeaderboardListResponse kept) { RankEvent?.Invoke(kept); return; }
        if (_isDownloading) return;
        _isDownloading = true;
        try
        {
            var reply = await Exchange<LeaderboardListResponse>(Request(CmdList));
            if (reply is not { ErrorCode: 1 }) return;
            cache["list"] = reply;
            RankEvent?.Invoke(reply);
        }
        finally { _isDownloading = false; }
    }

    /// <summary>Asks the top players (held per period id) and raises <see cref="TopPlayerEvent"/>.</summary>
    public static async Task GetTopPlayers()
    {
        var period = RankCoinData.TryGet()?.NewRankId ?? "";
        if (period.Length > 0 && topplayers.TryGetValue(period, out var held)) { TopPlayerEvent?.Invoke(held); return; }
        if (isTopDownloading) return;
        isTopDownloading = true;
        try
        {
            var reply = await Exchange<LeaderboardTopResponse>(Request(CmdTop));
            if (reply is not { ErrorCode: 1 }) return;
            var list = reply.TopPlayers?.Where(p => p != null).Select(p => p!).ToList() ?? new List<TopPlayer>();
            if (period.Length > 0) topplayers[period] = list;
            TopPlayerEvent?.Invoke(list);
        }
        finally { isTopDownloading = false; }
    }

    /// <summary>Fetches the last settled period's result and the server's reward table; the result is stored once.</summary>
    public static async Task GetReward()
    {
        if (RewardRequest == RequestState.Loading || string.IsNullOrEmpty(LeaderBoardApi)) return;
        RewardRequest = RequestState.Loading;
        var reply = await Exchange<LeaderboardRewardResponse>(Request(CmdReward));
        if (reply is not { ErrorCode: 1 }) { RewardRequest = RequestState.Fail; return; }
        ApplyReward(reply);
        RewardRequest = RequestState.Success;
        RaiseRewardChanged();
    }

    /// <summary>Takes a result reply: its table becomes the reward table, and a settled period becomes a result
    /// priced from that table by the stage played and the position reached.</summary>
    public static void ApplyReward(LeaderboardRewardResponse reply)
    {
        if (reply.RewardTable is { Count: > 0 } table) RewardItems = table.Where(r => r != null).ToList();
        var data = RankCoinData.TryGet();
        if (data == null || string.IsNullOrEmpty(reply.RewardRankId)) return;
        if (!Enum.IsDefined(typeof(SegmentType), reply.RewardStage) || !Enum.IsDefined(typeof(SegmentType), reply.CurrentStage))
        {
            Debug.LogWarning($"leaderboard result {reply.RewardRankId}: unknown stage {reply.RewardStage} -> {reply.CurrentStage}");
            return;
        }
        var items = reply.RewardPosition >= 1 ? GetCommoditys((SegmentType)reply.RewardStage, reply.RewardPosition) : new List<PurchasingCommodity>();
        data.SetRewardingRank(reply.RewardRankId, reply.RewardPosition, items, (SegmentType)reply.CurrentStage);
    }

    /// <summary>The legacy rank query's address, its values escaped so neither can change the query.</summary>
    public static string MiniRankUrl(string api, string rankId, string userId) =>
        api + "/minirank?rankId=" + Uri.EscapeDataString(rankId ?? "") + "&userId=" + Uri.EscapeDataString(userId ?? "");

    /// <summary>A legacy rank answer: a plain decimal rank, 0 for not ranked; anything else (a sign, a fraction, text)
    /// none.</summary>
    public static int? ParseMiniRank(string? text)
    {
        if (text == null) return null;
        var t = text.Trim();
        if (t.Length == 0 || t.Length > 9 || !t.All(char.IsAsciiDigit)) return null;
        // 0 is an answer too: the player was not ranked, and the result pays nothing.
        return int.Parse(t, NumberStyles.None, CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the legacy server for an unsynchronised legacy result's rank; a bad answer is asked again later.</summary>
    public static async Task SynOldRankVersion(string api, RankRewardData entry)
    {
        using var web = WebRequest.Get(MiniRankUrl(api, entry.id, KestruneData.Get()?.GetPlayerId() ?? ""));
        try { await web.SendWebRequest(); } catch (Exception e) { Debug.LogWarning("legacy rank: " + e.Message); return; }
        if (!web.downloadHandler.isDone) return;
        if (ParseMiniRank(web.downloadHandler.text) is not { } rank)
        {
            Debug.LogWarning("legacy rank: the answer is not a rank");
            return;
        }
        entry.syn = true;
        entry.rank = rank;
        RaiseRewardChanged();
    }
}
