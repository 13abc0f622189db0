namespace Platform.Consent;

/// <summary>
/// The consent service: whether data-protection rules apply to the player's region, the player's consents by
/// identifier (kept across runs), and the terms dialog that asks for them.
/// </summary>
public interface IConsentService
{
    /// <summary>Whether data-protection rules apply to the player's region.</summary>
    bool IsGdprApplicable { get; }

    /// <summary>Whether the player accepted the terms in the last terms dialog.</summary>
    bool TermsAccepted { get; }

    ConsentState GetConsent(string id);
    void SetConsent(string id, ConsentState state);

    /// <summary>Shows the terms dialog with its two links; <paramref name="onClosed"/> runs once the player accepted or declined.</summary>
    void ShowTermsDialog(string termsUrl, string privacyUrl, Action onClosed);

    /// <summary>Shows the consent-settings dialog; <paramref name="onClosed"/> runs when it closes. The service stores the toggles itself.</summary>
    void ShowSettingsDialog(ConsentSettingsDialog dialog, Action onClosed);
}
