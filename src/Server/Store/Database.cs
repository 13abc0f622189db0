using System.Collections.Concurrent;
using System.Data.Common;
using System.Threading.Channels;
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
            // Nothing of ours outlives a transaction on a connection (no SET, temporary table or session lock), so a
            // returned connection needs no DISCARD ALL; Npgsql still rolls back a transaction left open. The pool is
            // bounded and lets idle connections go, so several processes and the support console fit the server's
            // max_connections and a quiet process holds few.
            var pg = new NpgsqlConnectionStringBuilder(settings.Postgres) { NoResetOnClose = true, MaxPoolSize = settings.PoolSize, ConnectionIdleLifetime = 30 };
            if (pg.MinPoolSize > pg.MaxPoolSize) pg.MinPoolSize = pg.MaxPoolSize;
            // The same few statements run over and over: prepared on each connection after their second use, they
            // are parsed and planned once, not on every run. They outlive the connection's return to the pool.
            if (pg.MaxAutoPrepare == 0) pg.MaxAutoPrepare = 64;
            postgres = NpgsqlDataSource.Create(pg.ConnectionString);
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
        if (postgres != null)
        {
            // Whatever keeps a connection from opening (the server down or not taking connections, the database or
            // role gone, the pool exhausted) is the store being unavailable, not a fault of the request.
            var t0 = Profile.Stamp();
            try { return await postgres.OpenConnectionAsync(cancel); }
            catch (NpgsqlException e) { throw new StoreUnavailableException(e); }
            finally { Profile.Since("open", t0); }
        }
        var c = new InterruptibleConnection(connectionString);
        await c.OpenAsync(cancel);
        c.InterruptOn(cancel);
        return c;
    }

    /// <summary>SQLite looks at a token only between statements: interrupting the connection cuts a long statement
    /// when the request is cancelled or times out, as PostgreSQL cancels its query. The interrupt is unhooked before
    /// the handle goes back to the pool (waiting out one that is running), so it can never reach a statement of
    /// whichever connection takes that handle next.</summary>
    sealed class InterruptibleConnection : SqliteConnection
    {
        CancellationTokenRegistration interrupt;

        public InterruptibleConnection(string connectionString) : base(connectionString) { }

        public void InterruptOn(CancellationToken cancel)
        {
            if (!cancel.CanBeCanceled) return;
            interrupt = cancel.Register(static o =>
            {
                var s = (InterruptibleConnection)o!;
                if (s.State == System.Data.ConnectionState.Open && s.Handle is { } h) SQLitePCL.raw.sqlite3_interrupt(h);
            }, this);
        }

        public override void Close()
        {
            interrupt.Dispose();
            interrupt = default;
            base.Close();
        }
    }

    readonly ConcurrentDictionary<string, bool> facts = new();

    /// <summary>Facts that, once committed, stay true for good (a week settled): asked for again they cost no query.</summary>
    internal bool Known(string fact) => facts.ContainsKey(fact);

    internal void Remember(string fact)
    {
        // A handful a week; a long-running process does not keep them all.
        if (facts.Count > 1000) facts.Clear();
        facts[fact] = true;
    }

    // ---- one connection per request ----

    static readonly AsyncLocal<RequestScope?> currentRequest = new();

    /// <summary>From here until the scope ends, every store call of this flow (the session check and the command
    /// alike) shares one connection, opened by the first and closed with the scope.</summary>
    public RequestScope BeginRequest()
    {
        var scope = new RequestScope(this);
        currentRequest.Value = scope;
        return scope;
    }

    public sealed class RequestScope : IAsyncDisposable
    {
        internal readonly Database Db;
        internal DbConnection? Connection;
        internal long Opened;
        internal RequestScope(Database db) { Db = db; }

        public async ValueTask DisposeAsync()
        {
            if (Connection != null) { await Connection.DisposeAsync(); Profile.Since("held", Opened); }
            Connection = null;
        }
    }

    /// <summary>Gives the request's connection back once its store work is done, before its answer is written, so
    /// a slow reader holds no connection; a later store call of the request would take one again.</summary>
    public static async ValueTask ReleaseRequestConnectionAsync()
    {
        if (currentRequest.Value is { Connection: { } c } scope)
        {
            scope.Connection = null;
            await c.DisposeAsync();
            Profile.Since("held", scope.Opened);
        }
    }

    /// <summary>A connection for one piece of work: the request's own when one is running (left open for the rest
    /// of the request), else a fresh one closed with the lease.</summary>
    public async Task<Lease> LeaseAsync(CancellationToken cancel = default)
    {
        if (currentRequest.Value is { } scope && scope.Db == this)
        {
            if (scope.Connection == null) { scope.Opened = Profile.Stamp(); scope.Connection = await OpenAsync(cancel); }
            return new Lease(scope.Connection, owned: false);
        }
        return new Lease(await OpenAsync(cancel), owned: true);
    }

    public readonly struct Lease : IAsyncDisposable
    {
        public readonly DbConnection Connection;
        readonly bool owned;
        internal Lease(DbConnection c, bool owned) { Connection = c; this.owned = owned; }
        public static implicit operator DbConnection(Lease l) => l.Connection;
        public ValueTask DisposeAsync() => owned ? Connection.DisposeAsync() : ValueTask.CompletedTask;
    }

    // ---- writes nobody waits for ----

    readonly ConcurrentDictionary<string, (string sql, (string, object?)[] args)> later = new();
    readonly SemaphoreSlim laterSignal = new(0);
    readonly CancellationTokenSource laterStop = new();
    readonly object laterStart = new();
    Task? laterLoop;
    int laterSignalled;

    /// <summary>Where a failed deferred write or checkpoint is told (the server's log).</summary>
    public Action<Exception>? LaterFailed;

    /// <summary>A write that no caller waits for (a member's last-active stamp): kept by key, the latest one winning,
    /// and written with the others waiting in one transaction once the writer is free, so a read never queues behind
    /// the writer for it. Lost if the process dies first: only for hints, never for what a player was told is kept.</summary>
    public void WriteLater(string key, string sql, params (string, object?)[] args)
    {
        later[key] = (sql, args);
        lock (laterStart) laterLoop ??= Background(LaterLoopAsync);
        if (Interlocked.Exchange(ref laterSignalled, 1) == 0) laterSignal.Release();
    }

    /// <summary>A loop of the store's own, started without the starting request's context: it never sees that
    /// request's connection lease (or anything else the request keeps in its flow).</summary>
    static Task Background(Func<Task> loop)
    {
        using (ExecutionContext.SuppressFlow()) return Task.Run(loop);
    }

    async Task LaterLoopAsync()
    {
        try
        {
            while (true)
            {
                await laterSignal.WaitAsync(laterStop.Token);
                Volatile.Write(ref laterSignalled, 0);
                await FlushLaterAsync(laterStop.Token);
            }
        }
        catch (OperationCanceledException) { }
    }

    async Task FlushLaterAsync(CancellationToken cancel)
    {
        var batch = new List<(string sql, (string, object?)[] args)>();
        foreach (var key in later.Keys)
            if (later.TryRemove(key, out var w)) batch.Add(w);
        if (batch.Count == 0) return;
        try
        {
            using var writing = await LockWritesAsync(cancel);
            await using var c = await OpenAsync(cancel);
            await using var tx = await BeginWriteAsync(c, cancel);
            foreach (var (sql, args) in batch) await ExecAsync(c, tx, cancel, sql, args);
            await tx.CommitAsync(cancel);
        }
        catch (OperationCanceledException) { throw; }
        catch (Exception e) { LaterFailed?.Invoke(e); }
    }

    // ---- write transactions ----

    /// <summary>Runs <paramref name="work"/> in a write transaction and returns once it is committed. On SQLite the
    /// writes that queue up meanwhile are committed together: one transaction, each write in a savepoint of its own
    /// (a write that fails takes back only its own changes), so a burst pays one sync to disk instead of one each.
    /// PostgreSQL merges concurrent commits itself; there the work runs on the request's connection.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        if (postgres != null)
        {
            await using var c = await LeaseAsync(cancel);
            await using var tx = await BeginWriteAsync(c, cancel);
            var result = await work(c, tx);
            await tx.CommitAsync(cancel);
            return result;
        }
        T value = default!;
        var job = new WriteJob(async (c, tx) => { value = await work(c, tx); }, cancel);
        lock (writerStart) writerLoop ??= Background(WriterLoopAsync);
        if (!writes.Writer.TryWrite(job)) throw new ObjectDisposedException(nameof(Database));
        Interlocked.Increment(ref pendingWrites);
        var t0 = Profile.Stamp();
        try { await job.Done.Task; Profile.Since("sqlite write", t0); }
        finally { Interlocked.Decrement(ref pendingWrites); }
        return value;
    }

    /// <summary>Writes taken into one commit at most.</summary>
    const int MaxWritesPerCommit = 64;

    sealed record WriteJob(Func<DbConnection, DbTransaction, Task> Work, CancellationToken Cancel)
    {
        public readonly TaskCompletionSource Done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }

    readonly Channel<WriteJob> writes = Channel.CreateUnbounded<WriteJob>();
    readonly object writerStart = new();
    Task? writerLoop;

    int pendingWrites;

    /// <summary>Writes given to the writer and not answered yet (tests wait on it).</summary>
    internal int PendingWrites => Volatile.Read(ref pendingWrites);

    /// <summary>The writer's connection, kept from batch to batch: its page cache stays valid (every change since is
    /// its own), and it leaves the write-ahead log's checkpoints to a loop of their own, so no commit waits for one.</summary>
    SqliteConnection? writer;
    long writerBatches;

    async Task<SqliteConnection> OpenWriterAsync()
    {
        var c = new SqliteConnection(connectionString + ";Pooling=False");
        await c.OpenAsync();
        await ExecAsync(c, null, default, "PRAGMA wal_autocheckpoint=0; PRAGMA cache_size=-16384");
        return c;
    }

    readonly SemaphoreSlim checkpointSignal = new(0);
    readonly CancellationTokenSource checkpointStop = new();
    readonly object checkpointStart = new();
    Task? checkpointLoop;
    int checkpointSignalled;

    /// <summary>Copies committed pages from the log into the database file beside the writer (a passive checkpoint
    /// takes no lock that readers or the writer wait for), at most a few times a second.</summary>
    async Task CheckpointLoopAsync()
    {
        await using var c = new SqliteConnection(connectionString + ";Pooling=False");
        try
        {
            while (true)
            {
                await checkpointSignal.WaitAsync(checkpointStop.Token);
                Volatile.Write(ref checkpointSignalled, 0);
                var t0 = Profile.Stamp();
                // Opened here, so a connection that fails to open is told and tried again at the next commit: the
                // loop never ends early (the writer leaves every checkpoint to it) nor fails the store's close.
                try
                {
                    if (c.State != System.Data.ConnectionState.Open) await c.OpenAsync(checkpointStop.Token);
                    await ExecAsync(c, null, checkpointStop.Token, "PRAGMA wal_checkpoint(PASSIVE)");
                }
                catch (SqliteException e) { LaterFailed?.Invoke(e); }
                Profile.Since("sqlite checkpoint", t0);
                await Task.Delay(200, checkpointStop.Token);
            }
        }
        catch (OperationCanceledException) { }
    }

    async Task WriterLoopAsync()
    {
        var batch = new List<WriteJob>(MaxWritesPerCommit);
        var failures = new List<Exception?>(MaxWritesPerCommit);
        while (await writes.Reader.WaitToReadAsync())
        {
            batch.Clear();
            failures.Clear();
            while (batch.Count < MaxWritesPerCommit && writes.Reader.TryRead(out var job)) batch.Add(job);
            var t0 = Profile.Stamp();
            try
            {
                using var writing = await LockWritesAsync(CancellationToken.None);
                Profile.Since("sqlite gate", t0);
                // Taken anew now and then: SQLite's connection lists every command made on it until it closes.
                if (++writerBatches % 1000 == 0) { writer?.Dispose(); writer = null; }
                var c = writer ??= await OpenWriterAsync();
                await using var tx = await BeginWriteAsync(c, CancellationToken.None);
                var t1 = Profile.Stamp();
                foreach (var job in batch)
                {
                    if (job.Cancel.IsCancellationRequested) { failures.Add(new OperationCanceledException(job.Cancel)); continue; }
                    await tx.SaveAsync("w");
                    try
                    {
                        await job.Work(c, tx);
                        await tx.ReleaseAsync("w");
                        failures.Add(null);
                    }
                    catch (Exception e)
                    {
                        // A write that is busy, interrupted, out of room or failing I/O can end SQLite's whole
                        // transaction: there is no savepoint left to go back to and the batch's earlier writes are
                        // gone too, so all of it fails with this cause rather than with the lost savepoint's.
                        if (SQLitePCL.raw.sqlite3_get_autocommit(((SqliteConnection)c).Handle) != 0) throw;
                        await tx.RollbackAsync("w");
                        await tx.ReleaseAsync("w");
                        failures.Add(e);
                    }
                }
                Profile.Since("sqlite batch work", t1);
                var t2 = Profile.Stamp();
                await tx.CommitAsync();
                Profile.Since("sqlite commit", t2);
                if (Profile.On) Profile.Add("sqlite batch size", batch.Count);
                lock (checkpointStart) checkpointLoop ??= Background(CheckpointLoopAsync);
                if (Interlocked.Exchange(ref checkpointSignalled, 1) == 0) checkpointSignal.Release();
            }
            catch (Exception e)
            {
                // The next batch starts on a connection of its own, whatever this failure left behind.
                writer?.Dispose();
                writer = null;
                // Nothing of the batch is kept: every write in it fails, those that had failed already with their own cause.
                while (failures.Count < batch.Count) failures.Add(null);
                for (int i = 0; i < batch.Count; i++) failures[i] ??= e;
            }
            for (int i = 0; i < batch.Count; i++)
            {
                if (failures[i] is { } e) batch[i].Done.TrySetException(e);
                else batch[i].Done.TrySetResult();
            }
        }
    }

    /// <summary>A write transaction: on SQLite it takes the write lock at once (BEGIN IMMEDIATE), so two writers
    /// wait for each other instead of failing half-way.</summary>
    public static async Task<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken cancel)
    {
        if (c is SqliteConnection s) return s.BeginTransaction(deferred: false);
        return await c.BeginTransactionAsync(System.Data.IsolationLevel.ReadCommitted, cancel);
    }

    /// <summary>Runs a statement that returns no rows, and lets go of its command.</summary>
    public static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, CancellationToken cancel, string sql, params (string name, object? value)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(cancel);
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
        // What is still waiting is written before the store closes.
        writes.Writer.TryComplete();
        if (writerLoop != null) await writerLoop;
        writer?.Dispose();
        checkpointStop.Cancel();
        if (checkpointLoop != null) await checkpointLoop;
        laterStop.Cancel();
        if (laterLoop != null) await laterLoop;
        await FlushLaterAsync(CancellationToken.None);
        if (postgres != null) await postgres.DisposeAsync();
        else SqliteConnection.ClearAllPools();
    }
}
