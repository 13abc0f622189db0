/*
 * Measures a game server that runs inside the bench's own process, by sending it HTTP requests
 * over loopback. Run calls Measure once for each store, and Measure starts a server, signs in one
 * player per client and yields a row for each kind of request. Loop does the timing for a row and
 * Row formats its numbers. Cluster sets up a temporary PostgreSQL server through its command-line
 * tools and removes it on Dispose. Each server is disposed before the cluster or folder it stores
 * in goes away.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Kestrune.Server;

namespace Kestrune.Bench;

/// <summary>
/// The game's server on loopback: sign-in and cloud-save round trips per second with their p50 and p99, on SQLite
/// and on a throwaway PostgreSQL cluster (when its binaries are installed), eight clients at once.
/// </summary>
public sealed class ServerBench : IBenchSuite
{
    public int Order => 80;

    /// <summary>
    /// Loop passes client numbers 0 to Clients - 1 to its request, so whatever a request indexes by
    /// client, such as the session tokens, needs at least this many entries.
    /// </summary>
    internal const int Clients = 8;
    static readonly TimeSpan Window = TimeSpan.FromSeconds(2);

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-server-").FullName;
        try
        {
            // Port 0 lets the system pick a free port; Measure reads the real one from
            // server.Address. AddRange drains the lazy iterator, so this server is disposed before
            // the cluster starts.
            rows.AddRange(Measure("SQLite", new ServerSettings { Urls = "http://127.0.0.1:0", DataDir = Path.Combine(dir, "sqlite") }));
            // Not under the private temp folder: the cluster runs as the postgres user.
            using var pg = Cluster.TryStart(Path.Combine(Path.GetTempPath(), "kestrune-bench-pg-" + Guid.NewGuid().ToString("N")[..10]), out var why);
            // A null cluster is no failure of the bench: the reason goes into a row whose value is
            // NaN.
            if (pg != null) rows.AddRange(Measure("PostgreSQL", new ServerSettings { Urls = "http://127.0.0.1:0", Postgres = pg.ConnectionString, DataDir = dir }));
            else rows.Add(new BenchRow("server on PostgreSQL", double.NaN, "", "skipped: " + why));
        }
        finally { try { Directory.Delete(dir, true); } catch (Exception) { } }
        return rows;
    }

    static IEnumerable<BenchRow> Measure(string store, ServerSettings settings)
    {
        var server = GameServer.StartAsync(settings).GetAwaiter().GetResult();
        try
        {
            // Sixteen connections for eight clients, so no request waits for a connection on the
            // client's side and adds that wait to its latency.
            using var http = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = Clients * 2 }) { BaseAddress = new Uri(server.Address + "/") };
            var save = JsonSerializer.Serialize(new { data = Enumerable.Range(0, 8).ToDictionary(i => "piece_" + i, i => new string((char)('a' + i), 2500)) });

            async Task<string> NewPlayer()
            {
                using var r = await http.PostAsync("v1/auth/anonymous", null);
                r.EnsureSuccessStatusCode();
                return JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement.GetProperty("sessionToken").GetString()!;
            }

            async Task Send(HttpMethod method, string path, string token, string? body = null)
            {
                using var m = new HttpRequestMessage(method, path);
                m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                if (body != null) m.Content = new StringContent(body, Encoding.UTF8, "application/json");
                using var r = await http.SendAsync(m);
                await r.Content.ReadAsByteArrayAsync();
                // A failing status throws through Loop and ends the run, so a quick error answer
                // can't pass as a fast request.
                r.EnsureSuccessStatusCode();
            }

            var tokens = Task.WhenAll(Enumerable.Range(0, Clients).Select(_ => NewPlayer())).GetAwaiter().GetResult();
            yield return Row($"server {store}: new anonymous player", Loop(_ => NewPlayer()));
            yield return Row($"server {store}: sign-in with a stored session", Loop(i => Send(HttpMethod.Post, "v1/auth/anonymous", tokens[i])));
            // Must stay ahead of the load row, which reads back what these same tokens saved here.
            yield return Row($"server {store}: cloud save, 8 pieces of 2.5 KB", Loop(i => Send(HttpMethod.Put, "v1/save", tokens[i], save)));
            yield return Row($"server {store}: cloud load of that save", Loop(i => Send(HttpMethod.Get, "v1/save", tokens[i])));
        }
        finally { server.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
    }

    /// <summary>Each client repeats its request for the window; every latency is kept.</summary>
    internal static (double perSecond, double p50, double p99) Loop(Func<int, Task> request)
    {
        // One request per client, in turn and before the clock starts, keeps first-use costs out
        // of the latencies.
        for (int i = 0; i < Clients; i++) request(i).GetAwaiter().GetResult(); // warm-up
        var latencies = new List<double>[Clients];
        var total = Stopwatch.StartNew();
        Task.WhenAll(Enumerable.Range(0, Clients).Select(async c =>
        {
            // Each client fills a list of its own, so the lists need no lock; they are joined only
            // after WhenAll has finished.
            var mine = latencies[c] = new List<double>();
            var sw = new Stopwatch();
            while (total.Elapsed < Window)
            {
                sw.Restart();
                await request(c);
                mine.Add(sw.Elapsed.TotalMilliseconds);
            }
        })).GetAwaiter().GetResult();
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        // Picks by rank from the sorted array: with 1000 samples, P(0.5) is index 500 and P(0.99)
        // is index 990. Min keeps q = 1 inside the array.
        double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        // Divides by the elapsed time and not by Window, because requests begun just before the
        // end finish after it and are counted.
        return (all.Length / total.Elapsed.TotalSeconds, P(0.5), P(0.99));
    }

    internal static BenchRow Row(string name, (double perSecond, double p50, double p99) m) =>
        new(name, m.perSecond, "req/s", $"p50 {m.p50:0.00} ms, p99 {m.p99:0.00} ms, {Clients} clients");

    /// <summary>A PostgreSQL cluster in a folder on a free loopback port, for the length of the bench.</summary>
    internal sealed class Cluster : IDisposable
    {
        readonly string dir, bin;
        readonly bool root;
        public string ConnectionString { get; }
        public int Port { get; }

        Cluster(string dir, string bin, bool root, int port)
        {
            this.dir = dir; this.bin = bin; this.root = root; Port = port;
            ConnectionString = $"Host=127.0.0.1;Port={port};Username=kestrune;Database=postgres;Maximum Pool Size=32";
        }

        /// <summary>Starts one; <paramref name="options"/> are more "-c name=value" server settings.</summary>
        public static Cluster? TryStart(string dir, out string why, string options = "")
        {
            why = "";
            // Only versions that have initdb count. The paths are compared as text in descending
            // order, so a folder 16 is taken before 15.
            var bin = Directory.Exists("/usr/lib/postgresql")
                ? Directory.GetDirectories("/usr/lib/postgresql").Select(d => Path.Combine(d, "bin")).Where(b => File.Exists(Path.Combine(b, "initdb"))).OrderDescending().FirstOrDefault()
                : null;
            if (bin == null) { why = "no initdb under /usr/lib/postgresql"; return null; }
            bool root = Environment.UserName == "root";
            Directory.CreateDirectory(dir);
            // Binding to port 0 makes the system choose a free port. The listener has to stop
            // before pg_ctl runs, or PostgreSQL could not bind that port.
            var l = new TcpListener(IPAddress.Loopback, 0);
            l.Start();
            int port = ((IPEndPoint)l.LocalEndpoint).Port;
            l.Stop();
            try
            {
                // PostgreSQL refuses to run as root, so the folder is handed to the postgres user
                // before initdb writes into it.
                if (root) Run("chown", $"postgres {dir}", false);
                Run(Path.Combine(bin, "initdb"), $"-D {dir}/data -A trust -U kestrune -E UTF8 --no-sync", root);
                // The -w makes pg_ctl wait until the server accepts connections. The -l sends the
                // server's output to a file; otherwise it would hold the redirected pipes open and
                // Run would wait on them. The -k puts the socket in the cluster's own folder.
                Run(Path.Combine(bin, "pg_ctl"), $"-D {dir}/data -o \"-p {port} -k {dir} -c listen_addresses=127.0.0.1 {options}\" -l {dir}/log -w start", root);
            }
            catch (Exception e) { why = e.Message; return null; }
            return new Cluster(dir, bin, root, port);
        }

        static void Run(string file, string args, bool asPostgres)
        {
            var psi = asPostgres ? new ProcessStartInfo("runuser", $"-u postgres -- {file} {args}") : new ProcessStartInfo(file, args);
            psi.RedirectStandardOutput = psi.RedirectStandardError = true;
            psi.WorkingDirectory = Path.GetTempPath();
            using var p = Process.Start(psi)!;
            // Standard error is read in the background while standard output is drained, since a
            // child that fills an unread pipe would block and never exit.
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} failed: {err.Result.Trim()}");
        }

        public void Dispose()
        {
            // The server is stopped before its folder is deleted; fast mode disconnects clients
            // instead of waiting for them. Errors are swallowed so that cleanup can't hide the
            // bench's result.
            try { Run(Path.Combine(bin, "pg_ctl"), $"-D {dir}/data -m fast -w stop", root); } catch (Exception) { }
            try { Directory.Delete(dir, true); } catch (Exception) { }
        }
    }
}
