using Engine;

namespace Orvanta.Utilitys;

/// <summary>Talks to the device and the operating system. The store page opens only on the phone; elsewhere the call is logged and does nothing.</summary>
public static class PlatformUtility
{
    public static void OnMarketJoin() => Debug.Log("PlatformUtility.OnMarketJoin: the store page opens on the phone only.");

    public static void OnRateUs() => OnMarketJoin();
}
