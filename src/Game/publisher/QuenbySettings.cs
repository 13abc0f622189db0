using System.Text.Json.Serialization;
using Engine;
using Engine.Audio;
using Engine.Json;
using Engine.Rendering;
using Kestrune;

namespace Quenby;

/// <summary>
/// The publisher's settings asset: one per game, read-only at run time, found by the first scene. The advert
/// network's SDK key (and the attribution key and secret of <see cref="AnalyticsSettings"/>) are empty in the
/// repository: <see cref="ApplySecrets"/> fills them from an untracked file, and nothing ever logs them.
/// </summary>
[Serializable]
public class QuenbySettings
{
    /// <summary>The resource the settings are read from when the scene does not carry them.</summary>
    public const string ResourceName = "WexoSettings";
    /// <summary>The untracked file, beside the executable, that holds the keys the repository must not.</summary>
    public const string SecretsFileName = "WexoSecrets.json";

    public bool LoadAdvertisementModule;
    public bool enableInterstitial = true;
    /// <summary>Interstitials only after levels whose 1-based number is greater.</summary>
    public int fromLevel;
    public bool enableRewardedVideo = true;
    public int videoRewardAmount;
    public bool enableBanner = true;
    public BannerPosition bannerPosition = BannerPosition.bottom;
    /// <summary>The advert networks in use, in asking order.</summary>
    public List<AdvertisementProviders> advertisementProviders = new();
    public string? LabCave_AppKeyAndroid;
    public string? LabCave_AppKeyIOS;
    public string? AdMob_AppKeyAndroid;
    public string? AdMob_AppKeyIOS;
    public string? AdMobBidding_BannerKeyAndroid;
    public string? AdMobBidding_InterstitialKeyAndroid;
    public string? AdMobBidding_RewardedKeyAndroid;
    public string? AdMobBidding_BannerKeyIOS;
    public string? AdMobBidding_InterstitialKeyIOS;
    public string? AdMobBidding_RewardedKeyIOS;
    public string? Ironsource_AppKeyAndroid;
    public string? Ironsource_AppKeyIOS;
    public string? EngineAds_GameIdAndroid;
    public string? EngineAds_GameIdIOS;
    /// <summary>Secret: filled from the untracked file only, never serialised or logged.</summary>
    [JsonIgnore] public string AppLovin_SDK_KEY = "";
    public string? AppLovin_Interstitial_Android_AppUnitID;
    public string? AppLovin_Rewarded_Android_AppUnitID;
    public string? AppLovin_Banner_Android_AppUnitID;
    public string? AppLovin_Interstitial_iOS_AppUnitID;
    public string? AppLovin_Rewarded_iOS_AppUnitID;
    public string? AppLovin_Banner_iOS_AppUnitID;
    [JsonIgnore] public GameObject? ChartboostTemplate;
    public bool activateLog;
    public List<string> TestDeviceIds = new();
    public bool LoadAnalyticsModule;
    public AnalyticsSettings? analyticsSettings;
    public List<AnalyticsProviders> analyticsProviders = new();
    [JsonIgnore] public GameObject? KochavaConfigurationTemplate;
    public bool LoadIAPModule;
    /// <summary>Any successful purchase switches adverts off.</summary>
    public bool AnySaleStopsAds;
    public AndroidStores AndroidStore = AndroidStores.GooglePlay;
    [JsonIgnore] public List<IAP>? iaps;
    public bool LoadRateManager;
    [JsonIgnore] public Sprite? androidIcon;
    [JsonIgnore] public Sprite? iosIcon;
    public RateSettings? rateSettings;
    public bool LoadNotificationsModule;
    public NotificationsSettings? notificationsSettings;
    public bool LoadLocalizationManager;
    public string? localizationFile;
    public string localizationLanguage = "base";
    public List<LocalizedFont>? localizedFonts;
    /// <summary>The scene loaded after the first one; empty keeps the app in the first scene.</summary>
    public string sceneToLoad = "";
    /// <summary>Seconds the logo stays before the splash or consent step.</summary>
    public int animationTime = 3;
    public bool encryptedPlayerPrefs = true;
    [JsonIgnore] public Sprite? logoBackgroundSprite;
    [JsonIgnore] public Sprite? logoCorporationSprite;
    [JsonIgnore] public AudioClip? logoSoundClip;
    [JsonIgnore] public GameObject? splashPanel;
    [JsonIgnore] public GameObject? ToastTemplate;

    /// <summary>The packaged settings, or null when the resource is missing or unreadable (logged).</summary>
    public static QuenbySettings? FromResource()
    {
        if (!Engine.Assets.Resources.Exists(ResourceName, typeof(Engine.Assets.TextAsset))) return null;
        var text = Engine.Assets.Resources.Load<Engine.Assets.TextAsset>(ResourceName)?.text;
        try { return string.IsNullOrEmpty(text) ? null : JsonMapper.FromJson<QuenbySettings>(text); }
        catch (JsonMapperException e) { Debug.LogError("The publisher settings cannot be read: " + e.Message); return null; }
    }

    /// <summary>
    /// Fills the secret keys from the untracked JSON file (an object with the optional texts "AppLovin_SDK_KEY",
    /// "SingularAPIKey" and "SingularAPISecret"). A missing file leaves them empty; a broken one is reported
    /// without its content. Only the names of the keys that were set are ever written to the log.
    /// </summary>
    public void ApplySecrets(string path)
    {
        if (!File.Exists(path)) return;
        Dictionary<string, string>? secrets;
        try { secrets = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            Debug.LogError("The publisher secrets file " + Path.GetFileName(path) + " cannot be read (" + e.GetType().Name + ").");
            return;
        }
        if (secrets == null) return;
        if (secrets.TryGetValue("AppLovin_SDK_KEY", out var sdk) && !string.IsNullOrEmpty(sdk)) AppLovin_SDK_KEY = sdk;
        if (secrets.TryGetValue("SingularAPIKey", out var key) && !string.IsNullOrEmpty(key)) (analyticsSettings ??= new()).SingularAPIKey = key;
        if (secrets.TryGetValue("SingularAPISecret", out var secret) && !string.IsNullOrEmpty(secret)) (analyticsSettings ??= new()).SingularAPISecret = secret;
    }

    /// <summary>The untracked secrets file beside the executable.</summary>
    public static string DefaultSecretsPath => Path.Combine(AppContext.BaseDirectory, SecretsFileName);
}
