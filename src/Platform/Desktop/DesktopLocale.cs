using System.Globalization;
using Platform.Shell;

namespace Platform.Desktop;

/// <summary>
/// The desktop's locale, read from the environment as the C library reads the language of messages:
/// LC_ALL, then LC_MESSAGES, then LANG; the first language of a GNU LANGUAGE list that the game has texts in comes
/// first, unless the locale is "C" or "POSIX" (which name no language). "de_DE.UTF-8@euro" is German in Germany. Read once, when first asked.
/// </summary>
public sealed class DesktopLocale : IDeviceLocale
{
    readonly Func<string, string?> getenv;
    bool read;
    SystemLanguage language = SystemLanguage.Unknown;
    string code = "", name = "", country = "";

    public DesktopLocale() : this(Environment.GetEnvironmentVariable) { }

    /// <summary>A locale over another environment (tests).</summary>
    public DesktopLocale(Func<string, string?> getenv) { this.getenv = getenv; }

    public SystemLanguage Language { get { Read(); return language; } }
    public string LanguageName { get { Read(); return name; } }
    public string LanguageCode { get { Read(); return code; } }
    public string Country { get { Read(); return country; } }

    void Read()
    {
        if (read) return;
        read = true;
        string locale = First("LC_ALL", "LC_MESSAGES", "LANG");
        var (lc, cc) = Split(locale);
        country = cc;
        if (lc.Length > 0 && lc != "c" && lc != "posix")
        {
            // LANGUAGE lists the preferred languages of messages, best first ("de:en"): the first one the game
            // has texts in wins, as a message catalogue lookup would settle on it.
            var list = getenv("LANGUAGE");
            if (!string.IsNullOrWhiteSpace(list))
                foreach (var entry in list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    var (l, _) = Split(entry);
                    if (Map(l) != SystemLanguage.Unknown) { lc = l; break; }
                }
        }
        if (lc == "c" || lc == "posix") lc = "";
        code = lc;
        language = Map(lc);
        name = lc.Length == 0 ? "" : EnglishName(lc);
    }

    string First(params string[] names)
    {
        foreach (var n in names)
        {
            var v = getenv(n);
            if (!string.IsNullOrWhiteSpace(v)) return v.Trim();
        }
        return "";
    }

    /// <summary>"de_DE.UTF-8@euro" → ("de", "DE"); "pt-BR" → ("pt", "BR"); "C.UTF-8" → ("c", "").</summary>
    internal static (string language, string country) Split(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        var core = cut < 0 ? locale : locale[..cut];
        int sep = core.IndexOfAny(new[] { '_', '-' });
        var lang = (sep < 0 ? core : core[..sep]).Trim().ToLowerInvariant();
        var cc = sep < 0 ? "" : core[(sep + 1)..].Trim().ToUpperInvariant();
        if (!IsLetters(lang)) lang = "";
        if (!IsLetters(cc)) cc = "";
        return (lang, cc);
    }

    static bool IsLetters(string s)
    {
        foreach (var ch in s) if (ch is not (>= 'a' and <= 'z' or >= 'A' and <= 'Z')) return false;
        return true;
    }

    static SystemLanguage Map(string lc) => lc switch
    {
        "en" => SystemLanguage.English,
        "fr" => SystemLanguage.French,
        "de" => SystemLanguage.German,
        "es" => SystemLanguage.Spanish,
        _ => SystemLanguage.Unknown,
    };

    static string EnglishName(string lc)
    {
        try
        {
            var ci = CultureInfo.GetCultureInfo(lc);
            // Without culture data every name maps to the invariant culture, whose name says nothing.
            return ci.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(ci.EnglishName) ? lc : ci.EnglishName;
        }
        catch (CultureNotFoundException) { return lc; }
    }
}
