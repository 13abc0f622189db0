namespace Platform.Ads;

/// <summary>Where the game finds its advert network. The default is the local advert network of this desktop build;
/// tests put fakes in and call <see cref="Reset"/> afterwards.</summary>
public static class AdNetworks
{
    static IAdNetwork? network;
    static ICrossPromotion? crossPromotion;

    public static IAdNetwork Network { get => network ??= new LocalAdNetwork(); set => network = value; }

    /// <summary>The cross-promotion popup that gets the first chance at every interstitial.</summary>
    public static ICrossPromotion CrossPromotion { get => crossPromotion ??= new NoCrossPromotion(); set => crossPromotion = value; }

    public static void Reset()
    {
        crossPromotion = null;
        (network as IDisposable)?.Dispose();
        network = null;
    }
}
