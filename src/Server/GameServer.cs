/*
 * Runs the game's HTTP server on Kestrel. StartAsync migrates the database, settles the provider
 * signing key and has Build assemble the pipeline: an outer middleware that opens the request's
 * database scope and turns exceptions into JSON error replies, then request timeouts, then the
 * routes. Handlers find the player through RequirePlayer, read bodies with ReadBody and refuse by
 * throwing ApiError, which the middleware turns into a status and code. RunningServer holds the
 * app and its database together and ends them in that order.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Kestrune.Server.Identity;
using Kestrune.Server.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Timeouts;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Kestrune.Server;

/// <summary>
/// The game's server: accounts (anonymous sessions, linked identities), the cloud save, the cloud functions and the
/// identity-provider stand-in, as JSON over HTTP. It keeps nothing between requests: every fact is in the database,
/// so any number of processes on one PostgreSQL serve the same players.
/// </summary>
public static partial class GameServer
{
    /// <summary>
    /// CheckProvider compares these exactly, so "Google" is refused.
    /// </summary>
    public static readonly string[] Providers = { "google", "facebook" };

    /// <summary>Names a token may never travel under in an address: addresses end up in logs and histories.</summary>
    static readonly string[] TokenQueryNames = { "token", "access_token", "id_token", "session", "sessiontoken", "session_token", "authorization", "auth", "bearer" };

    /// <summary>
    /// The web defaults write camel-case names and read them in any case. Never keeps null members,
    /// so a renewed session's reply still shows "sessionToken": null.
    /// </summary>
    internal static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    [GeneratedRegex("^[A-Za-z0-9_-]{1,255}$")]
    private static partial Regex KeyPattern();

    /// <summary>Builds, migrates and starts a server; dispose the result to stop it. A standalone server owns its
    /// process: SIGTERM and Ctrl+C stop it. Inside another program (the game, a test) it leaves the signals alone.</summary>
    public static async Task<RunningServer> StartAsync(ServerSettings settings, bool consoleLog = false, CancellationToken cancel = default, bool standalone = false)
    {
        Profile.Start(settings.ProfileFile);
        var db = new Database(settings);
        try
        {
            // Schema work is finished before the app starts listening, so this process serves no
            // request on a half-migrated database.
            await Migrations.RunAsync(db, cancel);
            await Protocol.ProtoSchema.RunAsync(db, cancel);
            var store = new GameStore(db, settings.Clock);
            // A configured key is read as Base64. Without one the store is asked for its secret,
            // with a factory that makes 32 random bytes, the least ProviderTokens accepts; a
            // shorter configured key makes its constructor throw, and the start fails.
            var key = settings.ProviderKey.Length > 0
                ? Convert.FromBase64String(settings.ProviderKey)
                : Convert.FromBase64String(await store.SecretAsync("provider-key", () => Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)), cancel));
            var tokens = new ProviderTokens(key, settings.ProviderAudience, settings.Clock);
            var app = Build(settings, store, tokens, consoleLog, db, standalone);
            await app.StartAsync(cancel);
            // Read only after the start: with port 0 Kestrel picks the port when it binds, and the
            // feature then holds the real one.
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new RunningServer(app, db, address.Replace("[::]", "127.0.0.1").Replace("0.0.0.0", "127.0.0.1"));
        }
        catch
        {
            // When a start step fails, no RunningServer exists to own the database, so it is
            // disposed here before the error goes on to the caller.
            await db.DisposeAsync();
            throw;
        }
    }

    static WebApplication Build(ServerSettings settings, GameStore store, ProviderTokens tokens, bool consoleLog, Database db, bool standalone)
    {
        // The server reads no settings file, so none is watched: watching one watches the whole folder tree the process
        // started in, which takes seconds under a large one and can use up the system's file watches.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = new[] { "--hostBuilder:reloadConfigOnChange=false" } });
        // Drops the builder's default log providers; unless consoleLog adds one back, nothing is
        // logged.
        builder.Logging.ClearProviders();
        if (consoleLog)
        {
            builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            builder.Logging.SetMinimumLevel(LogLevel.Information);
            // The hosting layer's own request lines carry no headers, but keep them out: one line per error is ours.
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        }
        builder.WebHost.UseUrls(settings.Urls);
        // In-flight requests get this long to finish once a stop is asked for.
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        // Takes the place of the console lifetime, which would hook SIGTERM and Ctrl+C; the last
        // registration of a service is the one resolved.
        if (!standalone) builder.Services.AddSingleton<IHostLifetime, HostedLifetime>();
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Reading a body past this limit throws BadHttpRequestException with status 413, which
            // the middleware below answers as TooLarge.
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            // Kestrel itself answers a request that breaks the header limits, before the
            // middleware runs, so such a reply has no JSON error body.
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(60);
        });
        // The 503 for an overrun comes from the timeout middleware and carries Retry-After but no
        // JSON body. Handlers notice the overrun through ctx.RequestAborted, the token they pass
        // to the store.
        builder.Services.AddRequestTimeouts(o => o.DefaultPolicy = new RequestTimeoutPolicy
        {
            Timeout = settings.RequestTimeout, TimeoutStatusCode = 503,
            WriteTimeoutResponse = ctx => { ctx.Response.Headers.RetryAfter = Outage.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture); return Task.CompletedTask; },
        });
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Kestrune.Server");

        // A background write has no request to answer, so its failure is reported to the log.
        db.LaterFailed = e => log.LogError("a background write (deferred stamp or checkpoint) failed: {Type}: {Message}", e.GetType().Name, e.Message);
        // Registered ahead of the timeouts and endpoints, so what they throw arrives at the
        // catches here. The catches run from specific to general: the last one would swallow
        // outages and cancellations if it came earlier.
        app.Use(async (ctx, next) =>
        {
            // The session check and the handler share the request's one connection.
            var t0 = Profile.Stamp();
            // Declared outside the try, so it is disposed after a catch has written its reply. A
            // handler can let go sooner with ReleaseRequestConnectionAsync.
            await using var connection = db.BeginRequest();
            try
            {
                // Runs before the handler and looks at names alone, in any case: "?Access_Token=x"
                // gets a 400 even on a route that reads no query.
                foreach (var name in ctx.Request.Query.Keys)
                    if (TokenQueryNames.Contains(name, StringComparer.OrdinalIgnoreCase))
                        throw ApiError.BadRequest("tokens travel in the Authorization header, never in the address");
                await next(ctx);
            }
            catch (ApiError e) { await Reply(ctx, e.Status, e.Code, e.Message); }
            catch (BadHttpRequestException e)
            {
                // The exception's own status is kept. 413 maps to TooLarge and the rest to
                // BadRequest, for example a 408 for a body that arrives too slowly.
                int status = e.StatusCode;
                await Reply(ctx, status, status == 413 ? ErrorCodes.TooLarge : ErrorCodes.BadRequest,
                    status == 413 ? $"the request body is larger than {settings.MaxBodyBytes} bytes" : "the request cannot be read");
            }
            catch (OperationCanceledException) when (ctx.RequestAborted.IsCancellationRequested)
            {
                // The request was cut off, so no body is written; the status can be set only while
                // the response has not started.
                if (!ctx.Response.HasStarted) ctx.Response.StatusCode = 503;
            }
            catch (Exception e) when (Outage.Is(e))
            {
                // An outage is expected to pass, so it is logged as a warning and answered with
                // Retry-After, unlike the 500 below.
                log.LogWarning("{Method} {Path} found the store unavailable: {Type}: {Message}", ctx.Request.Method, ctx.Request.Path, e.GetType().Name, e.Message);
                await Reply(ctx, 503, ErrorCodes.Unavailable, "the server is unavailable for a moment; try again", retry: true);
            }
            catch (Exception e)
            {
                // Type and message only: nothing of the request (and so no token) goes to the log.
                log.LogError("{Method} {Path} failed: {Type}: {Message}", ctx.Request.Method, ctx.Request.Path, e.GetType().Name, e.Message);
                // The caller gets a fixed text; the exception's message goes to the log alone.
                await Reply(ctx, 500, ErrorCodes.Unavailable, "the server could not complete the request");
            }
            finally { Profile.Since("request", t0); }
        });
        app.UseRequestTimeouts();
        Routes(app, settings, store, tokens);
        Protocol.ContainerEndpoints.Map(app, settings, store, db);
        app.MapFallback((HttpContext ctx) => Reply(ctx, 404, ErrorCodes.BadRequest, "no such route"));
        return app;
    }

    static Task Reply(HttpContext ctx, int status, int code, string message, bool retry = false)
    {
        // Once the response has started, its status and headers are on the wire and no error reply
        // can replace them. Before that, Clear removes whatever the handler had set, such as a
        // content type.
        if (ctx.Response.HasStarted) return Task.CompletedTask;
        ctx.Response.Clear();
        ctx.Response.StatusCode = status;
        if (retry) ctx.Response.Headers.RetryAfter = Outage.RetryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        return ctx.Response.WriteAsJsonAsync(new ErrorReply { code = code, message = message }, Json);
    }

    sealed class ErrorReply { public int code { get; set; } public string message { get; set; } = ""; }

    public sealed class SessionReply
    {
        public string playerId { get; set; } = "";
        /// <summary>A new session's token; null when the caller's own token was renewed.</summary>
        public string? sessionToken { get; set; }
        /// <summary>
        /// Milliseconds since the Unix epoch, whereas the store is given UTC ticks.
        /// </summary>
        public long expiresUtcMs { get; set; }
        /// <summary>
        /// Stays false when an anonymous caller's session is renewed; the identity sign-in passes
        /// on what the store reports.
        /// </summary>
        public bool created { get; set; }
    }

    /// <summary>
    /// A missing token stays null and is refused by Verify with a 401, not as an unreadable body.
    /// </summary>
    public sealed class ProviderTokenRequest { public string? token { get; set; } }
    /// <summary>
    /// Either member may be missing: IsExternalId refuses a null externalId, while a null name
    /// becomes an empty one.
    /// </summary>
    public sealed class StandInRequest { public string? externalId { get; set; } public string? name { get; set; } }
    public sealed class IdentityReply { public string providerId { get; set; } = ""; public string externalId { get; set; } = ""; }
    public sealed class PlayerReply { public string id { get; set; } = ""; public List<IdentityReply> identities { get; set; } = new(); }

    /// <summary>
    /// Handlers return a result on success and throw ApiError to refuse. Routes that act for a
    /// player call RequirePlayer before reading the body, so a caller without a session is turned
    /// away before any parsing.
    /// </summary>
    static void Routes(WebApplication app, ServerSettings settings, GameStore store, ProviderTokens tokens)
    {
        // Reads the clock on each call, so a handler calls it once and gives the same value to the
        // store and the reply.
        long Expiry() => (settings.Clock.GetUtcNow() + settings.SessionLifetime).UtcTicks;
        // Ticks are 100 ns steps from the year 1, so the epoch is subtracted first:
        // 621355968010000000 ticks is one second past it and gives 1000.
        long ExpiryMs(long ticks) => (long)(new DateTime(ticks, DateTimeKind.Utc) - DateTime.UnixEpoch).TotalMilliseconds;

        // Anonymous sign-in: with a good token, the same player (its session runs on); without one, a new player.
        app.MapPost("/v1/auth/anonymous", async (HttpContext ctx) =>
        {
            // A missing header gives null and leads to a new player. A malformed one still throws,
            // so a damaged token does not quietly open a second account.
            var token = BearerToken(ctx, required: false);
            var cancel = ctx.RequestAborted;
            if (token != null)
            {
                var hash = SessionTokens.Hash(token);
                var player = await store.SessionPlayerAsync(hash, cancel);
                var expires = Expiry();
                // The session can end between the lookup and the renewal, so both results are
                // checked, and either failure gives a 401 instead of a new player.
                if (player == null || !await store.RenewSessionAsync(hash, expires, cancel)) throw ApiError.InvalidSession();
                return Results.Json(new SessionReply { playerId = player, expiresUtcMs = ExpiryMs(expires) }, Json);
            }
            var fresh = SessionTokens.New();
            var at = Expiry();
            // The store gets the hash and the plain token leaves in this reply, so a lost token
            // cannot be looked up again.
            var id = await store.CreatePlayerAsync(SessionTokens.Hash(fresh), at, cancel);
            return Results.Json(new SessionReply { playerId = id, sessionToken = fresh, expiresUtcMs = ExpiryMs(at), created = true }, Json);
        });

        app.MapPost("/v1/auth/signout", async (HttpContext ctx) =>
        {
            var token = BearerToken(ctx, required: true)!;
            // Whether the session is still alive is not checked first; a well-formed token is
            // enough to get here.
            await store.EndSessionAsync(SessionTokens.Hash(token), ctx.RequestAborted);
            return Results.NoContent();
        });

        app.MapGet("/v1/auth/me", async (HttpContext ctx) =>
        {
            var player = await RequirePlayer(ctx, store);
            var ids = await store.IdentitiesAsync(player, ctx.RequestAborted);
            return Results.Json(new PlayerReply { id = player, identities = ids.Select(i => new IdentityReply { providerId = i.provider, externalId = i.externalId }).ToList() }, Json);
        });

        app.MapDelete("/v1/auth/me", async (HttpContext ctx) =>
        {
            var player = await RequirePlayer(ctx, store);
            await store.DeletePlayerAsync(player, ctx.RequestAborted);
            return Results.NoContent();
        });

        app.MapPost("/v1/auth/provider/{provider}/link", async (HttpContext ctx, string provider) =>
        {
            var player = await RequirePlayer(ctx, store);
            // The provider in the address must equal the one inside the signed token. The link is
            // then made from the verified claims, not from the address.
            var claims = VerifyProviderToken(tokens, provider, await ReadBody<ProviderTokenRequest>(ctx));
            var result = await store.LinkIdentityAsync(player, claims.Provider, claims.Subject, ctx.RequestAborted);
            // Any result other than LinkedToAnother counts as success.
            if (result == GameStore.LinkResult.LinkedToAnother)
                throw new ApiError(409, ErrorCodes.AccountAlreadyLinked, "this identity is already linked to another account");
            return Results.Json(new IdentityReply { providerId = claims.Provider, externalId = claims.Subject }, Json);
        });

        app.MapPost("/v1/auth/provider/{provider}/signin", async (HttpContext ctx, string provider) =>
        {
            // No session is needed here, since the provider token proves who is calling. The store
            // receives the identity and the new session's hash in one call and says whether the
            // player was created.
            var claims = VerifyProviderToken(tokens, provider, await ReadBody<ProviderTokenRequest>(ctx));
            var fresh = SessionTokens.New();
            var at = Expiry();
            var (player, created) = await store.SignInWithIdentityAsync(claims.Provider, claims.Subject, SessionTokens.Hash(fresh), at, ctx.RequestAborted);
            return Results.Json(new SessionReply { playerId = player, sessionToken = fresh, expiresUtcMs = ExpiryMs(at), created = created }, Json);
        });

        // The provider stand-in: hands out a signed token for the identity the player picked, to callers on this machine.
        app.MapPost("/v1/provider-stand-in/{provider}/token", async (HttpContext ctx, string provider) =>
        {
            if (!settings.ProviderStandIn) throw new ApiError(404, ErrorCodes.BadRequest, "the provider stand-in is switched off");
            var from = ctx.Connection.RemoteIpAddress;
            // A connection without a remote address is refused as well.
            if (from == null || !IPAddress.IsLoopback(from)) throw new ApiError(403, ErrorCodes.BadRequest, "the provider stand-in answers only on this machine");
            CheckProvider(provider);
            var body = await ReadBody<StandInRequest>(ctx);
            if (!ProviderTokens.IsExternalId(body.externalId)) throw ApiError.BadRequest("externalId: 1 to 64 letters, digits or . _ @ -");
            // Trimmed before it is measured, so outer blanks do not count towards the 64.
            var name = (body.name ?? "").Trim();
            if (name.Length > 64) throw ApiError.BadRequest("name: at most 64 characters");
            return Results.Json(new { token = tokens.Issue(provider, body.externalId!, name, settings.ProviderTokenLifetime), userId = body.externalId }, Json);
        });

        app.MapGet("/v1/save/keys", async (HttpContext ctx) =>
        {
            var player = await RequirePlayer(ctx, store);
            var keys = await store.SaveKeysAsync(player, ctx.RequestAborted);
            // The keys are already in memory, so the connection is given back before the reply is
            // written; a slow client would otherwise hold it.
            await Database.ReleaseRequestConnectionAsync();
            return Results.Json(new { keys }, Json);
        });

        app.MapGet("/v1/save", async (HttpContext ctx) =>
        {
            var player = await RequirePlayer(ctx, store);
            var all = await store.LoadSaveAsync(player, ctx.RequestAborted);
            await Database.ReleaseRequestConnectionAsync();
            // Values are stored as their JSON text and go back as JSON, not as strings holding JSON.
            ctx.Response.ContentType = "application/json; charset=utf-8";
            // Writes straight to the response, giving {"data":{"a":1}}. After the first flush the
            // response has started, so a later failure can no longer become an error reply.
            await using var w = new Utf8JsonWriter(ctx.Response.Body);
            w.WriteStartObject();
            w.WriteStartObject("data");
            // Ordinal order makes the same save come out the same way each time; "B" sorts before
            // "a".
            foreach (var (k, v) in all.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WritePropertyName(k);
                // Skipping validation relies on the stored texts being valid JSON, which holds for
                // what the PUT route stores because it takes them from a parsed body.
                w.WriteRawValue(v, skipInputValidation: true);
            }
            w.WriteEndObject();
            w.WriteEndObject();
            await w.FlushAsync(ctx.RequestAborted);
            return Results.Empty;
        });

        app.MapPut("/v1/save", async (HttpContext ctx) =>
        {
            var player = await RequirePlayer(ctx, store);
            var body = await ReadBody<JsonElement>(ctx);
            // The kind is tested first because TryGetProperty throws on anything but an object. A
            // body of null ends here too, as an element of kind Null.
            if (body.ValueKind != JsonValueKind.Object || !body.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
                throw ApiError.BadRequest("the body must be {\"data\": {key: value, ...}}");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            long chars = 0;
            foreach (var p in data.EnumerateObject())
            {
                CheckKey(p.Name);
                // Raw text keeps the value as it was sent, number format and spacing included. A
                // repeated key overwrites the earlier value but is counted again: {"a":1,"a":22}
                // stores one value, "22", with chars at 5.
                values[p.Name] = p.Value.GetRawText();
                chars += p.Name.Length + values[p.Name].Length;
                // Refused before the store is touched: one request can never hold the writer for long.
                GameStore.CheckSaveBounds(values.Count, chars);
            }
            await store.SaveAsync(player, values, ctx.RequestAborted);
            return Results.NoContent();
        });

        app.MapDelete("/v1/save/{key}", async (HttpContext ctx, string key) =>
        {
            var player = await RequirePlayer(ctx, store);
            CheckKey(key);
            await store.DeleteSaveKeyAsync(player, key, ctx.RequestAborted);
            return Results.NoContent();
        });

        app.MapPost("/v1/functions/{name}", async (HttpContext ctx, string name) =>
        {
            // The player id is not used; the call just demands a good session. As it precedes the
            // switch, a caller without one gets a 401 even for an unknown function.
            await RequirePlayer(ctx, store);
            switch (name)
            {
                case "ServerTime":
                    // One clock reading feeds both fields, so they name the same millisecond: 1500
                    // goes with 1970-01-01T00:00:01.500Z.
                    var now = settings.Clock.GetUtcNow().UtcDateTime;
                    return Results.Json(new
                    {
                        timestamp = (long)(now - DateTime.UnixEpoch).TotalMilliseconds,
                        formattedDate = now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
                    }, Json);
                default:
                    // The name comes from the caller, so no more than its first 64 characters are
                    // echoed.
                    throw new ApiError(404, ErrorCodes.UnknownFunction, $"no cloud function named '{(name.Length > 64 ? name[..64] : name)}'");
            }
        });
    }

    /// <summary>
    /// Guards the keys on both routes that change a save, PUT and DELETE.
    /// </summary>
    static void CheckKey(string key)
    {
        if (!KeyPattern().IsMatch(key)) throw new ApiError(400, ErrorCodes.InvalidKey, "a cloud save key is 1 to 255 letters, digits, '-' or '_'");
    }

    static void CheckProvider(string provider)
    {
        // Tested first to give its own message; the list check would refuse it with the same code.
        if (provider == "apple") throw new ApiError(400, ErrorCodes.ProviderNotSupported, "Sign in with Apple is not supported by this server");
        if (!Providers.Contains(provider)) throw new ApiError(400, ErrorCodes.ProviderNotSupported, "unknown identity provider");
    }

    static ProviderTokens.Claims VerifyProviderToken(ProviderTokens tokens, string provider, ProviderTokenRequest body)
    {
        // Comes before the token is examined, so an unknown provider gives a 400 and a bad token a
        // 401 with Verify's reason.
        CheckProvider(provider);
        return tokens.Verify(body.token, provider, out var reason)
               ?? throw new ApiError(401, ErrorCodes.InvalidProviderToken, "the provider token is refused: " + reason);
    }

    /// <summary>The session token of the Authorization header ("Bearer ..."); a missing or malformed one is refused.</summary>
    static string? BearerToken(HttpContext ctx, bool required)
    {
        var header = ctx.Request.Headers.Authorization;
        if (header.Count == 0)
            return required ? throw new ApiError(401, ErrorCodes.NotSignedIn, "the request has no session token") : null;
        // Several Authorization headers count as malformed: the value becomes empty and fails the
        // prefix test, so none of them is picked. The prefix is case-sensitive, so "bearer x"
        // fails too.
        var value = header.Count == 1 ? header[0] ?? "" : "";
        if (!value.StartsWith("Bearer ", StringComparison.Ordinal)) throw new ApiError(401, ErrorCodes.NotSignedIn, "the Authorization header is not 'Bearer <token>'");
        var token = value["Bearer ".Length..].Trim();
        // The form is checked before any hashing or lookup, and a bad one gets the same 401 as a
        // session the store does not know.
        return SessionTokens.IsWellFormed(token) ? token : throw ApiError.InvalidSession();
    }

    /// <summary>
    /// Hashes the header's token and asks the store whose session it is. A null answer becomes a
    /// 401, so callers always receive a player id.
    /// </summary>
    internal static async Task<string> RequirePlayer(HttpContext ctx, GameStore store)
    {
        var token = BearerToken(ctx, required: true)!;
        return await store.SessionPlayerAsync(SessionTokens.Hash(token), ctx.RequestAborted) ?? throw ApiError.InvalidSession();
    }

    static async Task<T> ReadBody<T>(HttpContext ctx)
    {
        try
        {
            // The JSON literal null deserializes to null and is refused here for class types; a
            // body with no bytes throws JsonException and is answered below.
            return await JsonSerializer.DeserializeAsync<T>(ctx.Request.Body, Json, ctx.RequestAborted) ?? throw ApiError.BadRequest("the body is empty");
        }
        catch (JsonException e)
        {
            throw ApiError.BadRequest("the body is not valid JSON" + (e.LineNumber is { } l ? $" (line {l + 1})" : ""));
        }
    }
}

/// <summary>The lifetime of a server inside another program: the program's own signals stay its own.</summary>
sealed class HostedLifetime : IHostLifetime
{
    /// <summary>
    /// Both methods complete at once: there is nothing to wait for at the start and no signal
    /// handler to remove at the stop.
    /// </summary>
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}

/// <summary>A started server; disposing stops it and lets go of its database.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    /// <summary>
    /// Both fields are owned by this object, and DisposeAsync ends them.
    /// </summary>
    readonly WebApplication app;
    readonly Database db;

    /// <summary>The base address, "http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    /// <summary>
    /// The final slash is dropped so that a path such as "/v1/save" can be appended directly.
    /// </summary>
    internal RunningServer(WebApplication app, Database db, string address) { this.app = app; this.db = db; Address = address.TrimEnd('/'); }

    /// <summary>
    /// Waits until a stop is asked for and then stops the app, but leaves the database open;
    /// DisposeAsync is still needed afterwards.
    /// </summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    /// <summary>The store it serves (tests hold its writer).</summary>
    internal Database Db => db;

    /// <summary>The settings the server was built with, where they came from included.</summary>
    internal IConfigurationRoot Configuration => (IConfigurationRoot)app.Configuration;

    public async ValueTask DisposeAsync()
    {
        // The order matters: stopping lets running requests finish within the 5-second shutdown
        // timeout, and they still use the database, so it is disposed last.
        await app.StopAsync();
        await app.DisposeAsync();
        await db.DisposeAsync();
    }
}
