namespace Kestrune;

/// <summary>How a card theme is obtained.</summary>
public enum ThemeType
{
    None = 0,
    Buy = 10,
    Chapter = 20,
    Hidden = 1000,
}
