namespace Kestrune;

/// <summary>One price tier: its id is also a product of the purchase manager's list.</summary>
[Serializable]
public class PurchasingInfo
{
    public string id = "";
    public string inStore = "";
    public string productType = "";

    /// <summary>The store's price of the product; 0 while the store does not know it.</summary>
    public decimal GetLocalizedPrice() => IAPManager.Instance.GetIAP(id)?.localizedPrice ?? 0m;

    /// <summary>The store's price text of the product, "..." while the store does not know it.</summary>
    public string GetLocalizedPriceString() => IAPManager.Instance.GetIAP(id)?.localizedPriceString is { Length: > 0 } s ? s : "...";
}
