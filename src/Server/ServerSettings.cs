using Microsoft.Extensions.Configuration;

namespace Kestrune.Server;

/// <summary>
/// What the server is told at start. Standalone it reads them from the command line ("--Postgres ...") and from
/// environment variables with the prefix KESTRUNE_SERVER_ (KESTRUNE_SERVER_Postgres, KESTRUNE_SERVER_Urls...).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Where Kestrel listens. Loopback only unless told otherwise; port 0 takes a free port.</summary>
    public string Urls = "http://127.0.0.1:5170";

    /// <summary>The server's own folder: the SQLite file lives here.</summary>
    public string DataDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "Kestrune", "server");

    /// <summary>A PostgreSQL connection string; empty keeps the embedded SQLite file.</summary>
    public string Postgres = "";

    /// <summary>The most PostgreSQL connections this process holds. N processes on one database need N times this
    /// (plus a few for the support console) within the server's max_connections.</summary>
    public int PoolSize = 20;

    /// <summary>How long a session token stays good after its last sign-in.</summary>
    public TimeSpan SessionLifetime = TimeSpan.FromDays(30);

    /// <summary>The key (Base64, at least 32 bytes) that signs the provider stand-in's tokens. Empty: one is made at
    /// the first run and kept in the database, so every process on one database shares it.</summary>
    public string ProviderKey = "";

    /// <summary>The audience the provider tokens are issued for and checked against.</summary>
    public string ProviderAudience = "kestrune-game";

    /// <summary>How long a provider token may be used after it is issued.</summary>
    public TimeSpan ProviderTokenLifetime = TimeSpan.FromMinutes(10);

    /// <summary>Whether the provider stand-in hands out tokens (to callers on this machine only). It signs anyone in
    /// as any identity, so it is off unless asked for: the game turns it on for the server it runs inside itself.</summary>
    public bool ProviderStandIn;

    /// <summary>The largest request body taken.</summary>
    public long MaxBodyBytes = 4 * 1024 * 1024;

    /// <summary>How long one request may run before it is answered with 503.</summary>
    public TimeSpan RequestTimeout = TimeSpan.FromSeconds(15);

    /// <summary>The clock of expiries (tests move it).</summary>
    public TimeProvider Clock = TimeProvider.System;

    /// <summary>A file where the times of each stage of the requests are summed up once a second, for load
    /// measurements; empty (the default) measures nothing.</summary>
    public string ProfileFile = "";

    public bool UsesPostgres => Postgres.Length > 0;

    /// <summary>Settings from configuration keys of the same names; what is absent keeps its default.</summary>
    public static ServerSettings From(IConfiguration config)
    {
        var s = new ServerSettings();
        s.Urls = config["Urls"] is { Length: > 0 } u ? u : s.Urls;
        s.DataDir = config["DataDir"] is { Length: > 0 } d ? Path.GetFullPath(d) : s.DataDir;
        s.Postgres = config["Postgres"] ?? "";
        s.ProviderKey = config["ProviderKey"] ?? "";
        s.ProviderAudience = config["ProviderAudience"] is { Length: > 0 } a ? a : s.ProviderAudience;
        if (double.TryParse(config["SessionHours"], System.Globalization.CultureInfo.InvariantCulture, out var h) && h > 0) s.SessionLifetime = TimeSpan.FromHours(h);
        if (bool.TryParse(config["ProviderStandIn"], out var p)) s.ProviderStandIn = p;
        if (int.TryParse(config["PoolSize"], out var pool) && pool > 0) s.PoolSize = pool;
        s.ProfileFile = config["ProfileFile"] ?? "";
        if (long.TryParse(config["MaxBodyBytes"], out var m) && m > 0) s.MaxBodyBytes = m;
        if (double.TryParse(config["RequestSeconds"], System.Globalization.CultureInfo.InvariantCulture, out var r) && r > 0) s.RequestTimeout = TimeSpan.FromSeconds(r);
        return s;
    }
}
