namespace Kestrune;

/// <summary>One row of a sale catalogue (a sale definition); saved inside each <see cref="SaleInfo"/> as its own copy.</summary>
[Serializable]
public class SaleItemConfig
{
    public string sceneName;
    public string prefabName;
    public List<SalePackage> purchasingPackages = new();
    public string Type;
    /// <summary>Price-tier id of the whole row.</summary>
    public string level;
    public int minutes;
    public int startMonth;
    public int endMonth;

    /// <summary>One row per scene name this row lists (see <see cref="SaleConfig.GetSaleConfigs"/>).</summary>
    public List<SaleItemConfig> GetSaleConfigs() => SaleConfig.GetSaleConfigs(this);
}
