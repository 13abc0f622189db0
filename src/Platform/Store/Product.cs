namespace Platform.Store;

/// <summary>A product as the started store knows it: its definition, its metadata, whether it can be bought now,
/// and, while the player owns it or a purchase of it is open, the receipt and transaction of that purchase.</summary>
public sealed class Product
{
    public Product(ProductDefinition definition, string storeSpecificId, ProductMetadata metadata, bool availableToPurchase)
    {
        this.definition = definition;
        this.storeSpecificId = storeSpecificId;
        this.metadata = metadata;
        this.availableToPurchase = availableToPurchase;
    }

    public readonly ProductDefinition definition;
    public readonly string storeSpecificId;
    public readonly ProductMetadata metadata;
    public readonly bool availableToPurchase;

    /// <summary>The signed receipt of the purchase this product was last delivered with; null without one.</summary>
    public string? receipt { get; internal set; }
    /// <summary>The transaction of that purchase; null without one.</summary>
    public string? transactionID { get; internal set; }
    public bool hasReceipt => !string.IsNullOrEmpty(receipt);
}
