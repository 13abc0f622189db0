using Orvanta.Toasts;
using Engine;
using Vector2 = System.Numerics.Vector2;
using Zarvel.ProtoData.Club;
using RewardItem = Zarvel.ProtoData.Leaderboard.RewardItem;
using LeaderboardRewardResponse = Zarvel.ProtoData.Leaderboard.LeaderboardRewardResponse;

namespace Kestrune;

public partial class ClubSystemHelper
{
    // ---- contribution ----

    /// <summary>After each level: adds the points to the running total of the player's club and sends the total;
    /// nothing outside a club.</summary>
    public Task Contribute(int score)
    {
        var id = GetClubIdentifier();
        if (string.IsNullOrEmpty(id) || KestruneData.Get() == null) return Task.CompletedTask;
        var data = ClubSystemData.Get();
        data.AppendScore(id, score);
        Debug.Log(F("Club point value：{0}", data.Score));
        return Contribute(id, data.Score, data.PlayNumber);
    }

    public async Task Contribute(string clubId, int score, int playNumber)
    {
        var q = new ContributeRequest { ClubId = clubId, Score = score, PlayCount = playNumber };
        if (KestruneData.Get() != null)
        {
            var play = PlayData.Get();
            q.MaxLevel = play.GetMax();
            q.MaxMasterLevel = play.GetMaxMasterLevels();
            q.StarCount = play.GetStars();
        }
        var r = await Send<ContributeResponse>(427, q, null, "-------------------Submit club contribution：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Failed to submit club contribution, code：{0}", r.Code)); return; }
        Debug.Log("Submit the club contribution successfully");
        Data?.SetLeaderboardData(r.Reply.RankId, true);
        _Responses.Clear();
        ApplyPhase(r.Reply.State, r.Reply.StateCountdown);
    }

    /// <summary>The player's own points in the club this period; 0 outside a club or when not listed.</summary>
    public int ClubLeaderboardScore()
    {
        var me = GetPlayerId();
        return _MyClubResponse?.Club?.Members?.FirstOrDefault(m => m != null && m.PlayerId == me)?.LeaderboardScore ?? 0;
    }

    // ---- leaderboard ----

    /// <summary>The club leaderboard of the player's club, from the cache or the server, through <see cref="RankEvent"/>.</summary>
    public async Task GetLeaderboardRank()
    {
        var id = GetClubIdentifier();
        if (InClub && _Responses.TryGetValue(id, out var cached)) { RankEvent.Invoke(cached); return; }
        if (!Take("GetClubLeaderboardRank")) return;
        var r = await Send<ClubLeaderboardListResponse>(203, new ClubLeaderboardRequest(), "GetClubLeaderboardRank", "-------------------Get the club's full high score list：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Get the club's full high score list Failed, Code：{0}", r.Code)); return; }
        var reply = r.Reply;
        Segment = reply.Stage == 0 ? SegmentType.Bronze : (SegmentType)reply.Stage;
        Data?.SetLeaderboardData(reply.RankId, false);
        var top = reply.TopPlayers?.Where(t => t != null).Select(t => t!).ToList() ?? new();
        Debug.Log(F("Get the club's full high score list Success, RankId: {0}, Stage: {1}, UpgradePosition: {2}, DowngradePosition: {3}, TopPlayers: {4}, State: {5}, StateCountdown: {6}",
            reply.RankId, reply.Stage, reply.UpgradePosition, reply.DowngradePosition, top.Count, reply.State, reply.StateCountdown));
        if (InClub) _Responses[GetClubIdentifier()] = reply;
        RankEvent.Invoke(reply);
        Debug.Log("------------------------------------------------------");
        foreach (var t in top) Debug.Log(F("#{0} {1} {2} {3}/{4} {5} {6} {7}", t.Rank, t.ClubIcon, t.ClubName, t.MemberCount, t.MemberLimit, t.Level, t.Score, t.ClubId));
        Debug.Log("------------------------------------------------------");
    }

    /// <summary>The reward table is the club server's (not the stand-in taken outside a club).</summary>
    bool serverRewards;

    /// <summary>The phase comes with the club server's leaderboard and contribution replies.</summary>
    public async Task GetLeaderboardState()
    {
        if (!InClub) return;
        if (!Take("GetClubLeaderboardState")) return;
        var r = await Send<ClubLeaderboardListResponse>(203, new ClubLeaderboardRequest(), "GetClubLeaderboardState", "-------------------Get the club leaderboard's phase：");
        if (r.Ok) ApplyPhase(r.Reply!.State, r.Reply.StateCountdown);
    }

    /// <summary>The club board's reward table and the result of the club's last settled week, which is kept for a
    /// week the player contributed in. Outside a club the weekly star board's table stands in, for the screens.</summary>
    public async Task GetLeaderboardReward()
    {
        if (!InClub)
        {
            if (Rewards.Count == 0) Rewards = LeaderBoardUtility.GetRewards();
            return;
        }
        if (!Take("GetClubLeaderboardReward")) return;
        var r = await Send<LeaderboardRewardResponse>(429, new ClubLeaderboardRequest(), "GetClubLeaderboardReward", "-------------------Get the club leaderboard's rewards：");
        if (!r.Received || r.Reply == null) return;
        if (!r.Ok) { Debug.Log(F("Get the club leaderboard's rewards Failed, Code：{0}", r.Code)); return; }
        var reply = r.Reply;
        var table = reply.RewardTable?.Where(i => i != null).Select(i => i!).ToList() ?? new();
        if (table.Count > 0)
        {
            Rewards = table;
            serverRewards = true;
            // A board shown before the table came gets its rows priced again.
            if (InClub && _Responses.TryGetValue(GetClubIdentifier(), out var shown)) RankEvent.Invoke(shown);
        }
        ApplyPhase(reply.State, reply.StateCountdown);
        if (string.IsNullOrEmpty(reply.RewardRankId)) return;
        var stage = ClampStage(reply.RewardStage);
        Data?.SetLeaderboardData(reply.RewardRankId, reply.RewardPosition, stage, ClampStage(reply.CurrentStage),
            GetCommoditys(stage, reply.RewardPosition, table).Where(c => c.count > 0).ToList());
        Debug.Log(F("The club's week {0}: position {1} in stage {2}", reply.RewardRankId, reply.RewardPosition, reply.RewardStage));
    }

    void ApplyPhase(int state, int countdown)
    {
        if (Enum.IsDefined(typeof(RankType), state) && state != 0) ChangeRankType((RankType)state, countdown);
    }

    public void ChangeRankType(RankType rankType, double stateCountdown)
    {
        StateCountdown = stateCountdown == 0 ? 10000 : stateCountdown;
        Debug.Log(F("==============当前的排行榜状态{0}, 结束倒计时时间{1}", rankType, StateCountdown));
        _connect = true;
        if (rankType == _currentRankType) return;
        _lastRankType = _currentRankType;
        _currentRankType = rankType;
        RankChanged.Invoke(rankType);
        _Responses.Clear();
    }

    public RankType GetRankType() => _connect ? _currentRankType : RankType.None;
    public RankType GetRankTypeOffline() => _currentRankType;
    public RankType LastRankType => _lastRankType;

    public TimeSpan GetUploadRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);
    public TimeSpan GetSettleRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);
    public TimeSpan GetRewardRemainTime() => TimeSpan.FromMilliseconds(StateCountdown);

    // ---- rewards ----

    public List<PurchasingCommodity> GetCommoditys(SegmentType segment, int position) => GetCommoditys(segment, position, Rewards);

    public static List<PurchasingCommodity> GetCommoditys(SegmentType segment, int position, IEnumerable<RewardItem?> rewardTable) =>
        rewardTable.Where(r => r != null && r.Stage == (int)segment && r.MinPosition <= position && position <= r.MaxPosition)
            .Select(r => new PurchasingCommodity((BoosterType)r!.ItemId, r.Amount)).ToList();

    public int GetCoins(SegmentType segment, int position) =>
        GetCommoditys(segment, position).FirstOrDefault(c => c.boosterType == BoosterType.Coins)?.count ?? 0;

    public Vector2 GetCoins(SegmentType segment)
    {
        var amounts = Rewards.Where(r => r != null && r.Stage == (int)segment && r.ItemId == (int)BoosterType.Coins).Select(r => r.Amount).ToList();
        return amounts.Count == 0 ? new Vector2(0, 0) : new Vector2(amounts.Min(), amounts.Max());
    }

    /// <summary>A stage as a badge can show it: within Bronze to King.</summary>
    public static SegmentType ClampStage(int stage) => (SegmentType)Math.Clamp(stage, (int)SegmentType.Bronze, (int)SegmentType.King);

    /// <summary>The filled share of a bar from min to max; a bar whose bounds are equal (or reversed) is full.</summary>
    public static float Progress(double value, double min, double max) =>
        max <= min ? 1f : (float)Math.Clamp((value - min) / (max - min), 0, 1);

    /// <summary>The club home's leaderboard tab: opened once the reward table is in, with a spinner until then. A
    /// week's result waiting to be collected comes first: the result popup shows it and pays it once, and the
    /// next result, or the tab, follows when it is closed.</summary>
    public void TryShowClubLeaderBoard()
    {
        if (ClubSystemData.TryGet() is { } data && data.GetLeaderboardDatas() is { Count: > 0 } waiting)
        {
            if (!Engine.Assets.Templates.Exists(LeaderboardRewardScene.Address) ||
                Orvanta.ScenesManager.MySceneManager.Get().GetScenes().Any(s => s is LeaderboardRewardScene)) return;
            LeaderboardRewardScene.Show(true, waiting[0], TryShowClubLeaderBoard);
            return;
        }
        static void OpenTab()
        {
            foreach (var home in ClubScreens(homeOnly: true))
                home.transform.Find("Canvas/Parent/Groups")?.GetComponent<TabGroup>()?.SetTabIndex(2);
        }
        // The stand-in table taken outside a club prices no place: a member asks the club server for its own.
        if (Rewards.Count > 0 && (serverRewards || !InClub)) { OpenTab(); return; }
        var fetch = GetLeaderboardReward();
        LoadingHelper.Get("LeaderboardRewardsScene").ShowLoading((h, t) =>
        {
            if (fetch.IsCompleted && Rewards.Count > 0) { h.StopLoading(); OpenTab(); }
            else if (t >= 15) h.StopLoading();
        }, (h, _) => h.StopLoading(), ClubText.Get("Localization_LeaderBoard.json", "loading_leaderboard_rewards"));
    }
}
