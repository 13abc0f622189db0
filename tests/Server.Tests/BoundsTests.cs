/*
 * Starts a server on each store, sends it oversized, malformed, concurrent or cancelled work, and
 * then reads back what was kept. Game commands go through ProtoPlayer by number and are judged
 * mainly by the ErrorCode in the reply, while saves go through a device to HTTP paths and are
 * judged by status and error code. Within a test the steps build on each other: later totals, key
 * counts and member counts hold only if the earlier requests were accepted or refused exactly as
 * listed.
 */
using System.Net;
using Kestrune.Server;
using Kestrune.Server.Protocol;
using Kestrune.Server.Store;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;

namespace Server.Tests;

/// <summary>What clients send is held to what the game can produce, on both stores alike.</summary>
public class BoundsTests
{
    /// <summary>
    /// Noon UTC in the middle of a week, so the weekly scores and boards read below stay far from a
    /// week's close.
    /// </summary>
    static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Impossible_numbers_are_refused_and_the_club_stays_whole(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // Set before anyone signs in, so that the club, the contributions and the star reports
        // fall in the same week.
        server.Clock.Now = Wednesday;
        using var a = await ProtoPlayer.SignInAsync(server);
        using var b = await ProtoPlayer.SignInAsync(server);
        var club = (await a.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Gulls", PlayerName = "Ann" })).ClubId!;
        // The club is not private, so this request makes Bob a member at once; his contribution
        // and chat cases below depend on that.
        await b.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "Bob" });

        // what, who sends, the command, the request, the code expected
        var cases = new (string what, ProtoPlayer who, int cmd, object request, int code)[]
        {
            ("the largest total for one level", a, 427, new ContributeRequest { ClubId = club, Score = int.MaxValue, PlayCount = 1 }, ProtoErrors.BadRequest),
            ("a negative total", a, 427, new ContributeRequest { ClubId = club, Score = -5, PlayCount = 2 }, ProtoErrors.BadRequest),
            ("a negative play count", a, 427, new ContributeRequest { ClubId = club, Score = 5, PlayCount = -1 }, ProtoErrors.BadRequest),
            ("a total that many plays can give", a, 427, new ContributeRequest { ClubId = club, Score = int.MaxValue, PlayCount = int.MaxValue, MaxLevel = int.MaxValue, StarCount = -3 }, ProtoErrors.Success),
            ("a lower total after it", a, 427, new ContributeRequest { ClubId = club, Score = -5, PlayCount = int.MaxValue }, ProtoErrors.BadRequest),
            ("one level's points", b, 427, new ContributeRequest { ClubId = club, Score = 40, PlayCount = 1 }, ProtoErrors.Success),
            ("the most stars of a week", a, 201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Ann", Score = GameRules.MaxWeekStars } }, ProtoErrors.Success),
            ("more stars than the catalogue holds", b, 201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Bob", Score = int.MaxValue } }, ProtoErrors.BadRequest),
            ("negative stars", b, 201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "Bob", Score = -1 } }, ProtoErrors.BadRequest),
            ("a chat line with a NUL", b, 413, new SendMessageToClubRequest { ClubId = club, Content = "hi\0there" }, ProtoErrors.BadRequest),
            ("a profile name with a NUL", b, 424, new ProfileRequest { PlayerName = "Bo\0b", PlayerAvatar = "a1" }, ProtoErrors.ProfileRefused),
            ("a club name with a NUL", b, 405, new CreateRequest { ClubName = "Ow\0ls" }, ProtoErrors.BadRequest),
        };
        // The cases run in order against one club and leave their effects behind. Only two
        // contributions are accepted, Ann's huge one and Bob's 40 points, and the totals checked
        // afterwards are built from just those.
        foreach (var (what, who, cmd, request, code) in cases)
        {
            var (status, reply) = await who.CallAsync<BaseResponse>(cmd, request);
            // The code alone is not enough: a reply that came with HTTP 500 fails the case even if
            // its code matches. The message names the case, since all of them share this one
            // assertion.
            Assert.True(reply.ErrorCode == code && status != HttpStatusCode.InternalServerError, $"{what}: HTTP {(int)status}, code {reply.ErrorCode}, {reply.ExtraState}");
        }

