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
        Assert.Equal(new[] { ("hi", member.Id, "Bo", "7"), ("hello", chair.Id, "Ann", "4") },
            lines.Select(l => (l!.Content, l.Author!.PlayerId, l.Author.PlayerName, l.Author.Avatar)));

        // An hour on, with the writer held: every read still answers, the chat's too.
        server.Clock.Now += TimeSpan.FromHours(1);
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
            Assert.Same(reads, await Task.WhenAny(reads, Task.Delay(Deadline)));
        }
        await reads;

        // The chat read's activity stamp is written once the writer is free: the member shows as active again.
        async Task<long> MemberIdle() => (await chair.OkAsync<ClubInfoResponse>(412, new ClubInfoRequest { ClubId = club })).Club!.Members!.Single(m => m!.PlayerId == member.Id)!.IdleTime;
        var until = DateTime.UtcNow + Deadline;
        while (await MemberIdle() > 0 && DateTime.UtcNow < until) await Task.Delay(50);
        Assert.Equal(0, await MemberIdle());
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task A_save_of_many_keys_is_kept_whole(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        // More keys than one statement carries, then the same keys again with new values and one more.
        await device.SaveAsync(Enumerable.Range(0, 1200).ToDictionary(i => $"k{i}", i => (object)i));
        await device.SaveAsync(Enumerable.Range(0, 1201).ToDictionary(i => $"k{i}", i => (object)(i * 2)));
        var saved = await device.LoadAsync();
        Assert.Equal(1201, saved.Count);
        Assert.All(Enumerable.Range(0, 1201), i => Assert.Equal(i * 2, (int)saved[$"k{i}"]!));
    }
}
