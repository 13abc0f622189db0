using System.Data.Common;
using System.Security.Cryptography;

namespace Kestrune.Server.Store;

/// <summary>The server's facts: players, their sessions (by token hash), linked identities and cloud saves.</summary>
public sealed class GameStore
{
    readonly Database db;
    readonly TimeProvider clock;

    public GameStore(Database db, TimeProvider clock) { this.db = db; this.clock = clock; }

    long Now => clock.GetUtcNow().UtcTicks;

    public static string NewPlayerId()
    {
        const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        return RandomNumberGenerator.GetString(alphabet, 28);
    }

    /// <summary>A new player with a first session.</summary>
    public Task<string> CreatePlayerAsync(string tokenHash, long expiresUtc, CancellationToken cancel) => db.WriteAsync(async (c, tx) =>
    {
        var id = NewPlayerId();
        await Database.ExecAsync(c, tx, cancel, "INSERT INTO players (id, created_utc) VALUES (@id, @t)", ("@id", id), ("@t", Now));
        await InsertSession(c, tx, tokenHash, id, expiresUtc, cancel);
        return id;
    }, cancel);

    static Task<int> InsertSession(DbConnection c, DbTransaction tx, string tokenHash, string playerId, long expiresUtc, CancellationToken cancel) =>
        Database.ExecAsync(c, tx, cancel, "INSERT INTO sessions (token_hash, player_id, expires_utc) VALUES (@h, @p, @e)",
            ("@h", tokenHash), ("@p", playerId), ("@e", expiresUtc));

    /// <summary>The player of a live session, or null when the session is unknown, expired or its player gone.</summary>
    public async Task<string?> SessionPlayerAsync(string tokenHash, CancellationToken cancel)
    {
        await using var c = await db.LeaseAsync(cancel);
        await using var r = await Database.Command(c, null,
            "SELECT s.player_id, s.expires_utc FROM sessions s JOIN players p ON p.id = s.player_id WHERE s.token_hash = @h",
            ("@h", tokenHash)).ExecuteReaderAsync(cancel);
        if (!await r.ReadAsync(cancel)) return null;
        var player = r.GetString(0);
        var expires = r.GetInt64(1);
        return expires > Now ? player : null;
    }

    /// <summary>Moves a live session's expiry on; false when it is no longer live.</summary>
    public Task<bool> RenewSessionAsync(string tokenHash, long expiresUtc, CancellationToken cancel) => db.WriteAsync(async (c, tx) =>
        await Database.ExecAsync(c, tx, cancel, "UPDATE sessions SET expires_utc = @e WHERE token_hash = @h AND expires_utc > @now",
            ("@e", expiresUtc), ("@h", tokenHash), ("@now", Now)) == 1, cancel);

