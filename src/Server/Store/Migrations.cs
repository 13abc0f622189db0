using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Kestrune.Server.Store;

/// <summary>
/// The schema, as numbered steps. Each step runs once, in its own transaction with its version row, so a store
/// is always at one version; several processes starting on one PostgreSQL take an advisory lock first.
/// </summary>
public static class Migrations
{
    /// <summary>(version, SQL for SQLite, SQL for PostgreSQL). Append only: a step that shipped never changes.</summary>
    static readonly (int version, string sqlite, string postgres)[] Steps =
    {
        (1,
         """
         CREATE TABLE players (id TEXT PRIMARY KEY, created_utc BIGINT NOT NULL);
         CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, expires_utc BIGINT NOT NULL);
         CREATE INDEX sessions_player ON sessions(player_id);
         CREATE TABLE identities (provider TEXT NOT NULL, external_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, linked_utc BIGINT NOT NULL, PRIMARY KEY (provider, external_id));
         CREATE INDEX identities_player ON identities(player_id);
         CREATE TABLE saves (player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player_id, key));
         CREATE TABLE secrets (name TEXT PRIMARY KEY, value TEXT NOT NULL);
         """,
         """
         CREATE TABLE players (id TEXT PRIMARY KEY, created_utc BIGINT NOT NULL);
         CREATE TABLE sessions (token_hash TEXT PRIMARY KEY, player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, expires_utc BIGINT NOT NULL);
         CREATE INDEX sessions_player ON sessions(player_id);
         CREATE TABLE identities (provider TEXT NOT NULL, external_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, linked_utc BIGINT NOT NULL, PRIMARY KEY (provider, external_id));
         CREATE INDEX identities_player ON identities(player_id);
         CREATE TABLE saves (player_id TEXT NOT NULL REFERENCES players(id) ON DELETE CASCADE, key TEXT NOT NULL, value TEXT NOT NULL, PRIMARY KEY (player_id, key));
         CREATE TABLE secrets (name TEXT PRIMARY KEY, value TEXT NOT NULL);
         """),
    };

    public static int Latest => Steps[^1].version;

    public static async Task RunAsync(Database db, CancellationToken cancel = default)
    {
        await using var c = await db.OpenAsync(cancel);
        if (c is SqliteConnection)
        {
            // WAL keeps readers off the writer's back; with full sync a kill loses at most the unfinished transaction.
            await Database.Command(c, null, "PRAGMA journal_mode=WAL; PRAGMA synchronous=FULL;").ExecuteNonQueryAsync(cancel);
        }
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        if (db.IsPostgres) await Database.Command(c, tx, "SELECT pg_advisory_xact_lock(7460211)").ExecuteNonQueryAsync(cancel);
        await Database.Command(c, tx, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)").ExecuteNonQueryAsync(cancel);
        var current = await Database.Command(c, tx, "SELECT MAX(version) FROM schema_version").ExecuteScalarAsync(cancel);
        int at = current is null or DBNull ? 0 : Convert.ToInt32(current);
        if (at > Latest) throw new InvalidOperationException($"the database is at schema version {at}, newer than this server ({Latest})");
        foreach (var (version, sqlite, postgres) in Steps)
        {
            if (version <= at) continue;
            await Database.Command(c, tx, db.IsPostgres ? postgres : sqlite).ExecuteNonQueryAsync(cancel);
            await Database.Command(c, tx, "INSERT INTO schema_version (version) VALUES (@v)", ("@v", version)).ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
    }

    /// <summary>The schema version a store is at (0 when empty).</summary>
    public static async Task<int> VersionAsync(Database db)
    {
        await using var c = await db.OpenAsync();
        try
        {
            var v = await Database.Command(c, null, "SELECT MAX(version) FROM schema_version").ExecuteScalarAsync();
            return v is null or DBNull ? 0 : Convert.ToInt32(v);
        }
        catch (DbException) { return 0; }
    }
}
