using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Orvanta.Utilitys;
using Platform.Http;

namespace Quenby;

/// <summary>
/// The internet's UTC time, read once a run so calendar features do not follow a device clock the player can set.
/// The game's own server is asked first: the app hands in its clock once sign-in has settled. Without it the three
/// web sources are asked in turn until one answer can be read; only HTTPS addresses are asked, and when the game
/// server's time is known an answer far from it is not believed. Unreadable answers are retried with a growing
/// pause, a bounded number of times; a source that cannot be reached ends the web attempt. Only when nothing
/// answered (the game is offline) does the device's own clock stand in, when one is given.
/// </summary>
public class WorldTimeManager : Behaviour
{
    /// <summary>The outcome of one request: whether the server was reached, the body, the error text.</summary>
    public readonly record struct Reply(bool Reached, string Body, string? Error);

    /// <summary>One time source: its address and how its answer reads.</summary>
    public abstract class Parser
    {
        public abstract string uri { get; }
        /// <summary>The instant in UTC; throws when the answer cannot be read.</summary>
        public abstract DateTime Parse(string text);

        /// <summary>A date and time with a zone or offset is converted; one without either is the device's local time.</summary>
        protected static DateTime General(string text) =>
            DateTime.Parse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal | DateTimeStyles.AdjustToUniversal);

