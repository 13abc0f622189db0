/*
 * Works on the player_messages table, where reports from players sit in the partition named by
 * MessageService.Support and whatever the support sends goes into the receiving player's own
 * partition. Replies, notices and gifts check their text before a connection is opened, then look
 * up the receiver and insert the message in one write transaction. A refusal is thrown as
 * SupportError, which the console prints as a plain message. The tables must already exist, so the
 * console runs the schema steps before it builds a desk.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Kestrune.Server.Protocol;
using Kestrune.Server.Store;

namespace Kestrune.Server.Support;

/// <summary>
/// The support's side of player messages, straight on the store: the reports players sent, and the replies, notices
/// and gifts the support sends them. Only the support writes a tag, a code or an expiry.
/// </summary>
public sealed partial class SupportDesk
{
    /// <summary>
    /// Stored as the sender's name on each message sent from here, and also used as the title of a
    /// reply's content.
    /// </summary>
    public const string SenderName = "Support";
    public const string NoticeTag = "Notice";
    public const int MaxText = 2000;

    readonly Database db;
    readonly TimeProvider clock;

    public SupportDesk(Database db, TimeProvider clock)
    {
        this.db = db;
        this.clock = clock;
    }

    /// <summary>
    /// Answered comes from the row's seen column, which ReplyAsync sets to 1.
    /// </summary>
    public sealed record Report(string Id, string PlayerId, string PlayerName, DateTime SentUtc, bool Answered, string Text);

    /// <summary>The reports, oldest first; answered ones only when asked for.</summary>
    public async Task<List<Report>> ReportsAsync(bool all = false)
    {
        await using var c = await db.OpenAsync();
        var list = new List<Report>();
        await using var r = await Database.Command(c, null, """
            SELECT row_key, sender_id, sender_name, send_utc, seen, content FROM player_messages
            WHERE partition_key = @p AND (@all = 1 OR seen = 0) ORDER BY send_utc, row_key
            """, ("@p", MessageService.Support), ("@all", all ? 1 : 0)).ExecuteReaderAsync();
        while (await r.ReadAsync())
            list.Add(new Report(r.GetString(0), r.GetString(1), r.GetString(2), new DateTime(r.GetInt64(3), DateTimeKind.Utc), r.GetInt32(4) != 0, TextOf(r.GetString(5))));
        return list;
    }

    /// <summary>The description of a content, or the raw text when it is not a content object.</summary>
    public static string TextOf(string content)
    {
        // Valid JSON can still fall through to the raw text: an array, or a description that is a
        // number, fails the pattern without an exception.
        try { if (JsonNode.Parse(content) is JsonObject o && o["description"] is JsonValue v && v.TryGetValue<string>(out var s)) return s; }
        catch (System.Text.Json.JsonException) { }
        return content;
    }

    /// <summary>Answers a report: the reply goes to its sender and the report counts as answered.</summary>
    public async Task<string> ReplyAsync(string reportId, string text)
    {
        CheckText(text, "the reply");
        await using var c = await db.OpenAsync();
        // The reply and the answered mark commit together, so a failure between them leaves the
        // report open with no reply sent. An already answered report is accepted too and gets a
        // further reply.
        await using var tx = await Database.BeginWriteAsync(c, default);
        var sender = await Database.Command(c, tx, "SELECT sender_id FROM player_messages WHERE partition_key = @p AND row_key = @rk",
            ("@p", MessageService.Support), ("@rk", reportId ?? "")).ExecuteScalarAsync() as string;
        if (sender == null) throw new SupportError($"no report {reportId}");
        var id = await InsertAsync(c, tx, sender, "", MessageContentRules.Build(SenderName, text), 0);
        await Database.Command(c, tx, "UPDATE player_messages SET seen = 1, seen_utc = @t WHERE partition_key = @p AND row_key = @rk",
            ("@t", Now), ("@p", MessageService.Support), ("@rk", reportId)).ExecuteNonQueryAsync();
        await tx.CommitAsync();
        return id;
    }

    /// <summary>A notice to one player; it expires after the given days (0: never).</summary>
    public Task<string> NoticeAsync(string playerId, string title, string text, int days = 0) =>
        SendAsync(playerId, NoticeTag, MessageContentRules.Build(Checked(title, "the title"), CheckText(text, "the notice")), days);

    /// <summary>A gift to one player: a notice whose code the game pays once when it is opened.</summary>
    public Task<string> GiftAsync(string playerId, string code, string title, string text, int days = 0)
    {
        if (!GiftCode().IsMatch(code ?? "")) throw new SupportError("a gift code is Kind_count items joined by |, as Coins_1000|ExpiredPlay_2");
        return SendAsync(playerId, NoticeTag, MessageContentRules.Build(Checked(title, "the title"), CheckText(text, "the gift's text"), code!), days);
    }

    /// <summary>
    /// One to ten items joined by |, each a kind of 1 to 40 ASCII letters and a count from 1 to
    /// 9999999 without leading zeros: Coins_1000|ExpiredPlay_2 matches, Coins_0 and Coins_01 do
    /// not.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z]{1,40}_[1-9][0-9]{0,6}(\|[A-Za-z]{1,40}_[1-9][0-9]{0,6}){0,9}$")]
    private static partial Regex GiftCode();

    async Task<string> SendAsync(string playerId, string tag, string content, int days)
    {
        if (days < 0) throw new SupportError("days cannot be negative");
        await using var c = await db.OpenAsync();
        await using var tx = await Database.BeginWriteAsync(c, default);
        if (await Database.Command(c, tx, "SELECT id FROM players WHERE id = @id", ("@id", playerId ?? "")).ExecuteScalarAsync() == null)
            throw new SupportError($"no player {playerId}");
        // Zero days is stored as 0, not as the current time, which would be a deadline already
        // reached. Otherwise the expiry is absolute: 7 days adds 6,048,000,000,000 ticks to now.
        var id = await InsertAsync(c, tx, playerId!, tag, content, days == 0 ? 0 : clock.GetUtcNow().AddDays(days).UtcTicks);
        await tx.CommitAsync();
        return id;
    }

    long Now => clock.GetUtcNow().UtcTicks;

    /// <summary>
    /// Runs in the caller's transaction and does not commit, so the returned id names a stored
    /// message only once the caller has committed.
    /// </summary>
    async Task<string> InsertAsync(System.Data.Common.DbConnection c, System.Data.Common.DbTransaction tx, string player, string tag, string content, long expires)
    {
        var id = ProtoCall.NewId();
        await Database.Command(c, tx, """
            INSERT INTO player_messages (partition_key, row_key, sender_id, sender_name, receiver_id, receiver_name, content, tag, send_utc, seen, seen_utc, expires_utc)
            VALUES (@pk, @rk, @s, @sn, @r, '', @c, @t, @at, 0, 0, @x)
            """,
            ("@pk", player), ("@rk", id), ("@s", MessageService.Support), ("@sn", SenderName), ("@r", player), ("@c", content), ("@t", tag), ("@at", Now), ("@x", expires))
            .ExecuteNonQueryAsync();
        return id;
    }

    /// <summary>
    /// Returns the text unchanged, so that the check can sit inside the call that builds the
    /// content.
    /// </summary>
    static string Checked(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new SupportError(what + " is empty");
        if (text.Length > 200) throw new SupportError(what + ": at most 200 characters");
        return text;
    }

    static string CheckText(string? text, string what)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new SupportError(what + " is empty");
        if (text.Length > MaxText) throw new SupportError($"{what}: at most {MaxText} characters");
        return text;
    }

    /// <summary>
    /// Further lines of a report's text are indented by four spaces like its first, so only a
    /// report's heading starts at the margin.
    /// </summary>
    public static string Format(Report r) => string.Format(CultureInfo.InvariantCulture, "{0}  {1:yyyy-MM-dd HH:mm}  {2} ({3}){4}\n    {5}",
        r.Id, r.SentUtc, r.PlayerId, r.PlayerName, r.Answered ? "  [answered]" : "", r.Text.Replace("\n", "\n    "));
}

/// <summary>A support command that cannot be done, with why.</summary>
public sealed class SupportError : Exception
{
    public SupportError(string message) : base(message) { }
}
