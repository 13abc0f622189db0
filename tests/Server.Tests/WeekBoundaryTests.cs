/*
 * Checks how the server behaves when a week closes, by moving the test server's clock across fixed
 * dates and reading back what players see. The first test calls Periods.Movement directly; the
 * other two start a server for each supplied store, sign players in and send numbered requests.
 * Their steps depend on order: scores go in while week 2026-W52 is open, the clock then moves
 * forward, and later assertions rest on what was reported before. Replies are checked through the
 * protocol, while leftover board rows are counted in the database itself.
 */
using Kestrune.Server.Protocol;
using Kestrune.Server.Store;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;

namespace Server.Tests;

/// <summary>The week's boundaries: phases where clubs and the star board meet them, the weekly reset, settlement and
/// what a small board moves.</summary>
public class WeekBoundaryTests
{
    [Theory]
    // entries on a board: the promotion position, the relegation position (0: nobody)
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(4, 0, 0)]
    [InlineData(5, 1, 5)]
    [InlineData(10, 2, 9)]
    [InlineData(25, 5, 21)]
    [InlineData(50, 10, 41)]
    public void A_board_moves_its_top_and_bottom_fifth_and_a_small_one_nobody(int entries, int up, int down)
    {
        // A fifth is rounded down, so 4 entries give 0 movers and 25 give 5: positions 1 to 5 go
        // up and 21 to 25 go down.
        Assert.Equal((up, down), Periods.Movement(entries));
        // Nobody is both promoted and relegated, and nobody moves on a board too small to compete.
        for (int position = 1; position <= entries; position++)
            Assert.True(!(position <= up && up > 0) || !(position >= down && down > 0), $"position {position} of {entries}");
    }

    /// <summary>
    /// January falls in 2027 and other months in 2026, so a test can run over the new year; times
    /// are in UTC.
    /// </summary>
    static DateTimeOffset At(int month, int day, int hour, int minute = 0) => new(2026 + (month == 1 ? 1 : 0), month, day, hour, minute, 0, TimeSpan.Zero);

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task Club_points_made_after_the_week_closed_count_for_the_next(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        server.Clock.Now = At(12, 23, 12);
        using var a = await ProtoPlayer.SignInAsync(server);
        var club = (await a.OkAsync<CreateResponse>(405, new CreateRequest { ClubName = "Plovers", PlayerName = "Ann" })).ClubId!;
        await a.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 40, PlayCount = 1 });

        // Reads the same state by three requests and requires them to agree: the board and reward
        // replies on the phase, the board's row and the club's own page on the score. Single also
        // fails the test if the club is missing or listed twice.
        async Task<(int phase, string rankId, long club, int member)> Board()
        {
            var board = await a.OkAsync<ClubLeaderboardListResponse>(203, new ClubLeaderboardRequest());
            var reward = await a.OkAsync<Lb.LeaderboardRewardResponse>(429, new ClubLeaderboardRequest());
            Assert.Equal(reward.State, board.State);
            var mine = (await a.OkAsync<MyClubResponse>(401, new MyClubRequest())).Club!;
            Assert.Equal(mine.LeaderboardScore, board.TopPlayers!.Single(c => c!.ClubId == club)!.Score);
            return (board.State, board.RankId!, mine.LeaderboardScore, mine.Members!.Single()!.LeaderboardScore);
        }
        Assert.Equal((Periods.Upload, "2026-W52", 40L, 40), await Board());

        // Sunday 22:30: the week is settling; the points of a level played now are not added to it.
        server.Clock.Now = At(12, 27, 22, 30);
        // Score is a running total, not an increment: 70 here includes the 40 already reported.
        var late = await a.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 70, PlayCount = 2 });
        Assert.Equal((Periods.Settle, ""), (late.State, late.RankId));
        Assert.Equal((Periods.Settle, "2026-W52", 40L, 40), await Board());

        // Monday 00:30: a new week, the club's and the member's points start at none; the next report carries the
        // points made while the week was closed.
        server.Clock.Now = At(12, 28, 0, 30);
        Assert.Equal((Periods.Upload, "2026-W53", 0L, 0), await Board());
        var next = await a.OkAsync<ContributeResponse>(427, new ContributeRequest { ClubId = club, Score = 90, PlayCount = 3 });
        Assert.Equal((Periods.Upload, "2026-W53"), (next.State, next.RankId));
        // The new week gets 90 - 40 = 50: the 30 points reported during settling plus the 20 made
        // since. The club's overall score below is still the full 90.
        Assert.Equal((Periods.Upload, "2026-W53", 50L, 50), await Board());
        Assert.Equal(90, (await a.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!.Score);
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_small_board_moves_nobody_and_a_settled_week_leaves_the_board(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        server.Clock.Now = At(12, 23, 12);
        var players = new List<ProtoPlayer>();
        for (int i = 0; i < 3; i++) players.Add(await ProtoPlayer.SignInAsync(server));
        try
        {
            // Scores 10, 9 and 8 fix the expected order, so player i finishes at position i + 1.
            for (int i = 0; i < players.Count; i++)
                await players[i].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p" + i, Score = 10 - i } });
            server.Clock.Now = At(12, 28, 0, 30);
            // Puts one row on the 2026-W53 board, which the last reward request and row count rely
            // on.
            await players[0].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p0", Score = 1 } });
            for (int i = 0; i < players.Count; i++)
            {
                var r = await players[i].OkAsync<Lb.LeaderboardRewardResponse>(207, new Lb.LeaderboardRequest());
                // With three entries nobody moves, so even first and last place stay at stage 1.
                Assert.Equal(("2026-W52", i + 1, 1), (r.RewardRankId, r.RewardPosition, r.CurrentStage));
            }
            // Settled rows are still stored at this point; they go only once the following week
            // settles.
            Assert.Equal(3, await BoardRows(server, "2026-W52"));

            // Settling the next week lets the rows of the one before go; the results stay.
            server.Clock.Now = At(1, 4, 9);
            var again = await players[0].OkAsync<Lb.LeaderboardRewardResponse>(207, new Lb.LeaderboardRequest());
            Assert.Equal(("2026-W53", 1), (again.RewardRankId, again.RewardPosition));
            Assert.Equal(0, await BoardRows(server, "2026-W52"));
            Assert.Equal(1, await BoardRows(server, "2026-W53"));
        }
        finally { foreach (var p in players) p.Dispose(); }
    }

    /// <summary>
    /// Counts stored rows over a separate connection built from the server's own settings, so it
    /// sees the store under test. Convert.ToInt32 accepts whichever integer type the database
    /// returns for COUNT.
    /// </summary>
    static async Task<int> BoardRows(ServerUnderTest server, string week)
    {
        await using var db = new Database(server.Settings);
        await using var c = await db.OpenAsync();
        return Convert.ToInt32(await Database.Command(c, null, "SELECT COUNT(*) FROM star_board WHERE rank_id = @r", ("@r", week)).ExecuteScalarAsync());
    }
}
