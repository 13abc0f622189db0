/*
 * Checks the weekly board at two levels: Periods alone, as arithmetic on ticks, and then a whole
 * week played through the server's numbered commands on each store. The second test moves
 * server.Clock from the open week to the closed one and on to the next, and the order matters,
 * because each step reads what the one before it left behind. Command 201 uploads a score, 202
 * gives the phase, 204 the player's own place and 207 the result of a closed week.
 */
using Kestrune.Server.Protocol;
using Lb = Zarvel.ProtoData.Leaderboard;

namespace Server.Tests;

/// <summary>The weekly star board's phases and its settlement on the server's clock.</summary>
public class LeaderboardSettlementTests
{
    /// <summary>
    /// The upload phase runs from Monday 00:00 to Sunday 22:00, which is 6 * 24 + 22 = 166 hours;
    /// settling and reward take the last two hours. The rows sit on the borders: one second before
    /// 22:00 is still Upload, with 0 whole hours left.
    /// </summary>
    [Theory]
    [InlineData("2026-12-21T00:00:00", Periods.Upload, 6 * 24 + 22)]
    [InlineData("2026-12-27T21:59:59", Periods.Upload, 0)]
    [InlineData("2026-12-27T22:00:00", Periods.Settle, 1)]
    [InlineData("2026-12-27T23:00:00", Periods.Reward, 1)]
    [InlineData("2026-12-28T00:00:00", Periods.Upload, 6 * 24 + 22)]
    public void APhaseRunsFromMondayToItsEnd(string at, int phase, int hoursLeft)
    {
        // Parse yields a time of unspecified kind; SpecifyKind marks it as UTC without shifting
        // the ticks.
        var ticks = DateTime.SpecifyKind(DateTime.Parse(at, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc).Ticks;
        var (p, ms) = Periods.Phase(ticks);
        Assert.Equal(phase, p);
        Assert.Equal(hoursLeft, (int)TimeSpan.FromMilliseconds(ms).TotalHours);
        // The week's id must lead back to the same start that the ticks give.
        Assert.True(Periods.TryWeekStart(Periods.WeekId(ticks), out var start));
        Assert.Equal(Periods.WeekStart(ticks), start);
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task AClosedWeekIsSettledOnceIntoStagesAndResults(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // Wednesday of week 2026-W52. With 25 players a fifth is exactly 5, so the border of
        // promotion lies between positions 5 and 6.
        server.Clock.Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        var players = new List<ProtoPlayer>();
        for (int i = 0; i < 25; i++) players.Add(await ProtoPlayer.SignInAsync(server));
        try
        {
            // Scores 25 down to 1: the player at index i ends at position i + 1.
            for (int i = 0; i < players.Count; i++)
                await players[i].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p" + i, Score = 25 - i } });
            // While the week is open there is no result to name, yet the reward table is already
            // sent.
            var none = await players[0].OkAsync<Lb.LeaderboardRewardResponse>(207, new Lb.LeaderboardRequest());
            Assert.True(string.IsNullOrEmpty(none.RewardRankId));
            Assert.Equal(14, none.RewardTable!.Count);

            // Sunday 22:30: the week is closed; a late upload is told the phase and stored nowhere.
            server.Clock.Now = new DateTimeOffset(2026, 12, 27, 22, 30, 0, TimeSpan.Zero);
            // Player 24 holds the lowest score; had the 999 counted, this player would lead the
            // board instead of ending at position 25 below.
            var late = await players[24].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "late", Score = 999 } });
            Assert.Equal(Periods.Settle, late.State);
            Assert.Equal(Periods.Settle, (await players[3].OkAsync<Lb.LeaderboardStateResponse>(202, new Lb.LeaderboardRequest())).State);

            // 25 players: the top fifth moves up; the bottom fifth stays, as stage 1 is the lowest.
            foreach (var (index, position, next) in new[] { (0, 1, 2), (4, 5, 2), (5, 6, 1), (24, 25, 1) })
                for (int ask = 0; ask < 2; ask++)
                {
                    // Asked twice, each player must get the same answer: a settlement that ran
                    // again would move the stage a second time.
                    var r = await players[index].OkAsync<Lb.LeaderboardRewardResponse>(207, new Lb.LeaderboardRequest());
                    Assert.Equal(("2026-W52", 1, position, next), (r.RewardRankId, r.RewardStage, r.RewardPosition, r.CurrentStage));
                }

            // The next week: the promoted players make up stage 2's board, the rest stay on stage 1's.
            server.Clock.Now = new DateTimeOffset(2026, 12, 29, 9, 0, 0, TimeSpan.Zero);
            await players[0].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p0", Score = 3 } });
            // A score of 9 beats p0's 3, yet both are first below, which can only hold if they are
            // on separate boards.
            await players[10].OkAsync<Lb.LeaderboardResponse>(201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p10", Score = 9 } });
            var me0 = await players[0].OkAsync<Lb.LeaderboardMeResponse>(204, new Lb.LeaderboardRequest());
            var me10 = await players[10].OkAsync<Lb.LeaderboardMeResponse>(204, new Lb.LeaderboardRequest());
            Assert.Equal(("2026-W53", 2, 1), (me0.RankId, me0.Stage, me0.Position));
            Assert.Equal((1, 1), (me10.Stage, me10.Position));
            // Player 4 has uploaded nothing this week, so stage 2 here comes from the settlement
            // alone.
            Assert.Equal(2, (await players[4].OkAsync<Lb.LeaderboardRewardResponse>(207, new Lb.LeaderboardRequest())).CurrentStage);
        }
        finally { foreach (var p in players) p.Dispose(); }
    }
}
