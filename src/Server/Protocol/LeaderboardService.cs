using Zarvel.ProtoData.Leaderboard;
using Zarvel.ProtoData.Shared;

namespace Kestrune.Server.Protocol;

/// <summary>The weekly star leaderboard: a player's uploads keep their best score of the week; boards are per stage;
/// a closed week is settled on the server's clock into results that move players between stages.</summary>
public static class LeaderboardService
{
    public const int BoardSize = 50;

    static string Week(ProtoCall call) => Periods.WeekId(call.Now);

    /// <summary>The coins of the positions of each stage: the top three take the larger amount, 4th to 10th the smaller.</summary>
    static readonly int[,] StageCoins =
    {
        { 2000, 4000 }, { 4000, 10000 }, { 10000, 22000 }, { 22000, 45000 },
        { 45000, 90000 }, { 90000, 200000 }, { 200000, 1000000 },
    };

    public static ProtoList<RewardItem> RewardTable()
    {
        var table = new ProtoList<RewardItem>();
        for (int stage = 1; stage <= 7; stage++)
        {
            table.Add(new RewardItem { Stage = stage, MinPosition = 1, MaxPosition = 3, ItemId = 1, Amount = StageCoins[stage - 1, 1] });
            table.Add(new RewardItem { Stage = stage, MinPosition = 4, MaxPosition = 10, ItemId = 1, Amount = StageCoins[stage - 1, 0] });
        }
        return table;
    }

    /// <summary>The stage a player plays in now (@p): the outcome of their last settled week, else the first.</summary>
    const string StageNow = "COALESCE((SELECT stage FROM star_stage WHERE player_id = @p), 1)";

    static async Task<int> StageOf(ProtoCall call) => Convert.ToInt32(await call.Scalar("SELECT " + StageNow, ("@p", call.Player)));

    /// <summary>Settles every week whose uploads have closed and that is not settled yet, oldest first, each exactly
    /// once (the settled row is the claim; a second server waits on it and finds nothing left to do). Once the latest
    /// closed week is claimed every earlier one is, so a call costs one look-up by key and the scan runs once a week.
    /// The board keeps the rows of the current week and of the one settled last; results live in star_result.</summary>
    public static async Task SettleDue(ProtoCall call)
    {
        var last = Periods.LastClosedWeek(call.Now);
        if (call.Known("star settled " + last)) return;
        if (await call.Scalar("SELECT rank_id FROM star_settled WHERE rank_id = @r", ("@r", last)) != null) { call.Remember("star settled " + last); return; }
        var open = await call.Rows("SELECT DISTINCT rank_id FROM star_board WHERE rank_id NOT IN (SELECT rank_id FROM star_settled)", r => r.GetString(0));
        foreach (var week in open.Append(last).Distinct().Where(w => Periods.Closed(w, call.Now)).OrderBy(w => w, StringComparer.Ordinal))
        {
            if (await call.Exec("INSERT INTO star_settled (rank_id, settled_utc) VALUES (@r, @t) ON CONFLICT (rank_id) DO NOTHING", ("@r", week), ("@t", call.Now)) == 0) continue;
            for (int stage = 1; stage <= 7; stage++)
            {
                var players = await call.Rows("SELECT player_id FROM star_board WHERE rank_id = @r AND stage = @s ORDER BY score DESC, updated_utc, player_id",
                    r => r.GetString(0), ("@r", week), ("@s", stage));
                var (up, down) = Periods.Movement(Math.Min(players.Count, BoardSize));
                for (int i = 0; i < players.Count; i++)
                {
                    int position = i + 1, next = Periods.NextStage(stage, position, up, down);
                    await call.Exec("INSERT INTO star_result (rank_id, player_id, stage, position, next_stage) VALUES (@r, @p, @s, @pos, @n)",
                        ("@r", week), ("@p", players[i]), ("@s", stage), ("@pos", position), ("@n", next));
                    await call.Exec("INSERT INTO star_stage (player_id, stage) VALUES (@p, @n) ON CONFLICT (player_id) DO UPDATE SET stage = @n",
                        ("@p", players[i]), ("@n", next));
                }
            }
            // Week ids sort as their weeks do ("2026-W52" < "2027-W01").
            await call.Exec("DELETE FROM star_board WHERE rank_id < @r", ("@r", week));
        }
    }

    public static async Task<object> Upload(ProtoCall call, LeaderboardRequest q)
    {
        var rank = q.Rank ?? throw new ProtoError(ProtoErrors.BadRequest, "the upload carries no entry");
        if (rank.Score is < 0 or > GameRules.MaxWeekStars) throw new ProtoError(ProtoErrors.BadRequest, $"a week's stars are 0 to {GameRules.MaxWeekStars}");
        await SettleDue(call);
        var (phase, countdown) = Periods.Phase(call.Now);
        // A closed week takes no more stars; the reply tells the phase so the game stops counting.
        if (phase != Periods.Upload) return new LeaderboardResponse { State = phase, StateCountdown = countdown };
        await call.Exec($"""
            INSERT INTO star_board (rank_id, player_id, name, avatar, social_id, social_platform, score, stage, updated_utc)
            VALUES (@r, @p, @n, @a, @s, @sp, @sc, {StageNow}, @t)
            ON CONFLICT (rank_id, player_id) DO UPDATE SET name = @n, avatar = @a, social_id = @s, social_platform = @sp,
                score = CASE WHEN star_board.score > @sc THEN star_board.score ELSE @sc END, updated_utc = @t
            """,
            ("@r", Week(call)), ("@p", call.Player), ("@n", ProtoCall.Text(rank.PlayerName, 64, "PlayerName")), ("@a", ProtoCall.Text(rank.AvatarId, 64, "AvatarId")),
            ("@s", ProtoCall.Text(rank.SocialId, 128, "SocialId")), ("@sp", rank.SocialPlatform), ("@sc", rank.Score), ("@t", call.Now));
        return new LeaderboardResponse { State = phase, StateCountdown = countdown };
    }

