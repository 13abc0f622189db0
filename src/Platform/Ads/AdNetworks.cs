namespace Platform.Ads;

/// <summary>Where the game finds its advert network. The default is the local advert of this desktop build;
/// tests put fakes in and call <see cref="Reset"/> afterwards.</summary>
public static class AdNetworks
{
    static IRewardedAdNetwork? rewarded;

    public static IRewardedAdNetwork Rewarded { get => rewarded ??= new LocalAdNetwork(); set => rewarded = value; }

    public static void Reset() => rewarded = null;
}
