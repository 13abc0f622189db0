namespace Kestrune;

/// <summary>
/// The price-tier catalogue. Prices are the store's: without a store every price reads "...". The tier rows are
/// not read for prices, so a tier the table does not list still asks the store under its own id.
/// </summary>
[Serializable]
public class StorePurchasingConfig
{
    static StorePurchasingConfig? instance;

    public List<PurchasingInfo> infos = new();

    public static StorePurchasingConfig Get() => instance ??= new StorePurchasingConfig();

    /// <summary>The row of a tier, or a new row carrying only the id.</summary>
    public PurchasingInfo GetPurchasingInfo(string id) => infos.FirstOrDefault(i => i.id == id) ?? new PurchasingInfo { id = id ?? "" };

    public string GetLocalizedPriceString(string id) => GetPurchasingInfo(id).GetLocalizedPriceString();
}
