namespace Platform.Store;

/// <summary>The started store: its products, purchases and confirmations.</summary>
public interface IStoreController
{
    ProductCollection products { get; }

    /// <summary>Starts buying; the outcome arrives later through the listener.</summary>
    void InitiatePurchase(Product product);

    void InitiatePurchase(string productId);

    /// <summary>Closes a purchase that was answered pending.</summary>
    void ConfirmPendingPurchase(Product product);
}