        // Nothing wrapped: one report added one level's points at most, every member still reads the club.
        foreach (var p in new[] { a, b })
        {
            var mine = (await p.OkAsync<MyClubResponse>(401, new MyClubRequest())).Club!;
            var info = (await p.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!;
            // Ann's accepted report claims int.MaxValue points but counts as MaxPointsPerLevel,
            // and Bob's adds 40. The refused reports add nothing, and the club is still at level
            // 1.
            Assert.Equal((GameRules.MaxPointsPerLevel + 40L, 1), (mine.LeaderboardScore, info.Level));
            // ToDictionary throws on a duplicate key, so this also fails if a member is listed
            // twice.
            var members = info.Members!.ToDictionary(m => m!.PlayerId!, m => m!);
            Assert.Equal((GameRules.MaxPointsPerLevel, 40), (members[a.Id].LeaderboardScore, members[b.Id].LeaderboardScore));
            // Ann's accepted report also carried MaxLevel int.MaxValue and StarCount -3. These do
            // not get it refused: they are brought into range, to the catalogue's level count and
            // to 0.
            Assert.Equal((GameRules.CatalogueLevels, 0), (members[a.Id].MaxLevel, members[a.Id].StarCount));
        }
        // The rest of the total counts one level at a time, with later reports.
        await a.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = int.MaxValue, PlayCount = int.MaxValue });
        // The same report sent again adds one more level's worth: two times MaxPointsPerLevel from
        // Ann plus Bob's 40. The 2L keeps the expected sum in long arithmetic.
        Assert.Equal(2L * GameRules.MaxPointsPerLevel + 40, (await b.OkAsync<MyClubResponse>(401, new MyClubRequest())).Club!.LeaderboardScore);
        var board = await b.OkAsync<Lb.LeaderboardListResponse>(205, new Lb.LeaderboardRequest());
        // Both of Bob's star reports were refused, so he has no row at all, not a row with zero
        // stars.
        Assert.Empty(board.TopPlayers!.Where(r => r!.PlayerId == b.Id));
        Assert.Equal(GameRules.MaxWeekStars, board.TopPlayers!.Single(r => r!.PlayerId == a.Id)!.Score);
        Assert.DoesNotContain((await a.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club })).Messages!, l => l!.Content!.Contains('\0'));
    }

    /// <summary>
    /// Uses two players so that each limit is met on its own: a tests the number of keys with tiny
    /// values, b tests the number of characters with very few keys.
    /// </summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_save_is_held_to_its_keys_and_characters(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var a = server.NewDevice();
        using var b = server.NewDevice();
        await a.SignInAnonymouslyAsync();
        await b.SignInAnonymouslyAsync();
        // Builds n entries with numbered keys and values of the given length: Keys("k", 600, 2)
        // gives k0000 to k0599, each holding "xx". A new prefix therefore means new keys, and the
        // same prefix means overwriting.
        static Dictionary<string, object> Keys(string prefix, int n, int chars) => Enumerable.Range(0, n).ToDictionary(i => $"{prefix}{i:0000}", _ => (object)new string('x', chars));

        // Too many keys in one request, then too many for the player in two: refused before any is stored.
        await a.FailsAsync(HttpMethod.Put, "v1/save", HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge, new { data = Keys("k", GameStore.MaxSaveKeys + 1, 1) });
        await a.SaveAsync(Keys("k", 600, 1));
        // The 600 stored k keys and 600 new m keys would make 1200. A batch of this size was
        // accepted just before, so the refusal comes from the player's total, not from the request
        // alone.
        await a.FailsAsync(HttpMethod.Put, "v1/save", HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge, new { data = Keys("m", 600, 1) });
        // Rewriting the keys it has is no growth; characters count over the whole save.
        await a.SaveAsync(Keys("k", 600, 2));
        await b.SaveAsync(Keys("p", 2, 1_000_000));
        // The save already holds 2,000,000 characters, so this one key would bring it to
        // 2,200,000. The value is small beside the two accepted ones; only the sum is too large.
        await b.FailsAsync(HttpMethod.Put, "v1/save", HttpStatusCode.RequestEntityTooLarge, ErrorCodes.TooLarge, new { data = Keys("q", 1, 200_000) });
        // Counts of 600 and 2 show that a refused request stores none of its keys, not even those
        // that would still have fitted.
        Assert.Equal(600, (await a.LoadAsync()).Count);
        Assert.Equal(2, (await b.LoadAsync()).Count);
    }

    [Fact]
    public async Task A_long_statement_is_cut_when_its_request_is_cancelled()
    {
        foreach (var store in ServerUnderTest.Stores().Select(s => (string)s[0]))
        {
            await using var server = await ServerUnderTest.StartAsync(store);
            // Opens the database with the running server's settings and runs the statement
            // directly, with no HTTP request in between.
            await using var db = new Database(server.Settings);
            using var cancel = new CancellationTokenSource(TimeSpan.FromMilliseconds(300));
            var watch = System.Diagnostics.Stopwatch.StartNew();
            await using var c = await db.OpenAsync(cancel.Token);
            // Counts from 1 to 2,000,000,000 without needing a table. COUNT yields nothing until
            // the last row, so the statement is still busy when the token fires after 300 ms.
            var run = Database.Command(c, null, "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000000000) SELECT COUNT(*) FROM n").ExecuteScalarAsync(cancel.Token);
            var e = await Record.ExceptionAsync(() => run);
            // Cancellation may surface as OperationCanceledException or as a database error that
            // Outage.Is recognises; both count. No exception means the count ran to its end.
            Assert.True(e != null && (e is OperationCanceledException || Outage.Is(e)), $"{store}: {e?.GetType().Name} {e?.Message}");
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(20), $"{store}: the statement ran {watch.Elapsed.TotalSeconds:0.0} s");
        }
    }

    /// <summary>
    /// Sends twenty club commands for one player at the same time. Whichever wins, the player must
    /// end up in exactly one club.
    /// </summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task One_player_creating_and_joining_at_once_ends_in_one_club(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var owner = await ProtoPlayer.SignInAsync(server);
        var open = (await owner.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Open" })).ClubId!;
        using var p = await ProtoPlayer.SignInAsync(server);
        // Indexes 0, 4, 8, 12 and 16 ask to join the open club and the other fifteen each found a
        // new one. ToList starts all the calls before any is awaited, so they overlap.
        var calls = Enumerable.Range(0, 20).Select(i => i % 4 == 0
            ? p.CallAsync<BaseResponse>(406, new RequestRequest { ClubId = open })
            : p.CallAsync<BaseResponse>(405, new CreateRequest { ClubName = "Mine " + i })).ToList();
        var replies = await Task.WhenAll(calls);
        Assert.All(replies, r => Assert.True(r.status == HttpStatusCode.OK && r.reply.ErrorCode is ProtoErrors.Success or ProtoErrors.AlreadyInClub, $"HTTP {(int)r.status}, code {r.reply.ErrorCode}, {r.reply.ExtraState}"));
        // Without this, a server that refused all twenty commands would pass the check above.
        Assert.Contains(replies, r => r.reply.ErrorCode == ProtoErrors.Success);
        // The player is in one club (a join may move them on from the one they founded), and no club was left
        // behind without a member.
        var clubs = (await owner.OkAsync<RanksResponse>(428, new RanksRequest { Page = 1 })).Clubs!;
        Assert.All(clubs, c => Assert.True(c!.MemberCount > 0, c.ClubName));
        // The owner and p are two members in total, whether p joined the open club (one club of
        // two) or kept their own (two clubs of one). A larger sum would mean p is counted in two
        // clubs.
        Assert.Equal(2, clubs.Sum(c => c!.MemberCount));
        Assert.NotNull((await p.OkAsync<MyClubResponse>(401, new MyClubRequest())).Club);
    }

    /// <summary>
    /// Covers both outcomes of deleting a chairman's account: with another member left, that member
    /// takes the chair; with nobody left, the club can no longer be found.
    /// </summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_deleted_account_leaves_its_club_and_the_chair_passes_on(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var chair = await ProtoPlayer.SignInAsync(server);
        using var member = await ProtoPlayer.SignInAsync(server);
        using var alone = await ProtoPlayer.SignInAsync(server);
        var club = (await chair.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Terns" })).ClubId!;
        await member.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club });
        var solo = (await alone.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Solo" })).ClubId!;

        // Accounts are deleted through the device's HTTP call, not through a club command, so
        // leaving the club has to follow from the deletion itself.
        await chair.Device.OkAsync(HttpMethod.Delete, "v1/auth/me");
        await alone.Device.OkAsync(HttpMethod.Delete, "v1/auth/me");
        var info = (await member.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!;
        Assert.Equal((1, member.Id, ClubService.Chairman), (info.MemberCount, info.Members!.Single()!.PlayerId, info.Members!.Single()!.Role));
        Assert.Equal(ProtoErrors.NotFound, await member.CodeAsync(412, new ClubInfoRequest { ClubId = solo }));
    }
}
