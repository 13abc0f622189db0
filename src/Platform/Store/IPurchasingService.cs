namespace Platform.Store;

/// <summary>The platform's in-app purchase service.</summary>
public interface IPurchasingService
{
    /// <summary>Starts the store for these products; the listener hears the outcome a little later.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);

    /// <summary>Checks a receipt's signature and reads it; null when the receipt is not one this store signed.</summary>
    ReceiptPayload? Validate(string? receipt);

    /// <summary>The time the store keeps (subscription periods run on it).</summary>
    DateTime UtcNow { get; }
}
