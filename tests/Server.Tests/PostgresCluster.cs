/*
 * Gives the tests a real PostgreSQL server of their own. The first read of Shared builds one
 * cluster: it finds the binaries, makes a folder, picks a port, then runs initdb and pg_ctl, in
 * that order because each step needs the one before. Once Available is true, NewDatabase hands out
 * a connection string to a fresh database. Dispose, also hooked to process exit, stops the server
 * and then deletes the folder.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Server.Tests;

/// <summary>
/// A throwaway PostgreSQL cluster in a temp folder on a free loopback port, made with the machine's initdb and
/// pg_ctl (as the postgres user when we are root, since both refuse to run as root), stopped and removed after.
/// Absent binaries leave <see cref="Available"/> false and the PostgreSQL cases out.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    /// <summary>
    /// Lazy runs the constructor once even when tests race for it; an exception from initdb or
    /// pg_ctl is kept and thrown again on each later read.
    /// </summary>
    static readonly Lazy<PostgresCluster> shared = new(() => new PostgresCluster());
    public static PostgresCluster Shared => shared.Value;

    public bool Available { get; }
    public string Why { get; } = "";
    readonly string dir = "", bin = "";
    readonly int port;
    readonly bool asRoot;

    public static string? FindBin()
    {
        var root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // Takes only folders holding both binaries; the names compare as text, so 16 is tried
        // before 15.
        return Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin"))
            .Where(b => File.Exists(Path.Combine(b, "initdb")) && File.Exists(Path.Combine(b, "pg_ctl")))
            .OrderByDescending(b => b, StringComparer.Ordinal).FirstOrDefault();
    }

    PostgresCluster()
    {
        var found = FindBin();
        if (found == null) { Why = "no initdb/pg_ctl under /usr/lib/postgresql"; return; }
        bin = found;
        asRoot = Environment.UserName == "root";
        dir = Path.Combine(Path.GetTempPath(), "kestrune-pg-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        // Root has just made the folder, but initdb runs as postgres and must write into it.
        if (asRoot) Run("chown", $"postgres {dir}");
        port = FreePort();
        Run(Path.Combine(bin, "initdb"), $"-D {dir}/data -A trust -U kestrune -E UTF8 --no-sync", asUser: asRoot);
        // With -w, pg_ctl returns only when the server is ready; -k keeps the socket in our own
        // folder, and fsync can be off since the data is thrown away.
        Run(Path.Combine(bin, "pg_ctl"), $"-D {dir}/data -o \"-p {port} -k {dir} -c listen_addresses=127.0.0.1 -c fsync=off\" -l {dir}/log -w start", asUser: asRoot);
        // Set last, because Dispose does nothing while this is false.
        Available = true;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>
    /// Port 0 lets the system choose a free port; the listener must stop before the server can bind
    /// that number.
    /// </summary>
    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int p = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return p;
    }

    void Run(string file, string args, bool asUser = false)
    {
        var psi = asUser ? new ProcessStartInfo("runuser", $"-u postgres -- {file} {args}") : new ProcessStartInfo(file, args);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.WorkingDirectory = Path.GetTempPath();
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs; a full one would block it until the
        // timeout.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(60_000)) { p.Kill(true); throw new TimeoutException($"{file} {args} did not finish"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} failed ({p.ExitCode}): {err.Result}{output.Result}");
    }

    string Admin => $"Host=127.0.0.1;Port={port};Username=kestrune;Database=postgres;Pooling=false";

    /// <summary>A new empty database in the cluster; its connection string.</summary>
    public string NewDatabase()
    {
        // A letter first, then lowercase hex, so the name needs no quoting in CREATE DATABASE.
        var name = "k_" + Guid.NewGuid().ToString("N")[..16];
        using (var c = new NpgsqlConnection(Admin))
        {
            c.Open();
            using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            cmd.ExecuteNonQuery();
        }
        return $"Host=127.0.0.1;Port={port};Username=kestrune;Database={name};Maximum Pool Size=20;Timeout=60";
    }

    bool disposed;
    public void Dispose()
    {
        if (!Available || disposed) return;
        disposed = true;
        try { Run(Path.Combine(bin, "pg_ctl"), $"-D {dir}/data -m immediate -w stop", asUser: asRoot); } catch (Exception) { }
        try { Directory.Delete(dir, true); } catch (Exception) { }
    }
}
