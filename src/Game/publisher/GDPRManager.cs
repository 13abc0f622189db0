using Engine;
using Platform;
using Platform.Consent;

namespace Quenby;

/// <summary>
/// Consent: asks for it through the platform's consent service when data-protection rules apply and a consent is
/// still undecided, and records the answer for both consents at once (accepting the terms gives yes to both,
/// declining gives no to both, and the start-up goes on either way).
/// </summary>
public class GDPRManager : Behaviour
{
    public const string ADS_CONSENT = "Publicidad";
    public const string ANALYTICS_CONSENT = "Analiticas";

    /// <summary>The publisher's web host of the consent pages.</summary>
    public static string WebHost = "https://www.quenby-games.com";
    /// <summary>The three privacy pages of the consent-settings dialog.</summary>
    public static string GooglePrivacyAddress = "https://policies.google.com/privacy";
    public static string EnginePrivacyAddress = "https://www.quenby-games.com/engine-privacy";
    public static string PublisherPrivacyAddress = "https://www.quenby-games.com/privacy";

    static GDPRManager? _instance;
    static Runtime? instanceRuntime;
    public GDPRDialogClosedDelegate? ShowGDPRConsentCallback;

    public static GDPRManager? Instance =>
        _instance != null && Alive(_instance) && Runtime.HasCurrent && instanceRuntime == Runtime.Current ? _instance : null;

    public static string TermsOfServiceLink => WebHost + "/GDPR/terms_conditions.php?appName=" + Uri.EscapeDataString(Application.productName);
    public static string PrivacyPolicyLink => WebHost + "/GDPR/private_policy.php?appName=" + Uri.EscapeDataString(Application.productName);

    protected override void Awake()
    {
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        _instance = this;
        instanceRuntime = Runtime.Current;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    static IConsentService Consent => Services.Consent;

    public static bool IsGDPRApplicable() => Consent.IsGdprApplicable;
    public static bool IsTermsOfServiceAccepted() => Consent.TermsAccepted;
    public static bool IsAdsConsent() => Consent.GetConsent(ADS_CONSENT) == ConsentState.Yes;
    public static bool IsAnalyticsConsent() => Consent.GetConsent(ANALYTICS_CONSENT) == ConsentState.Yes;

    /// <summary>Asks for consent only where the rules apply and a consent is undecided; otherwise settles at once,
    /// leaving the stored consents as they are.</summary>
    public void TryShowGDPRConsent(GDPRDialogClosedDelegate? callback)
    {
        var analytics = Consent.GetConsent(ANALYTICS_CONSENT);
        var ads = Consent.GetConsent(ADS_CONSENT);
        if (!IsGDPRApplicable() || (analytics != ConsentState.Undecided && ads != ConsentState.Undecided))
        {
            ShowGDPRConsentCallback = callback;
            callback?.Invoke();
            return;
        }
        ShowGDPRConsent(callback);
    }

    public void ShowGDPRConsent(GDPRDialogClosedDelegate? callback)
    {
        ShowGDPRConsentCallback = callback;
        Consent.ShowTermsDialog(TermsOfServiceLink, PrivacyPolicyLink, TermsOfServiceDialogClosed);
    }

    /// <summary>Both consents take one state: yes where the rules do not apply or the terms were accepted, else no.</summary>
    public void TermsOfServiceDialogClosed()
    {
        var state = !IsGDPRApplicable() || IsTermsOfServiceAccepted() ? ConsentState.Yes : ConsentState.No;
        Consent.SetConsent(ADS_CONSENT, state);
        Consent.SetConsent(ANALYTICS_CONSENT, state);
        ShowGDPRConsentCallback?.Invoke();
    }

    /// <summary>The consent-settings dialog, for a settings control; only where the rules apply.</summary>
    public void ShowGdprSeleccionar()
    {
        if (!IsGDPRApplicable()) return;
        var dialog = new ConsentSettingsDialog();
        dialog.Sections.Add(new(Text("consent_ads_title"), Text("consent_ads_desc"), ConsentId: ADS_CONSENT, DefaultOn: true));
        dialog.Sections.Add(new(Text("consent_analytics_title"), Text("consent_analytics_desc"),
            ButtonText: Text("consent_analytics_button"), OnButton: () => Console.Log("GDPRManager: the analytics dashboard was asked for.")));
        dialog.Links.Add((Text("consent_link_google"), GooglePrivacyAddress));
        dialog.Links.Add((Text("consent_link_engine"), EnginePrivacyAddress));
        dialog.Links.Add((Text("consent_link_ours"), PublisherPrivacyAddress));
        Consent.ShowSettingsDialog(dialog, () => { });
    }

    static readonly Dictionary<string, string> English = new()
    {
        ["consent_ads_title"] = "Ads Personalization",
        ["consent_ads_desc"] = "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.",
        ["consent_analytics_title"] = "Analytics",
        ["consent_analytics_desc"] = "The collected data allows us to optimize the gameplay and update the game with new enjoyable content. You can see your collected data or change your settings from the dashboard.",
        ["consent_analytics_button"] = "Open Analytics Dashboard",
        ["consent_link_google"] = "Google's privacy policy",
        ["consent_link_engine"] = "The engine's privacy policy",
        ["consent_link_ours"] = "Our privacy policy",
    };

    /// <summary>The settings table's text in the player's language, else the English one.</summary>
    static string Text(string key) => Orvanta.Localization.LocalizationUtility.GetOrBuiltIn("Localization_setting", key, English);
}
