namespace Kestrune;

/// <summary>A store product of the purchase manager's list.</summary>
[Serializable]
public class IAP
{
    /// <summary>The store id.</summary>
    public string sku = "";
    public PurchaseType type;
    /// <summary>The store's localised price text; "..." while the store does not know it.</summary>
    public string localizedPriceString = "...";
}
