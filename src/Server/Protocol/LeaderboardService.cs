using Zarvel.ProtoData.Leaderboard;
using Zarvel.ProtoData.Shared;

namespace Kestrune.Server.Protocol;

/// <summary>The weekly star leaderboard: a player's uploads keep their best score of the week; boards are per stage.</summary>
public static class LeaderboardService
{
    public const int BoardSize = 50;

    static string Week(ProtoCall call) => Periods.WeekId(call.Now);

    public static async Task<object> Upload(ProtoCall call, LeaderboardRequest q)
    {
        var rank = q.Rank ?? throw new ProtoError(ProtoErrors.BadRequest, "the upload carries no entry");
        if (rank.Score < 0) throw new ProtoError(ProtoErrors.BadRequest, "a score is not negative");
        await call.Exec("""
            INSERT INTO star_board (rank_id, player_id, name, avatar, social_id, social_platform, score, stage, updated_utc)
            VALUES (@r, @p, @n, @a, @s, @sp, @sc, 1, @t)
            ON CONFLICT (rank_id, player_id) DO UPDATE SET name = @n, avatar = @a, social_id = @s, social_platform = @sp,
                score = CASE WHEN star_board.score > @sc THEN star_board.score ELSE @sc END, updated_utc = @t
            """,
            ("@r", Week(call)), ("@p", call.Player), ("@n", ProtoCall.Text(rank.PlayerName, 64, "PlayerName")), ("@a", ProtoCall.Text(rank.AvatarId, 64, "AvatarId")),
            ("@s", ProtoCall.Text(rank.SocialId, 128, "SocialId")), ("@sp", rank.SocialPlatform), ("@sc", rank.Score), ("@t", call.Now));
        return new LeaderboardResponse { State = Periods.Upload, StateCountdown = Periods.CountdownMs(call.Now) };
    }

    public static Task<object> State(ProtoCall call, LeaderboardRequest q) => Task.FromResult<object>(new LeaderboardStateResponse
    {
        State = Periods.Upload, StateCountdown = Periods.CountdownMs(call.Now), Ticks = call.Now, RankId = Week(call),
    });

    async static Task<List<Rank>> Board(ProtoCall call, int stage) =>
        await call.Rows($"SELECT player_id, name, avatar, social_id, social_platform, score FROM star_board WHERE rank_id = @r AND stage = @s ORDER BY score DESC, updated_utc, player_id LIMIT {BoardSize}",
            r => new Rank { PlayerId = r.GetString(0), PlayerName = r.GetString(1), AvatarId = r.GetString(2), SocialId = r.GetString(3), SocialPlatform = r.GetInt32(4), Score = r.GetInt32(5) },
            ("@r", Week(call)), ("@s", stage));

    async static Task<(int stage, int position)> Standing(ProtoCall call)
    {
        var mine = await call.Rows("SELECT stage, score, updated_utc FROM star_board WHERE rank_id = @r AND player_id = @p", r => (r.GetInt32(0), r.GetInt32(1), r.GetInt64(2)), ("@r", Week(call)), ("@p", call.Player));
        if (mine.Count == 0) return (1, 0);
        var (stage, score, at) = mine[0];
        var ahead = Convert.ToInt32(await call.Scalar("SELECT COUNT(*) FROM star_board WHERE rank_id = @r AND stage = @s AND (score > @sc OR (score = @sc AND (updated_utc < @t OR (updated_utc = @t AND player_id < @p))))",
            ("@r", Week(call)), ("@s", stage), ("@sc", score), ("@t", at), ("@p", call.Player)));
        return (stage, ahead + 1);
    }

    public static async Task<object> Me(ProtoCall call, LeaderboardRequest q)
    {
        var (stage, position) = await Standing(call);
        return new LeaderboardMeResponse { State = Periods.Upload, RankId = Week(call), Stage = stage, Position = position, StateCountdown = Periods.CountdownMs(call.Now) };
    }

    public static async Task<object> List(ProtoCall call, LeaderboardRequest q)
    {
        var (stage, _) = await Standing(call);
        var rows = await Board(call, stage);
        var list = new ProtoList<Rank>();
        int position = 1;
        foreach (var r in rows) { r.Position = position++; list.Add(r); }
        var (up, down) = Periods.Movement(rows.Count);
        return new LeaderboardListResponse { State = Periods.Upload, RankId = Week(call), Stage = stage, TopPlayers = list, UpgradePosition = up, DowngradePosition = down, StateCountdown = Periods.CountdownMs(call.Now) };
    }

    public static async Task<object> Top(ProtoCall call, LeaderboardRequest q)
    {
        var rows = await call.Rows($"SELECT player_id, name, avatar, social_id, social_platform, stage FROM star_board WHERE rank_id = @r ORDER BY stage DESC, score DESC, updated_utc, player_id LIMIT {BoardSize}",
            r => new TopPlayer { PlayerId = r.GetString(0), PlayerName = r.GetString(1), AvatarId = r.GetString(2), SocialId = r.GetString(3), SocialPlatform = r.GetInt32(4), Stage = r.GetInt32(5) },
            ("@r", Week(call)));
        var list = new ProtoList<TopPlayer>();
        int position = 1;
        foreach (var r in rows) { r.Position = position++; list.Add(r); }
        return new LeaderboardTopResponse { State = Periods.Upload, RankId = Week(call), TopPlayers = list, StateCountdown = Periods.CountdownMs(call.Now) };
    }
}
