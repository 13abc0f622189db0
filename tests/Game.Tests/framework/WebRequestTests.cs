/*
 * Checks WebRequest over real loopback sockets. Serve starts a small HTTP listener on a free port
 * and answers on pool threads through the delegate a test passes in. Client is the component whose
 * coroutines carry the requests, and their callbacks arrive while Host is stepped. The timeout
 * test drives requests directly and polls isDone instead.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Orvanta.Extensions;
using Platform.Http;
using WebRequest = Platform.Http.WebRequest;

namespace Game.Tests.framework;

public class WebRequestTests : FrameworkTestBase
{
    /// <summary>
    /// Adds nothing to DelayBehaviour; it gives AddComponent a type to attach, so that the test has
    /// something to start coroutines on.
    /// </summary>
    public class Client : DelayBehaviour { }

    /// <summary>
    /// The caller owns the listener and must dispose it, which also ends the answering loop.
    /// </summary>
    static (HttpListener listener, string prefix) Serve(Func<HttpListenerRequest, (int code, string body)> answer)
    {
        // Port 0 makes the system pick a free port. HttpListener needs an explicit number in its
        // prefix, so the probe finds one and is stopped before the listener binds to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var prefix = $"http://127.0.0.1:{port}/";
        var l = new HttpListener();
        l.Prefixes.Add(prefix);
        l.Start();
        _ = Task.Run(async () =>
        {
            while (l.IsListening)
            {
                HttpListenerContext ctx;
                // Stopping or disposing the listener makes the pending wait throw, and that is the
                // normal way out of the loop.
                try { ctx = await l.GetContextAsync(); } catch { return; }
                var (code, body) = answer(ctx.Request);
                var bytes = Encoding.UTF8.GetBytes(body);
                ctx.Response.StatusCode = code;
                await ctx.Response.OutputStream.WriteAsync(bytes);
                // Closing completes the response; without it the client would go on waiting for
                // the end of the body.
                ctx.Response.Close();
            }
        });
        return (l, prefix);
    }

    [Fact]
    public void Get_and_form_post_reach_the_callback_with_their_bodies_on_the_main_thread()
    {
        var (l, prefix) = Serve(r =>
        {
            // Echoes the raw form body, so the test sees the encoding exactly as it was sent.
            if (r.HttpMethod == "POST") return (200, "posted " + new StreamReader(r.InputStream).ReadToEnd());
            return r.Url!.AbsolutePath == "/missing" ? (404, "nope") : (200, "got " + r.Url.Query);
        });
        using var _ = l;
        var c = new Engine.GameObject("c").AddComponent<Client>();
        var got = new List<string>();
        int main = Environment.CurrentManagedThreadId;
        bool onMain = true;
        // The explicit parameter type picks the overload: a DownloadHandler here, the whole
        // WebRequest for the failing request below.
        c.StartCoroutine(c.StartWebRequest(WebRequest.Get(prefix + "rank?rankId=1&userId=p"), (DownloadHandler h) =>
        {
            // The &= keeps a single callback on another thread from being hidden by a later one on
            // the right thread.
            onMain &= Environment.CurrentManagedThreadId == main;
            got.Add(h.isDone + " " + h.text);
        }));
        c.StartCoroutine(c.StartWebRequest(WebRequest.Post(prefix + "container/message", new Dictionary<string, string> { ["args"] = "a+b/c=" }),
            (DownloadHandler h) => got.Add(h.text)));
        WebRequest? failed = null;
        c.StartCoroutine(c.StartWebRequest(WebRequest.Get(prefix + "missing"), (WebRequest r) => failed = r));
        // The three requests run side by side and may finish in any order, so the bodies are
        // looked up with Contains and not by index.
        Assert.True(Host.StepUntilInRealTime(() => got.Count == 2 && failed != null, sleepMs: 5));
        Assert.Contains("True got ?rankId=1&userId=p", got);
        // The value a+b/c= is escaped to a%2Bb%2Fc%3D, while the = after the name stays as the
        // separator.
        Assert.Contains("posted args=a%2Bb%2Fc%3D", got);
        Assert.True(onMain);
        // An HTTP error status is a ProtocolError, and the body of the answer can still be read.
        Assert.Equal(WebRequestResult.ProtocolError, failed!.result);
        Assert.Equal(404, failed.responseCode);
        Assert.Equal("nope", failed.downloadHandler.text);
    }

    [Fact]
    public void A_silent_server_times_out_and_remote_hosts_are_refused()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start(); // accepts connections but never answers
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        try
        {
            var r = WebRequest.Get($"http://127.0.0.1:{port}/hang");
            r.timeout = 1;
            r.SendWebRequest();
            // The request has to finish by itself, as the host is not stepped here. Ten seconds
            // leave wide room over the one-second timeout.
            Assert.True(SpinWait.SpinUntil(() => r.isDone, 10000));
            Assert.Equal(WebRequestResult.ConnectionError, r.result);
            Assert.False(r.downloadHandler.isDone);

            var remote = WebRequest.Get("http://192.0.2.1/x");
            remote.SendWebRequest();
            Assert.True(SpinWait.SpinUntil(() => remote.isDone, 5000));
            Assert.Equal(WebRequestResult.ConnectionError, remote.result);
            // The message tells a refusal by rule from an ordinary failure to connect, which would
            // give the same result value.
            Assert.Contains("only services on this machine", remote.error);
        }
        finally { probe.Stop(); }
    }

    /// <summary>
    /// The fragment goes along with the query; scheme, host, port and path stay.
    /// </summary>
    [Fact]
    public void The_logged_address_drops_the_query_outside_debug_builds() =>
        Assert.Equal("http://127.0.0.1:5000/container/club", WebRequest.Describe("http://127.0.0.1:5000/container/club?args=SECRET#x"));
}
