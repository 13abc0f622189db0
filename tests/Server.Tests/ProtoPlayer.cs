/*
 * Drives the server's binary protocol over HTTP for the tests. CallAsync fills the request's
 * header fields by reflection, serializes it and hands the bytes to RawAsync, which encodes and
 * sends them and decodes the reply. OkAsync and CodeAsync sit on top of CallAsync, one demanding
 * success, the other returning the code. Tests with damaged or handmade bytes call RawAsync
 * directly. Who the player is rests on the Device's token, sent as a bearer header.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Kestrune.Server.Protocol;
using Zarvel.ProtoData;

namespace Server.Tests;

/// <summary>A signed-in player speaking the game protocol as the game does: Base64, escaped, in "args".</summary>
public sealed class ProtoPlayer : IDisposable
{
    static readonly Serializer Codec = new();
    /// <summary>
    /// Shared by all players and raised with Interlocked, so parallel calls get different ids.
    /// </summary>
    static int requestIds;
    public readonly Device Device;
    public string Id => Device.PlayerId;

    ProtoPlayer(Device device) { Device = device; }

    /// <summary>Speaks the protocol raw over a device of its own, in a session another client already holds.</summary>
    public static ProtoPlayer InSession(ServerUnderTest server, string token, string playerId)
    {
        var d = server.NewDevice();
        // Token and id are set by hand, so no sign-in happens here and the other client's session
        // is joined as it is.
        d.Token = token;
        d.PlayerId = playerId;
        return new ProtoPlayer(d);
    }

    public static async Task<ProtoPlayer> SignInAsync(ServerUnderTest server)
    {
        var d = server.NewDevice();
        await d.SignInAnonymouslyAsync();
        return new ProtoPlayer(d);
    }

    /// <summary>The game's escaping: lowercase hex, a space as "+".</summary>
    public static string Escape(string text, string space = "+")
    {
        const string reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        var sb = new StringBuilder();
        // Works on UTF-8 bytes, not characters: "é" becomes %c3%a9, and the Base64 signs +, / and
        // = become %2b, %2f and %3d.
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == 32) sb.Append(space);
            else if (b is >= 33 and <= 126 && reserved.IndexOf((char)b) < 0) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("x2"));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A command id missing from the table still gets a path, so such a request can be sent too.
    /// </summary>
    static string PathOf(int cmd) => ProtoCommands.All.TryGetValue(cmd, out var c) ? c.Path.ToString().ToLowerInvariant() : "club";

    /// <summary>Fills the header (a PlayerId that is not the player's, to show the server ignores it) and sends.</summary>
    public async Task<(HttpStatusCode status, T reply)> CallAsync<T>(int cmd, object request) where T : class
    {
        var t = request.GetType();
        t.GetProperty("RequestId")?.SetValue(request, Interlocked.Increment(ref requestIds));
        // Cmd is required, and a request type without it fails here; the other header fields are
        // skipped where a type lacks them.
        t.GetProperty("Cmd")!.SetValue(request, cmd);
        t.GetProperty("Platform")?.SetValue(request, "Android");
        t.GetProperty("Channel")?.SetValue(request, "Official");
        t.GetProperty("AppVersion")?.SetValue(request, "1.0");
        t.GetProperty("Group")?.SetValue(request, "Normal");
        t.GetProperty("PlayerId")?.SetValue(request, "someone-else");
        return await RawAsync<T>(cmd == 501 ? "POST" : "GET", PathOf(cmd), Codec.Serialize(request));
    }

    public async Task<(HttpStatusCode status, T reply)> RawAsync<T>(string method, string path, byte[] body) where T : class
    {
        // Escaped once for the query and once more for the form, so a Base64 "+" travels as %2b by
        // GET and as %252b by POST.
        var escaped = Escape(Convert.ToBase64String(body));
        using var msg = method == "POST"
            ? new HttpRequestMessage(HttpMethod.Post, "container/" + path) { Content = new StringContent("args=" + Escape(escaped, "%20"), Encoding.ASCII, "application/x-www-form-urlencoded") }
            : new HttpRequestMessage(HttpMethod.Get, $"container/{path}?args={escaped}");
        // Setting the token to null is how a test sends a request without a session.
        if (Device.Token != null) msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Device.Token);
        using var resp = await Device.Http.SendAsync(msg);
        var bytes = await resp.Content.ReadAsByteArrayAsync();
        // The status is not checked, so refusals are decoded too and the caller judges both
        // values.
        try { return (resp.StatusCode, Codec.Deserialize<T>(bytes)); }
        catch (ProtoFormatException e)
        {
            throw new InvalidDataException($"{method} {path} answered {(int)resp.StatusCode} with a body that is no {typeof(T).Name}: "
                + Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 300)), e);
        }
    }

    /// <summary>A command that must succeed.</summary>
    public async Task<T> OkAsync<T>(int cmd, object request) where T : class
    {
        var (status, reply) = await CallAsync<T>(cmd, request);
        // T is only known to be a class, hence the reflection; it must have ErrorCode, and
        // ExtraState for the failure text.
        var code = (int)typeof(T).GetProperty("ErrorCode")!.GetValue(reply)!;
        Assert.True(code == ProtoErrors.Success, $"command {cmd}: HTTP {(int)status}, ErrorCode {code}, {typeof(T).GetProperty("ExtraState")!.GetValue(reply)}");
        return reply;
    }

    /// <summary>The ErrorCode of a command.</summary>
    public async Task<int> CodeAsync(int cmd, object request) => (await CallAsync<BaseResponse>(cmd, request)).reply.ErrorCode;

    public void Dispose() => Device.Dispose();
}
