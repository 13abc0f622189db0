/*
 * Checks how club messages are put into web requests: the escaping, the GET address and POST
 * target, the time limit, and what a request looks like after the server stays silent. Only the
 * last test opens a connection, to a listener on the local machine.
 */
using System.Net;
using System.Net.Sockets;
using Kestrune;
using Platform.Http;
using Zarvel.ProtoData.Club;

namespace Game.Tests.Clubs;

public class ProtoTransportTests
{
    /// <summary>
    /// Hex digits are lower case, a space becomes "+", and other characters are escaped per UTF-8
    /// byte, so é gives two escapes.
    /// </summary>
    [Theory]
    [InlineData("ab+/cd==", "ab%2b%2fcd%3d%3d")]
    [InlineData("a b", "a+b")]
    [InlineData("é@~", "%c3%a9%40~")]
    public void Escaping_follows_the_url_rule(string text, string escaped) => Assert.Equal(escaped, ProtoTransport.EscapeURL(text));

    /// <summary>
    /// The "%" of the first pass is escaped too: "+" becomes "%2b", then "%252b".
    /// </summary>
    [Fact]
    public void A_post_body_escapes_the_escaped_text_again() =>
        Assert.Equal("args=ab%252b%252fcd%253d%253d", ProtoTransport.FormBody(ProtoTransport.EscapeURL("ab+/cd==")));

    [Fact]
    public void Requests_carry_the_message_in_args_and_give_up_in_time()
    {
        var message = new LeaveRequest { RequestId = 1, Cmd = 409, ClubId = "c" };
        var get = ProtoTransport.ClubGet("http://127.0.0.1:1", message);
        Assert.Equal("http://127.0.0.1:1/container/club?args=" + ProtoTransport.EscapeURL(ProtoDataUtility.SerializeToBase64(message)), get.url);
        Assert.Equal(20, get.timeout);
        var post = ProtoTransport.MessagePost("http://127.0.0.1:1", message);
        Assert.Equal(("POST", "http://127.0.0.1:1/container/message"), (post.method, post.url));
        Assert.Equal(20, post.timeout);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_the_exchange_not_done()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            var port = ((IPEndPoint)listener.LocalEndpoint).Port;
            var request = ProtoTransport.ClubGet($"http://127.0.0.1:{port}", new RecommendClubRequest { RequestId = 1, Cmd = 423 });
            request.timeout = 1; // the same path as the 20 s, quicker
            // The connection is accepted but nothing is written to it, so only the request's own
            // timeout can end the exchange.
            using var accepted = listener.AcceptTcpClientAsync();
            await request.SendWebRequest().WaitAsync(TimeSpan.FromSeconds(15));
            Assert.True(request.isDone);
            // This tells a timeout from an answer: the request is finished, its download is not.
            Assert.False(request.downloadHandler.isDone);
        }
        finally { listener.Stop(); }
    }
}
