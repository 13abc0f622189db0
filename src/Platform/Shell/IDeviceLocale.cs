namespace Platform.Shell;

/// <summary>The device's language and country, as the user set them.</summary>
public interface IDeviceLocale
{
    /// <summary>The language, or <see cref="SystemLanguage.Unknown"/> for one the game does not tell apart.</summary>
    SystemLanguage Language { get; }
    /// <summary>The language's English name ("German", "Italian"), or its code when it has no known name; "" when none is set.</summary>
    string LanguageName { get; }
    /// <summary>The two-letter ISO code of the language in lower case ("de"), or "".</summary>
    string LanguageCode { get; }
    /// <summary>The country code in upper case ("DE"), or "" when the locale names none.</summary>
    string Country { get; }
}
