namespace Kestrune;

/// <summary>One purchasable row of a sale: a price-tier id and its items.</summary>
[Serializable]
public class SalePackage
{
    public string id;
    public SaleCommodity[] commoditys = Array.Empty<SaleCommodity>();

    /// <summary>The package the pipeline sells; an item of no kind is a random booster. The screen fills in the product.</summary>
    public PurchasingPackage ToPurchasingPackage() => new()
    {
        id = id,
        Type = "Sale",
        commoditys = (commoditys ?? Array.Empty<SaleCommodity>()).Where(c => c != null)
            .Select(c => new PurchasingCommodity(c.boosterType == BoosterType.None ? BoosterType.RandomBooster : c.boosterType, c.saleCount)).ToArray(),
    };

    public SalePackage Clone() => new()
    {
        id = id,
        commoditys = (commoditys ?? Array.Empty<SaleCommodity>()).Select(c => c == null ? null! : new SaleCommodity
        { boosterType = c.boosterType, normalCount = c.normalCount, moreValue = c.moreValue, saleCount = c.saleCount }).ToArray(),
    };
}
