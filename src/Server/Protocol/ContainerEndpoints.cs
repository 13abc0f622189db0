/*
 * Routes HTTP requests to the club, message, leaderboard and jackpot services and turns whatever
 * they return or throw into one reply. Map binds each route to a ProtoPath, and Handle then
 * resolves the player, decodes the message, checks that its command belongs to that route and
 * passes it to Run. Run looks the command number up in Handlers and gives the handler either a
 * leased connection or a write transaction, depending on ReadOnly. Handlers report refusal by
 * throwing ProtoError, since Stamp overwrites the code and request id of any reply they return.
 * The codec, the tables and the property cache are static and shared by concurrent requests.
 */
using System.Collections.Concurrent;
using System.Data.Common;
using System.Net;
using System.Reflection;
using Kestrune.Server.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zarvel.ProtoData;
using Club = Zarvel.ProtoData.Club;
using Msg = Zarvel.ProtoData.Message;
using Lb = Zarvel.ProtoData.Leaderboard;
using Jp = Zarvel.ProtoData.Jackpot;

namespace Kestrune.Server.Protocol;

/// <summary>
/// The game protocol over HTTP: one message per request as URL-escaped Base64 ("args" of a GET, or of a form POST
/// to "/container/message"), one message per reply. The player is the one of the session token in the Authorization
/// header; the PlayerId a request carries is not trusted. Every failure, undecodable input included, is a reply
/// whose ErrorCode says why.
/// </summary>
public static class ContainerEndpoints
{
    /// <summary>Largest form body taken on the POST route; a message fits in far less.</summary>
    public const int MaxPostBytes = 64 * 1024;

    /// <summary>
    /// One instance serves concurrent requests, so it must keep no state from one call to the next.
    /// </summary>
    static readonly Serializer Codec = new();

    /// <summary>Commands that only read: they run without the write lock (a chat read's activity stamp is written
    /// later, on its own).</summary>
    internal static readonly HashSet<int> ReadOnly = new() { 401, 412, 417, 418, 423, 426, 428, 502, 503, 202, 204, 205, 206, 301 };

    /// <summary>
    /// Keyed by command number. Each cast must agree with the request type ProtoCommands.All gives
    /// for the same number, because Handle deserializes to that type; a mismatch, or a listed
    /// command with no entry here, ends as a 500. Request types may be shared: 407 and 415 both
    /// take AcceptRequest. A new command runs in a write transaction unless its number is also
    /// added to ReadOnly.
    /// </summary>
    static readonly Dictionary<int, Func<ProtoCall, object, Task<object>>> Handlers = new()
    {
        [203] = (c, q) => ClubService.Leaderboard(c, (Club.ClubLeaderboardRequest)q),
        [401] = (c, q) => ClubService.MyClub(c, (Club.MyClubRequest)q),
        [402] = (c, q) => ClubService.Modify(c, (Club.ModifyRequest)q),
        [403] = (c, q) => ClubService.Assign(c, (Club.AssignRequest)q),
        [404] = (c, q) => ClubService.Invite(c, (Club.InviteRequest)q),
        [405] = (c, q) => ClubService.Create(c, (Club.CreateRequest)q),
        [406] = (c, q) => ClubService.Request(c, (Club.RequestRequest)q),
        [407] = (c, q) => ClubService.Accept(c, (Club.AcceptRequest)q),
        [408] = (c, q) => ClubService.Remove(c, (Club.RemoveRequest)q),
        [409] = (c, q) => ClubService.Leave(c, (Club.LeaveRequest)q),
        [410] = (c, q) => ClubService.SendGift(c, (Club.SendGiftRequest)q),
        [411] = (c, q) => ClubService.Thank(c, (Club.ThanksForGiftRequest)q),
        [412] = (c, q) => ClubService.Info(c, (Club.ClubInfoRequest)q),
        [413] = (c, q) => ClubService.SendChat(c, (Club.SendMessageToClubRequest)q),
        [414] = (c, q) => ClubService.AcceptGift(c, (Club.AcceptGiftRequest)q),
        [415] = (c, q) => ClubService.Reject(c, (Club.AcceptRequest)q),
        [417] = (c, q) => ClubService.Latest(c, (Club.GetLatestClubMessageRequest)q),
        [418] = (c, q) => ClubService.History(c, (Club.GetHistoryClubMessageRequest)q),
        [419] = (c, q) => ClubService.Approve(c, (Club.ApproveRequest)q),
        [421] = (c, q) => ClubService.ReadOperation(c, (Club.ReadOperationRequest)q),
        [422] = (c, q) => ClubService.ReadThanks(c, (Club.ReadThanksRequest)q),
        [423] = (c, q) => ClubService.Recommend(c, (Club.RecommendClubRequest)q),
        [424] = (c, q) => ClubService.Profile(c, (Club.ProfileRequest)q),
        [425] = (c, q) => ClubService.OpenGoldenBox(c, (Club.OpenGoldenBoxRequest)q),
        [426] = (c, q) => ClubService.Search(c, (Club.SearchClubRequest)q),
        [427] = (c, q) => ClubService.Contribute(c, (Club.ContributeRequest)q),
        [428] = (c, q) => ClubService.Ranks(c, (Club.RanksRequest)q),
        [429] = (c, q) => ClubService.Reward(c, (Club.ClubLeaderboardRequest)q),
        [501] = (c, q) => MessageService.Send(c, (Msg.SendRequest)q),
        [502] = (c, q) => MessageService.List(c, (Msg.ListMessageRequest)q),
        [503] = (c, q) => MessageService.ListSent(c, (Msg.ListMessageRequest)q),
        [504] = (c, q) => MessageService.Read(c, (Msg.ReadRequest)q),
        [201] = (c, q) => LeaderboardService.Upload(c, (Lb.LeaderboardRequest)q),
        [202] = (c, q) => LeaderboardService.State(c, (Lb.LeaderboardRequest)q),
        [204] = (c, q) => LeaderboardService.Me(c, (Lb.LeaderboardRequest)q),
        [205] = (c, q) => LeaderboardService.List(c, (Lb.LeaderboardRequest)q),
        [206] = (c, q) => LeaderboardService.Top(c, (Lb.LeaderboardRequest)q),
        [207] = (c, q) => LeaderboardService.Reward(c, (Lb.LeaderboardRequest)q),
        [301] = (c, q) => JackpotService.Latest(c, (Jp.JackpotRequest)q),
        [302] = (c, q) => JackpotService.Report(c, (Jp.JackpotRequest)q),
    };

