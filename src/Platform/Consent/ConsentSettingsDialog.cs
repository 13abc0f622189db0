namespace Platform.Consent;

/// <summary>What the consent-settings dialog shows: sections with a consent toggle or a button, then links.</summary>
public sealed class ConsentSettingsDialog
{
    public sealed record Section(string Title, string Description, string? ConsentId = null, bool DefaultOn = true, string? ButtonText = null, Action? OnButton = null);

    public readonly List<Section> Sections = new();
    public readonly List<(string text, string url)> Links = new();
}
