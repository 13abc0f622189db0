/*
 * Drives the game's own client classes against a running server, once per store that
 * ServerUnderTest.Stores yields. In the first test ProtoTransport builds the requests and Exchange
 * sends them; the other two call LeaderBoardUtility and MessageUtility, which do their own
 * sending. These clients are static: the session comes from ProtoTransport.SessionToken, the board
 * and message servers from an address property, and the save from KestruneData.SetCurrent. Each is
 * set before the first call that needs it, and the board and message tests reset them in finally,
 * because later tests share the process.
 */
using Kestrune;
using Kestrune.Server.Protocol;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Msg = Zarvel.ProtoData.Message;

namespace Server.Tests;

/// <summary>The game's clients hold process-wide state (the session token hook, the current save): one test at a time.</summary>
[Collection(GameClients.Name)]
public class GameTransportTests
{
    /// <summary>
    /// Sends the request and decodes the reply body as T. A request still running after 30 seconds
    /// ends in a TimeoutException from WaitAsync instead of hanging the run. The request is
    /// disposed here, so a caller passes a fresh one for each exchange.
    /// </summary>
    static async Task<T?> Exchange<T>(Platform.Http.WebRequest request) where T : class
    {
        using (request)
        {
            await request.SendWebRequest().WaitAsync(TimeSpan.FromSeconds(30));
            // Only a finished download is demanded, not a success code: a refusal such as
            // NotSignedIn must still decode, and the callers compare ErrorCode themselves.
            Assert.True(request.downloadHandler.isDone, request.error);
            return ProtoDataUtility.Deserialize<T>(request.downloadHandler.data);
        }
    }

    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task The_games_requests_are_understood_by_the_server(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var address = server.Running.Address;
        ProtoTransport.SessionToken = () => device.Token;

        // Texts whose Base64 holds "+", "/" and "=", through the GET and the form POST.
        var name = "Ünïcode ~+/? club";
        // When they start on a three-byte boundary, ">>>" encodes to "Pj4+" and "???" to "Pz8/",
        // which gives both of the characters that a URL or a form can alter.
        var create = new CreateRequest { RequestId = 1, Cmd = 405, ClubName = name, PlayerName = ">>>???" };
        // Checks the test data, not the server: if the message layout shifts and the Base64 loses
        // its "+" or "/", this fails rather than letting the exchange pass without testing them.
        Assert.Matches("[+].*[/]|[/].*[+]", ProtoDataUtility.SerializeToBase64(create));
        var created = await Exchange<CreateResponse>(ProtoTransport.ClubGet(address, create));
        Assert.Equal(ProtoErrors.Success, created!.ErrorCode);
        var info = await Exchange<ClubInfoResponse>(ProtoTransport.ClubGet(address, new ClubInfoRequest { RequestId = 2, Cmd = 412, ClubId = created.ClubId }));
        // The name comes back through a second request, so equality shows that it was decoded and
        // stored unchanged; the first member is the player who created the club.
        Assert.Equal((name, device.PlayerId), (info!.Club!.ClubName, info.Club.Members![0]!.PlayerId));

        var content = "{\"title\":\"Support\",\"description\":\"??>>~~ ÿþ\"}";
        var send = new Msg.SendRequest { RequestId = 1, Cmd = 501, ReceiverId = "Admin", ReceiverName = "Support", Content = content, Tag = "" };
        Assert.Matches("[+/]", ProtoDataUtility.SerializeToBase64(send));
        var sent = await Exchange<BaseResponse>(ProtoTransport.MessagePost(address, send));
        Assert.Equal(ProtoErrors.Success, sent!.ErrorCode);
        var listed = await Exchange<Msg.ListMessageResponse>(ProtoTransport.MessageGet(address, new Msg.ListMessageRequest { RequestId = 2, Cmd = 503 }));
        // The ExtraState of a send is the RowKey under which the message is listed, so the pair
        // ties this listed message to that send.
        Assert.Equal((sent.ExtraState, content), (listed!.Messages![0]!.RowKey, listed.Messages[0]!.Content));

        // Without the session the server answers, and refuses.
        ProtoTransport.SessionToken = null;
        Assert.Equal(ProtoErrors.NotSignedIn, (await Exchange<BaseResponse>(ProtoTransport.ClubGet(address, new RecommendClubRequest { RequestId = 3, Cmd = 423 })))!.ErrorCode);
    }

