using System.Data.Common;
using Kestrune.Server.Store;

namespace Kestrune.Server.Protocol;

/// <summary>One command of one signed-in player: its connection (and write transaction), the player and the time.</summary>
public sealed class ProtoCall
{
    public DbConnection C = null!;
    /// <summary>The write transaction; null for a command that only reads.</summary>
    public DbTransaction? Tx;
    public Database Db = null!;
    public bool IsPostgres;
    /// <summary>The player of the session token: the only identity the server takes.</summary>
    public string Player = "";
    public long Now;
    public CancellationToken Cancel;

    /// <summary>Whether a fact that stays true once committed (a week settled) was seen committed before.</summary>
    public bool Known(string fact) => Db?.Known(fact) ?? false;

    /// <summary>Keeps a fact just read: on PostgreSQL a read sees only what is committed. SQLite's writes share one
    /// transaction until it commits, so there it is read again each time (in-process, that costs nothing).</summary>
    public void Remember(string fact) { if (IsPostgres) Db?.Remember(fact); }

    // Commands are disposed: SQLite's connection keeps a list of the commands made on it until it closes, and the
    // writer's connection stays open from batch to batch.
    public async Task<int> Exec(string sql, params (string, object?)[] args)
    {
        await using var cmd = Database.Command(C, Tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(Cancel);
    }

    public async Task<object?> Scalar(string sql, params (string, object?)[] args)
    {
        await using var cmd = Database.Command(C, Tx, sql, args);
        var v = await cmd.ExecuteScalarAsync(Cancel);
        return v is DBNull ? null : v;
    }

    public async Task<List<T>> Rows<T>(string sql, Func<DbDataReader, T> map, params (string, object?)[] args)
    {
        var list = new List<T>();
        await using var cmd = Database.Command(C, Tx, sql, args);
        await using var r = await cmd.ExecuteReaderAsync(Cancel);
        while (await r.ReadAsync(Cancel)) list.Add(map(r));
        return list;
    }

    /// <summary>Holds the club's row until the transaction ends, so two joins cannot both take the last seat
    /// (SQLite writers are one at a time already). Not against the key share a new chat line's reference takes:
    /// a line stored meanwhile under its own lock must not wait for this one.</summary>
    public Task LockClub(string clubId) =>
        IsPostgres ? Exec("SELECT id FROM clubs WHERE id = @c FOR NO KEY UPDATE", ("@c", clubId)) : Task.CompletedTask;

    /// <summary>Holds the player's row until the transaction ends: one player's creates and joins run one after the
    /// other, so the second finds the first's club instead of failing on the membership key.</summary>
    public Task LockPlayer(string playerId) =>
        IsPostgres ? Exec("SELECT id FROM players WHERE id = @p FOR UPDATE", ("@p", playerId)) : Task.CompletedTask;

    /// <summary>A text field within bounds; null reads as empty. A NUL character is refused on every store alike:
    /// PostgreSQL cannot hold one in text, and no text of the game carries one.</summary>
    public static string Text(string? value, int max, string field, bool required = false)
    {
        var v = value ?? "";
        if (v.Length > max) throw new ProtoError(ProtoErrors.BadRequest, $"{field}: at most {max} characters");
        if (v.Contains('\0')) throw new ProtoError(ProtoErrors.BadRequest, $"{field}: holds a NUL character");
        if (required && v.Trim().Length == 0) throw new ProtoError(ProtoErrors.BadRequest, $"{field} is empty");
        return v;
    }

    public static string NewId() => Guid.NewGuid().ToString("D");
}
