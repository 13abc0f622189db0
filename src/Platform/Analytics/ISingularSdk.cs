namespace Platform.Analytics;

/// <summary>The attribution service as its SDK offers it. The key and secret are handed over at start and never reported.</summary>
public interface ISingularSdk
{
    void LimitDataSharing(bool limit);
    void TrackingOptIn();
    void SetCustomUserId(string customUserId);
    void Initialize(string apiKey, string apiSecret);
    bool IsInitialized { get; }
    void Event(string name, params object?[] args);
    /// <summary>A store purchase of <paramref name="productId"/> at its local price.</summary>
    void InAppPurchase(string productId, decimal price, string currency, IReadOnlyDictionary<string, object?>? attributes, bool isRestored);
    void Revenue(string currency, double amount);
    void AdRevenue(SingularAdData data);
}

/// <summary>One advert's revenue as the attribution service takes it.</summary>
public sealed record SingularAdData(string adPlatform, string currency, double revenue)
{
    public string? adUnitId { get; init; }
    public string? adUnitName { get; init; }
    public string? impressionId { get; init; }
    public string? networkName { get; init; }
    public string? placementName { get; init; }
    public string? adType { get; init; }
}
