/*
 * Sends the game's events and purchases to the Singular SDK. Init prepares a child object with the
 * credentials, passes on the consent and the user id, and then starts the SDK. The Track methods
 * turn their arguments into named events for TrackEvent, except TrackIAP, which uses the SDK's
 * purchase and revenue calls.
 */
using Engine;
using Kestrune;
using Platform.Analytics;

namespace Quenby;

/// <summary>The attribution service. Its user id is a random id kept in the store, never a device identifier.</summary>
public class SingularAnalyticsController : BaseAnalyticsController
{
    public const string UserIdKey = "Quenby.SingularUserId";
    protected override AnalyticsProviders Provider => AnalyticsProviders.Singular;
    static ISingularSdk Sdk => AnalyticsServices.Singular;

    public override void Init()
    {
        if (!CheckListed()) return;
        var a = settings?.analyticsSettings ?? new AnalyticsSettings();
        // Reuses the child and its component if they exist, so a repeated Init adds no second one.
        var child = transform.Find("SingularSDKObject")?.gameObject ?? new GameObject("SingularSDKObject", transform);
        // Kept inactive until its fields are filled, so the component is not active with unset
        // values.
        child.SetActive(false);
        var sdkObject = child.GetComponent<SingularSDKObject>() ?? child.AddComponent<SingularSDKObject>();
        // Switched off because Init starts the SDK itself, after consent and user id have been
        // handed over.
        sdkObject.InitializeOnAwake = false;
        sdkObject.SingularAPIKey = a.SingularAPIKey;
        sdkObject.SingularAPISecret = a.SingularAPISecret;
        bool consent = GDPRManager.IsAnalyticsConsent();
        Sdk.LimitDataSharing(!consent);
        if (consent) Sdk.TrackingOptIn();
        Sdk.SetCustomUserId(UserId());
        child.SetActive(true);
        Sdk.Initialize(sdkObject.SingularAPIKey, sdkObject.SingularAPISecret);
        _initialized = true;
    }

    /// <summary>The stored custom user id, made (a fresh GUID) on first use.</summary>
    public static string UserId()
    {
        // Later calls return the stored id, so deleting this key makes the player a new user to
        // the service.
        var id = PlayerPrefs.GetString(UserIdKey, "");
        if (string.IsNullOrEmpty(id))
        {
            id = Guid.NewGuid().ToString("D");
            PlayerPrefs.SetString(UserIdKey, id);
        }
        return id;
    }

    public override void TrackEvent(string eventName, IReadOnlyDictionary<string, object?>? eventParams = null) => Sdk.Event(eventName, eventParams);

    public override void TrackScreen(string screenName) => TrackEvent("Show", new Dictionary<string, object?> { ["screenName"] = screenName });
    public override void TrackLevelProgression(int currentLevel) => TrackEvent("Level_Completed", new Dictionary<string, object?> { ["currentLevel"] = currentLevel });
    public override void TrackMovesAdded() => TrackEvent("Moves_Added");
    public override void TrackObtainedCoins(string origin, int coins) => TrackEvent("Coins_Added", new Dictionary<string, object?> { ["origin"] = origin, ["coins"] = coins });
    public override void TrackRate(string origin) => TrackEvent("Rated", new Dictionary<string, object?> { ["origin"] = origin });
    public override void TrackShowRatePopup(string origin) => TrackEvent("Rate_Popup");

    public override void TrackIAP(string bundleID, float price, string currency, IReadOnlyDictionary<string, object?>? eventParams = null)
    {
        // A purchase with a "product" entry is reported under that product's id; without one only
        // currency and amount are sent, and bundleID goes unused.
        if (eventParams != null && eventParams.TryGetValue("product", out var product) && product != null)
            Sdk.InAppPurchase(ProductId(product, bundleID), (decimal)price, currency, null, false);
        else Sdk.Revenue(currency, price);
    }

    /// <summary>
    /// Prefers the store's own id over the game's definition id; a string is taken as the id
    /// itself, and any other type gives the bundle id.
    /// </summary>
    static string ProductId(object product, string fallback) => product switch
    {
        Platform.Store.Product p => string.IsNullOrEmpty(p.storeSpecificId) ? p.definition.id : p.storeSpecificId,
        string s => s,
        _ => fallback,
    };

    /// <summary>
    /// The count is part of the event name, so the fifth advert is sent as "Ads_Interstitial_5", an
    /// event of its own.
    /// </summary>
    public override void TrackInterstitial(int numAds) => TrackEvent("Ads_Interstitial_" + numAds);
    public override void TrackRewardedVideo(int numAds) => TrackEvent("Ads_Rewarded_" + numAds);
}

/// <summary>The attribution SDK's object: the start switch and the credentials it is handed (never logged).</summary>
public class SingularSDKObject : Behaviour
{
    public bool InitializeOnAwake = true;
    [System.Text.Json.Serialization.JsonIgnore] public string SingularAPIKey = "";
    [System.Text.Json.Serialization.JsonIgnore] public string SingularAPISecret = "";
}
