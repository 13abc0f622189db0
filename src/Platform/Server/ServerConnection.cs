using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Engine;
using Engine.Json;
using Engine.Storage;
using Platform.Cloud;

namespace Platform.Server;

/// <summary>
/// The game's line to its server: one HTTP client with a time-out, the device's session token (kept in
/// "cloud/session.json" under the data folder, readable by this user only, and sent only in the Authorization
/// header), and the reading of the server's error replies ({"code", "message"}) into <see cref="CloudRequestException"/>.
/// Nothing here logs a token.
/// </summary>
public sealed class ServerConnection : IDisposable
{
    readonly HttpClient http;
    readonly object gate = new();
    string? token;
    bool tokenRead;

    /// <summary>The server's base address, "http://127.0.0.1:PORT".</summary>
    public string Address { get; }

    readonly string? sessionFile;

    /// <param name="sessionFile">Where the session token is kept; "cloud/session.json" under the data folder when null.</param>
    public ServerConnection(string address, TimeSpan? timeout = null, string? sessionFile = null)
    {
        this.sessionFile = sessionFile;
        if (!Uri.TryCreate(address.TrimEnd('/') + "/", UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"not an http(s) address: {address}", nameof(address));
        Address = address.TrimEnd('/');
        http = new HttpClient(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false, ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            BaseAddress = uri,
            Timeout = timeout ?? TimeSpan.FromSeconds(10),
        };
    }

    sealed class SessionFile { public string sessionToken = ""; }

    string SessionPath => sessionFile ?? Path.Combine(Application.persistentDataPath, "cloud", "session.json");

    /// <summary>The stored session token, or null.</summary>
    public string? SessionToken
    {
        get
        {
            lock (gate)
            {
                if (!tokenRead)
                {
                    tokenRead = true;
                    try
                    {
                        if (File.Exists(SessionPath)) token = JsonMapper.FromJson<SessionFile>(File.ReadAllText(SessionPath))?.sessionToken;
                    }
                    catch (Exception e) when (e is JsonMapperException or IOException or UnauthorizedAccessException)
                    {
                        Debug.LogWarning("the stored session cannot be read (" + e.GetType().Name + "); a new one will be made");
                    }
                    if (string.IsNullOrEmpty(token)) token = null;
                }
                return token;
            }
        }
        set
        {
            lock (gate)
            {
                token = string.IsNullOrEmpty(value) ? null : value;
                tokenRead = true;
                AtomicFile.WriteAllText(SessionPath, JsonMapper.ToJson(new SessionFile { sessionToken = token ?? "" }), userOnly: true);
            }
        }
    }

    /// <summary>Sends a request and gives the reply's body; a failed request throws <see cref="CloudRequestException"/>
    /// (<see cref="CloudAuthenticationException"/> for refused sign-ins) and an unreachable server
    /// <see cref="ServerUnreachableException"/>.</summary>
    public async Task<JsonDocument?> SendAsync(HttpMethod method, string path, string? jsonBody = null, bool withToken = true, string? tokenOverride = null)
    {
        using var msg = new HttpRequestMessage(method, path);
        var t = tokenOverride ?? (withToken ? SessionToken : null);
        if (t != null) msg.Headers.Authorization = new AuthenticationHeaderValue("Bearer", t);
        if (jsonBody != null) msg.Content = new StringContent(jsonBody, Encoding.UTF8, "application/json");
        HttpResponseMessage reply;
        string text;
        try
        {
            reply = await http.SendAsync(msg);
            text = await reply.Content.ReadAsStringAsync();
        }
        catch (TaskCanceledException)
        {
            throw new ServerUnreachableException($"the server at {Address} did not answer within {http.Timeout.TotalSeconds:0} s");
        }
        catch (HttpRequestException e)
        {
            throw new ServerUnreachableException($"the server at {Address} cannot be reached: {e.Message}");
        }
        using (reply)
        {
            if (reply.IsSuccessStatusCode)
            {
                if (text.Length == 0) return null;
                try { return JsonDocument.Parse(text); }
                catch (JsonException) { throw new CloudRequestException(CloudErrorCodes.Unknown, $"the server's reply to {path} is not JSON"); }
            }
            throw Failure(reply.StatusCode, text);
        }
    }

    static CloudRequestException Failure(HttpStatusCode status, string text)
    {
        int code = CloudErrorCodes.Unknown;
        string message = $"the server answered {(int)status}";
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.TryGetProperty("code", out var c) && c.TryGetInt32(out var n)) code = n;
            if (doc.RootElement.TryGetProperty("message", out var m) && m.GetString() is { } s) message = s;
        }
        catch (JsonException) { }
        if (status == HttpStatusCode.Unauthorized && message == CloudErrorCodes.InvalidSessionToken)
            return new InvalidSessionException();
        if (status == HttpStatusCode.Unauthorized || code == CloudErrorCodes.AccountAlreadyLinked)
            return new CloudAuthenticationException(code, message);
        return new CloudRequestException(code, message);
    }

    public void Dispose() => http.Dispose();
}

/// <summary>The server does not know the session (any more): code 0 with the inner text "INVALID_SESSION_TOKEN",
/// as the account service reports it.</summary>
public sealed class InvalidSessionException : CloudRequestException
{
    public InvalidSessionException()
        : base(CloudErrorCodes.Unknown, "the stored session was rejected", new InvalidOperationException(CloudErrorCodes.InvalidSessionToken + ": the session is unknown or expired")) { }
}

/// <summary>No answer from the server (down, or too slow).</summary>
public sealed class ServerUnreachableException : CloudRequestException
{
    public ServerUnreachableException(string message) : base(CloudErrorCodes.Unknown, message) { }
}
