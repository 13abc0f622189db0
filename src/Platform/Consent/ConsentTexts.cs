/*
 * Keeps the consent dialogs' words in a table of four translations per key and picks one by
 * language. LocalConsentDialog calls the one-argument Get, which reads the language from
 * Services.Locale and hands it to the other. A word's position in its row is all that ties it to a
 * language, so the rows and the switch in Get must change together.
 */
using Platform.Shell;

namespace Platform.Consent;

/// <summary>The consent dialog's own words in the device's language, as a platform's dialog carries them; English for
/// any other language.</summary>
public static class ConsentTexts
{
    /// <summary>
    /// Keys into the table below, not words to show. A new key needs a row as well, because Get
    /// throws KeyNotFoundException for a key the table lacks.
    /// </summary>
    public const string Title = "title", Body = "body", Terms = "terms", Privacy = "privacy", Decline = "decline", Accept = "accept",
        SettingsTitle = "settingsTitle", Close = "close";

    /// <summary>
    /// A row that is too short still compiles and fails only in the languages it lacks: with three
    /// words, Spanish asks for index 3 and throws IndexOutOfRangeException.
    /// </summary>
    static readonly Dictionary<string, string[]> texts = new()
    {
        // English, French, German, Spanish
        [Title] = new[] { "Your privacy", "Votre vie privée", "Deine Privatsphäre", "Tu privacidad" },
        [Body] = new[]
        {
            "We use data to show you adverts and to improve the game. Please read our Terms of Service and our Privacy Policy. "
            + "By accepting you agree to both; if you decline, the game still works and your data is not used for personalised adverts or analytics.",
            "Nous utilisons des données pour vous montrer des publicités et améliorer le jeu. Lisez nos Conditions d'utilisation et notre Politique de confidentialité. "
            + "En acceptant, vous consentez aux deux ; si vous refusez, le jeu fonctionne quand même et vos données ne servent ni à la publicité personnalisée ni aux statistiques.",
            "Wir nutzen Daten, um dir Werbung zu zeigen und das Spiel zu verbessern. Bitte lies unsere Nutzungsbedingungen und unsere Datenschutzerklärung. "
            + "Mit „Akzeptieren“ stimmst du beidem zu; lehnst du ab, funktioniert das Spiel trotzdem, und deine Daten werden weder für personalisierte Werbung noch für Analysen genutzt.",
            "Usamos datos para mostrarte anuncios y mejorar el juego. Lee nuestras Condiciones del servicio y nuestra Política de privacidad. "
            + "Si aceptas, estás de acuerdo con ambas; si no, el juego sigue funcionando y tus datos no se usan para anuncios personalizados ni para análisis.",
        },
        [Terms] = new[] { "Terms of Service", "Conditions d'utilisation", "Nutzungsbedingungen", "Condiciones del servicio" },
        [Privacy] = new[] { "Privacy Policy", "Confidentialité", "Datenschutz", "Privacidad" },
        [Decline] = new[] { "Decline", "Refuser", "Ablehnen", "Rechazar" },
        [Accept] = new[] { "Accept", "Accepter", "Akzeptieren", "Aceptar" },
        [SettingsTitle] = new[] { "Privacy settings", "Confidentialité", "Datenschutz-Einstellungen", "Ajustes de privacidad" },
        [Close] = new[] { "Close", "Fermer", "Schließen", "Cerrar" },
    };

    /// <summary>The text in the device's language.</summary>
    public static string Get(string key) => Get(key, Services.Locale.Language);

    public static string Get(string key, SystemLanguage language)
    {
        var row = texts[key];
        // Unknown falls to index 0 like any unlisted language; Close in German reads index 2,
        // "Schließen".
        return row[language switch { SystemLanguage.French => 1, SystemLanguage.German => 2, SystemLanguage.Spanish => 3, _ => 0 }];
    }
}
