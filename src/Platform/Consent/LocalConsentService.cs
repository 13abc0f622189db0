using Engine.Storage;

namespace Platform.Consent;

/// <summary>
/// The desktop's consent service. The rules apply where the region says so: the setting KESTRUNE_CONSENT_REGION
/// ("eu" applies, "other" does not), else the country of the desktop's locale (the European Economic Area, the
/// United Kingdom and Switzerland apply). Consents and the terms' answer live in the engine's preference store, so
/// they outlast the game's own save. The dialogs are drawn in the window (<see cref="LocalConsentDialog"/>).
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string KeyPrefix = "Platform.Consent.";
    public const string TermsKey = KeyPrefix + "TermsAccepted";

    static readonly HashSet<string> Regulated = new(StringComparer.OrdinalIgnoreCase)
    {
        "AT", "BE", "BG", "HR", "CY", "CZ", "DK", "EE", "FI", "FR", "DE", "GR", "HU", "IE", "IT", "LV", "LT", "LU", "MT", "NL",
        "PL", "PT", "RO", "SK", "SI", "ES", "SE", "IS", "LI", "NO", "GB", "CH",
    };

    readonly Func<string, string?> getenv;

    public LocalConsentService() : this(Environment.GetEnvironmentVariable) { }

    /// <summary>A service over another environment (tests).</summary>
    public LocalConsentService(Func<string, string?> getenv) { this.getenv = getenv; }

    public bool IsGdprApplicable
    {
        get
        {
            var region = getenv("KESTRUNE_CONSENT_REGION")?.Trim().ToLowerInvariant();
            if (region == "eu") return true;
            if (region == "other") return false;
            return Regulated.Contains(Services.Locale.Country);
        }
    }

    public bool TermsAccepted => EnginePreferences.GetInt(TermsKey) == 1;

    public ConsentState GetConsent(string id)
    {
        int v = EnginePreferences.GetInt(KeyPrefix + id);
        return Enum.IsDefined((ConsentState)v) ? (ConsentState)v : ConsentState.Undecided;
    }

    public void SetConsent(string id, ConsentState state)
    {
        EnginePreferences.SetInt(KeyPrefix + id, (int)state);
        EnginePreferences.Save();
    }

    public void ShowTermsDialog(string termsUrl, string privacyUrl, Action onClosed) =>
        LocalConsentDialog.ShowTerms(termsUrl, privacyUrl, accepted =>
        {
            EnginePreferences.SetInt(TermsKey, accepted ? 1 : 0);
            EnginePreferences.Save();
            onClosed();
        });

    public void ShowSettingsDialog(ConsentSettingsDialog dialog, Action onClosed) =>
        LocalConsentDialog.ShowSettings(dialog, this, onClosed);
}
