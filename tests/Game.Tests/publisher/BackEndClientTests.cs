/*
 * Checks the back-end client over real HTTP: a loopback listener queues the path and body of each
 * request and answers with the current status and reply. Client() builds the component, and Run()
 * steps host frames until a routine ends, then returns the request it made. An observer on the
 * message centre notes when a player is announced as added. The answering loop runs on a
 * background task, hence the concurrent queue and volatile fields, so a test sets status and reply
 * before it starts a request.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using Engine;
using Engine.Storage;
using Game.Tests.framework;
using Quenby;

namespace Game.Tests.publisher;

/// <summary>The back-end client's form posts against a loopback server that answers as told.</summary>
public class BackEndClientTests : FrameworkTestBase
{
    readonly HttpListener listener = new();
    readonly string prefix;
    readonly ConcurrentQueue<(string path, string body)> received = new();
    volatile int status = 200;
    volatile string reply = "";
    readonly List<string> posted = new();
    readonly MessageObserver onAdded;

    public BackEndClientTests()
    {
        // HttpListener needs a definite port in its prefix, so a socket bound to port 0 first lets
        // the system choose a free one. It is stopped before the listener takes that port.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        prefix = $"http://127.0.0.1:{port}";
        listener.Prefixes.Add(prefix + "/");
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                HttpListenerContext ctx;
                // Closing the listener in Dispose makes this pending call throw, and that is how
                // the loop ends.
                try { ctx = await listener.GetContextAsync(); } catch { return; }
                // The request is queued before the reply is written, so it is already there when
                // the client's routine finishes and Run() looks for it.
                using (var r = new StreamReader(ctx.Request.InputStream)) received.Enqueue((ctx.Request.Url!.AbsolutePath, await r.ReadToEndAsync()));
                ctx.Response.StatusCode = status;
                await ctx.Response.OutputStream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(reply));
                ctx.Response.Close();
            }
        });
        // Kept in a field so that Dispose can remove the very same delegate from the message
        // centre.
        onAdded = m => posted.Add(m.ID);
        MessageManager.main.AddObserver(BackEndManager.AddPlayerMessageID, onAdded);
    }

    public override void Dispose()
    {
        MessageManager.main.RemoveObserver(BackEndManager.AddPlayerMessageID, onAdded);
        listener.Close();
        base.Dispose();
    }

    BackEndManager Client(bool debug)
    {
        var go = new GameObject("BackEnd");
        go.SetActive(false);
        var c = go.AddComponent<BackEndManager>();
        c.serverURL = prefix;
        c.gameID = "kestrune";
        c.isDebugBuild = debug;
        go.SetActive(true);
        Host.Step();
        Assert.True(Logged("not started by the game"));   // nothing starts it: its own start refuses
        return c;
    }

    (string path, string body) Run(Routine r)
    {
        // Waits in real time because the answer comes from another thread. It takes one request
        // per routine; one left in the queue would be returned to the next caller.
        Assert.True(Host.StepUntilInRealTime(() => r.IsDone, sleepMs: 5));
        Assert.True(received.TryDequeue(out var got));
        return got;
    }

    [Fact]
    public void A_new_player_gets_a_random_id_and_keeps_the_one_the_server_gives()
    {
        var c = Client(debug: false);
        // The server's id is a quoted string; the client is expected to strip the quotes and keep
        // 42.
        reply = "\"42\"";
        var (path, body) = Run(c.AddPlayer());
        Assert.Equal("/game/add_player", path);
        var form = System.Web.HttpUtility.ParseQueryString(body);
        Assert.Equal(new[] { "gameID", "playerID" }, form.AllKeys);
        Assert.True(Guid.TryParseExact(form["playerID"], "D", out _));
        Assert.Equal("42", c.playerID);
        Assert.Equal("42", EnginePreferences.GetString(BackEndManager.playerIDPref, ""));
        Assert.Equal(new[] { BackEndManager.AddPlayerMessageID }, posted);

        // Deleted: later requests send the empty id instead of a new one.
        reply = "";
        Run(c.DeletePlayer());
        Assert.Equal("", c.playerID);
        var (_, again) = Run(c.AddPlayer());
        Assert.Equal("gameID=kestrune&playerID=", again);
    }

    [Theory]
    [InlineData(500, "\"7\"")]
    [InlineData(404, "<html>not found</html>")]
    [InlineData(200, "<html>oops</html>")]
    public void An_error_status_or_a_reply_that_is_no_id_changes_nothing(int code, string body)
    {
        EnginePreferences.SetString(BackEndManager.playerIDPref, "old-id");
        var c = Client(debug: false);
        c.playerID = "old-id";
        status = code;
        reply = body;
        Run(c.AddPlayer());
        Assert.Equal("old-id", c.playerID);
        Assert.Equal("old-id", EnginePreferences.GetString(BackEndManager.playerIDPref, ""));
        Assert.Empty(posted);
    }

    [Fact]
    public void A_score_sends_its_fields_in_order_and_debug_builds_mark_it_a_test()
    {
        var c = Client(debug: true);
        c.playerID = "42";
        var (path, body) = Run(c.AddScore(3, 1200, 2));
        Assert.Equal("/game/add_score", path);
        // The score's own fields come first, then game and player, and the test mark last.
        // Compared as one string, so a change of order fails as well.
        Assert.Equal("level=3&score=1200&stars=2&gameID=kestrune&playerID=42&test=1", body);
    }
}