    public async Task EndSessionAsync(string tokenHash, CancellationToken cancel)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await Database.ExecAsync(c, null, cancel, "DELETE FROM sessions WHERE token_hash = @h OR expires_utc <= @now", ("@h", tokenHash), ("@now", Now));
    }

    /// <summary>Signs in with an identity: the player who owns it, or a new player who does from now on; a new session either way.</summary>
    public async Task<(string playerId, bool created)> SignInWithIdentityAsync(string provider, string externalId, string tokenHash, long expiresUtc, CancellationToken cancel)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        var owner = await IdentityOwner(c, tx, provider, externalId, cancel);
        bool created = false;
        if (owner == null)
        {
            var id = NewPlayerId();
            await Database.ExecAsync(c, tx, cancel, "INSERT INTO players (id, created_utc) VALUES (@id, @t)", ("@id", id), ("@t", Now));
            // Another process may link the same identity at the same moment: the key decides, and we read the winner.
            await Database.ExecAsync(c, tx, cancel, "INSERT INTO identities (provider, external_id, player_id, linked_utc) VALUES (@pr, @x, @p, @t) ON CONFLICT (provider, external_id) DO NOTHING",
                ("@pr", provider), ("@x", externalId), ("@p", id), ("@t", Now));
            owner = await IdentityOwner(c, tx, provider, externalId, cancel);
            created = owner == id;
            if (!created) await Database.ExecAsync(c, tx, cancel, "DELETE FROM players WHERE id = @id", ("@id", id));
        }
        await InsertSession(c, tx, tokenHash, owner!, expiresUtc, cancel);
        await tx.CommitAsync(cancel);
        return (owner!, created);
    }

    public enum LinkResult { Linked, AlreadyYours, LinkedToAnother }

    public async Task<LinkResult> LinkIdentityAsync(string playerId, string provider, string externalId, CancellationToken cancel)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        var n = await Database.ExecAsync(c, tx, cancel, "INSERT INTO identities (provider, external_id, player_id, linked_utc) VALUES (@pr, @x, @p, @t) ON CONFLICT (provider, external_id) DO NOTHING",
            ("@pr", provider), ("@x", externalId), ("@p", playerId), ("@t", Now));
        var owner = n == 1 ? playerId : await IdentityOwner(c, tx, provider, externalId, cancel);
        await tx.CommitAsync(cancel);
        return n == 1 ? LinkResult.Linked : owner == playerId ? LinkResult.AlreadyYours : LinkResult.LinkedToAnother;
    }

    static async Task<string?> IdentityOwner(DbConnection c, DbTransaction tx, string provider, string externalId, CancellationToken cancel) =>
        await Database.Command(c, tx, "SELECT player_id FROM identities WHERE provider = @pr AND external_id = @x", ("@pr", provider), ("@x", externalId))
            .ExecuteScalarAsync(cancel) as string;

    public async Task<List<(string provider, string externalId)>> IdentitiesAsync(string playerId, CancellationToken cancel)
    {
        await using var c = await db.LeaseAsync(cancel);
        await using var r = await Database.Command(c, null, "SELECT provider, external_id FROM identities WHERE player_id = @p ORDER BY linked_utc, provider", ("@p", playerId)).ExecuteReaderAsync(cancel);
        var list = new List<(string, string)>();
        while (await r.ReadAsync(cancel)) list.Add((r.GetString(0), r.GetString(1)));
        return list;
    }

    /// <summary>Removes the player with everything that hangs on them; they leave their club first, as a leave does.</summary>
    public async Task DeletePlayerAsync(string playerId, CancellationToken cancel)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        await Protocol.ClubService.ForgetPlayer(new Protocol.ProtoCall { C = c, Tx = tx, IsPostgres = db.IsPostgres, Player = playerId, Now = Now, Cancel = cancel });
        foreach (var table in new[] { "saves", "identities", "sessions" })
            await Database.ExecAsync(c, tx, cancel, $"DELETE FROM {table} WHERE player_id = @p", ("@p", playerId));
        await Database.ExecAsync(c, tx, cancel, "DELETE FROM players WHERE id = @p", ("@p", playerId));
        await tx.CommitAsync(cancel);
    }

    public async Task<List<string>> SaveKeysAsync(string playerId, CancellationToken cancel)
    {
        await using var c = await db.LeaseAsync(cancel);
        await using var r = await Database.Command(c, null, "SELECT key FROM saves WHERE player_id = @p", ("@p", playerId)).ExecuteReaderAsync(cancel);
        var list = new List<string>();
        while (await r.ReadAsync(cancel)) list.Add(r.GetString(0));
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    public async Task<Dictionary<string, string>> LoadSaveAsync(string playerId, CancellationToken cancel)
    {
        await using var c = await db.LeaseAsync(cancel);
        await using var r = await Database.Command(c, null, "SELECT key, value FROM saves WHERE player_id = @p", ("@p", playerId)).ExecuteReaderAsync(cancel);
        var all = new Dictionary<string, string>(StringComparer.Ordinal);
        while (await r.ReadAsync(cancel)) all[r.GetString(0)] = r.GetString(1);
        return all;
    }

    /// <summary>Rows one save statement carries: far under either store's cap on parameters.</summary>
    const int SaveRowsPerStatement = 500;

    /// <summary>The most keys a player's cloud save holds: the game's save takes at most 999 pieces, and a few keys beside.</summary>
    public const int MaxSaveKeys = 1024;

    /// <summary>The most characters (keys and values) a player's cloud save holds: 999 pieces of 900 characters with room to spare.</summary>
    public const long MaxSaveChars = 2 * 1024 * 1024;

    /// <summary>Refuses a save that would take the player's stored keys or characters past their bounds.</summary>
    public static void CheckSaveBounds(int keys, long chars)
    {
        if (keys > MaxSaveKeys) throw new ApiError(413, ErrorCodes.TooLarge, $"a cloud save holds at most {MaxSaveKeys} keys");
        if (chars > MaxSaveChars) throw new ApiError(413, ErrorCodes.TooLarge, $"a cloud save holds at most {MaxSaveChars} characters");
    }

    /// <summary>Stores every pair or none, in one round trip for a save of the game's size, within the bounds of a
    /// player's save: the last statement reads what the save holds with the new pairs in, and a save past its
    /// bounds is taken back with its transaction.</summary>
    public Task SaveAsync(string playerId, IReadOnlyDictionary<string, string> values, CancellationToken cancel) => db.WriteAsync(async (c, tx) =>
    {
        var chunks = values.Chunk(SaveRowsPerStatement).ToList();
        for (int n = 0; n < chunks.Count; n++)
        {
            var chunk = chunks[n];
            var rows = new System.Text.StringBuilder("INSERT INTO saves (player_id, key, value) VALUES ");
            var args = new (string, object?)[chunk.Length * 2 + 1];
            args[0] = ("@p", playerId);
            for (int i = 0; i < chunk.Length; i++)
            {
                rows.Append(i == 0 ? "" : ", ").Append($"(@p, @k{i}, @v{i})");
                args[2 * i + 1] = ($"@k{i}", chunk[i].Key);
                args[2 * i + 2] = ($"@v{i}", chunk[i].Value);
            }
            rows.Append(" ON CONFLICT (player_id, key) DO UPDATE SET value = excluded.value");
            if (n < chunks.Count - 1) { await Database.ExecAsync(c, tx, cancel, rows.ToString(), args); continue; }
            rows.Append(";\nSELECT COUNT(*), COALESCE(SUM(LENGTH(key) + LENGTH(value)), 0) FROM saves WHERE player_id = @p");
            await using var cmd = Database.Command(c, tx, rows.ToString(), args);
            await using var r = await cmd.ExecuteReaderAsync(cancel);
            // The insert has no rows of its own: the totals are the first result that has columns.
            while (r.FieldCount == 0 && await r.NextResultAsync(cancel)) { }
            if (!await r.ReadAsync(cancel)) throw new InvalidOperationException("the save's totals are missing");
            CheckSaveBounds(Convert.ToInt32(r.GetValue(0)), Convert.ToInt64(r.GetValue(1)));
        }
        return true;
    }, cancel);

    public async Task DeleteSaveKeyAsync(string playerId, string key, CancellationToken cancel)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await Database.ExecAsync(c, null, cancel, "DELETE FROM saves WHERE player_id = @p AND key = @k", ("@p", playerId), ("@k", key));
    }

    /// <summary>A secret made once for the whole store: the first process to ask writes it, every other reads that one.</summary>
    public async Task<string> SecretAsync(string name, Func<string> make, CancellationToken cancel = default)
    {
        using var writing = await db.LockWritesAsync(cancel);
        await using var c = await db.LeaseAsync(cancel);
        await using var tx = await Database.BeginWriteAsync(c, cancel);
        await Database.ExecAsync(c, tx, cancel, "INSERT INTO secrets (name, value) VALUES (@n, @v) ON CONFLICT (name) DO NOTHING", ("@n", name), ("@v", make()));
        var value = (string)(await Database.Command(c, tx, "SELECT value FROM secrets WHERE name = @n", ("@n", name)).ExecuteScalarAsync(cancel))!;
        await tx.CommitAsync(cancel);
        return value;
    }
}