    public static void Map(WebApplication app, ServerSettings settings, GameStore store, Database db)
    {
        // The category is given as text because a static class cannot be the type argument of
        // ILogger<T>.
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Kestrune.Server.Protocol");
        // A missing args converts to null and is refused in Decode. A repeated args is joined with
        // commas, which are not Base64 characters, so it is refused there too.
        app.MapGet("/container/club", (HttpContext ctx) => Handle(ctx, ProtoPath.Club, ctx.Request.Query["args"], settings, store, db, log));
        app.MapGet("/container/message", (HttpContext ctx) => Handle(ctx, ProtoPath.Message, ctx.Request.Query["args"], settings, store, db, log));
        app.MapGet("/container/leaderboard", (HttpContext ctx) => Handle(ctx, ProtoPath.Leaderboard, ctx.Request.Query["args"], settings, store, db, log));
        app.MapGet("/container/jackpot", (HttpContext ctx) => Handle(ctx, ProtoPath.Jackpot, ctx.Request.Query["args"], settings, store, db, log));
        app.MapPost("/container/message", async (HttpContext ctx) =>
        {
            string? args = null;
            // Refuses by the declared length before any of the body is read, so the reply carries
            // no request id. A chunked body declares no length; the comparison with null is false
            // and the request goes on to the cap below.
            if (ctx.Request.ContentLength > MaxPostBytes) { await Reply(ctx, 413, new BaseResponse { ErrorCode = ProtoErrors.BadRequest }); return; }
            // Bounds the bytes actually read, whatever was declared. It has to be set before the
            // form is read, since the limit becomes read-only once reading starts.
            if (ctx.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } cap) cap.MaxRequestBodySize = MaxPostBytes;
            // A body that is not a form, a malformed form, and a missing or repeated args field
            // all leave args null, so Handle answers them like a GET without args.
            if (ctx.Request.HasFormContentType)
            {
                try
                {
                    var form = await ctx.Request.ReadFormAsync(ctx.RequestAborted);
                    // The form field holds the escaped text: one more URL decoding gives the Base64.
                    args = form["args"] is { Count: 1 } v ? WebUtility.UrlDecode(v[0]) : null;
                }
                catch (InvalidDataException) { args = null; }
            }
            await Handle(ctx, ProtoPath.Message, args, settings, store, db, log);
        });
    }

    static async Task Handle(HttpContext ctx, ProtoPath path, string? args, ServerSettings settings, GameStore store, Database db, ILogger log)
    {
        // Declared outside the try so the catch blocks can echo it. It stays 0 for failures that
        // come before the header is decoded, such as a missing sign-in or bad Base64.
        int requestId = 0;
        object reply;
        int status = 200;
        try
        {
            string player;
            // Sign-in is checked before args is looked at, so a caller without a session gets 401
            // even when the message is also malformed.
            try { player = await GameServer.RequirePlayer(ctx, store); }
            catch (ApiError e) { throw new ProtoError(ProtoErrors.NotSignedIn, e.Message); }
            var bytes = Decode(args);
            // The same bytes are decoded twice: first as BaseRequest, to learn the command number
            // and request id, then as the full type that number selects.
            var head = Codec.Deserialize<BaseRequest>(bytes);
            requestId = head.RequestId;
            // A known command sent to another route is refused like an unknown one: a club command
            // on the jackpot route gets BadRequest.
            if (!ProtoCommands.All.TryGetValue(head.Cmd, out var command) || command.Path != path)
                throw new ProtoError(ProtoErrors.BadRequest, $"no command {head.Cmd} here");
            var request = Codec.Deserialize(command.Request, bytes, 0, bytes.Length);
            reply = await Run(db, settings, player, command.Cmd, request, ctx.RequestAborted);
            await Database.ReleaseRequestConnectionAsync();
            Stamp(reply, ProtoErrors.Success, requestId);
        }
        catch (ProtoFormatException e)
        {
            reply = Failure(ProtoErrors.BadRequest, requestId, "undecodable request: " + e.Message);
            status = 400;
        }
        catch (ProtoError e)
        {
            reply = Failure(e.Code, requestId, e.Message);
            // Only these two codes change the HTTP status. Any other refusal by a handler is sent
            // as 200, and the client learns of it from ErrorCode.
            status = e.Code switch { ProtoErrors.NotSignedIn => 401, ProtoErrors.BadRequest => 400, _ => 200 };
        }
        catch (Exception e) when (Outage.Is(e))
        {
            // This filter stands before the DbException catch so that a database error counted as
            // an outage gives 503 with Retry-After, while other database errors give 500.
            // Exception details go to the log, and the client gets a fixed text.
            log.LogWarning("{Path} found the store unavailable: {Type}: {Message}", ctx.Request.Path, e.GetType().Name, e.Message);
            reply = Failure(ProtoErrors.ServerError, requestId, "the server is unavailable for a moment; try again");
            status = 503;
            ctx.Response.Headers.RetryAfter = Outage.RetryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (DbException e)
        {
            log.LogError("{Path} failed in the store: {Type}: {Message}", ctx.Request.Path, e.GetType().Name, e.Message);
            reply = Failure(ProtoErrors.ServerError, requestId, "the server could not complete the request");
            status = 500;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The game reads every answer of these paths as a protocol message, a failure too.
            log.LogError("{Path} failed: {Type}: {Message}", ctx.Request.Path, e.GetType().Name, e.Message);
            reply = Failure(ProtoErrors.ServerError, requestId, "the server could not complete the request");
            status = 500;
        }
        await Reply(ctx, status, reply);
    }

    /// <summary>
    /// Uses the base type because a failure can occur before the command, and so its reply type, is
    /// known. The text of a ProtoError reaches the client through ExtraState, so word those
    /// messages for the client.
    /// </summary>
    static BaseResponse Failure(int code, int requestId, string why) => new() { ErrorCode = code, RequestId = requestId, ExtraState = why };

    static byte[] Decode(string? args)
    {
        if (string.IsNullOrEmpty(args)) throw new ProtoError(ProtoErrors.BadRequest, "the request has no args");
        // Base64 writes 4 characters for every 3 bytes, and the extra 4 cover the rounding and
        // padding of the last group. With a limit of 1000 bytes, the longest message takes 1336
        // characters and 1333 + 4 = 1337 are allowed. Checking the text first avoids allocating an
        // oversized array.
        if (args.Length > Serializer.MaxMessageBytes * 4 / 3 + 4) throw new ProtoError(ProtoErrors.BadRequest, "the request is too large");
        try { return Convert.FromBase64String(args); }
        catch (FormatException) { throw new ProtoError(ProtoErrors.BadRequest, "args is not Base64"); }
    }

    static async Task<object> Run(Database db, ServerSettings settings, string player, int cmd, object request, CancellationToken cancel)
    {
        var handler = Handlers[cmd];
        // Read once, before a connection or the write lock is obtained, so time spent waiting is
        // not in Now. The unit is UTC ticks of 100 nanoseconds.
        var now = settings.Clock.GetUtcNow().UtcTicks;
        if (ReadOnly.Contains(cmd))
        {
            await using var rc = await db.LeaseAsync(cancel);
            // The await matters: returning the task directly would dispose the leased connection
            // while the handler was still using it. Tx is not set on this path.
            return await handler(new ProtoCall { C = rc, Db = db, IsPostgres = db.IsPostgres, Player = player, Now = now, Cancel = cancel }, request);
        }
        // A refused command changes nothing: its writes are taken back with its exception.
        return await db.WriteAsync((c, tx) => handler(new ProtoCall { C = c, Tx = tx, Db = db, IsPostgres = db.IsPostgres, Player = player, Now = now, Cancel = cancel }, request), cancel);
    }

    /// <summary>
    /// Caches the reflection lookup per reply type. Two first requests may both compute an entry,
    /// which is harmless because the results are equal.
    /// </summary>
    static readonly ConcurrentDictionary<Type, (PropertyInfo code, PropertyInfo id)> Headers = new();

    static void Stamp(object reply, int code, int requestId)
    {
        // Every type a handler returns needs public, writable ErrorCode and RequestId properties
        // with exactly these names; the compiler does not check this.
        var (c, i) = Headers.GetOrAdd(reply.GetType(), t => (t.GetProperty("ErrorCode")!, t.GetProperty("RequestId")!));
        c.SetValue(reply, code);
        i.SetValue(reply, requestId);
    }

    static async Task Reply(HttpContext ctx, int status, object reply)
    {
        // Serialized before the response is touched, so the exact length is known and a
        // serialization error leaves status and headers unset.
        var bytes = Codec.Serialize(reply);
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/x-protobuf";
        ctx.Response.ContentLength = bytes.Length;
        await ctx.Response.Body.WriteAsync(bytes, ctx.RequestAborted);
    }
}
