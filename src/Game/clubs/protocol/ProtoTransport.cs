using System.Text;
using Platform.Http;

namespace Kestrune;

/// <summary>
/// Builds the web requests of the game server protocol: the message as URL-escaped Base64 in "args" of a GET, or
/// in the form field "args" of a POST. Each request gives up after <see cref="TimeoutSeconds"/>, so a hung exchange
/// still reaches its callback (with the download handler not done) and frees its task id. The session token goes
/// in the Authorization header, never in the address.
/// </summary>
public static class ProtoTransport
{
    public const string ClubPath = "/container/club?args=";
    public const string MessageGetPath = "/container/message?args=";
    public const string MessagePostPath = "/container/message";
    public const string LeaderboardPath = "/container/leaderboard?args=";
    /// <summary>The request header's fixed fields, the same for every service that talks to the game server.</summary>
    public const string Channel = "Official", Group = "Normal";

    /// <summary>The running platform as the header names it.</summary>
    public static string Platform => Engine.Application.platform;

    /// <summary>Seconds a request may take before it gives up (a setting; tests shorten it).</summary>
    public static int TimeoutSeconds = 20;

    /// <summary>Where the requests take the signed-in player's session token from; none until the game sets it.</summary>
    public static Func<string?>? SessionToken;

    /// <summary>A club command: GET base + "/container/club?args=" + escaped Base64.</summary>
    public static WebRequest ClubGet(string baseAddress, object message) => Get(baseAddress + ClubPath, message);

    /// <summary>A weekly star board exchange: GET base + "/container/leaderboard?args=" + escaped Base64.</summary>
    public static WebRequest LeaderboardGet(string baseAddress, object message) => Get(baseAddress + LeaderboardPath, message);

    /// <summary>A message read: GET base + "/container/message?args=" + escaped Base64.</summary>
    public static WebRequest MessageGet(string baseAddress, object message) => Get(baseAddress + MessageGetPath, message);

    /// <summary>A message send: form POST of "args" = escaped Base64 to base + "/container/message".</summary>
    public static WebRequest MessagePost(string baseAddress, object message)
    {
        var escaped = EscapeURL(ProtoDataUtility.SerializeToBase64(message));
        return Prepare(WebRequest.Post(baseAddress + MessagePostPath, FormBody(escaped), "application/x-www-form-urlencoded"));
    }

    static WebRequest Get(string prefix, object message) =>
        Prepare(WebRequest.Get(prefix + EscapeURL(ProtoDataUtility.SerializeToBase64(message))));

    static WebRequest Prepare(WebRequest request)
    {
        request.timeout = TimeoutSeconds;
        if (SessionToken?.Invoke() is { Length: > 0 } token) request.SetRequestHeader("Authorization", "Bearer " + token);
        return request;
    }

    const string Reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";

    /// <summary>URL escaping: printable bytes but the reserved ones stay, a space becomes "+", every other byte is
    /// "%" and two lowercase hex digits (so Base64's "+", "/" and "=" become %2b, %2f and %3d).</summary>
    public static string EscapeURL(string text) => Escape(text, "+");

    /// <summary>The body of the POST form: "args=" and the escaped text escaped once more, a space as "%20".</summary>
    public static string FormBody(string escapedArgs) => "args=" + Escape(escapedArgs, "%20");

    static string Escape(string text, string space)
    {
        var sb = new StringBuilder(text.Length * 2);
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == 32) sb.Append(space);
            else if (b is >= 33 and <= 126 && Reserved.IndexOf((char)b) < 0) sb.Append((char)b);
            else sb.Append('%').Append(b.ToString("x2"));
        }
        return sb.ToString();
    }
}
