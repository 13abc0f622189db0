namespace Platform.Shell;

/// <summary>
/// The languages the game tells apart, with the numbers stored in its font configuration. Every other
/// language is <see cref="Unknown"/>.
/// </summary>
public enum SystemLanguage
{
    English = 10,
    French = 14,
    German = 15,
    /// <summary>Named by the font settings of older screens; the desktop reports neither this nor Korean.</summary>
    Japanese = 22,
    Korean = 23,
    Spanish = 34,
    Unknown = 42,
}