        protected static string Member(string json, string name)
        {
            using var doc = JsonDocument.Parse(json);
            return doc.RootElement.GetProperty(name).GetString() ?? throw new FormatException(name + " is not a text");
        }
    }

    public sealed class TarskServerParser : Parser
    {
        public override string uri => PublisherHost + "/Kestrune/gethoraUTC.php";
        public override DateTime Parse(string text) => General(text);
    }

    public sealed class PublicUtcParser : Parser
    {
        public override string uri => PublicUtcHost + "/api/json/utc/now";
        public override DateTime Parse(string text) => General(Member(text, "currentDateTime"));
    }

    public sealed class PublicTimeZoneParser : Parser
    {
        public override string uri => PublicTimeZoneHost + "/api/timezone/Etc/UTC";
        public override DateTime Parse(string text)
        {
            var t = Member(text, "datetime");
            int plus = t.IndexOf('+');
            if (plus < 0) throw new FormatException("no offset in " + t);
            return DateTime.Parse(t[..plus] + "Z", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal);
        }
    }

    /// <summary>The hosts of the three sources (settings).</summary>
    public static string PublisherHost = GDPRManager.WebHost;
    public static string PublicUtcHost = "https://worldclockapi.com";
    public static string PublicTimeZoneHost = "https://worldtimeapi.org";

    /// <summary>Attempts (one source each) before the run goes on without internet time.</summary>
    public const int MaxAttempts = 9;
    /// <summary>The pause after the first unreadable answer, doubled after each further one, up to <see cref="MaxPauseSeconds"/>.</summary>
    public const float FirstPauseSeconds = 1f, MaxPauseSeconds = 30f;
    /// <summary>How far an answer may be from the game server's time, when that is known.</summary>
    public static readonly TimeSpan ServerTolerance = TimeSpan.FromMinutes(15);

    static WorldTimeManager? _instance;
    static Runtime? _runtime;
    public static bool IsSynchronized;

    DateTime _worldSyncDateTime;
    string _response = "";

    /// <summary>Sends one GET; tests hand in their own.</summary>
    public Func<string, Task<Reply>> fetch = Fetch;

    /// <summary>A clock that replaces every source (a developer setting that fixes or moves the calendar, tests); when
    /// set it is asked once instead of them, and its answer is not held against the server's time.</summary>
    public Platform.Time.IInternetTime? Override;

    /// <summary>The device's own clock, asked only when neither the game server nor a web source gave a time.</summary>
    public Platform.Time.IInternetTime? OfflineSource;

    /// <summary>Whether the game server's clock is to be waited for (<see cref="ServerTimeSettled"/>) before the web
    /// sources are asked; the app sets it, as it alone knows when sign-in has settled.</summary>
    public bool WaitForServer;

    /// <summary>How long the server's clock is waited for at most: a start that never settles does not hold the
    /// holidays back for ever.</summary>
    public const float ServerWaitSeconds = 30f;

    DateTime? serverTime;
    bool serverSettled;

    /// <summary>Where the synchronised instant came from ("server", "web", "device", "override"); empty before.</summary>
    public string Source { get; private set; } = "";

    /// <summary>The run's manager; one left from another runtime (an earlier host) is not it.</summary>
    public static WorldTimeManager? Get() =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && ReferenceEquals(_runtime, Runtime.Current) ? _instance : null;

    /// <summary>The synchronised instant; it does not move on with the clock. The zero date before synchronisation.</summary>
    public DateTime CurrentWorldTime => _worldSyncDateTime;

    /// <summary>How many requests the last synchronisation made (for the log and tests).</summary>
    public int Attempts { get; private set; }

    protected override void Awake()
    {
        if (Get() != null && Get() != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        _runtime = Runtime.HasCurrent ? Runtime.Current : null;
        IsSynchronized = false;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (_instance == this) StartCoroutine(SyncWorldTime());
    }

    /// <summary>The app's sign-in has settled: the game server's universal time, or null when it could not be had
    /// (offline). Only the first call of a run counts.</summary>
    public void ServerTimeSettled(DateTime? utc)
    {
        if (serverSettled) return;
        serverTime = utc;
        serverSettled = true;
    }

    public IEnumerator SyncWorldTime()
    {
        Attempts = 0;
        if (Override != null)
        {
            yield return Ask(Override, "override");
            yield break;
        }
        if (WaitForServer)
        {
            float deadline = Time.realtimeSinceStartup + ServerWaitSeconds;
            while (!serverSettled && Time.realtimeSinceStartup < deadline) yield return null;
            if (serverTime is DateTime server)
            {
                Synchronise(server, "server");
                yield break;
            }
        }
        yield return AskWebSources();
        if (IsSynchronized || OfflineSource == null) yield break;
        Console.LogWarning("WorldTimeManager: no time source answered; offline, the device clock stands in.");
        yield return Ask(OfflineSource, "device");
    }

    void Synchronise(DateTime utc, string source)
    {
        _worldSyncDateTime = DateTime.SpecifyKind(utc.ToUniversalTime(), DateTimeKind.Utc);
        IsSynchronized = true;
        Source = source;
        Console.Log("WorldTimeManager: internet time " + _worldSyncDateTime.ToString("o", CultureInfo.InvariantCulture) + " from the " + source + ".");
    }

    /// <summary>One answer of a clock of this device; a failure leaves the run unsynchronised.</summary>
    IEnumerator Ask(Platform.Time.IInternetTime clock, string source)
    {
        Attempts++;
        var answer = clock.GetUtcNowAsync();
        while (!answer.IsCompleted) yield return null;
        if (!answer.IsCompletedSuccessfully)
        {
            Console.LogError(": Error: " + answer.Exception?.GetBaseException().Message);
            yield break;
        }
        Synchronise(answer.Result, source);
    }

    IEnumerator AskWebSources()
    {
        var parsers = new Parser[] { new TarskServerParser(), new PublicUtcParser(), new PublicTimeZoneParser() };
        _response = "";
        int index = 0;
        float pause = FirstPauseSeconds;
        int asked = Attempts;
        while (!IsSynchronized)
        {
            if (Attempts - asked >= MaxAttempts)
            {
                Console.LogWarning("WorldTimeManager: no web time source could be read.");
                yield break;
            }
            if (Attempts > asked)
            {
                yield return new WaitForSecondsRealtime(pause);
                pause = Math.Min(pause * 2, MaxPauseSeconds);
            }
            Attempts++;
            var parser = parsers[index];
            index = (index + 1) % parsers.Length;
            if (!parser.uri.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            {
                Console.LogError("WorldTimeManager: " + parser.GetType().Name + " is not asked over an insecure address.");
                continue;
            }
            bool reached = true;
            yield return GetWorldTime(parser.uri, ok => reached = ok);
            if (!reached) yield break;
            try
            {
                var utc = DateTime.SpecifyKind(parser.Parse(_response), DateTimeKind.Utc);
                if (SystemTime.IsConnect && (utc - SystemTime.UtcNow).Duration() > ServerTolerance)
                    throw new FormatException("the answer " + utc.ToString("o", CultureInfo.InvariantCulture) + " is far from the server's time");
                Synchronise(utc, "web");
            }
            catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
            {
                IsSynchronized = false;
            }
        }
    }

    /// <summary>One request: the body lands in <c>_response</c> whatever the status; a server out of reach reports false.</summary>
    public IEnumerator GetWorldTime(string uri, Action<bool>? reached = null)
    {
        _response = "";
        var task = fetch(uri);
        while (!task.IsCompleted) yield return null;
        var reply = task.IsCompletedSuccessfully ? task.Result : new Reply(false, "", task.Exception?.GetBaseException().Message);
        if (!reply.Reached)
        {
            Console.LogError(": Error: " + reply.Error);
            reached?.Invoke(false);
            yield break;
        }
        _response = reply.Body ?? "";
        reached?.Invoke(true);
    }

    static async Task<Reply> Fetch(string uri)
    {
        using var request = WebRequest.Get(uri);
        request.timeout = 15;
        await request.SendWebRequest();
        if (request.result is WebRequestResult.ConnectionError or WebRequestResult.DataProcessingError)
            return new Reply(false, "", request.error);
        return new Reply(true, request.downloadHandler.text ?? "", null);
    }

    /// <summary>Whether the synchronised day lies in the window of calendar days (ends included; a window may run over the new year).</summary>
    public bool IsWorldTimeInInterval(YearlyDate start, YearlyDate end)
    {
        if (!IsSynchronized) return false;
        var d = _worldSyncDateTime.ToUniversalTime();
        int s = Key(start.day, start.month), e = Key(end.day, end.month), n = Key(d.Day, d.Month);
        return s <= e ? s <= n && n <= e : n >= s || n <= e;
    }

    static int Key(int day, int month) => day + 32 * (month - 1);
}
