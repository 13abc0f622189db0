using Zarvel.ProtoData;
using Zarvel.ProtoData.Message;
using Zarvel.ProtoData.Shared;

namespace Kestrune.Server.Protocol;

/// <summary>Player messages: sending (support reports go to "Admin"), listing one's own and marking them read. A
/// message lives in its receiver's partition, and only the receiver reads or marks it.</summary>
public static class MessageService
{
    public const int Page = 100;

    /// <summary>The support's mailbox: the partition and receiver id of every report.</summary>
    public const string Support = "Admin";

    /// <summary>A player writes only to the support, with no tag, and with none of the fields that make a message act
    /// (a code to collect, a save to recover): those come from the support alone.</summary>
    public static async Task<object> Send(ProtoCall call, SendRequest q)
    {
        var receiver = ProtoCall.Text(q.ReceiverId, 64, "ReceiverId", required: true);
        if (receiver != Support) throw new ProtoError(ProtoErrors.NotAllowed, "players write only to the support");
        if (!string.IsNullOrEmpty(q.Tag)) throw new ProtoError(ProtoErrors.NotAllowed, "a player's message carries no tag");
        var content = ProtoCall.Text(q.Content, 4096, "Content", required: true);
        MessageContentRules.CheckFromPlayer(content);
        var id = ProtoCall.NewId();
        await call.Exec("""
            INSERT INTO player_messages (partition_key, row_key, sender_id, sender_name, receiver_id, receiver_name, content, tag, send_utc, seen, seen_utc, expires_utc)
            VALUES (@pk, @rk, @s, @sn, @r, @rn, @c, '', @at, 0, 0, 0)
            """,
            ("@pk", Support), ("@rk", id), ("@s", call.Player), ("@sn", ProtoCall.Text(q.PlayerName, 64, "PlayerName")), ("@r", Support),
            ("@rn", ProtoCall.Text(q.ReceiverName, 64, "ReceiverName")), ("@c", content), ("@at", call.Now));
        return new BaseResponse { ExtraState = id };
    }

    public static async Task<object> Read(ProtoCall call, ReadRequest q)
    {
        var partition = ProtoCall.Text(q.PartitionKey, 64, "PartitionKey");
        if (partition != call.Player) throw new ProtoError(ProtoErrors.NotAllowed, "a player marks only their own messages");
        var id = ProtoCall.Text(q.MessageId, 64, "MessageId", required: true);
        if (await call.Exec("UPDATE player_messages SET seen = 1, seen_utc = @t WHERE partition_key = @pk AND row_key = @rk", ("@t", call.Now), ("@pk", partition), ("@rk", id)) == 0)
            throw new ProtoError(ProtoErrors.NotFound, "no such message");
        return new BaseResponse { ExtraState = id };
    }

    public static Task<object> List(ProtoCall call, ListMessageRequest q) => List(call, q, sent: false);

    /// <summary>The messages the player sent (their reports), oldest first from the list position.</summary>
    public static Task<object> ListSent(ProtoCall call, ListMessageRequest q) => List(call, q, sent: true);

    static async Task<object> List(ProtoCall call, ListMessageRequest q, bool sent)
    {
        long after = long.TryParse(q.LastTicks, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var t) ? t : 0;
        var tag = ProtoCall.Text(q.Tag, 32, "Tag");
        Task<List<Message>> Select(string from, string limit, params (string, object?)[] more) => call.Rows($"""
            SELECT partition_key, row_key, sender_id, sender_name, send_utc, receiver_id, receiver_name, content, tag, seen, seen_utc, expires_utc
            FROM player_messages WHERE {(sent ? "sender_id" : "partition_key")} = @p AND {from} AND (@tag = '' OR tag = @tag) AND (expires_utc <= 0 OR expires_utc > @now)
            ORDER BY send_utc, row_key {limit}
            """,
            r => new Message
            {
                PartitionKey = r.GetString(0), RowKey = r.GetString(1), MessageId = r.GetString(1), SenderId = r.GetString(2), SenderName = r.GetString(3),
                SendTime = r.GetInt64(4), ReceiverId = r.GetString(5), ReceiverName = r.GetString(6), Content = r.GetString(7), Tag = r.GetString(8),
                Read = r.GetInt32(9) != 0, ReadTime = r.GetInt64(10), ExpiredTime = r.GetInt64(11),
            },
            new[] { ("@p", (object?)call.Player), ("@tag", tag), ("@now", call.Now) }.Concat(more).ToArray());
        var rows = await Select("send_utc > @after", $"LIMIT {Page}", ("@after", after));
        // The next page starts after the last time listed, so a full page also takes the rest of that time's messages.
        if (rows.Count == Page)
            rows.AddRange(await Select("send_utc = @last AND row_key > @key", "", ("@last", rows[^1].SendTime), ("@key", rows[^1].RowKey)));
        var list = new ProtoList<Message>();
        foreach (var m in rows) list.Add(m);
        return new ListMessageResponse { Messages = list, LastTicks = rows.Count > 0 ? rows[^1].SendTime : after };
    }
}
