/*
 * Puts the server under the load of many simulated players and then checks that no acknowledged
 * write was lost. For each store, RunStore starts a ServerProcess, has Load.SetUp create the
 * players once, and calls Load.Measure for every row with a slice of those same players. Each
 * Player counts what it tried and what was acknowledged, across all rows. Once the processes are
 * killed, Verify compares these counts with what it reads straight from the database, so it must
 * come last. Stats holds the samples of one row.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using System.Text.Json;
using Kestrune.Server.Protocol;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zarvel.ProtoData;
using Zarvel.ProtoData.Club;
using Lb = Zarvel.ProtoData.Leaderboard;
using Msg = Zarvel.ProtoData.Message;

namespace Kestrune.Bench;

/// <summary>
/// The server as players use it: each simulated player repeats the game's round of a 30.6 KB cloud save (34 keys of
/// 900 characters), its key list, its load, a star upload and the star board, the inbox, a club chat line and the
/// chat's newest page, in clubs of 20. Rows at 50, 500 and 2000 players that never pause (saturation) and at 500
/// players who start at most one request every T ms (paced), on SQLite and on a throwaway PostgreSQL cluster, beside
/// a route that touches no database, measured against the same server process. After the run the server is killed
/// and every acknowledged write is looked for in the store. Loopback only, bounded in players and seconds; left out
/// of the default table: "dotnet run --project src/Bench -c Release -- server" (KESTRUNE_BENCH_SECONDS sets the
/// measured seconds of a row, 8 by default; KESTRUNE_SERVER_ProfileFile=PATH has the server processes sum up once a
/// second where their request time went: waiting for a connection, holding it, store commands, the SQLite writer).
/// </summary>
public sealed class ServerLoadBench : IBenchSuite
{
    public int Order => 82;
    public bool OnRequest => true;

    /// <summary>
    /// MaxPlayers is how many players SetUp creates, and the rows take the first n of them, so no
    /// entry of PlayerCounts may exceed it. It also sizes the HTTP connection limit.
    /// </summary>
    const int ClubSize = 20, MaxPlayers = 2000, Keys = 34, ValueChars = 900;

    /// <summary>Connections each server process may hold (KESTRUNE_BENCH_POOL): two processes of 50 stay well inside
    /// the cluster's 250.</summary>
    static readonly int PoolPerProcess = int.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_BENCH_POOL"), out var n) && n is > 0 and <= 120 ? n : 50;

    /// <summary>KESTRUNE_BENCH_STORES=sqlite or postgres runs one store only.</summary>
    static readonly string Stores = Environment.GetEnvironmentVariable("KESTRUNE_BENCH_STORES") ?? "";
    static readonly int[] PlayerCounts = { 50, 500, 2000 };
    static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);
    /// <summary>
    /// Text that is no number, zero, a negative value or anything above 120 falls back to 8
    /// seconds.
    /// </summary>
    static readonly TimeSpan Window = TimeSpan.FromSeconds(
        double.TryParse(Environment.GetEnvironmentVariable("KESTRUNE_BENCH_SECONDS"), System.Globalization.CultureInfo.InvariantCulture, out var s) && s is > 0 and <= 120 ? s : 8);

    /// <summary>
    /// The position is the kind number used by Step, Player.Next, IsWrite and the samples, and the
    /// order is the order of a player's round. A change here has to be made in Step's switch and in
    /// IsWrite too.
    /// </summary>
    static readonly string[] Kinds = { "save", "keys", "load", "star upload", "star board", "inbox", "chat send", "chat read" };
    static bool IsWrite(int kind) => kind is 0 or 3 or 6;

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        var dir = Directory.CreateTempSubdirectory("kestrune-bench-load-").FullName;
        try
        {
            // The variable names the store to keep, so each store is skipped when the other one is
            // named; left empty, both run.
            if (!Stores.Contains("postgres", StringComparison.OrdinalIgnoreCase))
                rows.AddRange(RunStore("SQLite", dir, postgres: "", verify: Path.Combine(dir, "kestrune.db")));
            if (Stores.Contains("sqlite", StringComparison.OrdinalIgnoreCase)) return rows;
            // The statistics module can only be loaded at server start, so it is asked for here;
            // Statements reads its counters later.
            using var pg = ServerBench.Cluster.TryStart(Path.Combine(Path.GetTempPath(), "kestrune-bench-pg-" + Guid.NewGuid().ToString("N")[..10]), out var why,
                "-c max_connections=250 -c shared_preload_libraries=pg_stat_statements");
            if (pg != null)
            {
                rows.AddRange(RunStore("PostgreSQL", dir, pg.ConnectionString, verify: pg.ConnectionString));
            }
            else rows.Add(new BenchRow("load on PostgreSQL", double.NaN, "", "skipped: " + why));
        }
        finally { try { Directory.Delete(dir, true); } catch (Exception) { } }
        return rows;
    }

    // ---- one store ----

    static List<BenchRow> RunStore(string store, string dir, string postgres, string verify)
    {
        var rows = new List<BenchRow>();
        bool pg = postgres.Length > 0;
        // A list, because a second process may join later; the finally block then disposes however
        // many were started.
        var servers = new List<ServerProcess> { ServerProcess.Start(dir, postgres) };
        try
        {
            using var load = new Load(servers[0].Address);
            var players = load.SetUp(MaxPlayers);
            // The reference for the goals below: what the HTTP path alone reaches with 500
            // players.
            var noDb = load.Measure(players[..500], paceMs: 0, noDatabase: true);
            rows.Add(Row($"load {store}: no-database route, 500 players", noDb, "(reference)", null));

            Stats? one500 = null;
            foreach (var n in PlayerCounts)
            {
                // The counters are reset as the window opens, so that statements run during the
                // warm-up are left out of the figure per request.
                var m = load.Measure(players[..n], paceMs: 0, atWindow: pg && n == 500 ? () => Statements(postgres, reset: true) : null);
                string goal = "";
                bool? met = null;
                if (pg && n == 500)
                {
                    one500 = m;
                    var (statements, discards) = Statements(postgres, reset: false);
                    // Divides by the successful requests of the window: 30,000 statements over
                    // 10,000 requests show as 3.0. Max avoids a division by zero when nothing
                    // succeeded.
                    m.Extra = $"{statements / Math.Max(1.0, m.Total):0.0} statements and {discards / Math.Max(1.0, m.Total):0.00} DISCARD ALL per request";
                }
                if (pg && n >= 500)
                {
                    goal = ">= 10000 req/s or 15% of no-db" + (n == 500 ? ", p99 <= 3x mean" : "") + ", 0 errors";
                    // Either rate is enough: with a reference of 40,000 req/s, 6,000 already meets
                    // the 15%. The tail limit applies to the 500-player row only, and a single
                    // error misses the goal.
                    met = (m.PerSecond >= 10000 || m.PerSecond >= 0.15 * noDb.PerSecond) && m.Errors == 0 && (n != 500 || m.P(0.99) <= 3 * m.Mean);
                }
                else if (!pg && n == 500) { goal = ">= 4000 req/s, 0 errors"; met = m.PerSecond >= 4000 && m.Errors == 0; }
                rows.Add(Row($"load {store}: {n} players, saturated", m, goal, met));
            }

            // Paced: the offer the server should keep up with, and with what tail.
            int pace = pg ? 100 : 250;
            double p99Goal = pg ? 20 : 50;
            var paced = load.Measure(players[..500], paceMs: pace);
            // 500 players at one request per 100 ms offer 5,000 req/s, and per 250 ms 2,000; the
            // 95% goal is then 4,750 or 1,900.
            double offered = 500 * 1000.0 / pace;
            paced.Extra = $"{paced.PerSecond / offered:P0} of {offered:0} offered; reads p99 {paced.P(0.99, reads: true):0.0} ms, writes p99 {paced.P(0.99, reads: false):0.0} ms; p50 by request: "
                + string.Join(", ", Kinds.Select((k, i) => $"{k} {paced.KindP50(i):0.0}"));
            rows.Add(Row($"load {store}: 500 players, one request per {pace} ms each", paced, $">= 95% served, p99 <= {p99Goal} ms",
                paced.PerSecond >= 0.95 * offered && paced.P(0.99) <= p99Goal && paced.Errors == 0));

            if (pg && one500 != null)
            {
                servers.Add(ServerProcess.Start(dir, postgres));
                // Used only for its connection to the second process. It needs no SetUp, since
                // both processes get the same connection string and the players keep the tokens
                // they have.
                using var second = new Load(servers[1].Address);
                // A new process starts with no connections and code not yet compiled to its fastest: it gets a
                // longer warm-up than the first, which warmed up over the rows before.
                var two = load.Measure(players[..500], paceMs: 0, also: second, warmUp: TimeSpan.FromSeconds(8));
                two.Extra = $"{two.PerSecond / one500.PerSecond:0.00}x one process";
                rows.Add(Row($"load {store}: 500 players over 2 processes, saturated", two, ">= 1.6x one process", two.PerSecond >= 1.6 * one500.PerSecond && two.Errors == 0));
            }

            // Killed, not stopped: what was acknowledged must already be committed.
            foreach (var s in servers) s.Kill();
            rows.Add(Verify(store, players, pg, verify));
        }
        finally { foreach (var s in servers) s.Dispose(); }
        return rows;
    }

    /// <summary>
    /// The verdict has three states: null prints none, true prints "met" and false prints "MISSED".
    /// </summary>
    static BenchRow Row(string name, Stats m, string goal, bool? met)
    {
        var note = $"p50 {m.P(0.5):0.0} ms, p99 {m.P(0.99):0.0} ms, max {m.Max:0} ms, mean {m.Mean:0.0} ms, errors {m.Errors}"
            + (m.FirstError != null ? $" ({m.FirstError})" : "") + (m.Extra != null ? "; " + m.Extra : "") + (met is { } ok ? ok ? "; met" : "; MISSED" : "");
        return new BenchRow(name, m.PerSecond, "req/s", note, goal);
    }

    /// <summary>Statements run since the last reset, and how many of them were DISCARD ALL.</summary>
    static (long statements, long discards) Statements(string cs, bool reset)
    {
        try
        {
            // Without pooling the connection is really closed on Dispose and does not go on
            // occupying one of the cluster's slots during the window.
            using var c = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(cs) { Pooling = false }.ToString());
            c.Open();
            // The view and the reset function exist only once the extension is created in this
            // database, so this comes before both.
            using (var e = new NpgsqlCommand("CREATE EXTENSION IF NOT EXISTS pg_stat_statements", c)) e.ExecuteNonQuery();
            if (reset) { using var r = new NpgsqlCommand("SELECT pg_stat_statements_reset()", c); r.ExecuteNonQuery(); return (0, 0); }
            // Leaves out statements that mention the extension itself, so the bench's own queries
            // are not charged to the server.
            using var q = new NpgsqlCommand("SELECT COALESCE(SUM(calls), 0)::bigint, COALESCE(SUM(calls) FILTER (WHERE query ILIKE 'DISCARD ALL%'), 0)::bigint FROM pg_stat_statements WHERE query NOT ILIKE '%pg_stat_statements%'", c);
            using var rd = q.ExecuteReader();
            rd.Read();
            return (rd.GetInt64(0), rd.GetInt64(1));
        }
        catch (PostgresException) { return (0, 0); }
    }

    // ---- what was acknowledged is in the store ----

    static BenchRow Verify(string store, Player[] players, bool pg, string where)
    {
        var saves = new Dictionary<string, long>();
        var scores = new Dictionary<string, long>();
        var lines = new HashSet<string>();
        // The common base type lets the same reading code serve both stores. The SQLite mode does
        // not create a file, so a missing database fails on opening instead of looking empty.
        System.Data.Common.DbConnection c = pg ? new NpgsqlConnection(new NpgsqlConnectionStringBuilder(where) { Pooling = false }.ToString())
            : new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = where, Mode = SqliteOpenMode.ReadWrite, Pooling = false }.ToString());
        using (c)
        {
            c.Open();
            void Read(string sql, Action<System.Data.Common.DbDataReader> each)
            {
                using var cmd = c.CreateCommand();
                cmd.CommandText = sql;
                using var r = cmd.ExecuteReader();
                while (r.Read()) each(r);
            }
            // The value is kept as JSON text, so character 0 is the quote and the next ten are the
            // save number written by Step: "0000000042sss... gives 42.
            Read("SELECT player_id, value FROM saves WHERE key = 'k00'", r => saves[r.GetString(0)] = long.Parse(r.GetString(1).AsSpan(1, 10)));
            // The two providers may return the maximum as different number types, hence the
            // conversion instead of a typed getter.
            Read("SELECT player_id, MAX(score) FROM star_board GROUP BY player_id", r => scores[r.GetString(0)] = Convert.ToInt64(r.GetValue(1)));
            Read("SELECT message_id FROM club_chat WHERE template = ''", r => lines.Add(r.GetString(0)));
        }
        long acked = 0, missing = 0;
        // Outside the upload phase star scores are left out of the acknowledged sum, the missing
        // sum and the note alike.
        bool uploads = Periods.Phase(DateTime.UtcNow.Ticks).phase == Periods.Upload;
        foreach (var p in players)
        {
            // Each save replaces the last, each upload keeps the best: the last acknowledged one must be there (or a later
            // one whose answer was lost).
            acked += p.SavesAcked + (uploads ? p.ScoreAcked : 0) + p.LinesAcked.Count;
            // With save 7 acknowledged and 8 tried, a stored 7 or 8 passes. Anything else adds 7
            // to the missing count, because a save overwrites the one before and the earlier ones
            // can't be checked separately.
            if (p.SavesAcked > 0 && (!saves.TryGetValue(p.Id, out var n) || (n != p.SavesAcked && n != p.SavesTried))) missing += p.SavesAcked;
            // A player's scores only rise, so a stored score above the acknowledged one comes from
            // a later upload whose answer was lost, and is fine.
            if (uploads && p.ScoreAcked > 0 && (!scores.TryGetValue(p.Id, out var sc) || sc < p.ScoreAcked)) missing += p.ScoreAcked;
            // Chat lines don't replace each other, so each acknowledged id is looked for by
            // itself.
            missing += p.LinesAcked.Count(l => !lines.Contains(l));
        }
        return new BenchRow($"load {store}: acknowledged writes in the store after a kill", acked - missing, "writes",
            $"{acked} acknowledged (saves, {(uploads ? "star uploads, " : "")}chat lines), {missing} missing" + (missing == 0 ? "; met" : "; MISSED"), "all of them");
    }

    // ---- the players ----

    sealed class Player
    {
        public string Token = "", Id = "", Club = "";
        /// <summary>
        /// Decides the club (Index / ClubSize), who founds it (the first of each 20) and, with two
        /// processes, which server the player talks to.
        /// </summary>
        public int Index;
        /// <summary>
        /// A tried counter rises before the request goes out and its acknowledged partner is set
        /// only after a success, so the two differ while an answer is pending or after it was lost.
        /// </summary>
        public long SavesTried, SavesAcked, ScoreTried, ScoreAcked, LinesTried;
        public readonly List<string> LinesAcked = new();
        /// <summary>
        /// The kind of the next request. It outlives a call to Measure, so the next row carries on
        /// the round where the last one left it.
        /// </summary>
        public int Next;
        public HttpClient Http = null!;
    }

    sealed class Stats
    {
        /// <summary>
        /// Only successes that started inside the window are here; errors are counted apart and so
        /// do not raise PerSecond.
        /// </summary>
        public readonly List<(int kind, float ms)> Samples = new();
        public double Seconds;
        public long Errors;
        public string? FirstError, Extra;
        /// <summary>
        /// Filled by the first call to P and then reused, so Samples must be complete before any
        /// percentile is asked for.
        /// </summary>
        float[]? sorted, sortedReads, sortedWrites;
        public long Total => Samples.Count;
        public double PerSecond => Samples.Count / Seconds;
        public double Mean => Samples.Count == 0 ? 0 : Samples.Average(s => s.ms);
        public double Max => Samples.Count == 0 ? 0 : Samples.Max(s => s.ms);
        /// <summary>
        /// Takes the upper middle: of 4 samples, the one at index 2. A kind without samples gives
        /// 0.
        /// </summary>
        public double KindP50(int kind)
        {
            var a = Samples.Where(s => s.kind == kind).Select(s => s.ms).Order().ToArray();
            return a.Length == 0 ? 0 : a[a.Length / 2];
        }

        /// <summary>
        /// Null for reads takes all samples, true the reads and false the writes. With 200 samples,
        /// q = 0.99 picks index 198; no samples give 0.
        /// </summary>
        public double P(double q, bool? reads = null)
        {
            var a = reads switch
            {
                null => sorted ??= Samples.Select(s => s.ms).Order().ToArray(),
                true => sortedReads ??= Samples.Where(s => !IsWrite(s.kind)).Select(s => s.ms).Order().ToArray(),
                false => sortedWrites ??= Samples.Where(s => IsWrite(s.kind)).Select(s => s.ms).Order().ToArray(),
            };
            return a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)(q * a.Length))];
        }
    }

    /// <summary>The load generator against one server process.</summary>
    sealed class Load : IDisposable
    {
        static readonly Serializer Codec = new();
        /// <summary>
        /// Keys k01 to k33, built once because they are the same in every save; only k00 changes.
        /// The letter is 'a' + i % 26, so k01 holds b's and k26 a's.
        /// </summary>
        static readonly string FixedPart = string.Concat(Enumerable.Range(1, Keys - 1).Select(i => $",\"k{i:00}\":\"{new string((char)('a' + i % 26), ValueChars)}\""));
        readonly HttpClient http;
        /// <summary>
        /// Raised with Interlocked because many players' tasks draw ids at the same time. Players
        /// sent to a second server still draw from the Load that runs Measure.
        /// </summary>
        int requestIds;

        public Load(string address)
        {
            // More connections than players, so no request queues in the client and distorts its
            // latency. The long idle time keeps connections open through rows with fewer players.
            http = new HttpClient(new SocketsHttpHandler { UseProxy = false, MaxConnectionsPerServer = MaxPlayers + 16, PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5) })
            { BaseAddress = new Uri(address + "/"), Timeout = TimeSpan.FromSeconds(60) };
        }

        public void Dispose() => http.Dispose();

        /// <summary>
        /// Returns null for success, otherwise a short text for the row's note.
        /// </summary>
        static async Task<string?> Send(HttpClient http, HttpRequestMessage m, bool protocol)
        {
            using var r = await http.SendAsync(m);
            var bytes = await r.Content.ReadAsByteArrayAsync();
            if (!r.IsSuccessStatusCode) return $"HTTP {(int)r.StatusCode}";
            // A protocol answer can report a failure in its body although the HTTP status is a
            // success, so the code inside is checked as well.
            if (protocol && Codec.Deserialize<BaseResponse>(bytes) is { ErrorCode: not ProtoErrors.Success } b) return $"code {b.ErrorCode}";
            return null;
        }

        /// <summary>
        /// Fills in the fields shared by the protocol requests through reflection, so each type
        /// passed here must have settable RequestId and Cmd properties. The serialized request
        /// travels as escaped base64 in the query of a GET.
        /// </summary>
        Task<string?> Call(Player p, string path, int cmd, object request)
        {
            var t = request.GetType();
            t.GetProperty("RequestId")!.SetValue(request, Interlocked.Increment(ref requestIds));
            t.GetProperty("Cmd")!.SetValue(request, cmd);
            var m = new HttpRequestMessage(HttpMethod.Get, $"container/{path}?args={ProtocolBench.Escape(Convert.ToBase64String(Codec.Serialize(request)))}");
            m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Token);
            return Send(p.Http, m, protocol: true);
        }

        Task<string?> Json(Player p, HttpMethod method, string path, string? body = null)
        {
            var m = new HttpRequestMessage(method, path);
            m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Token);
            if (body != null) m.Content = new StringContent(body, Encoding.UTF8, "application/json");
            return Send(p.Http, m, protocol: false);
        }

        /// <summary>One request of the game's round; null when it was answered as a success.</summary>
        async Task<string?> Step(Player p, int kind)
        {
            // The case numbers are positions in Kinds; the default branch is the last one, 7.
            switch (kind)
            {
                case 0:
                {
                    // Counted before sending, so after a lost answer SavesTried is one ahead of
                    // SavesAcked and Verify accepts either. The number is padded to 10 digits and
                    // followed by 890 filler characters, which makes 900.
                    var n = ++p.SavesTried;
                    var e = await Json(p, HttpMethod.Put, "v1/save", $"{{\"data\":{{\"k00\":\"{n:D10}{new string('s', ValueChars - 10)}\"{FixedPart}}}}}");
                    if (e == null) p.SavesAcked = n;
                    return e;
                }
                case 1: return await Json(p, HttpMethod.Get, "v1/save/keys");
                case 2: return await Json(p, HttpMethod.Get, "v1/save");
                case 3:
                {
                    // A new score is always higher than the player's last, so the best score in
                    // the store is also the latest.
                    var score = ++p.ScoreTried;
                    var e = await Call(p, "leaderboard", 201, new Lb.LeaderboardRequest { Rank = new Lb.Rank { PlayerName = "p" + p.Index, AvatarId = "3", Score = (int)score } });
                    if (e == null) p.ScoreAcked = score;
                    return e;
                }
                case 4: return await Call(p, "leaderboard", 205, new Lb.LeaderboardRequest());
                case 5: return await Call(p, "message", 502, new Msg.ListMessageRequest { LastTicks = "0" });
                case 6:
                {
                    // Player id plus a running number makes the id unique over all players, and
                    // Verify looks for exactly this text.
                    var id = $"{p.Id}-{++p.LinesTried}";
                    var e = await Call(p, "club", 413, new SendMessageToClubRequest { ClubId = p.Club, Content = "line " + p.LinesTried, MessageId = id, PlayerName = "p" + p.Index, Avatar = "3" });
                    if (e == null) p.LinesAcked.Add(id);
                    return e;
                }
                default: return await Call(p, "club", 417, new GetLatestClubMessageRequest { ClubId = p.Club });
            }
        }

        /// <summary>Signs the players in and seats them in clubs of <see cref="ClubSize"/>.</summary>
        public Player[] SetUp(int count)
        {
            var players = Enumerable.Range(0, count).Select(i => new Player { Index = i, Http = http }).ToArray();
            async Task ForAll(IEnumerable<Player> which, Func<Player, Task> work)
            {
                // At most 64 calls run at once, so that 2000 players don't all hit the server in
                // one burst during the set-up. The finally releases the slot when a call fails, or
                // the others would wait forever.
                using var gate = new SemaphoreSlim(64);
                await Task.WhenAll(which.Select(async p => { await gate.WaitAsync(); try { await work(p); } finally { gate.Release(); } }));
            }
            ForAll(players, async p =>
            {
                using var r = await http.PostAsync("v1/auth/anonymous", null);
                r.EnsureSuccessStatusCode();
                var doc = JsonDocument.Parse(await r.Content.ReadAsStringAsync()).RootElement;
                p.Token = doc.GetProperty("sessionToken").GetString()!;
                p.Id = doc.GetProperty("playerId").GetString()!;
            }).GetAwaiter().GetResult();
            // Rounds up, so a last club that is not full still gets a slot: 2000 players make 100
            // clubs and 41 make 3.
            var clubs = new string[(count + ClubSize - 1) / ClubSize];
            // The players with index 0, 20, 40 and so on found the clubs. Each writes its own slot
            // of the array, so no lock is needed.
            ForAll(players.Where(p => p.Index % ClubSize == 0), async p =>
            {
                // Not sent through Call, which returns only an error text, while the id in the
                // answer is needed here.
                var m = new HttpRequestMessage(HttpMethod.Get, "container/club?args=" + ProtocolBench.Escape(Convert.ToBase64String(Codec.Serialize(
                    new CreateRequest { Cmd = 405, RequestId = Interlocked.Increment(ref requestIds), ClubName = "Bench " + p.Index, PlayerName = "p" + p.Index }))));
                m.Headers.Authorization = new AuthenticationHeaderValue("Bearer", p.Token);
                using var r = await http.SendAsync(m);
                clubs[p.Index / ClubSize] = Codec.Deserialize<CreateResponse>(await r.Content.ReadAsByteArrayAsync()).ClubId ?? throw new InvalidOperationException("a club was not made");
            }).GetAwaiter().GetResult();
            // Must come after all clubs exist and before the joins, which read p.Club.
            foreach (var p in players) p.Club = clubs[p.Index / ClubSize];
            ForAll(players.Where(p => p.Index % ClubSize != 0), async p =>
            {
                if (await Call(p, "club", 406, new RequestRequest { ClubId = p.Club, PlayerName = "p" + p.Index }) is { } e) throw new InvalidOperationException("a join failed: " + e);
            }).GetAwaiter().GetResult();
            return players;
        }

        /// <summary>The players run for the warm-up and the window; what started inside the window counts. With
        /// <paramref name="paceMs"/> each starts at most one request that often; <paramref name="also"/> takes every
        /// other player to a second server; <paramref name="atWindow"/> runs as the window opens.</summary>
        public Stats Measure(Player[] players, int paceMs, bool noDatabase = false, Load? also = null, Action? atWindow = null, TimeSpan? warmUp = null)
        {
            var WarmUp = warmUp ?? ServerLoadBench.WarmUp;
            // Every player is assigned again for each row. With two servers the odd indexes go to
            // the second, so the members of a club are spread over both.
            foreach (var p in players) p.Http = also != null && p.Index % 2 == 1 ? also.http : http;
            var stats = new Stats { Seconds = Window.TotalSeconds };
            var clock = Stopwatch.StartNew();
            var end = WarmUp + Window;
            var perPlayer = new List<(int, float)>[players.Length];
            long errors = 0;
            string? first = null;
            // Awaited together with the players, so an exception from atWindow surfaces and
            // Measure can't return while it still runs.
            var window = Task.Run(async () => { await Task.Delay(WarmUp); atWindow?.Invoke(); });
            Task.WhenAll(players.Select(async (p, i) =>
            {
                var mine = perPlayer[i] = new List<(int, float)>();
                // Gives the thread back at once, so the players start together instead of each
                // one's first send running inside the Select loop.
                await Task.Yield();
                // Spreads the first requests at random over one interval; otherwise all paced
                // players would fire at the same moment, again and again.
                var due = clock.Elapsed + (paceMs > 0 ? TimeSpan.FromMilliseconds(Random.Shared.Next(paceMs)) : TimeSpan.Zero);
                while (true)
                {
                    // The wait is read off the clock once: read twice, the clock may pass the due time in between.
                    if (paceMs > 0 && due - clock.Elapsed is { Ticks: > 0 } wait) await Task.Delay(wait);
                    // The start decides everything: from the end on nothing new begins, but a
                    // request started before it is awaited and timed in full, so slow answers are
                    // not cut from the tail.
                    var start = clock.Elapsed;
                    if (start >= end) break;
                    // Counted from the real start, not from the old due time, so a late player
                    // does not catch up in a burst. With a pace of 100 ms, a start at 1000 and an
                    // answer at 1250, the next request starts at about 1250 and the one after is
                    // due at 1350.
                    due = start + TimeSpan.FromMilliseconds(paceMs);
                    int kind = p.Next;
                    string? error;
                    try
                    {
                        if (noDatabase)
                        {
                            // A route that does not exist: here 404 is the expected answer and
                            // counts as success.
                            using var r = await p.Http.GetAsync("v1/no-such-route");
                            await r.Content.ReadAsByteArrayAsync();
                            error = r.StatusCode == HttpStatusCode.NotFound ? null : $"HTTP {(int)r.StatusCode}";
                        }
                        else error = await Step(p, kind);
                    }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { error = e.GetType().Name; }
                    // Moves on after a failure too, so one failing kind does not hold up the rest
                    // of the round.
                    if (!noDatabase) p.Next = (kind + 1) % Kinds.Length;
                    // Warm-up requests give no sample and no error, but Step has already noted
                    // their acknowledged writes, which Verify checks as well.
                    if (start < WarmUp) continue;
                    // The exchange succeeds only while the text is still null, so the first error
                    // stays and later ones only raise the count.
                    if (error != null) { Interlocked.Increment(ref errors); Interlocked.CompareExchange(ref first, $"{Kinds[kind]}: {error}", null); }
                    else mine.Add((kind, (float)(clock.Elapsed - start).TotalMilliseconds));
                }
            }).Append(window)).GetAwaiter().GetResult();
            foreach (var l in perPlayer) stats.Samples.AddRange(l);
            stats.Errors = errors;
            stats.FirstError = first;
            return stats;
        }
    }

    /// <summary>A server of its own process, so the load generator does not share its threads.</summary>
    sealed class ServerProcess : IDisposable
    {
        readonly Process process;
        public string Address { get; }

        ServerProcess(Process p, string address) { process = p; Address = address; }

        public static ServerProcess Start(string dir, string postgres)
        {
            int port;
            { var l = new TcpListener(IPAddress.Loopback, 0); l.Start(); port = ((IPEndPoint)l.LocalEndpoint).Port; l.Stop(); }
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Kestrune.Server.dll"));
            psi.ArgumentList.Add("--Urls");
            psi.ArgumentList.Add($"http://127.0.0.1:{port}");
            psi.ArgumentList.Add("--DataDir");
            psi.ArgumentList.Add(dir);
            // An empty string leaves the setting out, and the server then stores in its data
            // folder with SQLite.
            if (postgres.Length > 0) psi.Environment["KESTRUNE_SERVER_Postgres"] = postgres;
            psi.Environment["KESTRUNE_SERVER_PoolSize"] = PoolPerProcess.ToString();
            var p = Process.Start(psi)!;
            // The output is read and dropped: redirected pipes that nobody reads would fill up and
            // block the server in the middle of a row.
            p.OutputDataReceived += (_, _) => { };
            p.ErrorDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var s = new ServerProcess(p, $"http://127.0.0.1:{port}");
            using var probe = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
            var sw = Stopwatch.StartNew();
            while (true)
            {
                // Any HTTP answer means the server is up, as GetAsync does not throw on a 404.
                // Until then a refused connection or a timeout leads to another try.
                try { probe.GetAsync(s.Address + "/v1/no-such-route").GetAwaiter().GetResult().Dispose(); return s; }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    // Gives up after 60 seconds, or at once when the process has exited, and
                    // disposes it so that no child is left running.
                    if (sw.Elapsed > TimeSpan.FromSeconds(60) || p.HasExited) { s.Dispose(); throw new InvalidOperationException("the server process did not start"); }
                    Thread.Sleep(100);
                }
            }
        }

        public void Kill()
        {
            // Waits up to 10 seconds for the exit, so that the process is gone before Verify opens
            // the store. A second call, as from Dispose after RunStore's kill, finds it exited and
            // does nothing.
            try { if (!process.HasExited) { process.Kill(); process.WaitForExit(10_000); } } catch (InvalidOperationException) { }
        }

        public void Dispose() { Kill(); process.Dispose(); }
    }
}
