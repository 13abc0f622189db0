using System.Net;
using System.Net.Http.Headers;

namespace Platform.Http;

/// <summary>
/// One HTTP request (GET or form POST) with a time-out. <see cref="SendWebRequest"/> starts it; the outcome
/// lands in <see cref="result"/>, <see cref="responseCode"/>, <see cref="error"/> and <see cref="downloadHandler"/>,
/// and <see cref="isDone"/> turns true last, so a routine on the main thread can poll it. Only loopback hosts
/// are reached unless <see cref="AllowRemoteHosts"/> is set.
/// </summary>
public sealed class WebRequest : IDisposable
{
    static readonly HttpClient Client = new(new SocketsHttpHandler { UseProxy = false, AllowAutoRedirect = false }) { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>This build talks only to services on this machine.</summary>
    public static bool AllowRemoteHosts;

    public string url { get; }
    public string method { get; }
    /// <summary>Seconds before the request gives up; 0 or less means the default of 30.</summary>
    public int timeout = 30;

    readonly HttpContent? content;
    readonly Dictionary<string, string> headers = new(StringComparer.OrdinalIgnoreCase);
    readonly CancellationTokenSource cancel = new();
    Task? running;
    volatile bool done;

    public DownloadHandler downloadHandler { get; } = new();
    public WebRequestResult result { get; private set; } = WebRequestResult.InProgress;
    public long responseCode { get; private set; }
    public string? error { get; private set; }
    public bool isDone => done;

    WebRequest(string url, string method, HttpContent? content) { this.url = url; this.method = method; this.content = content; }

    public static WebRequest Get(string url) => new(url, "GET", null);

    /// <summary>A POST of form fields, URL-encoded.</summary>
    public static WebRequest Post(string url, IEnumerable<KeyValuePair<string, string>> form) =>
        new(url, "POST", new FormUrlEncodedContent(form));

    /// <summary>A POST of a raw body.</summary>
    public static WebRequest Post(string url, string body, string contentType) =>
        new(url, "POST", new StringContent(body, new MediaTypeHeaderValue(contentType)));

    public void SetRequestHeader(string name, string value) => headers[name] = value;

    /// <summary>Starts the request once; the task completes (never faults) when <see cref="isDone"/> turns true.</summary>
    public Task SendWebRequest() => running ??= Run();

    public void Abort() { try { cancel.Cancel(); } catch (ObjectDisposedException) { } }

    async Task Run()
    {
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            { Finish(WebRequestResult.DataProcessingError, 0, $"not an http(s) address: {Describe(url)}"); return; }
            if (!AllowRemoteHosts && !IsLoopback(uri))
            { Finish(WebRequestResult.ConnectionError, 0, $"only services on this machine are reached, not {uri.Host}"); return; }

            cancel.CancelAfter(TimeSpan.FromSeconds(timeout > 0 ? timeout : 30));
            using var msg = new HttpRequestMessage(new HttpMethod(method), uri) { Content = content };
            foreach (var (k, v) in headers) msg.Headers.TryAddWithoutValidation(k, v);
            using var resp = await Client.SendAsync(msg, HttpCompletionOption.ResponseContentRead, cancel.Token).ConfigureAwait(false);
            var body = await resp.Content.ReadAsByteArrayAsync(cancel.Token).ConfigureAwait(false);
            downloadHandler.Complete(body);
            int code = (int)resp.StatusCode;
            if (code >= 400) Finish(WebRequestResult.ProtocolError, code, $"HTTP/{resp.Version} {code} {resp.ReasonPhrase}");
            else Finish(WebRequestResult.Success, code, null);
        }
        catch (OperationCanceledException)
        {
            Finish(WebRequestResult.ConnectionError, 0, cancel.IsCancellationRequested ? "Request timeout or aborted" : "Request cancelled");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Finish(WebRequestResult.ConnectionError, 0, e.Message);
        }
    }

    void Finish(WebRequestResult r, long code, string? err)
    {
        result = r;
        responseCode = code;
        error = err;
        done = true;
    }

    static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var ip) && IPAddress.IsLoopback(ip));

    /// <summary>The address without its query and fragment, which may carry ids or messages.</summary>
    public static string Describe(string address)
    {
        if (Uri.TryCreate(address, UriKind.Absolute, out var u)) return u.GetLeftPart(UriPartial.Path);
        int q = address.IndexOfAny(new[] { '?', '#' });
        return q >= 0 ? address[..q] : address;
    }

    public void Dispose()
    {
        Abort();
        content?.Dispose();
        cancel.Dispose();
    }
}
