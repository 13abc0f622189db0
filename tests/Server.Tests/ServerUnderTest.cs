using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrune.Server;

namespace Server.Tests;

/// <summary>A clock the tests move.</summary>
public sealed class MovableClock : TimeProvider
{
    public DateTimeOffset Now = DateTimeOffset.UtcNow;
    public override DateTimeOffset GetUtcNow() => Now;
}

/// <summary>A server on a free loopback port over a fresh store: "sqlite" (a temp folder) or "postgres" (a new database
/// in the shared throwaway cluster). More server processes on the same store come from <see cref="StartProcessAsync"/>.</summary>
public sealed class ServerUnderTest : IAsyncDisposable
{
    /// <summary>How long a test waits on the server where the wait is not what it tests: the machine running the tests
    /// may be busy enough that a request takes many seconds.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static IEnumerable<object[]> Stores()
    {
        yield return new object[] { "sqlite" };
        if (PostgresCluster.FindBin() != null) yield return new object[] { "postgres" };
        else Console.WriteLine("PostgreSQL binaries are absent: the PostgreSQL cases are left out");
    }

    public ServerSettings Settings { get; }
    public RunningServer Running { get; private set; } = null!;
    public MovableClock Clock { get; } = new();
    readonly string? tempDir;

    ServerUnderTest(ServerSettings settings, string? tempDir) { Settings = settings; this.tempDir = tempDir; settings.Clock = Clock; }

    public static async Task<ServerUnderTest> StartAsync(string store, Action<ServerSettings>? tweak = null)
    {
        var s = new ServerSettings { Urls = "http://127.0.0.1:0", ProviderStandIn = true, RequestTimeout = Patience };
        string? temp = null;
        if (store == "postgres")
        {
            var cluster = PostgresCluster.Shared;
            Assert.True(cluster.Available, cluster.Why);
            s.Postgres = cluster.NewDatabase();
            s.DataDir = "/nonexistent";
        }
        else
        {
            temp = Path.Combine(Path.GetTempPath(), "kestrune-server-test-" + Guid.NewGuid().ToString("N")[..12]);
            s.DataDir = temp;
        }
        tweak?.Invoke(s);
        var t = new ServerUnderTest(s, temp);
        t.Running = await GameServer.StartAsync(s);
        return t;
    }

    /// <summary>One more server on the same store as a process of its own, with more settings if given; its address.</summary>
    public async Task<string> StartProcessAsync(params string[] settings) => (await StartServerProcessAsync(settings)).address;

    /// <summary>The same, with the process itself (which the server under test kills when disposed).</summary>
    public async Task<(string address, System.Diagnostics.Process process)> StartServerProcessAsync(params string[] settings)
    {
        int port;
        { var l = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0); l.Start(); port = ((IPEndPoint)l.LocalEndpoint).Port; l.Stop(); }
        var psi = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.Server.dll"));
        psi.ArgumentList.Add("--Urls");
        psi.ArgumentList.Add($"http://127.0.0.1:{port}");
        psi.ArgumentList.Add("--DataDir");
        psi.ArgumentList.Add(Settings.DataDir);
        psi.ArgumentList.Add("--ProviderStandIn");
        psi.ArgumentList.Add("true");
        psi.ArgumentList.Add("--RequestSeconds");
        psi.ArgumentList.Add(((int)Patience.TotalSeconds).ToString(System.Globalization.CultureInfo.InvariantCulture));
        foreach (var x in settings) psi.ArgumentList.Add(x);
        // The connection string goes by the environment, as a password would.
        if (Settings.UsesPostgres) psi.Environment["KESTRUNE_SERVER_Postgres"] = Settings.Postgres;
        var p = System.Diagnostics.Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        processes.Add(p);
        var address = $"http://127.0.0.1:{port}";
        // A process starting on a busy machine may accept before it answers: a probe that times out is tried again too.
        using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        var sw = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            try { using var r = await probe.PostAsync(address + "/v1/functions/ServerTime", null); return (address, p); }
            catch (Exception e) when ((e is HttpRequestException or TaskCanceledException) && sw.Elapsed < Patience && !p.HasExited) { await Task.Delay(100); }
        }
    }

    readonly List<System.Diagnostics.Process> processes = new();

    public Device NewDevice(RunningServer? on = null) => new(on?.Address ?? Running.Address);

    public async ValueTask DisposeAsync()
    {
        foreach (var p in processes)
        {
            try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } } catch (InvalidOperationException) { }
            p.Dispose();
        }
        await Running.DisposeAsync();
        if (tempDir != null) try { Directory.Delete(tempDir, true); } catch (IOException) { }
    }
}

/// <summary>One game install talking to the server: it keeps its session token as the game does.</summary>
public sealed class Device : IDisposable
{
    public readonly HttpClient Http;
    public string? Token;
    public string PlayerId = "";

    public Device(string address) { Http = new HttpClient { BaseAddress = new Uri(address + "/"), Timeout = ServerUnderTest.Patience }; }

    public async Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, object? body = null, string? rawBody = null)
    {
        using var msg = new HttpRequestMessage(method, path);
        if (Token != null) msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
        if (rawBody != null) msg.Content = new StringContent(rawBody, Encoding.UTF8, "application/json");
        else if (body != null) msg.Content = JsonContent.Create(body);
        return await Http.SendAsync(msg);
    }

    public async Task<JsonNode> OkAsync(HttpMethod method, string path, object? body = null)
    {
        using var r = await SendAsync(method, path, body);
        var text = await r.Content.ReadAsStringAsync();
        Assert.True(r.IsSuccessStatusCode, $"{method} {path}: {(int)r.StatusCode} {text}");
        return text.Length == 0 ? new JsonObject() : JsonNode.Parse(text)!;
    }

    /// <summary>Asserts the error status and code, and returns the message.</summary>
    public async Task<string> FailsAsync(HttpMethod method, string path, HttpStatusCode status, int code, object? body = null, string? rawBody = null)
    {
        using var r = await SendAsync(method, path, body, rawBody);
        var text = await r.Content.ReadAsStringAsync();
        Assert.True(r.StatusCode == status, $"{method} {path}: expected {(int)status}, got {(int)r.StatusCode} {text}");
        var node = JsonNode.Parse(text)!;
        Assert.Equal(code, (int)node["code"]!);
        return (string)node["message"]!;
    }

    public async Task SignInAnonymouslyAsync()
    {
        var r = await OkAsync(HttpMethod.Post, "v1/auth/anonymous");
        PlayerId = (string)r["playerId"]!;
        if ((string?)r["sessionToken"] is { } t) Token = t;
    }

    public async Task<string> ProviderTokenAsync(string provider, string identity) =>
        (string)(await OkAsync(HttpMethod.Post, $"v1/provider-stand-in/{provider}/token", new { externalId = identity }))["token"]!;

    public async Task SignInWithAsync(string provider, string providerToken)
    {
        var r = await OkAsync(HttpMethod.Post, $"v1/auth/provider/{provider}/signin", new { token = providerToken });
        PlayerId = (string)r["playerId"]!;
        Token = (string)r["sessionToken"]!;
    }

    public Task SaveAsync(object data) => OkAsync(HttpMethod.Put, "v1/save", new { data });

    public async Task<JsonObject> LoadAsync() => (JsonObject)(await OkAsync(HttpMethod.Get, "v1/save"))["data"]!;

    public void Dispose() => Http.Dispose();
}
