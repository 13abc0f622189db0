/*
 * Turns each app-event call into one record under the service name "facebook" in the log given to
 * the constructor. Each method hands Append a callback that adds its own fields after the time,
 * service and kind. Calls are recorded whether or not Init has run, since only Init touches the
 * flag.
 */
namespace Platform.Analytics;

/// <summary>The desktop's app-event SDK: it is up as soon as it is started and writes every event to the local analytics log.</summary>
public sealed class LocalFacebookAppEvents : IFacebookAppEvents
{
    public const string ServiceName = "facebook";
    readonly LocalAnalyticsLog log;

    public LocalFacebookAppEvents(LocalAnalyticsLog log) { this.log = log; }

    public bool IsInitialized { get; private set; }
    public bool AutoLogAppEventsEnabled => false;

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        IsInitialized = true;
        log.Append(ServiceName, "init", _ => { });
        // Runs before Init returns and with IsInitialized already true, so the callback may log
        // events at once. onHideUnity is neither kept nor called.
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => log.Append(ServiceName, "activate", _ => { });

    public void LogAppEvent(string logEvent, float? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null) =>
        log.Append(ServiceName, "event", w =>
        {
            w.WriteString("name", logEvent);
            // Utf8JsonWriter throws on NaN and infinity, so such a value is left out like a null
            // one and the event is still written.
            if (valueToSum is { } v && float.IsFinite(v)) w.WriteNumber("valueToSum", v);
            LocalAnalyticsLog.WriteMap(w, "parameters", parameters);
        });

    public void LogPurchase(decimal logPurchase, string currency, IReadOnlyDictionary<string, object?>? parameters = null) =>
        log.Append(ServiceName, "purchase", w =>
        {
            w.WriteNumber("amount", logPurchase);
            w.WriteString("currency", currency);
            LocalAnalyticsLog.WriteMap(w, "parameters", parameters);
        });
}
