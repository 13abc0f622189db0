using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;
using Orvanta.Utilitys;
using Platform.Http;

namespace Quenby;

/// <summary>
/// The internet's UTC time, read once a run so calendar features do not follow a device clock the player can set.
/// Three sources are asked in turn until one answer can be read; only HTTPS addresses are asked, and when the game
/// server's time is known an answer far from it is not believed. Unreadable answers are retried with a growing
/// pause, a bounded number of times; a source that cannot be reached ends the attempt for the run (unsynchronised).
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

    /// <summary>A time source of this device that stands in for the three web sources (the desktop build reaches no
    /// public service); when set it is asked once instead of them. Its answer does not cross the network, so it is
    /// not held against the server's time.</summary>
    public Platform.Time.IInternetTime? LocalSource;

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

    public IEnumerator SyncWorldTime()
    {
        if (LocalSource != null)
        {
            Attempts = 1;
            var local = LocalSource.GetUtcNowAsync();
            while (!local.IsCompleted) yield return null;
            if (!local.IsCompletedSuccessfully)
            {
                Console.LogError(": Error: " + local.Exception?.GetBaseException().Message);
                yield break;
            }
            _worldSyncDateTime = DateTime.SpecifyKind(local.Result.ToUniversalTime(), DateTimeKind.Utc);
            IsSynchronized = true;
            yield break;
        }
        var parsers = new Parser[] { new TarskServerParser(), new PublicUtcParser(), new PublicTimeZoneParser() };
        _response = "";
        int index = 0;
        float pause = FirstPauseSeconds;
        Attempts = 0;
        while (!IsSynchronized)
        {
            if (Attempts >= MaxAttempts)
            {
                Console.LogWarning("WorldTimeManager: no time source could be read; the run goes on without internet time.");
                yield break;
            }
            if (Attempts > 0)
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
                _worldSyncDateTime = utc;
                IsSynchronized = true;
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
