namespace Kestrune;

/// <summary>One purchasable row of a sale: a price-tier id and its items.</summary>
[Serializable]
public class SalePackage
{
    public string id;
    public SaleCommodity[] commoditys = Array.Empty<SaleCommodity>();
}
