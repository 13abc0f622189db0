/*
 * Treats the server as a program that is started, signalled and deprived of its database. Most
 * checks need real processes: ServerUnderTest starts extra servers on the store of its own
 * in-process one, and RunServer runs the built server to its end and returns exit code and output.
 * Devices and ProtoPlayers then act as clients, and a session made at one server is used at
 * another, since both read one store. The PostgreSQL tests return at once where
 * PostgresCluster.FindBin finds no installation.
 */
using System.Diagnostics;
using System.Net;
using Kestrune.Server;
using Kestrune.Server.Protocol;
using Microsoft.Extensions.Configuration;
using Npgsql;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;

namespace Server.Tests;

/// <summary>The server as an operator runs it: signals, a connection budget, clear start-up errors.</summary>
public class OperatorTests
{
    /// <summary>
    /// Pairs each store with each signal, so every store is stopped once by TERM and once by INT.
    /// </summary>
    public static IEnumerable<object[]> StoresAndSignals() =>
        ServerUnderTest.Stores().SelectMany(s => new[] { new object[] { s[0], "TERM" }, new object[] { s[0], "INT" } });

    /// <summary>
    /// Uses the system's kill command, since Process.Kill would end the server at once without
    /// letting it shut down. The wait is for kill itself; the caller waits for the server.
    /// </summary>
    static void Signal(Process p, string signal)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", $"-{signal} {p.Id}") { UseShellExecute = false })!;
        kill.WaitForExit(10_000);
    }

    [Theory, MemberData(nameof(StoresAndSignals))]
    public async Task A_signal_stops_the_server_cleanly_and_keeps_every_acknowledged_save(string store, string signal)
    {
        await using var server = await ServerUnderTest.StartAsync(store);
        // The signal goes to this separate process. The in-process server on the same store stays
        // up and is asked afterwards what was saved.
        var (address, process) = await server.StartServerProcessAsync();
        var devices = new List<Device>();
        for (int i = 0; i < 4; i++) { var d = new Device(address); await d.SignInAnonymouslyAsync(); devices.Add(d); }

        // Each device saves generation after generation; the last one acknowledged must be there after the stop.
        var acknowledged = new int[devices.Count];
        // Each writer fills only its own slot, and only after SaveAsync has returned, so a slot
        // never names a generation that the server did not acknowledge.
        using var stop = new CancellationTokenSource();
        var writers = devices.Select((d, n) => Task.Run(async () =>
        {
            for (int g = 1; !stop.IsCancellationRequested; g++)
            {
                // Once the server is gone a save throws, which ends this writer quietly; that save
                // was not acknowledged and so is not counted.
                try { await d.SaveAsync(new Dictionary<string, object> { ["gen"] = g, ["pad"] = new string('x', 4000) }); acknowledged[n] = g; }
                catch (Exception) { return; }
            }
        })).ToList();
        // Waits until each device has three acknowledged saves, or for 60 seconds at most, so that
        // the signal arrives in the middle of the writing.
        var sw = Stopwatch.StartNew();
        while (acknowledged.Any(a => a < 3) && sw.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(20);
        Signal(process, signal);
        Assert.True(process.WaitForExit(30_000), $"SIG{signal} did not stop the server");
        // Cancelled only after the server has exited, because the writers must keep saving while
        // it shuts down.
        stop.Cancel();
        await Task.WhenAll(writers);
        Assert.Equal(0, process.ExitCode);

        for (int n = 0; n < devices.Count; n++)
        {
            using var again = new Device(server.Running.Address) { Token = devices[n].Token };
            var gen = (int)(await again.LoadAsync())["gen"]!;
            // At least, not equal: the server may have stored a last generation whose answer no
            // longer reached the device.
            Assert.True(gen >= acknowledged[n], $"device {n}: stored generation {gen}, acknowledged {acknowledged[n]}");
            devices[n].Dispose();
        }
    }

    [Fact]
    public async Task The_standalone_server_keeps_the_provider_stand_in_off_unless_told()
    {
        var off = ServerSettings.From(new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build());
        var on = ServerSettings.From(new Microsoft.Extensions.Configuration.ConfigurationBuilder()
            .AddInMemoryCollection(new Dictionary<string, string?> { ["ProviderStandIn"] = "true" }).Build());
        Assert.Equal((false, true), (off.ProviderStandIn, on.ProviderStandIn));
        await using var server = await ServerUnderTest.StartAsync("sqlite", s => s.ProviderStandIn = false);
        using var d = server.NewDevice();
        await d.FailsAsync(HttpMethod.Post, "v1/provider-stand-in/google/token", HttpStatusCode.NotFound, ErrorCodes.BadRequest, new { externalId = "erin" });
    }

    [Fact]
    public async Task Processes_on_a_small_connection_budget_answer_a_burst_with_no_500()
    {
        if (PostgresCluster.FindBin() == null) return;
        // A role allowed 4 connections, for a server and two processes of 3 each: the database refuses some.
        var role = "lim_" + Guid.NewGuid().ToString("N")[..10];
        string? limited = null;
        // The callback adjusts the settings before the server uses them. It creates the role over
        // the connection it was given, makes it owner of the database so that the server can build
        // its tables, and only then switches the user name. The limited string is kept for the
        // console run at the end.
        await using var server = await ServerUnderTest.StartAsync("postgres", s =>
        {
            var b = new NpgsqlConnectionStringBuilder(s.Postgres);
            using (var c = new NpgsqlConnection(b.ConnectionString))
            {
                c.Open();
                foreach (var sql in new[] { $"CREATE ROLE {role} LOGIN CONNECTION LIMIT 4", $"ALTER DATABASE {b.Database} OWNER TO {role}" })
                    using (var cmd = new NpgsqlCommand(sql, c)) cmd.ExecuteNonQuery();
            }
            b.Username = role;
            b.Pooling = true;
            s.Postgres = limited = b.ConnectionString;
            s.PoolSize = 2;
        });
        // Pools of 2, 3 and 3 could ask for 8 connections where the role is allowed 4, so some
        // requests have to go without.
        var addresses = new[] { server.Running.Address, await server.StartProcessAsync("--PoolSize", "3"), await server.StartProcessAsync("--PoolSize", "3") };
        var players = new List<ProtoPlayer>();
        for (int i = 0; i < 12; i++)
        {
            var d = new Device(addresses[i % 3]);
            await d.SignInAnonymouslyAsync();
            // The player takes over the device's session by its token, so the device can be
            // disposed at once.
            players.Add(ProtoPlayer.InSession(server, d.Token!, d.PlayerId));
            d.Dispose();
        }
        var statuses = new System.Collections.Concurrent.ConcurrentBag<HttpStatusCode>();
        await Task.WhenAll(players.Select((p, i) => Task.Run(async () =>
        {
            // Saves go to the next server in the ring, not to the one that signed the device in,
            // so the session has to be found in the shared store.
            using var d = new Device(addresses[(i + 1) % 3]) { Token = p.Device.Token };
            // Twelve players times 15 rounds of two calls give 360 statuses, sent in parallel
            // across the players.
            for (int k = 0; k < 15; k++)
            {
                using var r = await d.SendAsync(HttpMethod.Put, "v1/save", new { data = new { k } });
                statuses.Add(r.StatusCode);
                statuses.Add((await p.CallAsync<BaseResponse>(423, new RecommendClubRequest())).status);
            }
        })));
        foreach (var p in players) p.Dispose();
        Assert.DoesNotContain(HttpStatusCode.InternalServerError, statuses);
        Assert.All(statuses, s => Assert.True(s is HttpStatusCode.OK or HttpStatusCode.NoContent or HttpStatusCode.ServiceUnavailable, s.ToString()));
        // The check above would also pass if every answer were 503; at least one request has to
        // get through.
        Assert.Contains(statuses, s => s != HttpStatusCode.ServiceUnavailable);

        // Each process holds no more than its pool: with room for the three pools and one more, the support console
        // works on the same store beside them.
        using (var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(limited!) { Username = "kestrune", Pooling = false }.ConnectionString))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"ALTER ROLE {role} CONNECTION LIMIT {2 + 3 + 3 + 1}", c);
            cmd.ExecuteNonQuery();
        }
        // The console takes its store from environment variables here, and a pool of 1 fits the
        // single place left beside the three servers.
        var (code, _, error) = await RunServer(new[] { "support", "reports" }, ("KESTRUNE_SERVER_Postgres", limited!), ("KESTRUNE_SERVER_PoolSize", "1"));
        Assert.True(code == 0, error);
    }

    [Fact]
    public async Task A_database_gone_under_a_running_server_is_answered_503()
    {
        if (PostgresCluster.FindBin() == null) return;
        await using var server = await ServerUnderTest.StartAsync("postgres");
        using var d = server.NewDevice();
        await d.SignInAnonymouslyAsync();
        using var p = ProtoPlayer.InSession(server, d.Token!, d.PlayerId);
        // A save that succeeds first shows that the later 503 comes from the missing database and
        // not from the session.
        await d.SaveAsync(new { gen = 1 });
        var b = new NpgsqlConnectionStringBuilder(server.Settings.Postgres);
        // A database cannot be dropped from a connection to itself, so this one goes to
        // "postgres". FORCE ends the sessions that the server's pool still holds, which would
        // otherwise block the drop.
        using (var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(b.ConnectionString) { Database = "postgres", Pooling = false }.ConnectionString))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"DROP DATABASE {b.Database} WITH (FORCE)", c);
            cmd.ExecuteNonQuery();
        }
        // Repeated because the failures can differ: an early request may meet a pooled connection
        // that was cut, a later one has to open a new connection and finds no database. Each must
        // end in 503, for a save also with a Retry-After header.
        for (int i = 0; i < 3; i++)
        {
            using var r = await d.SendAsync(HttpMethod.Put, "v1/save", new { data = new { gen = 2 } });
            Assert.True(r.StatusCode == HttpStatusCode.ServiceUnavailable && r.Headers.RetryAfter != null, $"save: {(int)r.StatusCode}");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, (await p.CallAsync<BaseResponse>(423, new RecommendClubRequest())).status);
        }
    }

    /// <summary>
    /// Runs the server's dll from the test's output folder until it exits, with extra environment
    /// variables on top of the inherited ones. A run of more than 90 seconds is killed with its
    /// child processes and reported as a TimeoutException.
    /// </summary>
    static async Task<(int code, string output, string error)> RunServer(string[] args, params (string name, string value)[] environment)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.Server.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (name, value) in environment) psi.Environment[name] = value;
        using var p = Process.Start(psi)!;
        // Both streams are read from the start: a child that fills an unread pipe would block and
        // never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try { await p.WaitForExitAsync(timeout.Token); }
        catch (OperationCanceledException) { p.Kill(true); throw new TimeoutException($"{string.Join(" ", args)} did not end"); }
        return (p.ExitCode, await output, await error);
    }

    [Fact]
    public async Task A_store_that_cannot_be_used_stops_the_server_and_the_console_with_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("kestrune-bad-store-").FullName;
        try
        {
            var aFile = Path.Combine(dir, "a-file");
            File.WriteAllText(aFile, "not a folder");
            var dbIsFolder = Path.Combine(dir, "db-is-folder");
            // A folder with the database file's own name, so the data folder is usable but the
            // file in it cannot be opened.
            Directory.CreateDirectory(Path.Combine(dbIsFolder, "kestrune.db"));
            // Port 0 lets the system pick a free port; once the listener has stopped, nothing
            // answers there.
            int closedPort;
            { var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0); l.Start(); closedPort = ((IPEndPoint)l.LocalEndpoint).Port; l.Stop(); }
            // what, the store settings, a word the line names the store by
            var cases = new (string what, string[] settings, string names)[]
            {
                ("the data folder is a file", new[] { "--DataDir", aFile }, "data folder"),
                ("the SQLite file is a folder", new[] { "--DataDir", dbIsFolder }, "SQLite"),
                ("PostgreSQL is not there", new[] { "--Postgres", $"Host=127.0.0.1;Port={closedPort};Username=k;Database=k;Timeout=3" }, "PostgreSQL"),
            };
            // Three broken stores times two commands, less the skipped pair, make five runs.
            foreach (var (what, settings, names) in cases)
                foreach (var command in new[] { new[] { "--Urls", "http://127.0.0.1:0" }, new[] { "support", "reports" } })
                {
                    var args = command.Concat(settings).ToArray();
                    // The console refuses a folder without a store before it opens anything; give it one to open.
                    if (command[0] == "support" && settings[0] == "--DataDir" && settings[1] == aFile) continue;
                    var (code, _, error) = await RunServer(args);
                    var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
                    // Failure must be a non-zero exit and one line on the error stream. The
                    // server's line also has to name the store, which is not asked of the console,
                    // and "   at " would give away a stack trace.
                    Assert.True(code != 0 && lines.Length == 1 && (command[0] == "support" || lines[0].Contains(names)) && !error.Contains("   at "),
                        $"{what}, {command[0]}: exit {code}, {error}");
                }
        }
        finally { Directory.Delete(dir, true); }
    }
}