    /// <summary>The player's latest settled week: stage played, position and the stage it leads to, with the reward
    /// table. The game prices and keeps the result by its week, so asking again never pays twice.</summary>
    public static async Task<object> Reward(ProtoCall call, LeaderboardRequest q)
    {
        await SettleDue(call);
        var (phase, countdown) = Periods.Phase(call.Now);
        var reply = new LeaderboardRewardResponse { State = phase, StateCountdown = countdown, CurrentRankId = Week(call), CurrentStage = await StageOf(call), RewardTable = RewardTable() };
        var last = await call.Rows("SELECT rank_id, stage, position, next_stage FROM star_result WHERE player_id = @p ORDER BY rank_id DESC LIMIT 1",
            r => (r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3)), ("@p", call.Player));
        if (last.Count == 1)
        {
            (reply.RewardRankId, reply.RewardStage, reply.RewardPosition, reply.CurrentStage) = last[0];
        }
        return reply;
    }

    public static Task<object> State(ProtoCall call, LeaderboardRequest q)
    {
        var (phase, countdown) = Periods.Phase(call.Now);
        return Task.FromResult<object>(new LeaderboardStateResponse { State = phase, StateCountdown = countdown, Ticks = call.Now, RankId = Week(call) });
    }

    /// <summary>The board of the stage the player plays in this week, best first, with that stage: one query (the
    /// stage comes alone when its board is empty).</summary>
    async static Task<(int stage, List<Rank> rows)> Board(ProtoCall call)
    {
        int stage = 1;
        var rows = await call.Rows($"""
            SELECT me.stage, b.player_id, b.name, b.avatar, b.social_id, b.social_platform, b.score
            FROM (SELECT COALESCE((SELECT stage FROM star_board WHERE rank_id = @r AND player_id = @p), {StageNow}) AS stage) me
            LEFT JOIN star_board b ON b.rank_id = @r AND b.stage = me.stage
            ORDER BY b.score DESC, b.updated_utc, b.player_id LIMIT {BoardSize}
            """,
            r =>
            {
                stage = r.GetInt32(0);
                return r.IsDBNull(1) ? null : new Rank { PlayerId = r.GetString(1), PlayerName = r.GetString(2), AvatarId = r.GetString(3), SocialId = r.GetString(4), SocialPlatform = r.GetInt32(5), Score = r.GetInt32(6) };
            },
            ("@r", Week(call)), ("@p", call.Player));
        return (stage, rows.OfType<Rank>().ToList());
    }

    async static Task<(int stage, int position)> Standing(ProtoCall call)
    {
        var mine = await call.Rows("SELECT stage, score, updated_utc FROM star_board WHERE rank_id = @r AND player_id = @p", r => (r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)), ("@r", Week(call)), ("@p", call.Player));
        if (mine.Count == 0) return (await StageOf(call), 0);
        var (stage, score, at) = mine[0];
        var ahead = Convert.ToInt32(await call.Scalar("SELECT COUNT(*) FROM star_board WHERE rank_id = @r AND stage = @s AND (score > @sc OR (score = @sc AND (updated_utc < @t OR (updated_utc = @t AND player_id < @p))))",
            ("@r", Week(call)), ("@s", stage), ("@sc", score), ("@t", at), ("@p", call.Player)));
        return (stage, ahead + 1);
    }

    public static async Task<object> Me(ProtoCall call, LeaderboardRequest q)
    {
        var (stage, position) = await Standing(call);
        return new LeaderboardMeResponse { State = Periods.Phase(call.Now).phase, RankId = Week(call), Stage = stage, Position = position, StateCountdown = Periods.CountdownMs(call.Now) };
    }

    public static async Task<object> List(ProtoCall call, LeaderboardRequest q)
    {
        var (stage, rows) = await Board(call);
        var list = new ProtoList<Rank>();
        int position = 1;
        foreach (var r in rows) { r.Position = position++; list.Add(r); }
        var (up, down) = Periods.Movement(rows.Count);
        return new LeaderboardListResponse { State = Periods.Phase(call.Now).phase, RankId = Week(call), Stage = stage, TopPlayers = list, UpgradePosition = up, DowngradePosition = down, StateCountdown = Periods.CountdownMs(call.Now) };
    }

    public static async Task<object> Top(ProtoCall call, LeaderboardRequest q)
    {
        var rows = await call.Rows($"SELECT player_id, name, avatar, social_id, social_platform, stage FROM star_board WHERE rank_id = @r ORDER BY stage DESC, score DESC, updated_utc, player_id LIMIT {BoardSize}",
            r => new TopPlayer { PlayerId = r.GetString(0), PlayerName = r.GetString(1), AvatarId = r.GetString(2), SocialId = r.GetString(3), SocialPlatform = r.GetInt32(4), Stage = r.GetInt32(5) },
            ("@r", Week(call)));
        var list = new ProtoList<TopPlayer>();
        int position = 1;
        foreach (var r in rows) { r.Position = position++; list.Add(r); }
        return new LeaderboardTopResponse { State = Periods.Phase(call.Now).phase, RankId = Week(call), TopPlayers = list, StateCountdown = Periods.CountdownMs(call.Now) };
    }
}
