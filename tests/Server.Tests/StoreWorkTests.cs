/*
 * Puts the store under contention and volume: reads while the writer is held, many writes queued
 * together, saves of many keys, and a batch whose transaction is broken off. Where timing matters,
 * a test takes LockWritesAsync, starts its work inside the lock and looks at the outcome after
 * release; a write started there must not be awaited inside, as it cannot finish until the lock is
 * free. PendingWrites tells when the writes have queued up. The first class goes through HTTP,
 * once for each store available on the machine, while the second calls Database itself on SQLite.
 */
using Kestrune.Server.Protocol;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;
using Msg = Zarvel.ProtoData.Message;

namespace Server.Tests;

/// <summary>How the server uses its store: reads that never queue behind the writer, the activity stamp they leave
/// for later, chat pages that carry their authors, saves of any size in one piece.</summary>
public class StoreWorkTests
{
    /// <summary>
    /// Shorter than the 120 seconds a Device request may take, so a read stuck behind the lock
    /// fails the test's own assertion before the HTTP client gives up.
    /// </summary>
    static readonly TimeSpan Deadline = TimeSpan.FromSeconds(30);

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Reads_answer_while_the_writer_is_busy_and_the_activity_stamp_follows(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var chair = await ProtoPlayer.SignInAsync(server);
        using var member = await ProtoPlayer.SignInAsync(server);
        var club = (await chair.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Spades", PlayerName = "Ann", Avatar = "4" })).ClubId!;
        await member.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "Bo" });
        await member.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = "hi", MessageId = "m1", PlayerName = "Bo", Avatar = "7" });
        await chair.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = "hello", MessageId = "m2", PlayerName = "Ann", Avatar = "4" });
        await member.Device.SaveAsync(new Dictionary<string, object> { ["a"] = 1 });

        // Each line carries its author's profile, read with the page.
        var lines = (await member.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club })).Messages!.Where(l => l!.Template == "").ToList();
        // Lines with a Template were filtered out, so just the two sent messages remain, the older
        // one first. Each must carry its own sender's name and avatar.
        Assert.Equal(new[] { ("hi", member.Id, "Bo", "7"), ("hello", chair.Id, "Ann", "4") },
            lines.Select(l => (l!.Content, l.Author!.PlayerId, l.Author.PlayerName, l.Author.Avatar)));

        // An hour on, with the writer held: every read still answers, the chat's too.
        server.Clock.Now += TimeSpan.FromHours(1);
        // Declared outside the lock's block because it is awaited again after the release.
        Task reads;
        using (await server.Running.Db.LockWritesAsync(CancellationToken.None))
        {
            reads = Task.WhenAll(
                member.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club }),
                member.OkAsync<GetMessageResponse>(418, new GetHistoryClubMessageRequest { ClubId = club, EarliestTicks = long.MaxValue }),
                member.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club }),
                member.OkAsync<Lb.LeaderboardListResponse>(205, new Lb.LeaderboardRequest()),
                member.OkAsync<Msg.ListMessageResponse>(502, new Msg.ListMessageRequest { LastTicks = "0" }),
                member.Device.LoadAsync(),
                member.Device.OkAsync(HttpMethod.Get, "v1/save/keys"));
            // WhenAny returns whichever task ends first, so getting reads back means all seven
            // answered while the writer was still held. It does not throw when a read failed; the
            // await after the block brings such an error out.
            Assert.Same(reads, await Task.WhenAny(reads, Task.Delay(Deadline)));
        }
        await reads;

        // The chat read's activity stamp is written once the writer is free: the member shows as active again.
        async Task<long> MemberIdle() => (await chair.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!.Members!.Single(m => m!.PlayerId == member.Id)!.IdleTime;
        // The wait runs on real time because the server's clock stands still. That is also why the
        // idle time can come down to exactly 0: the new stamp equals the server's present time.
        var until = DateTime.UtcNow + Deadline;
        while (await MemberIdle() > 0 && DateTime.UtcNow < until) await Task.Delay(50);
        Assert.Equal(0, await MemberIdle());
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Writes_committed_together_keep_or_lose_only_their_own_changes(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        var players = new List<ProtoPlayer>();
        for (int i = 0; i < 12; i++) players.Add(await ProtoPlayer.SignInAsync(server));
        try
        {
            var club = (await players[0].OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Clubs", PlayerName = "p0" })).ClubId!;
            // Everyone else has to be in the club before the clock moves, so that all the stamps
            // start out an hour old.
            foreach (var p in players.Skip(1)) await p.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "p" });
            // An hour on, each command moves its sender's activity stamp before it checks the line: the even players'
            // lines are too long, so their commands are refused after writing.
            server.Clock.Now += TimeSpan.FromHours(1);
            Task<int>[] sent;
            using (await server.Running.Db.LockWritesAsync(CancellationToken.None))
            {
                // ToArray sends all twelve requests at once. Without it Select would stay lazy and
                // nothing would be sent while the lock is held. Even players send 300 characters
                // and are refused, odd players send 5.
                sent = players.Select((p, i) => p.CodeAsync(413, new SendMessageToClubRequest { ClubId = club, MessageId = "m" + i, Content = new string('x', i % 2 == 0 ? 300 : 5) })).ToArray();
                // On SQLite they queue for the writer and go into one commit.
                var until = DateTime.UtcNow + Deadline;
                while (!server.Settings.UsesPostgres && server.Running.Db.PendingWrites < players.Count && DateTime.UtcNow < until) await Task.Delay(10);
            }
            var codes = await Task.WhenAll(sent);
            // WhenAll keeps the order of the tasks, so each code lines up with its player's index,
            // whichever request finished first.
            Assert.Equal(players.Select((_, i) => i % 2 == 0 ? ProtoErrors.BadRequest : ProtoErrors.Success), codes);
            var lines = (await players[1].OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = club })).Messages!.Where(l => l!.Template == "").Select(l => l!.MessageId).Order();
            // The lines kept are m1, m3, m5, m7, m9 and m11. Both sides are sorted because the
            // order in which the queued writes land is not fixed.
            Assert.Equal(players.Select((_, i) => "m" + i).Where((_, i) => i % 2 == 1).Order(), lines);
            var idle = (await players[1].OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!.Members!.ToDictionary(m => m!.PlayerId!, m => m!.IdleTime);
            // Player 2 was refused, so its stamp must have been undone with the rest of its
            // command and it is still idle for an hour, 36,000,000,000 ticks. Player 3 was
            // accepted and shows 0. Player 1 is left out because it did the reading above, and a
            // chat read moves the stamp too.
            for (int i = 2; i < players.Count; i++)
                Assert.True(i % 2 == 0 ? idle[players[i].Id] >= TimeSpan.FromHours(1).Ticks : idle[players[i].Id] == 0, $"player {i}: idle {idle[players[i].Id]}");
        }
        finally { foreach (var p in players) p.Dispose(); }
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_save_of_many_keys_is_kept_whole(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        // More keys than one statement carries (within the bound of a save), then the same keys again with new values and one more.
        await device.SaveAsync(Enumerable.Range(0, 1000).ToDictionary(i => $"k{i}", i => (object)i));
        // Overwrites k0 to k999 and adds k1000, so a single save has to both update and insert.
        await device.SaveAsync(Enumerable.Range(0, 1001).ToDictionary(i => $"k{i}", i => (object)(i * 2)));
        var saved = await device.LoadAsync();
        Assert.Equal(1001, saved.Count);
        // For example, k7 went from 7 to 14, so a part of the second save that was lost would show
        // as an old value or a missing key.
        Assert.All(Enumerable.Range(0, 1001), i => Assert.Equal(i * 2, (int)saved[$"k{i}"]!));
    }
}

