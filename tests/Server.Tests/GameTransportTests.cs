using Kestrune;
using Kestrune.Server.Protocol;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Msg = Zarvel.ProtoData.Message;

namespace Server.Tests;

public class GameTransportTests
{
    static async Task<T?> Exchange<T>(Platform.Http.WebRequest request) where T : class
    {
        using (request)
        {
            await request.SendWebRequest().WaitAsync(TimeSpan.FromSeconds(30));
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
        var create = new CreateRequest { RequestId = 1, Cmd = 405, ClubName = name, PlayerName = ">>>???" };
        Assert.Matches("[+].*[/]|[/].*[+]", ProtoDataUtility.SerializeToBase64(create));
        var created = await Exchange<CreateResponse>(ProtoTransport.ClubGet(address, create));
        Assert.Equal(ProtoErrors.Success, created!.ErrorCode);
        var info = await Exchange<ClubInfoResponse>(ProtoTransport.ClubGet(address, new ClubInfoRequest { RequestId = 2, Cmd = 412, ClubId = created.ClubId }));
        Assert.Equal((name, device.PlayerId), (info!.Club!.ClubName, info.Club.Members![0]!.PlayerId));

        var content = "{\"title\":\"Support\",\"description\":\"??>>~~ ÿþ\"}";
        var send = new Msg.SendRequest { RequestId = 1, Cmd = 501, ReceiverId = device.PlayerId, ReceiverName = "Support", Content = content, Tag = "" };
        Assert.Matches("[+/]", ProtoDataUtility.SerializeToBase64(send));
        var sent = await Exchange<BaseResponse>(ProtoTransport.MessagePost(address, send));
        Assert.Equal(ProtoErrors.Success, sent!.ErrorCode);
        var listed = await Exchange<Msg.ListMessageResponse>(ProtoTransport.MessageGet(address, new Msg.ListMessageRequest { RequestId = 2, Cmd = 502 }));
        Assert.Equal((sent.ExtraState, content), (listed!.Messages![0]!.RowKey, listed.Messages[0]!.Content));

        // Without the session the server answers, and refuses.
        ProtoTransport.SessionToken = null;
        Assert.Equal(ProtoErrors.NotSignedIn, (await Exchange<BaseResponse>(ProtoTransport.ClubGet(address, new RecommendClubRequest { RequestId = 3, Cmd = 423 })))!.ErrorCode);
    }
}
