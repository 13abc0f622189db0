/*
 * Follows messages between a player and the support from both ends. Players act through
 * ProtoPlayer, with command 501 to send, 502 to list what they received and 503 to list what they
 * sent. The support acts either through SupportConsole, run inside the test process by the Console
 * helper, or through SupportDesk on a database opened beside the server. Both ends meet only in
 * the shared store, so each test writes at one end and asserts at the other.
 */
using Kestrune.Server.Protocol;
using Kestrune.Server.Support;
using Zarvel.ProtoData;
using Msg = Zarvel.ProtoData.Message;

namespace Server.Tests;

/// <summary>Player messages: a player writes only to the support, without the fields that only the support sets;
/// the support console lists the reports and sends replies, notices and gifts that reach the player.</summary>
public class MessageTests
{
    /// <summary>
    /// A plain report as a player may send it: a title and a description, with neither a code nor a
    /// save id.
    /// </summary>
    const string Report = "{\"title\":\"Support\",\"description\":\"my coins\"}";

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_player_writes_only_plain_reports_to_the_support(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var a = await ProtoPlayer.SignInAsync(server);
        using var b = await ProtoPlayer.SignInAsync(server);
        // Each row changes one thing about an acceptable report and names the expected code. A
        // filled code or synchronizeId is refused, whatever the letter case of the field, while
        // empty ones pass; content that is not a JSON object is a BadRequest rather than
        // NotAllowed.
        var cases = new (string what, string receiver, string tag, string content, int code)[]
        {
            ("a report", "Admin", "", Report, ProtoErrors.Success),
            ("to another player", b.Id, "", Report, ProtoErrors.NotAllowed),
            ("to themself", a.Id, "", Report, ProtoErrors.NotAllowed),
            ("a notice", "Admin", "Notice", Report, ProtoErrors.NotAllowed),
            ("any tag", "Admin", "TEXTONLY", Report, ProtoErrors.NotAllowed),
            ("with a code", "Admin", "", "{\"title\":\"x\",\"code\":\"Coins_99999\"}", ProtoErrors.NotAllowed),
            ("with a save to recover", "Admin", "", "{\"synchronizeId\":\"s1\"}", ProtoErrors.NotAllowed),
            ("with a code of another case", "Admin", "", "{\"Code\":\"Coins_1\"}", ProtoErrors.NotAllowed),
            ("with the support fields empty", "Admin", "", "{\"title\":\"x\",\"code\":\"\",\"synchronizeId\":\"\"}", ProtoErrors.Success),
            ("not a content object", "Admin", "", "[1,2]", ProtoErrors.BadRequest),
            ("not JSON", "Admin", "", "hello", ProtoErrors.BadRequest),
        };
        foreach (var (what, receiver, tag, content, code) in cases)
            Assert.True(code == await a.CodeAsync(501, new Msg.SendRequest { PlayerName = "Ann", ReceiverId = receiver, ReceiverName = "x", Content = content, Tag = tag }), what);

        // The refused sends must leave no trace: neither player received anything, and the
        // sender's own list holds just the two rows that expect Success.
        Assert.Empty((await b.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest())).Messages!);
        Assert.Empty((await a.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest())).Messages!);
        Assert.Equal(2, (await a.OkAsync<Msg.ListMessageResponse>(503, new Msg.ListMessageRequest())).Messages!.Count);
    }

    /// <summary>
    /// Runs one console command and returns its exit code with the text of both writers. The store
    /// options are added at the end, so the command works on the same PostgreSQL database or data
    /// folder as the server under test.
    /// </summary>
    static async Task<(int code, string output, string error)> Console(ServerUnderTest server, params string[] args)
    {
        var all = args.Concat(server.Settings.UsesPostgres ? new[] { "--Postgres", server.Settings.Postgres } : new[] { "--DataDir", server.Settings.DataDir }).ToArray();
        var output = new StringWriter();
        var error = new StringWriter();
        int code = await SupportConsole.RunAsync(all, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task The_support_console_answers_reports_and_sends_notices_and_gifts(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // The report is stamped by the server's clock; the "2026-12-27 12:00" looked for in the
        // full list below comes from here.
        server.Clock.Now = new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero);
        using var ann = await ProtoPlayer.SignInAsync(server);
        // ExtraState carries the key of the stored report, which the console prints and "reply"
        // takes as its argument.
        var report = (await ann.OkAsync<BaseResponse>(501, new Msg.SendRequest { PlayerName = "Ann", ReceiverId = "Admin", ReceiverName = "Support", Content = Report })).ExtraState!;

        var listed = await Console(server, "reports");
        Assert.Equal(0, listed.code);
        Assert.Contains(report, listed.output);
        Assert.Contains(ann.Id + " (Ann)", listed.output);
        Assert.Contains("my coins", listed.output);

        Assert.Equal(0, (await Console(server, "reply", report, "We put them back.")).code);
        Assert.Equal(0, (await Console(server, "gift", ann.Id, "Coins_500|ExpiredPlay_2", "Sorry", "A little something")).code);
        Assert.Equal(0, (await Console(server, "notice", ann.Id, "Maintenance", "Tonight at ten.", "--days", "2")).code);
        // Well-formed commands with unusable values end with exit code 1: a malformed or zero
        // gift, an unknown player or report, a blank title.
        foreach (var refused in new[]
                 {
                     new[] { "gift", ann.Id, "Coins_500;DROP", "t", "d" }, new[] { "gift", ann.Id, "Coins_0", "t", "d" },
                     new[] { "notice", "nobody", "t", "d" }, new[] { "reply", "no-such-report", "hi" }, new[] { "notice", ann.Id, " ", "d" },
                 })
            Assert.True((await Console(server, refused)).code == 1, string.Join(" ", refused));
        // Exit code 2 stands apart from 1: the command line itself is wrong, by an unknown command
        // or a negative number of days.
        Assert.Equal(2, (await Console(server, "bogus")).code);
        Assert.Equal(2, (await Console(server, "notice", ann.Id, "t", "d", "--days", "-1")).code);

        // The answered report leaves the open list but stays in the full one.
        Assert.DoesNotContain(report, (await Console(server, "reports")).output);
        Assert.Contains(report + "  2026-12-27 12:00", (await Console(server, "reports", "--all")).output);

        var inbox = (await ann.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" })).Messages!.Select(m => m!).ToList();
        // The three come in the order they were sent. The reply has an empty tag; the gift and the
        // notice both carry "Notice", and only the code inside the content tells them apart.
        Assert.Equal(new[] { ("", false), ("Notice", true), ("Notice", false) }, inbox.Select(m => (m.Tag!, m.Content!.Contains("\"code\":\"Coins_500|ExpiredPlay_2\""))));
        Assert.All(inbox, m => Assert.Equal(("Admin", "Support"), (m.SenderId, m.SenderName)));
        Assert.Contains("\"description\":\"We put them back.\"", inbox[0].Content);
        // The console keeps the real clock: the notice expires two days from when it was sent.
        Assert.Equal((0L, 0L), (inbox[0].ExpiredTime, inbox[1].ExpiredTime));
        // An ExpiredTime of 0 means no expiry, as for the reply and the gift. The upper bound is
        // taken after the notice was sent, so its expiry cannot lie beyond it; the five minutes
        // below allow for a slow run.
        Assert.InRange(new DateTime(inbox[2].ExpiredTime, DateTimeKind.Utc), DateTime.UtcNow.AddDays(2).AddMinutes(-5), DateTime.UtcNow.AddDays(2));

        // Past its days the notice is no longer listed.
        server.Clock.Now = DateTimeOffset.UtcNow.AddDays(3);
        Assert.Equal(2, (await ann.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" })).Messages!.Count);
    }

    /// <summary>A list page ends after a whole time: messages that share the last listed time all come in that page,
    /// so the next page (which starts after that time) leaves none out.</summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_full_list_page_leaves_no_message_of_its_last_time_behind(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var ann = await ProtoPlayer.SignInAsync(server);
        // The desk writes straight to the store, while server.Clock gives each notice its time.
        await using var db = new Kestrune.Server.Store.Database(server.Settings);
        var desk = new SupportDesk(db, server.Clock);
        var start = DateTimeOffset.UtcNow;
        // With a Page of 50, say, this writes 52 notices: numbers 0 to 47 have a second each, and
        // 48 to 51 all fall on second 48. A page cut at exactly 50 would end between 49 and 50,
        // and the next page, starting after second 48, would miss the last two.
        for (int i = 0; i < MessageService.Page + 2; i++)
        {
            // The last four share one time, across the end of the first page.
            server.Clock.Now = start.AddSeconds(Math.Min(i, MessageService.Page - 2));
            await desk.NoticeAsync(ann.Id, "n" + i, "text");
        }
        var first = await ann.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" });
        // LastTicks travels as text, so it is written in the invariant culture, whatever the
        // machine's own settings.
        var second = await ann.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = first.LastTicks.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        var ids = first.Messages!.Concat(second.Messages!).Select(m => m!.MessageId).ToList();
        // The total shows that no message was left out, and the distinct count that none came
        // twice.
        Assert.Equal((MessageService.Page + 2, MessageService.Page + 2), (ids.Count, ids.Distinct().Count()));
    }
}
