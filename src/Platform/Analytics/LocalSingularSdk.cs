/*
 * Writes attribution calls as records under the service name "singular" in the log given to the
 * constructor. The data-sharing limit, the opt-in and the user id are only held in fields until
 * Initialize copies them into its "init" record, so they must be set before it to appear there.
 * The event and revenue calls append a record at once and do not check IsInitialized.
 */
namespace Platform.Analytics;

/// <summary>The desktop's attribution SDK: it writes what it is told to the local analytics log. The key and the
/// secret it is started with go nowhere.</summary>
public sealed class LocalSingularSdk : ISingularSdk
{
    public const string ServiceName = "singular";
    readonly LocalAnalyticsLog log;
    /// <summary>
    /// Both start as false, and nothing here turns optedIn off again.
    /// </summary>
    bool limitDataSharing, optedIn;
    string customUserId = "";

    public LocalSingularSdk(LocalAnalyticsLog log) { this.log = log; }

    public bool IsInitialized { get; private set; }

    public void LimitDataSharing(bool limit) => limitDataSharing = limit;
    public void TrackingOptIn() => optedIn = true;
    public void SetCustomUserId(string id) => customUserId = id ?? "";

    public void Initialize(string apiKey, string apiSecret)
    {
        IsInitialized = true;
        log.Append(ServiceName, "init", w =>
        {
            w.WriteBoolean("limitDataSharing", limitDataSharing);
            w.WriteBoolean("trackingOptIn", optedIn);
            w.WriteString("customUserId", customUserId);
        });
    }

    public void Event(string name, params object?[] args) =>
        log.Append(ServiceName, "event", w =>
        {
            w.WriteString("name", name);
            w.WriteStartArray("args");
            // A null array counts as no arguments. Event("level", 3, null, "a") gives
            // "args":[3,null,"a"].
            foreach (var a in args ?? Array.Empty<object?>()) LocalAnalyticsLog.WriteValue(w, a);
            w.WriteEndArray();
        });

    public void InAppPurchase(string productId, decimal price, string currency, IReadOnlyDictionary<string, object?>? attributes, bool isRestored) =>
        log.Append(ServiceName, "iap", w =>
        {
            w.WriteString("product", productId);
            w.WriteNumber("price", price);
            w.WriteString("currency", currency);
            w.WriteBoolean("restored", isRestored);
            // Null attributes leave the property out, while an empty map gives an empty object.
            LocalAnalyticsLog.WriteMap(w, "attributes", attributes);
        });

    public void Revenue(string currency, double amount) =>
        log.Append(ServiceName, "revenue", w =>
        {
            w.WriteString("currency", currency);
            // The writer throws on NaN and infinity, so such a record keeps only its currency.
            if (double.IsFinite(amount)) w.WriteNumber("amount", amount);
        });

    public void AdRevenue(SingularAdData d) =>
        log.Append(ServiceName, "ad_revenue", w =>
        {
            w.WriteString("adPlatform", d.adPlatform);
            w.WriteString("currency", d.currency);
            if (double.IsFinite(d.revenue)) w.WriteNumber("revenue", d.revenue);
            // Optional texts that were not set are written as JSON null, so their names are still
            // present, whereas a non-finite revenue is missing altogether.
            w.WriteString("adUnitId", d.adUnitId);
            w.WriteString("adUnitName", d.adUnitName);
            w.WriteString("impressionId", d.impressionId);
            w.WriteString("networkName", d.networkName);
            w.WriteString("placementName", d.placementName);
            w.WriteString("adType", d.adType);
        });
}
