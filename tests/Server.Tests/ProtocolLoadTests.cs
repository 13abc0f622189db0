/*
 * Puts 300 players in 30 clubs to work at once, then checks the stored result exactly. Run goes in
 * phases: all sign in, the chairs found their clubs, everyone joins, chats, uploads and
 * contributes, and then clubs and board are read back. ForAll limits each phase and waits for its
 * end, so a phase can rely on the one before. A player's index alone decides club, role and
 * scores, so the expected values are computed from it.
 */
using Kestrune.Server.Protocol;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;

namespace Server.Tests;

public class ProtocolLoadTests
{
    /// <summary>
    /// ClubSize must divide Players: with 305 players there would be 30 clubs, and player 300 would
    /// look for a 31st.
    /// </summary>
    const int Players = 300, ClubSize = 10, LinesEach = 3, Parallel = 48;

    /// <summary>Runs the work of every player, at most <see cref="Parallel"/> at once.</summary>
    static async Task ForAll(IReadOnlyList<ProtoPlayer> players, Func<int, ProtoPlayer, Task> work)
    {
        using var gate = new SemaphoreSlim(Parallel);
        await Task.WhenAll(players.Select(async (p, i) =>
        {
            await gate.WaitAsync();
            // Released even when the work fails; otherwise waiting players would never start and
            // WhenAll would not end.
            try { await work(i, p); }
            finally { gate.Release(); }
        }));
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Hundreds_of_players_at_once_lose_and_double_nothing(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // A Wednesday noon, far from the turn of the week, so all scores fall into one period.
        server.Clock.Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        var run = Run(server);
        // On a hang the delay finishes first and the assertion fails, instead of the test waiting
        // forever.
        Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(3))));
        // WhenAny does not throw the failure of the task it returns; this await does.
        await run;
    }

    static async Task Run(ServerUnderTest server)
    {
        var players = new ProtoPlayer[Players];
        // The array passed in only supplies the count; its null entries are ignored and players is
        // filled by index.
        await ForAll(new ProtoPlayer[Players], async (i, _) => players[i] = await ProtoPlayer.SignInAsync(server));
        try
        {
            var clubs = new string[Players / ClubSize];
            // The first player of each block of ten is the chair: player 30 for club 3.
            var chairs = Enumerable.Range(0, clubs.Length).Select(c => players[c * ClubSize]).ToList();
            await ForAll(chairs, async (c, p) => clubs[c] = (await p.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = $"Club {c}", PlayerName = "chair" + c })).ClubId!);

            // Everyone at once: the rest join; all chat, upload stars and send club points.
            await ForAll(players, async (i, p) =>
            {
                var club = clubs[i / ClubSize];
                // The chair is already in the club as its founder; player 37 joins club 3.
                if (i % ClubSize != 0) await p.OkAsync<RequestResponse>(406, new RequestRequest { ClubId = club, PlayerName = "p" + i });
                for (int k = 0; k < LinesEach; k++)
                    await p.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = $"line {k} of {i}", MessageId = $"{i}-{k}" });
                // A retry of the last line must not double it.
                await p.OkAsync<BaseResponse>(413, new SendMessageToClubRequest { ClubId = club, Content = $"line {LinesEach - 1} of {i}", MessageId = $"{i}-{LinesEach - 1}" });
                // Scores differ for everyone, so the final positions have no ties: player 299 is
                // first, player 0 is number 300.
                await p.OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p" + i, Score = 1000 + i } });
                await p.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = i + 1, PlayCount = 1 });
            });

            // Every club: its members, each of their lines exactly once, its points the sum of its members'.
            for (int c = 0; c < clubs.Length; c++)
            {
                var chair = players[c * ClubSize];
                var info = (await chair.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = clubs[c] })).Club!;
                var expected = Enumerable.Range(c * ClubSize, ClubSize).ToList();
                Assert.Equal(expected.Select(i => players[i].Id).Order(), info.Members!.Select(m => m!.PlayerId!).Order());
                // Each member gave i + 1 points, so club 0 must hold 1 + ... + 10 = 55 and club 1
                // must hold 155.
                Assert.Equal(expected.Sum(i => i + 1L), info.Score);
                var lines = (await chair.OkAsync<GetMessageResponse>(417, new GetLatestClubMessageRequest { ClubId = clubs[c] })).Messages!.Where(l => l!.Template == "").ToList();
                // Ten members with three lines make 30 ids; a stored retry would make 31. Both
                // sides are sorted, as the order of arrival is not fixed.
                Assert.Equal(expected.SelectMany(i => Enumerable.Range(0, LinesEach).Select(k => $"{i}-{k}")).Order(), lines.Select(l => l!.MessageId!).Order());
                // With the clock standing still, lines still get strictly growing ticks, so polling after one misses none.
                var ticks = lines.Select(l => l!.Ticks).ToList();
                Assert.Equal(ticks.Order(), ticks);
                Assert.Equal(ticks.Count, ticks.Distinct().Count());
            }

            // The star board: every upload there once, positions by score.
            await ForAll(players, async (i, p) =>
                Assert.Equal(Players - i, (await p.OkAsync<Lb.LeaderboardMeResponse>(204, new Lb.LeaderboardRequest())).Position));
        }
        finally { foreach (var p in players) p?.Dispose(); }
    }
}
