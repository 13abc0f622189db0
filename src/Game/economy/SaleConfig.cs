using System.Globalization;
using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>A sale catalogue: the normal one ("Configs/SaleConfig.asset") and the special one ("Configs/StoreSaleConfig.asset")
/// are held by the application object for the run. The choice of a sale comes with the sales.</summary>
[Serializable]
public class SaleConfig
{
    public const string NormalAddress = "Configs/SaleConfig.asset";
    public const string SpecialAddress = "Configs/StoreSaleConfig.asset";

    public List<SaleItemConfig>? saleConfigs = new();

    public static SaleConfig? GetNormalSale() => KestruneApp.TryGet()?.NormalGroup;
    public static SaleConfig? GetSpecialSale() => KestruneApp.TryGet()?.SpecialGroup;

    /// <summary>The catalogue at an address; null (logged) when it is missing or unreadable.</summary>
    public static async Task<SaleConfig?> LoadAsync(string address)
    {
        try
        {
            var asset = await AddressAssetManager.Get().LoadTextAssetAsync(address);
            if (asset == null) throw new FileNotFoundException("the catalogue asset is missing", address);
            var config = new SaleConfig();
            TableText.Overwrite(asset.text, config);
            return config;
        }
        catch (Exception e)
        {
            Debug.LogError($"Loading the sale catalogue {address} failed: {e.Message}");
            return null;
        }
    }

    /// <summary>One row per scene name a row lists ("scene[,startMonth[,endMonth]]" separated by ';'), in order.</summary>
    public static List<SaleItemConfig> GetSaleConfigs(SaleItemConfig item)
    {
        var rows = new List<SaleItemConfig>();
        foreach (var entry in (item.sceneName ?? "").Split(';'))
        {
            var fields = entry.Split(',');
            rows.Add(new SaleItemConfig
            {
                sceneName = fields[0],
                startMonth = Month(fields, 1, 1),
                endMonth = Month(fields, 2, 12),
                purchasingPackages = new List<SalePackage>(item.purchasingPackages ?? new()),
                level = item.level,
                minutes = item.minutes,
                Type = item.Type,
                prefabName = item.prefabName,
            });
        }
        return rows;
    }

    static int Month(string[] fields, int i, int absent) =>
        i < fields.Length && int.TryParse(fields[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var m) ? m : absent;

    /// <summary>Replaces the rows by their expansions (the normal catalogue, at start-up).</summary>
    public void Expand()
    {
        if (saleConfigs == null) return;
        saleConfigs = saleConfigs.Where(r => r != null).SelectMany(r => r.GetSaleConfigs()).ToList();
    }
}
