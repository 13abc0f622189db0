namespace Platform.Store;

/// <summary>What the store says of a product in the player's language and currency.</summary>
public sealed class ProductMetadata
{
    public string localizedTitle = "";
    public string localizedDescription = "";
    public string localizedPriceString = "";
    public decimal localizedPrice;
    public string isoCurrencyCode = "";
}
