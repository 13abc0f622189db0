/*
 * Drives the server over loopback HTTP and its store directly, to check refused requests, settings
 * files, the clock, schema versions and what survives a killed process. Most cases start a server
 * in the test process, and Device talks to it, keeping the session token and asserting each
 * status; the migration case opens a Database with no server at all. The kill case runs the server
 * as a child process, kills it, then opens the same folder with a server in the test process and
 * signs in with the same tokens. Each case works in a new temporary folder, so none depends on
 * another's data or order.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Kestrune.Server;
using Kestrune.Server.Store;
using Microsoft.Data.Sqlite;

namespace Server.Tests;

public class RequestTests
{
    /// <summary>
    /// Each row fills the theory's parameters by position, so a new value needs a change in both
    /// places. An empty body means that no content is sent. The row over the cap relies on the
    /// limit the test sets, 64 * 1024 = 65,536 bytes, which its 70,000 letters exceed on their own.
    /// </summary>
    public static IEnumerable<object[]> BadRequests() => new[]
    {
        // what, method, path, raw body, whose token ("own", "none", "unknown", "malformed"), status, code
        new object[] { "malformed JSON", "PUT", "v1/save", "{\"data\": {", "own", 400, ErrorCodes.BadRequest },
        new object[] { "a body that is not an object of values", "PUT", "v1/save", "[1,2]", "own", 400, ErrorCodes.BadRequest },
        new object[] { "a key outside the allowed form", "PUT", "v1/save", "{\"data\":{\"../x\":1}}", "own", 400, ErrorCodes.InvalidKey },
        new object[] { "a body over the cap", "PUT", "v1/save", "{\"data\":{\"k\":\"" + new string('a', 70_000) + "\"}}", "own", 413, ErrorCodes.TooLarge },
        new object[] { "no token", "GET", "v1/save", "", "none", 401, ErrorCodes.NotSignedIn },
        new object[] { "a token nobody was given (unknown player)", "GET", "v1/save", "", "unknown", 401, ErrorCodes.Unknown },
        new object[] { "a malformed token", "GET", "v1/auth/me", "", "malformed", 401, ErrorCodes.Unknown },
        new object[] { "a token in the address", "GET", "v1/save/keys?access_token=abc", "", "none", 400, ErrorCodes.BadRequest },
        new object[] { "a token in the address, with a good header too", "GET", "v1/save?Token=x", "", "own", 400, ErrorCodes.BadRequest },
        new object[] { "an unknown function", "POST", "v1/functions/DropTables", "", "own", 404, ErrorCodes.UnknownFunction },
        new object[] { "an unknown route", "GET", "v1/admin", "", "own", 404, ErrorCodes.BadRequest },
        new object[] { "a stand-in request without an identity", "POST", "v1/provider-stand-in/google/token", "{}", "none", 400, ErrorCodes.BadRequest },
        new object[] { "a link without a provider token", "POST", "v1/auth/provider/google/link", "{}", "own", 401, ErrorCodes.InvalidProviderToken },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task ABadRequestGetsAClearErrorAndTheServerGoesOn(string what, string method, string path, string body, string token, int status, int code)
    {
        await using var server = await ServerUnderTest.StartAsync("sqlite", s => s.MaxBodyBytes = 64 * 1024);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var own = device.Token;
        // The device's real token is overwritten here, which is why it was kept first. A null
        // token sends no Authorization header, while "unknown" has the form of a real token but
        // was never issued. Words other than the first three end up as "short".
        device.Token = token switch { "own" => own, "none" => null, "unknown" => Kestrune.Server.Identity.SessionTokens.New(), _ => "short" };
        var message = await device.FailsAsync(new HttpMethod(method), path, (HttpStatusCode)status, code, rawBody: body.Length > 0 ? body : null);
        Assert.False(string.IsNullOrWhiteSpace(message), what);
        // With the real token back, an ordinary call on the same server must succeed, which shows
        // that the refused request left both the server and the session usable.
        device.Token = own;
        Assert.NotNull((await device.OkAsync(HttpMethod.Post, "v1/functions/ServerTime"))["timestamp"]);
    }

    [Fact]
    public async Task The_server_watches_no_settings_file()
    {
        // A watched settings file watches the whole folder tree the process started in: seconds under a large one.
        var dir = Directory.CreateTempSubdirectory("kestrune-watch-").FullName;
        try
        {
            await using var server = await GameServer.StartAsync(new ServerSettings { DataDir = dir, Urls = "http://127.0.0.1:0" });
            // Only providers backed by a file are checked. An empty list passes as well, since
            // without such a provider no settings file is watched.
            var files = server.Configuration.Providers.OfType<Microsoft.Extensions.Configuration.FileConfigurationProvider>().ToList();
            Assert.All(files, f => Assert.False(f.Source.ReloadOnChange, f.Source.Path));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public async Task ServerTimeIsTheServersClock()
    {
        await using var server = await ServerUnderTest.StartAsync("sqlite");
        // The clock is moved before the sign-in, so the session begins and is used at the same
        // moment of server time. The odd 123 milliseconds show up a result that was rounded to
        // seconds.
        server.Clock.Now = new DateTimeOffset(2031, 5, 6, 7, 8, 9, 123, TimeSpan.Zero);
        using var device = server.NewDevice();
        await device.SignInAnonymouslyAsync();
        var r = await device.OkAsync(HttpMethod.Post, "v1/functions/ServerTime");
        Assert.Equal(server.Clock.Now.ToUnixTimeMilliseconds(), (long)r["timestamp"]!);
        Assert.Equal("2031-05-06T07:08:09.123Z", (string)r["formattedDate"]!);
    }

    [Fact]
    public async Task MigrationsRunOnceAndAStoreFromANewerServerIsRefused()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrune-migrate-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            var s = new ServerSettings { DataDir = dir };
            // The inner block disposes the database before the outer finally deletes its folder.
            await using (var db = new Database(s))
            {
                await Migrations.RunAsync(db);
                // Running the migrations again on an up-to-date store must neither throw nor
                // change the version.
                await Migrations.RunAsync(db);
                Assert.Equal(Migrations.Latest, await Migrations.VersionAsync(db));
                await using var c = await db.OpenAsync();
                // The row is added beside the recorded version, so the store now claims 999. That
                // counts as newer only while Migrations.Latest is below it.
                await Database.Command(c, null, "INSERT INTO schema_version (version) VALUES (999)").ExecuteNonQueryAsync();
                await Assert.ThrowsAsync<InvalidOperationException>(() => Migrations.RunAsync(db));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>The server as its own process, killed while saves stream in: the file it leaves is whole and every
    /// save in it is one save's full set of pieces. Its log, failed requests included, holds none of the tokens.</summary>
    [Fact]
    public async Task KilledMidWriteTheStoreIsIntactAndEverySaveWhole()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrune-kill-" + Guid.NewGuid().ToString("N")[..8]);
        var dll = Path.Combine(AppContext.BaseDirectory, "Kestrune.Server.dll");
        // The child's address must be known before it starts, so a listener on port 0 lets the
        // system pick a free port and then gives it up.
        int port;
        { var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0); l.Start(); port = ((IPEndPoint)l.LocalEndpoint).Port; l.Stop(); }
        var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" --DataDir \"{dir}\" --Urls http://127.0.0.1:{port} --ProviderStandIn true")
        { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        using var process = Process.Start(psi)!;
        var output = new StringBuilder();
        // The two streams raise their events on pool threads, possibly at once, and StringBuilder
        // is not thread-safe, so every append takes the lock.
        process.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        // Both pipes have to be drained all the time, because a child that fills one would block
        // on its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var address = $"http://127.0.0.1:{port}";
            var devices = new List<Device>();
            var sw = Stopwatch.StartNew();
            while (true)
            {
                // Until the child listens, connecting throws HttpRequestException and is tried
                // again. After 30 seconds the filter no longer matches and the exception fails the
                // test.
                try { var d = new Device(address); await d.SignInAnonymouslyAsync(); devices.Add(d); break; }
                catch (HttpRequestException) when (sw.Elapsed < TimeSpan.FromSeconds(30)) { await Task.Delay(100); }
            }
            for (int i = 0; i < 3; i++) { var d = new Device(address); await d.SignInAnonymouslyAsync(); devices.Add(d); }
            // Requests that fail are logged by the server; their tokens must not be.
            await devices[0].FailsAsync(HttpMethod.Put, "v1/save", HttpStatusCode.BadRequest, ErrorCodes.BadRequest, rawBody: "{oops");
            await devices[0].FailsAsync(HttpMethod.Get, "v1/save?token=" + devices[0].Token, HttpStatusCode.BadRequest, ErrorCodes.BadRequest);
            var providerToken = await devices[1].ProviderTokenAsync("google", "erin");
            await devices[1].OkAsync(HttpMethod.Post, "v1/auth/provider/google/link", new { token = providerToken });

            // Each save writes generation g into all eight pieces at once.
            using var stop = new CancellationTokenSource();
            var writers = devices.Select(d => Task.Run(async () =>
            {
                // A player's next save starts only after the previous one is answered, so g rises
                // in order. The kill breaks the request in flight, and that exception is how a
                // writer normally ends.
                for (int g = 1; !stop.IsCancellationRequested; g++)
                {
                    var data = Enumerable.Range(0, 8).ToDictionary(i => "piece_" + i, _ => (object)new { g, pad = new string('x', 2000) });
                    try { await d.SaveAsync(data); } catch (Exception) { return; }
                }
            })).ToList();
            await Task.Delay(1500);
            // The kill comes before the cancel so that the writers are still sending when the
            // process dies.
            process.Kill();
            stop.Cancel();
            lock (output)
            {
                // Finding the startup line proves that output was captured; with an empty log the
                // token checks below would pass for nothing.
                Assert.Contains("listening", output.ToString());
                foreach (var d in devices) Assert.DoesNotContain(d.Token!, output.ToString());
                Assert.DoesNotContain(providerToken, output.ToString());
            }
            await Task.WhenAll(writers);
            // The child has to be gone before another server opens its files.
            process.WaitForExit(10_000);
            foreach (var d in devices) d.Dispose();

            await using var server = await GameServer.StartAsync(new ServerSettings { DataDir = dir, Urls = "http://127.0.0.1:0" });
            using (var c = new SqliteConnection($"Data Source={Path.Combine(dir, "kestrune.db")}"))
            {
                c.Open();
                using var cmd = new SqliteCommand("PRAGMA integrity_check", c);
                Assert.Equal("ok", (string)cmd.ExecuteScalar()!);
            }
            var restored = 0;
            foreach (var d in devices)
            {
                // Disposing the old devices closed only their HTTP clients, so their tokens can
                // still be read and used to reach the same players.
                using var again = new Device(server.Address) { Token = d.Token };
                await again.SignInAnonymouslyAsync();
                var data = await again.LoadAsync();
                // A player whose first save never landed has nothing to compare. The restored
                // count keeps the test from passing when that is true of all four.
                if (data.Count == 0) continue;
                Assert.Equal(8, data.Count);
                // Pieces from generations 7 and 8 in one save would give two distinct values and
                // fail here.
                Assert.Single(data.Select(p => (int)p.Value!["g"]!).Distinct());
                restored++;
            }
            Assert.True(restored > 0, "no save was written before the kill");
        }
        finally
        {
            // When something above failed before the kill, the child is still running and would
            // hold on to the folder.
            if (!process.HasExited) process.Kill();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
