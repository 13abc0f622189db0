/*
 * Each report adds a row to jackpot_wins and the latest win is picked from that table at read
 * time, so the table is the only state the two commands share.
 */
using Zarvel.ProtoData.Jackpot;

namespace Kestrune.Server.Protocol;

/// <summary>The latest jackpot win: players report theirs, everyone reads the newest.</summary>
public static class JackpotService
{
    public static async Task<object> Latest(ProtoCall call, JackpotRequest q)
    {
        // The id settles wins of the same tick, so repeated reads agree on one; the map reads
        // columns by position and must follow the SELECT's order.
        var rows = await call.Rows("SELECT id, avatar, nickname, social_id, social_platform, won_utc FROM jackpot_wins ORDER BY won_utc DESC, id DESC LIMIT 1",
            r => new JackpotResponse { JackpotId = r.GetString(0), AvatarId = r.GetString(1), Nickname = r.GetString(2), SocialId = r.GetString(3), SocialPlatform = r.GetInt32(4), JackpotTime = r.GetInt64(5) });
        return rows.Count > 0 ? rows[0] : new JackpotResponse();
    }

    public static async Task<object> Report(ProtoCall call, JackpotRequest q)
    {
        // Id and time come from the server; a null text becomes empty, and one over its limit
        // throws before anything is stored.
        var win = new JackpotResponse
        {
            JackpotId = ProtoCall.NewId(), AvatarId = ProtoCall.Text(q.AvatarId, 64, "AvatarId"), Nickname = ProtoCall.Text(q.Nickname, 64, "Nickname"),
            SocialId = ProtoCall.Text(q.SocialId, 128, "SocialId"), SocialPlatform = q.SocialPlatform, JackpotTime = call.Now,
        };
        await call.Exec("INSERT INTO jackpot_wins (id, player_id, avatar, nickname, social_id, social_platform, won_utc) VALUES (@i, @p, @a, @n, @s, @sp, @t)",
            ("@i", win.JackpotId), ("@p", call.Player), ("@a", win.AvatarId), ("@n", win.Nickname), ("@s", win.SocialId), ("@sp", win.SocialPlatform), ("@t", win.JackpotTime));
        return win;
    }
}