    /// <summary>The game's board client against the server with simulated players: uploads, the phase, a settled week's
    /// result taken once, its stage change applied and paid once.</summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task The_games_board_client_takes_a_settled_week_once(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // A Wednesday, inside the upload phase of week 2026-W52. The clock is set before anyone
        // signs in or uploads, so all the scores fall in that week.
        server.Clock.Now = new DateTimeOffset(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);
        var others = new List<ProtoPlayer>();
        for (int i = 0; i < 11; i++) others.Add(await ProtoPlayer.SignInAsync(server));
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var root = new Kestrune.KestruneData();
        Kestrune.KestruneData.SetCurrent(root);
        ProtoTransport.SessionToken = () => device.Token;
        Kestrune.LeaderBoardUtility.OnAppStart();
        Kestrune.LeaderBoardUtility.LeaderBoardApi = server.Running.Address;
        try
        {
            // The eleven others score 10 to 20, so the 500 uploaded below is sure of rank 1.
            for (int i = 0; i < others.Count; i++)
                await others[i].OkAsync<Zarvel.ProtoData.Leaderboard.LeaderboardResponse>(201, new Zarvel.ProtoData.Leaderboard.LeaderboardRequest { Rank = new Zarvel.ProtoData.Leaderboard.Rank { PlayerName = "p" + i, Score = 10 + i } });
            bool uploaded = false;
            // The callback must have run by the time the task completes, since the flag is read
            // right after the await.
            await Kestrune.LeaderBoardUtility.UploadScore(500, "7", ok => uploaded = ok);
            Assert.True(uploaded);
            await Kestrune.LeaderBoardUtility.GetState();
            Assert.Equal(Kestrune.RankType.Upload, Kestrune.LeaderBoardUtility.GetRankType());

            // Sunday 22:30 is past the 22:00 close. The client learns of the new phase only by
            // asking, hence the second GetState before GetReward.
            server.Clock.Now = new DateTimeOffset(2026, 12, 27, 22, 30, 0, TimeSpan.Zero);
            await Kestrune.LeaderBoardUtility.GetState();
            Assert.Equal(Kestrune.RankType.Settle, Kestrune.LeaderBoardUtility.GetRankType());
            await Kestrune.LeaderBoardUtility.GetReward();
            Assert.Equal(Kestrune.RequestState.Success, Kestrune.LeaderBoardUtility.RewardRequest);
            var data = root.RankCoin ??= new Kestrune.RankCoinData();
            // The result is read from the save's RankCoin, where GetReward has left it; exactly
            // one is expected, for the one closed week.
            var result = Assert.Single(data.GetRewards());
            Assert.Equal(("2026-W52", 1, Kestrune.SegmentType.Silver), (result.id, result.rank, result.NextStage));
            Assert.Equal((Kestrune.BoosterType.Coins, 4000), (result.commoditys![0].boosterType, result.commoditys[0].count));
            // Applying the result moves the stage, and MarkPaid returns true when this call is the
            // one that marks it paid. Both come before the second GetReward, which must then find
            // nothing left to take.
            data.ApplyResult(result);
            Assert.True(Kestrune.RankCoinData.MarkPaid(result));

            // Asked again, the same week is not taken a second time.
            await Kestrune.LeaderBoardUtility.GetReward();
            Assert.Empty(data.GetRewards());
            Assert.Equal(Kestrune.SegmentType.Silver, data.Staged);
        }
        finally
        {
            // Runs after a failed assertion too, so the address, token and save of this test do
            // not reach the next one in the collection.
            Kestrune.LeaderBoardUtility.OnAppStart();
            Kestrune.LeaderBoardUtility.LeaderBoardApi = null;
            ProtoTransport.SessionToken = null;
            Kestrune.KestruneData.SetCurrent(null);
            foreach (var p in others) p.Dispose();
        }
    }

    /// <summary>The game's message client against the server: the support's messages are merged once into the
    /// received store, a read reaches the server, and the menus' refresh does not ask again within its interval.</summary>
    [Theory, MemberData(nameof(ServerUnderTest.Stores), MemberType = typeof(ServerUnderTest))]
    public async Task The_games_message_client_merges_the_supports_messages(string store)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        Kestrune.KestruneData.SetCurrent(new Kestrune.KestruneData());
        ProtoTransport.SessionToken = () => device.Token;
        Kestrune.MessageUtility.MessageApi = server.Running.Address;
        Kestrune.MessageUtility.OnAppStart();
        int changed = 0;
        // A named local function rather than a lambda at each place: the delegate removed in
        // finally has to equal the one added here.
        void Count() => changed++;
        Kestrune.MessageUtility.ReceiveMessageChanged += Count;
        try
        {
            // Writes through SupportDesk straight into the server's store, with the server's
            // clock, and closes the database before the client asks.
            await using (var db = new Kestrune.Server.Store.Database(server.Settings))
            {
                var desk = new Kestrune.Server.Support.SupportDesk(db, server.Clock);
                await desk.NoticeAsync(device.PlayerId, "Hello", "Welcome aboard");
                // One second apart, the notice and the gift have different times, so their order
                // in the list below is fixed.
                server.Clock.Now = server.Clock.Now.AddSeconds(1);
                await desk.GiftAsync(device.PlayerId, "Coins_500", "Sorry", "For the trouble");
            }
            Assert.True(await Kestrune.MessageUtility.ListReceive());
            var received = Kestrune.SystemMessageData.GetReceive();
            Assert.Equal(new[] { "Hello", "Sorry" }, received.GetMessages().Select(m => m.ToNewsConfig()!.title));
            // Two messages arrive but the event is raised once: it counts merges, not messages.
            Assert.Equal((2, 1), (received.GetUnReadMessages(), changed));

            var gift = received.Messages[1];
            Assert.True(await Kestrune.MessageUtility.ReadMessage(gift.PartitionKey, gift.RowKey));
            // An unknown row key gives false, so the true above means that the server accepted the
            // read.
            Assert.False(await Kestrune.MessageUtility.ReadMessage(gift.PartitionKey, "no-such-message"));
            // From the list position on, nothing is new; from the start, the server lists the gift as read.
            Assert.True(await Kestrune.MessageUtility.ListReceive());
            Assert.Equal(2, received.Messages.Count);
            // Setting the list position back to 0 and emptying the local store makes the client
            // fetch everything again. The Read flags that follow therefore come from the server:
            // false for the notice, true for the gift.
            received.lastTicks = 0;
            received.Messages.Clear();
            Assert.True(await Kestrune.MessageUtility.ListReceive());
            Assert.Equal(new[] { false, true }, received.Messages.Select(m => m.Read));

            changed = 0;
            // This call is not awaited, so the delay leaves a request time to finish and raise the
            // event. ListReceive ran a moment ago, well within the one-minute interval, and the
            // counter must stay at 0.
            Kestrune.MessageUtility.ListReceiveMessage(TimeSpan.FromMinutes(1));
            await Task.Delay(200);
            Assert.Equal(0, changed);
        }
        finally
        {
            Kestrune.MessageUtility.ReceiveMessageChanged -= Count;
            Kestrune.MessageUtility.MessageApi = null;
            Kestrune.MessageUtility.OnAppStart();
            ProtoTransport.SessionToken = null;
            Kestrune.KestruneData.SetCurrent(null);
        }
    }
}
