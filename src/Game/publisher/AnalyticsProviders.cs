namespace Quenby;

/// <summary>The analytics providers the settings can list. Stored as its integer value.</summary>
public enum AnalyticsProviders
{
    Facebook = 0,
    Firebase = 1,
    Kochava = 2,
    Singular = 3,
    Tenjin = 4,
    Ironsource = 5,
}