public class WriterBatchTests
{
    [Fact]
    public async Task The_writer_started_by_a_request_never_sees_that_request_s_connection()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrune-writer-test-" + Guid.NewGuid().ToString("N")[..12]);
        // The finally empties the connection pools before deleting, since a pooled SQLite
        // connection keeps the database file open.
        try
        {
            await using var db = new Kestrune.Server.Store.Database(new Kestrune.Server.ServerSettings { DataDir = dir });
            System.Data.Common.DbConnection mine, seen;
            // Inside this scope a lease belongs to the request. The writer loop outlives the
            // request that started it, so if it inherited the scope, the lease taken within the
            // write would return the request's own connection.
            await using (db.BeginRequest())
            {
                await using var lease = await db.LeaseAsync();
                mine = lease.Connection;
                // This first write starts the writer loop, from inside the request.
                seen = await db.WriteAsync(async (c, tx) => { await using var l = await db.LeaseAsync(); return l.Connection; }, CancellationToken.None);
            }
            // Only the identity of the two objects is compared, so it does not matter that both
            // leases have ended.
            Assert.NotSame(mine, seen);
        }
        finally { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task A_write_that_ends_the_shared_transaction_fails_its_batch_as_an_outage()
    {
        await using var server = await ServerUnderTest.StartAsync("sqlite");
        var db = server.Running.Db;
        // The table is created in a write of its own, committed before the batch, so it outlasts
        // the rollback and can be counted at the end.
        await db.WriteAsync((c, tx) => Kestrune.Server.Store.Database.Command(c, tx, "CREATE TABLE probe (x INTEGER)").ExecuteNonQueryAsync(), CancellationToken.None);
        Task kept, cut;
        using (await db.LockWritesAsync(CancellationToken.None))
        {
            // This insert is sound by itself and fails only because it shares a transaction with
            // the next write.
            kept = db.WriteAsync((c, tx) => Kestrune.Server.Store.Database.Command(c, tx, "INSERT INTO probe VALUES (1)").ExecuteNonQueryAsync(), CancellationToken.None);
            // SQLite takes back the whole transaction when a write is interrupted, the batch's other writes with it.
            cut = db.WriteAsync(async (c, tx) =>
            {
                var done = false;
                var interrupter = Task.Run(async () =>
                {
                    // An interrupt affects only a statement that is already running, so one sent
                    // too early does nothing. Repeating it every 20 milliseconds makes sure that
                    // one arrives in time.
                    while (!Volatile.Read(ref done)) { SQLitePCL.raw.sqlite3_interrupt(((Microsoft.Data.Sqlite.SqliteConnection)c).Handle); await Task.Delay(20); }
                });
                // The finally stops the interrupter and waits for it before the callback returns,
                // so no later statement on this connection is interrupted.
                try
                {
                    // Counting to 100,000,000 keeps the statement running long enough to be caught
                    // in the middle.
                    return await Kestrune.Server.Store.Database.Command(c, tx,
                        "WITH RECURSIVE r(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM r WHERE i < 100000000) INSERT INTO probe SELECT i FROM r").ExecuteNonQueryAsync();
                }
                finally { Volatile.Write(ref done, true); await interrupter; }
            }, CancellationToken.None);
            // The lock is released once both writes are queued, so that the writer takes them up
            // as one batch.
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
            while (db.PendingWrites < 2 && DateTime.UtcNow < until) await Task.Delay(10);
        }
        foreach (var t in new[] { kept, cut })
        {
            var e = await Assert.ThrowsAnyAsync<Exception>(() => t);
            // Both callers must see an outage, even the one whose own statement was fine, because
            // its row was lost as well.
            Assert.True(Kestrune.Server.Store.Outage.Is(e), e.ToString());
        }
        // The writer goes on, and nothing of the lost batch was kept.
        Assert.Equal(0L, await db.WriteAsync(async (c, tx) => (long)(await Kestrune.Server.Store.Database.Command(c, tx, "SELECT COUNT(*) FROM probe").ExecuteScalarAsync())!, CancellationToken.None));
    }
}
