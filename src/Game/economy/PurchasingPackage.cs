namespace Kestrune;

/// <summary>A bundle that is sold or granted: price-tier id, origin, store product and the items it gives.</summary>
[Serializable]
public class PurchasingPackage
{
    /// <summary>The price-tier id.</summary>
    public string id;
    /// <summary>Where the package comes from ("Store", "Sale", "CoinBank", "World"...).</summary>
    public string Type;
    /// <summary>The store product (sku) that is bought; for free packages only passed on.</summary>
    public string Content;
    public PurchasingCommodity[] commoditys = Array.Empty<PurchasingCommodity>();

    /// <summary>The sum of the counts of that type.</summary>
    public int GetBoosters(BoosterType type)
    {
        int sum = 0;
        if (commoditys == null) return 0;
        foreach (var c in commoditys)
            if (c != null && c.boosterType == type) sum += c.count;
        return sum;
    }

    public bool HasBoosters(BoosterType type) => commoditys != null && commoditys.Any(c => c != null && c.boosterType == type);
}
