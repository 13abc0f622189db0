namespace Quenby;

/// <summary>Hears the outcome of an interstitial.</summary>
public delegate void InterstitialCallback(AdResult result);
