/*
 * Checks the rules of the protocol from the outside, through requests of signed-in players against
 * a server started for each case. ClubOfThree builds the common start, a club with chairman, vice
 * chairman and plain member, from which the role test and the club test go on. The others cover
 * messages and the star board, raw messages that must be refused, and a seeded run of random ones.
 * The long tests are sequences: a step relies on the state left by those before it, so moving one
 * changes what later ones expect. Tests fed by Stores repeat per store; the last two use sqlite
 * only.
 */
using System.Net;
using Kestrune.Server.Protocol;
using WireTesting;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Msg = Zarvel.ProtoData.Message;
using Lb = Zarvel.ProtoData.Leaderboard;

namespace Server.Tests;

public class ProtocolTests
{
    /// <summary>
    /// The server is returned running, so the caller owns it and must dispose it, as both callers
    /// do with await using.
    /// </summary>
    static async Task<(ServerUnderTest server, ProtoPlayer chair, ProtoPlayer vice, ProtoPlayer member, string club)> ClubOfThree(string store, bool isPrivate = false)
    {
        var server = await ServerUnderTest.StartAsync(store);
        var chair = await ProtoPlayer.SignInAsync(server);
        var vice = await ProtoPlayer.SignInAsync(server);
        var member = await ProtoPlayer.SignInAsync(server);
        var club = (await chair.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Hearts", PlayerName = "Ann" })).ClubId!;
        // The club is still open here, so both join as full members at once, without approval.
        foreach (var p in new[] { vice, member })
            Assert.Equal(ClubService.Member, (await p.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "P" + p.Id[..4] })).Role);
        // Must follow the joins, since the role goes to someone already in the club.
        await chair.OkAsync<BaseResponse>(403, new AssignRequest { TargetId = vice.Id, Role = ClubService.ViceChairman });
        // Made private only now; done earlier, the two would have come in as temporary members
        // waiting for approval.
        if (isPrivate) await chair.OkAsync<BaseResponse>(402, new ModifyRequest { Private = true });
        return (server, chair, vice, member, club);
    }

    /// <summary>
    /// Reads the roles as the server reports them to p, who should be a member. ToDictionary throws
    /// on a repeated key, so a player listed twice fails the test as well.
    /// </summary>
    static async Task<Dictionary<string, int>> Roles(ProtoPlayer p, string club) =>
        (await p.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!.Members!.ToDictionary(m => m!.PlayerId!, m => m!.Role);

    /// <summary>
    /// Seven cases for each store, as every case changes the club and needs a fresh one.
    /// </summary>
    public static IEnumerable<object[]> RoleCases()
    {
        foreach (var store in ServerUnderTest.Stores().Select(s => (string)s[0]))
        {
            // who acts, what, on whom, the code expected
            yield return new object[] { store, "member", "assign", "member", ProtoErrors.NotAllowed };
            // Standing above the target is not enough: assigning roles stays with the chairman, as
            // the chair's row below shows.
            yield return new object[] { store, "vice", "assign", "member", ProtoErrors.NotAllowed };
            yield return new object[] { store, "member", "remove", "vice", ProtoErrors.NotAllowed };
            yield return new object[] { store, "vice", "remove", "chair", ProtoErrors.NotAllowed };
            // No target, because modify acts on the club itself.
            yield return new object[] { store, "vice", "modify", "", ProtoErrors.NotAllowed };
            // The same action that is refused against the chair succeeds against a plain member,
            // so the target's role counts too.
            yield return new object[] { store, "vice", "remove", "member", ProtoErrors.Success };
            yield return new object[] { store, "chair", "assign", "member", ProtoErrors.Success };
        }
    }

    [Theory, MemberData(nameof(RoleCases))]
    public async Task Roles_are_checked_by_the_server(string store, string actor, string action, string target, int expected)
    {
        var (server, chair, vice, member, club) = await ClubOfThree(store);
        await using var _ = server;
        // Turns the words of a case into players, so the rows can stay readable constants.
        var who = new Dictionary<string, ProtoPlayer> { ["chair"] = chair, ["vice"] = vice, ["member"] = member };
        var targetId = target.Length > 0 ? who[target].Id : "";
        // Taken before the action, to show later that a refusal changed nothing.
        var before = await Roles(chair, club);
        // CodeAsync is used rather than OkAsync, because a refusal is an expected result here.
        // Assign asks for the vice chairman's role each time; the last arm tries to change icon,
        // description and privacy together.
        int code = action switch
        {
            "assign" => await who[actor].CodeAsync(403, new AssignRequest { TargetId = targetId, Role = ClubService.ViceChairman }),
            "remove" => await who[actor].CodeAsync(408, new RemoveRequest { TargetId = targetId, ClubId = club }),
            _ => await who[actor].CodeAsync(402, new ModifyRequest { ClubIcon = "007", ClubDescription = "taken over", Private = true }),
        };
        Assert.Equal(expected, code);
        var after = await Roles(chair, club);
        // The code alone proves little, since the server could refuse and still write; so the
        // roles and the club's settings are compared as well.
        if (expected != ProtoErrors.Success)
        {
            Assert.Equal(before, after);
            var info = (await chair.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!;
            // The club was made without an icon or privacy and reads back as "000" and false; the
            // refused request asked for "007" and true, so either one getting through would show.
            Assert.Equal(("000", false), (info.ClubIcon, info.Private));
        }
        else if (action == "remove") Assert.False(after.ContainsKey(targetId));
        else Assert.Equal(ClubService.ViceChairman, after[targetId]);
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_club_runs_on_the_server(string store)
    {
        // Private, so that the applicant below has to wait for approval.
        var (server, chair, vice, member, club) = await ClubOfThree(store, isPrivate: true);
        await using var _ = server;
        using var applicant = await ProtoPlayer.SignInAsync(server);

        // The session's player founded the club, not the PlayerId the request carried.
        Assert.Equal(ClubService.Chairman, (await Roles(chair, club))[chair.Id]);

        // A private club takes an applicant through approval; a plain member cannot admit.
        Assert.Equal(ClubService.TemporaryMember, (await applicant.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "Zed" })).Role);
        // Single also proves that there is just one applicant; the vice chairman sees the list and
        // may act on it.
        Assert.Equal(applicant.Id, (await vice.OkAsync<MyClubResponse>(401, new MyClubRequest())).TemporaryMembers!.Single()!.PlayerId);
        // Tried while the application is still open; after the approval a refusal could have
        // another cause.
        Assert.Equal(ProtoErrors.NotAllowed, await member.CodeAsync(419, new ApproveRequest { TargetId = applicant.Id, Approve = true }));
        await vice.OkAsync<BaseResponse>(419, new ApproveRequest { TargetId = applicant.Id, Approve = true });
        var mine = await applicant.OkAsync<MyClubResponse>(401, new MyClubRequest());
        Assert.Equal(club, mine.Club!.ClubId);
        // The applicant learns of the approval by asking for their own club, where it waits as an
        // operation addressed to them.
        Assert.Equal(ClubService.OpApproveMember, mine.ClubOperationsToMe!.Single()!.Operation);
        // Being in a club rules out founding another one.
        Assert.Equal(ProtoErrors.AlreadyInClub, await applicant.CodeAsync(405, new CreateRequest { ClubName = "Other" }));

        // Chat: lines come back in order, a resent line id is kept once, older pages come on asking.
        await member.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = "hi", MessageId = "m1" });
        // The same MessageId again, as a client would send after a lost reply; the list below must
        // hold "hi" once.
        await member.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = "hi", MessageId = "m1" });
        server.Clock.Now += TimeSpan.FromSeconds(1);
        await chair.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = "welcome", MessageId = "m2" });
        // LatestTicks 0 reads from the start, so the join lines come too and are told apart by
        // Template: empty for chat, "#joined" for a join.
        var lines = (await vice.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club, LatestTicks = 0 })).Messages!.ToList();
        Assert.Equal(new[] { "hi", "welcome" }, lines.Where(l => l!.Template == "").Select(l => l!.Content));
        Assert.Contains(lines, l => l!.Template == "#joined" && l.Author!.PlayerId == applicant.Id);
        // The founder joined no one: no join line of theirs.
        Assert.DoesNotContain(lines, l => l!.Template == "#joined" && l.Author!.PlayerId == chair.Id);
        var newest = lines[^1]!.Ticks;
        // The bound is exclusive: asking from the newest line's own ticks returns nothing, so a
        // polling client does not get that line twice.
        Assert.Equal(0, (await vice.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club, LatestTicks = newest })).Messages!.Count);
        // The same ticks asked the other way: history returns what came before them.
        Assert.Contains((await vice.OkAsync<GetMessageResponse>(418, new GetHistoryClubMessageRequest { ClubId = club, EarliestTicks = newest })).Messages!, l => l!.Content == "hi");
        // Signed in but in no club, so the refusal is about membership, not about the session. The
        // player is used again for the searches below.
        using var outsider = await ProtoPlayer.SignInAsync(server);
        Assert.Equal(ProtoErrors.NotInClub, await outsider.CodeAsync(417, new GetLatestClubMessageRequest { ClubId = club }));

        // A gift: sent, waiting, accepted once, thanked; the thanks reaches the giver.
        // Only a gift of the club store travels: its id is what the members are paid.
        Assert.Equal(ProtoErrors.BadRequest, await member.CodeAsync(410, new SendGiftRequest { ClubId = club, TargetId = vice.Id, GiftId = "Coins_999999", Guid = "g-0" }));
        await member.OkAsync<BaseResponse>(410, new SendGiftRequest { ClubId = club, TargetId = vice.Id, GiftId = "Coins_500|Wild_1", Guid = "g-1" });
        // Single shows too that the refused gift g-0 left nothing behind.
        var gift = (await vice.OkAsync<MyClubResponse>(401, new MyClubRequest())).Gifts!.Single()!;
        Assert.Equal(("g-1", "Coins_500|Wild_1", member.Id), (gift.Guid, gift.GiftId, gift.Giver!.PlayerId));
        await vice.OkAsync<BaseResponse>(414, new AcceptGiftRequest { Guid = "g-1", ClubId = club });
        // Accepting takes the gift out of the waiting ones, so a repeated accept finds nothing and
        // cannot be paid twice.
        Assert.Equal(ProtoErrors.NotFound, await vice.CodeAsync(414, new AcceptGiftRequest { Guid = "g-1", ClubId = club }));
        await vice.OkAsync<BaseResponse>(411, new ThanksForGiftRequest { Guid = "g-1", GiverId = member.Id, ClubId = club });
        // Read by the giver: the thanks sits with them and names the vice chairman as sender.
        Assert.Equal(vice.Id, (await member.OkAsync<MyClubResponse>(401, new MyClubRequest())).Thanks!.Single()!.Sender!.PlayerId);

        // Points: a running total counts once; the club leaderboard carries the club's period score.
        await member.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 40 });
        // Score is the member's total so far, not an addition, so sending 40 again must change
        // nothing.
        await member.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 40 });
        await vice.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 2 });
        var board = await chair.OkAsync<ClubLeaderboardListResponse>(203, new ClubLeaderboardRequest());
        // 40 from the member and 2 from the vice chairman; had the repeat been added, this would
        // be 82.
        Assert.Equal(42, board.TopPlayers!.Single(c => c!.ClubId == club)!.Score);
        // Its place on the board travels with the club; a club without points this week has none yet.
        var found = (await outsider.OkAsync<SearchClubResponse>(426, new SearchClubRequest { ClubNameTerms = "eart" })).Clubs!.Single()!;
        // Compared with the rank the board itself gave, so the two answers have to agree whatever
        // the number is.
        Assert.Equal((club, board.TopPlayers!.Single(c => c!.ClubId == club)!.Rank), (found.ClubId, found.LeaderboardRank));
        using var founder = await ProtoPlayer.SignInAsync(server);
        var quiet = (await founder.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Quiet" })).ClubId;
        // Rank 0 stands for having no place yet.
        Assert.Equal(0, (await founder.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = quiet })).Club!.LeaderboardRank);
        // The percent sign must be taken as plain text. No club name contains one, so nothing is
        // found; as a wildcard it would match them all.
        Assert.Equal(0, (await outsider.OkAsync<SearchClubResponse>(426, new SearchClubRequest { ClubNameTerms = "%" })).Clubs!.Count);

        // The chairman leaves: the vice chairman takes the chair.
        await chair.OkAsync<BaseResponse>(409, new LeaveRequest { ClubId = club });
        // Asked by the vice chairman, because the old chairman is no longer in the club. This step
        // comes last since it changes the roles used above.
        Assert.Equal(ClubService.Chairman, (await Roles(vice, club))[vice.Id]);
        Assert.Equal(ProtoErrors.NotInClub, await chair.CodeAsync(409, new LeaveRequest { ClubId = club }));
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Messages_and_the_star_board_belong_to_their_players(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        server.Clock.Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero); // midweek, while the week takes uploads
        using var a = await ProtoPlayer.SignInAsync(server);
        using var b = await ProtoPlayer.SignInAsync(server);
        // A report goes by the form POST to the support; the support's reply lands in its writer's partition only.
        var sent = await a.OkAsync<BaseResponse>(501, new Msg.SendRequest { PlayerName = "Ann", ReceiverId = "Admin", ReceiverName = "Support", Content = "{\"title\":\"Support\",\"description\":\"hi\"}", Tag = "" });
        // The support's answer does not go through the protocol: the desk works on a database
        // opened with the server's own settings. ExtraState of the sent report is the id it
        // replies to.
        await using (var db = new Kestrune.Server.Store.Database(server.Settings))
            await new Kestrune.Server.Support.SupportDesk(db, server.Clock).ReplyAsync(sent.ExtraState!, "hello Ann");
        Assert.Empty((await b.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" })).Messages!);
        // Only the reply is here; the player's own report is listed by command 503 instead.
        var inbox = (await a.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" })).Messages!.Single()!;
        Assert.Equal((a.Id, "Admin", "Support", "", false), (inbox.PartitionKey, inbox.SenderId, inbox.SenderName, inbox.Tag, inbox.Read));
        // Even with the right partition and message id, another player's session cannot mark it
        // read.
        Assert.Equal(ProtoErrors.NotAllowed, await b.CodeAsync(504, new Msg.ReadRequest { PartitionKey = inbox.PartitionKey, MessageId = inbox.RowKey }));
        Assert.Equal(inbox.RowKey, (await a.OkAsync<BaseResponse>(504, new Msg.ReadRequest { PartitionKey = inbox.PartitionKey, MessageId = inbox.RowKey })).ExtraState);
        // Listed afresh, to show that the read mark was stored and not just confirmed.
        Assert.True((await a.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest())).Messages!.Single()!.Read);
        // 503 gives back the report, under the same id that sending it returned.
        Assert.Equal(sent.ExtraState, (await a.OkAsync<Msg.ListMessageResponse>(503, new Msg.ListMessageRequest())).Messages!.Single()!.RowKey);

        // The week keeps each player's best; positions follow scores.
        await a.OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Ann", Score = 30 } });
        // A lower score after a better one must not replace it: if 10 took the place of 30, b with
        // 20 would lead the list below.
        await a.OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Ann", Score = 10 } });
        await b.OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Bo", Score = 20 } });
        var list = await b.OkAsync<Lb.LeaderboardListResponse>(205, new Lb.LeaderboardRequest());
        Assert.Equal(new[] { (1, a.Id, 30), (2, b.Id, 20) }, list.TopPlayers!.Select(r => (r!.Position, r.PlayerId!, r.Score)));
        // The player's own position, asked for separately, must match their place in the list.
        Assert.Equal(2, (await b.OkAsync<Lb.LeaderboardMeResponse>(204, new Lb.LeaderboardRequest())).Position);
    }

    /// <summary>
    /// Each row carries its message as hex because these bytes could not come from the serializer
    /// by the normal way of CallAsync, which would also fill in the header. The first column only
    /// names the case in a failure.
    /// </summary>
    public static IEnumerable<object[]> BadInputs()
    {
        // what, method, path, the raw message, whether a token is sent, the HTTP status, the code
        yield return new object[] { "no session token", "GET", "club", "08011a00", false, 401, ProtoErrors.NotSignedIn };
        yield return new object[] { "an unknown command", "GET", "club", "0801" + "10e707", true, 400, ProtoErrors.BadRequest };
        yield return new object[] { "a command on the wrong path", "GET", "message", "0801" + "10ab03", true, 400, ProtoErrors.BadRequest };
        yield return new object[] { "a truncated message", "GET", "club", "0801" + "10ab03" + "d206ff", true, 400, ProtoErrors.BadRequest };
        yield return new object[] { "a string field sent as a number", "GET", "club", "0801" + "10ab03" + "d00601", true, 400, ProtoErrors.BadRequest };
        // No hex at all gives an empty array, so the form is still posted, but with an empty args
        // value.
        yield return new object[] { "an empty body", "POST", "message", "", true, 400, ProtoErrors.BadRequest };
        // Two hex digits make one byte, so the 2000 sixes are 1000 bytes of text.
        yield return new object[] { "an oversized field", "GET", "club", "0801" + "10aa03" + "d206" + "e807" + new string('6', 2000), true, 400, ProtoErrors.BadRequest };
    }

    [Theory, MemberData(nameof(BadInputs))]
    public async Task Bad_input_is_refused_with_a_code(string what, string method, string path, string hex, bool token, int status, int code)
    {
        await using var server = await ServerUnderTest.StartAsync("sqlite");
        using var p = await ProtoPlayer.SignInAsync(server);
        // The player signs in all the same; dropping the token afterwards makes RawAsync leave out
        // the header.
        if (!token) p.Device.Token = null;
        // Sent raw, so that the bytes arrive just as the row gives them.
        var (s, reply) = await p.RawAsync<BaseResponse>(method, path, Convert.FromHexString(hex));
        // Status and code are compared as a pair, since a client may look at either one.
        Assert.True((status, code) == ((int)s, reply.ErrorCode), $"{what}: HTTP {(int)s}, code {reply.ErrorCode}");
    }

    [Fact]
    public async Task The_server_survives_seeded_hostile_requests()
    {
        await using var server = await ServerUnderTest.StartAsync("sqlite");
        using var p = await ProtoPlayer.SignInAsync(server);
        var codec = new Serializer();
        // One fixed seed feeds the choices, and requests go one at a time, so the input number in
        // a failure can be traced on a rerun.
        var rng = new Random(3131);
        var commands = ProtoCommands.All.Values.ToArray();
        for (int i = 0; i < 400; i++)
        {
            byte[] body;
            var command = commands[rng.Next(commands.Length)];
            // About half of the 400 inputs start as real requests, and half of those get one byte
            // changed; the rest come from Hostile.
            if (rng.Next(2) == 0)
            {
                // A real request of that command with random fields, some of them then damaged.
                var q = WireSamples.Fill(command.Request, rng);
                // Makes the id fit the request type after the random fill, so an undamaged request
                // gets as far as its command.
                command.Request.GetProperty("Cmd")!.SetValue(q, command.Cmd);
                body = codec.Serialize(q);
                if (rng.Next(2) == 0 && body.Length > 0) body[rng.Next(body.Length)] ^= (byte)rng.Next(1, 256);
            }
            else body = WireSamples.Hostile(rng, codec);
            // The command picked above also sets the path for hostile bytes, so these are spread
            // over the paths as well. Only commands of the message path are sometimes posted.
            var (status, reply) = await p.RawAsync<BaseResponse>(command.Path == ProtoPath.Message && rng.Next(2) == 0 ? "POST" : "GET", command.Path.ToString().ToLowerInvariant(), body);
            // Success and refusal both pass, as random input may happen to be valid; an internal
            // error or a reply without a code does not.
            Assert.True(status != HttpStatusCode.InternalServerError && reply.ErrorCode != 0, $"input {i}: HTTP {(int)status}, code {reply.ErrorCode}");
        }
        // And it still serves.
        await p.OkAsync<RecommendClubResponse>(423, new RecommendClubRequest());
    }
}
