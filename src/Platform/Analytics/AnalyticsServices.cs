namespace Platform.Analytics;

/// <summary>Where the game finds its analytics SDKs. The defaults write to the local analytics log in the app's
/// data folder; tests put fakes in and call <see cref="Reset"/> afterwards.</summary>
public static class AnalyticsServices
{
    static LocalAnalyticsLog? log;
    static IFacebookAppEvents? facebook;
    static ISingularSdk? singular;

    /// <summary>The file every local analytics SDK appends to.</summary>
    public static LocalAnalyticsLog Log { get => log ??= new LocalAnalyticsLog(); set => log = value; }
    public static IFacebookAppEvents Facebook { get => facebook ??= new LocalFacebookAppEvents(Log); set => facebook = value; }
    public static ISingularSdk Singular { get => singular ??= new LocalSingularSdk(Log); set => singular = value; }

    public static void Reset()
    {
        log = null;
        facebook = null;
        singular = null;
    }
}
