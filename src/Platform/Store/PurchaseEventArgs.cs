namespace Platform.Store;

/// <summary>A purchase the store delivers: the product, carrying the purchase's receipt and transaction.</summary>
public sealed class PurchaseEventArgs
{
    public PurchaseEventArgs(Product purchasedProduct, bool restored)
    {
        this.purchasedProduct = purchasedProduct;
        this.restored = restored;
    }

    public readonly Product purchasedProduct;
    /// <summary>The purchase was confirmed before: this delivery gives back something already owned (a restore),
    /// it is not a new payment.</summary>
    public readonly bool restored;
}
