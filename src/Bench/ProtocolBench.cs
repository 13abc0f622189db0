/*
 * Times the game's protocol requests against a real server started in this process, first on
 * SQLite and then on PostgreSQL if a cluster can be started. Run owns the temporary directory and
 * the cluster, and calls Measure once for each store. Measure starts a server, signs in one
 * anonymous player per client, puts them all into one club and then yields a row for each kind of
 * request. The set-up has to come first, since the requests carry the players' tokens and most of
 * the club ones its id.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Kestrune.Server;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;
using Msg = Zarvel.ProtoData.Message;

namespace Kestrune.Bench;

/// <summary>
/// The game protocol on loopback, as the game sends it (escaped Base64 in "args", the session in the header):
/// requests per second with p50 and p99 for a chat line, the chat poll, a star upload and a club's details, on
/// SQLite and on a throwaway PostgreSQL cluster, eight clients at once, each in one club of eight.
/// </summary>
public sealed class ProtocolBench : IBenchSuite
{
    public int Order => 81;

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-protocol-").FullName;
        try
        {
            // Port 0 lets the system pick a free port; Measure takes the real one from
            // server.Address.
            rows.AddRange(Measure("SQLite", new ServerSettings { Urls = "http://127.0.0.1:0", DataDir = Path.Combine(dir, "sqlite") }));
            // The random suffix gives each run its own cluster directory. The cluster is disposed
            // on leaving the try block, before the finally deletes dir, and a null result becomes
            // a skipped row instead of a failure.
            using var pg = ServerBench.Cluster.TryStart(Path.Combine(Path.GetTempPath(), "kestrune-bench-pg-" + Guid.NewGuid().ToString("N")[..10]), out var why);
            if (pg != null) rows.AddRange(Measure("PostgreSQL", new ServerSettings { Urls = "http://127.0.0.1:0", Postgres = pg.ConnectionString, DataDir = dir }));
            else rows.Add(new BenchRow("protocol on PostgreSQL", double.NaN, "", "skipped: " + why));
        }
        finally { try { Directory.Delete(dir, true); } catch (Exception) { } }
        return rows;
    }

    /// <summary>
    /// Escapes the three Base64 characters that have a meaning of their own in a query string,
    /// where a bare plus may be read as a space: "a+b/c=" becomes "a%2bb%2fc%3d".
    /// </summary>
    internal static string Escape(string base64) => base64.Replace("+", "%2b").Replace("/", "%2f").Replace("=", "%3d");

    /// <summary>
    /// An iterator: the server starts when the first row is asked for, and the finally stops it
    /// when the enumeration ends or is disposed, which AddRange sees to.
    /// </summary>
    static IEnumerable<BenchRow> Measure(string store, ServerSettings settings)
    {
        var server = GameServer.StartAsync(settings).GetAwaiter().GetResult();
        var codec = new Serializer();
        try
        {
            // The base address needs its closing slash for the relative paths below to resolve
            // under it.
            using var http = new HttpClient(new System.Net.Http.SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = ServerBench.Clients * 2 }) { BaseAddress = new Uri(server.Address + "/") };
            int ids = 0;

            // Sends one command and returns its reply as T. The request comes in as a plain
            // object, so RequestId and Cmd are set by reflection, and a request type must have
            // both properties. Serialising and parsing here are part of the time measured.
            async Task<T> Call<T>(string token, string path, int cmd, object request) where T : class
            {
                var t = request.GetType();
                // Clients call this at the same time and share the counter, so the increment has
                // to be atomic to give distinct ids.
                t.GetProperty("RequestId")!.SetValue(request, Interlocked.Increment(ref ids));
                t.GetProperty("Cmd")!.SetValue(request, cmd);
                using var m = new HttpRequestMessage(HttpMethod.Get, $"container/{path}?args={Escape(Convert.ToBase64String(codec.Serialize(request)))}");
                m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                using var r = await http.SendAsync(m);
                var reply = codec.Deserialize<T>(await r.Content.ReadAsByteArrayAsync());
                // T has no common base to read the error from, so the reply is serialised again
                // and parsed as a BaseResponse. Any code but 1 throws, which keeps failed commands
                // from being counted as fast ones.
                if (codec.Deserialize<BaseResponse>(codec.Serialize(reply)).ErrorCode != 1) throw new InvalidOperationException($"command {cmd} failed");
                return reply;
            }

            async Task<string> NewPlayer()
            {
                using var r = await http.PostAsync("v1/auth/anonymous", null);
                r.EnsureSuccessStatusCode();
                return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionToken").GetString()!;
            }

            // Loop's index i picks the token below, so client i plays as player i.
            var tokens = Task.WhenAll(Enumerable.Range(0, ServerBench.Clients).Select(_ => NewPlayer())).GetAwaiter().GetResult();
            // The first player creates the club and the others join it one by one before anything
            // is timed.
            var club = Call<CreateResponse>(tokens[0], "club", 405, new CreateRequest { ClubName = "Bench" }).GetAwaiter().GetResult().ClubId!;
            foreach (var t in tokens.Skip(1)) Call<RequestResponse>(t, "club", 406, new RequestRequest { ClubId = club }).GetAwaiter().GetResult();
            // Shared by the chat lines and the star upload: message ids run "b1", "b2" and so on,
            // and the scores carry on from where the chat stopped, so no value comes twice.
            int line = 0;
            yield return ServerBench.Row($"protocol {store}: club chat line", ServerBench.Loop(i =>
                Call<BaseResponse>(tokens[i], "club", 413, new SendMessageToClubRequest { ClubId = club, Content = "hello", MessageId = "b" + Interlocked.Increment(ref line) })));
            // Comes after the chat loop, whose lines give the poll something to return.
            yield return ServerBench.Row($"protocol {store}: chat poll, newest 50 lines", ServerBench.Loop(i =>
                Call<GetMessageResponse>(tokens[i], "club", 417, new GetLatestClubMessageRequest { ClubId = club })));
            yield return ServerBench.Row($"protocol {store}: star upload", ServerBench.Loop(i =>
                Call<Lb.LeaderboardResponse>(tokens[i], "leaderboard", 201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { Score = Interlocked.Increment(ref line) } })));
            yield return ServerBench.Row($"protocol {store}: club details with members", ServerBench.Loop(i =>
                Call<ClubInfoResponse>(tokens[i], "club", 412, new ClubInfoRequest { ClubId = club })));
            yield return ServerBench.Row($"protocol {store}: support report", ServerBench.Loop(i =>
                Call<BaseResponse>(tokens[i], "message", 501, new Msg.SendRequest { ReceiverId = "Admin", ReceiverName = "Support", Content = "{\"title\":\"Support\",\"description\":\"bench\"}" })));
            yield return ServerBench.Row($"protocol {store}: inbox message list", ServerBench.Loop(i =>
                Call<Msg.ListMessageResponse>(tokens[i], "message", 502, new Msg.ListMessageRequest { LastTicks = "0" })));
        }
        finally { server.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }
}
