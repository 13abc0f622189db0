using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Kestrune.Server.Store;

/// <summary>
/// The one way into the store: SQLite (a file under the data folder) or PostgreSQL. The SQL is written once in the
/// dialect both speak (named parameters, INSERT ... ON CONFLICT); the few differences live here.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    readonly string connectionString;
    readonly NpgsqlDataSource? postgres;

    public bool IsPostgres => postgres != null;

    /// <summary>Where the SQLite file is (empty on PostgreSQL).</summary>
    public string FilePath { get; } = "";

    public Database(ServerSettings settings)
    {
        if (settings.UsesPostgres)
        {
            postgres = NpgsqlDataSource.Create(settings.Postgres);
            connectionString = settings.Postgres;
        }
        else
        {
            Directory.CreateDirectory(settings.DataDir);
            FilePath = Path.Combine(settings.DataDir, "kestrune.db");
            connectionString = new SqliteConnectionStringBuilder
            {
                DataSource = FilePath,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                Pooling = true,
                DefaultTimeout = 10,
                ForeignKeys = true,
            }.ToString();
        }
    }

    readonly SemaphoreSlim sqliteWriter = new(1, 1);

    /// <summary>SQLite takes one writer at a time: writers of this process queue here rather than in SQLite's busy
    /// retries, whose sleeps make a long tail. PostgreSQL needs no such gate.</summary>
    public async Task<IDisposable> LockWritesAsync(CancellationToken cancel)
    {
        if (postgres != null) return NoGate.Instance;
        await sqliteWriter.WaitAsync(cancel);
        return new Gate(sqliteWriter);
    }

    sealed class NoGate : IDisposable { public static readonly NoGate Instance = new(); public void Dispose() { } }

    sealed class Gate : IDisposable
    {
        SemaphoreSlim? s;
        public Gate(SemaphoreSlim s) { this.s = s; }
        public void Dispose() { Interlocked.Exchange(ref s, null)?.Release(); }
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancel = default)
    {
        if (postgres != null) return await postgres.OpenConnectionAsync(cancel);
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(cancel);
        return c;
    }

    /// <summary>A write transaction: on SQLite it takes the write lock at once (BEGIN IMMEDIATE), so two writers
    /// wait for each other instead of failing half-way.</summary>
    public static async Task<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken cancel)
    {
        if (c is SqliteConnection s) return s.BeginTransaction(deferred: false);
        return await c.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, cancel);
    }

    public static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object? value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.Transaction = tx;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value ?? DBNull.Value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    public async ValueTask DisposeAsync()
    {
        if (postgres != null) await postgres.DisposeAsync();
        else SqliteConnection.ClearAllPools();
    }
}
