using Engine;
using Kestrune.Server;
using Platform;
using Platform.Cloud;

namespace Kestrune.Desktop;

/// <summary>
/// Where the game's cloud services come from: the server at KESTRUNE_SERVER (an address) when that is set, else the
/// game's own server started in this process on a free loopback port, its SQLite file under the data folder's
/// "server". KESTRUNE_CLOUD_OFFLINE (1 or true), or a server that cannot start, leaves the offline stand-ins.
/// </summary>
static class ServerHosting
{
    static RunningServer? embedded;

    /// <summary>The embedded server while it starts on a worker, with the connection to it; <see cref="Finish"/> takes them
    /// over on the main thread.</summary>
    static Task<(RunningServer server, Platform.Server.ServerConnection connection)>? starting;
    static bool started;

    /// <summary>Begins the start: an embedded server starts on a worker (it takes a few hundred milliseconds, which the
    /// first screens hide); <see cref="Finish"/> must run before anything uses the cloud services. Later calls do nothing.</summary>
    public static void Start()
    {
        if (started) return;
        started = true;
        var offline = Environment.GetEnvironmentVariable("KESTRUNE_CLOUD_OFFLINE");
        if (offline == "1" || string.Equals(offline, "true", StringComparison.OrdinalIgnoreCase)) return;

        var address = Environment.GetEnvironmentVariable("KESTRUNE_SERVER");
        if (!string.IsNullOrWhiteSpace(address))
        {
            try
            {
                Connect(Services.UseServer(address.Trim()));
                Debug.Log("cloud services: the server at " + Platform.Http.WebRequest.Describe(address.Trim()));
            }
            catch (ArgumentException e) { GoOffline("KESTRUNE_SERVER is not usable: " + e.Message); }
            return;
        }
        var dataDir = Path.Combine(Application.persistentDataPath, "server");
        starting = Task.Run(() => StartEmbedded(dataDir));
    }

    static async Task<(RunningServer, Platform.Server.ServerConnection)> StartEmbedded(string dataDir)
    {
        if (KeepDamagedDatabaseAside(dataDir)) KestruneApp.StartNotices.Enqueue(TipPopupNoIconScene.ShowServerReset);
        var server = await GameServer.StartAsync(new ServerSettings { Urls = "http://127.0.0.1:0", ProviderStandIn = true, DataDir = dataDir });
        var connection = new Platform.Server.ServerConnection(server.Address);
        await WarmUp(connection);
        return (server, connection);
    }

    public const string DatabaseFile = "kestrune.db";

    /// <summary>A database file SQLite cannot read whole (cut short, or junk) would keep the game offline at every start:
    /// it is moved aside, with its journal files, and the server starts a fresh one. The account and the cloud copy in it
    /// are gone with it, so the local save meets the new account as on a new device. True when a file was moved.</summary>
    internal static bool KeepDamagedDatabaseAside(string dataDir)
    {
        var file = Path.Combine(dataDir, DatabaseFile);
        if (!File.Exists(file)) return false;
        string? problem = null;
        try
        {
            using var c = new Microsoft.Data.Sqlite.SqliteConnection(new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder
            {
                DataSource = file, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadWrite, Pooling = false,
            }.ToString());
            c.Open();
            using var check = c.CreateCommand();
            check.CommandText = "PRAGMA quick_check";
            var answer = check.ExecuteScalar() as string;
            if (answer != "ok") problem = answer ?? "no answer to the check";
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) { problem = e.Message; }
        if (problem == null) return false;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        try
        {
            foreach (var suffix in new[] { "-wal", "-shm", "" })
                if (File.Exists(file + suffix)) File.Move(file + suffix, $"{file}.corrupt-{stamp}{suffix}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The game's server database {DatabaseFile} is damaged ({problem}) and could not be moved aside: {e.Message}");
            return false;
        }
        Debug.LogError($"The game's server database {DatabaseFile} is damaged ({problem}); kept aside as {DatabaseFile}.corrupt-{stamp}, and a fresh one is started.");
        return true;
    }

    /// <summary>One request that needs no account, over the connection the game will use, so that the first real one (the
    /// sign-in) finds the request paths of the client and of the server started and its link to the server open. Its
    /// answer does not matter.</summary>
    static async Task WarmUp(Platform.Server.ServerConnection connection)
    {
        try { using var _ = await connection.SendAsync(HttpMethod.Get, "v1/auth/me", withToken: false); }
        // The refusal is the answer expected; an unreachable server the game finds out itself. Neither fails the start.
        catch (Exception e) when (e is CloudRequestException or InvalidOperationException) { }
    }

    /// <summary>Starts the server when nothing has yet, waits for it and points the cloud services at it (or offline when
    /// it failed). Runs on the main thread, so the services and the log change where the game reads them; later calls do nothing.</summary>
    public static void Finish()
    {
        // Whatever comes first, the cloud services are only handed out once the server is really up.
        Start();
        var task = starting;
        if (task == null) return;
        starting = null;
        try
        {
            (embedded, var connection) = task.GetAwaiter().GetResult();
            Connect(Services.UseServer(connection));
            Debug.Log("cloud services: the game's own server on " + embedded.Address);
        }
        catch (Exception e)
        {
            GoOffline($"the game's server could not start ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>The game-server clients speak to the same server as the account, with its session token.</summary>
    static void Connect(Platform.Server.ServerConnection connection)
    {
        ProtoTransport.SessionToken = () => connection.SessionToken;
        LeaderBoardUtility.LeaderBoardApi = connection.Address;
        ClubSystemHelper.ClubApi = connection.Address;
        MessageUtility.MessageApi = connection.Address;
    }

    static void GoOffline(string why)
    {
        Debug.LogWarning(why + "; playing without the cloud");
        Services.CloudAuthentication = new LocalCloudAuthentication { Offline = true };
    }

    public static void Stop()
    {
        if (!started) return;
        Finish();
        if (embedded == null) return;
        // Stopped on a worker: the server's continuations must not queue behind the main thread this call blocks, where
        // they would wait out the whole timeout.
        var server = embedded;
        try { Task.Run(() => server.DisposeAsync().AsTask()).Wait(TimeSpan.FromSeconds(5)); }
        catch (Exception e) { Debug.LogWarning("the game's server did not stop cleanly: " + e.Message); }
        embedded = null;
    }
}
