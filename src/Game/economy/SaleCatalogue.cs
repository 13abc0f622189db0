using System.Globalization;

namespace Kestrune;

/// <summary>
/// The shipped rows of the two sale catalogues and the store products their popups sell. The content build writes
/// "Configs/StoreSaleConfig.asset" and "Configs/SaleConfig.asset" from these rows, and the product list gains one product
/// per sale row and package, "{label}_{position}_{row}", priced as the package's tier.
/// </summary>
public static class SaleCatalogue
{
    public const string Folder = "scenes/sales/";

    /// <summary>The product label of a sale kind; empty for a kind the popups do not sell under a name.</summary>
    public static string ProductLabel(string? type) => type switch
    {
        "StoreSaleCoins" => "LocalSale_Coins",
        "StoreSaleWild" => "LocalSale_Wild",
        "StoreSaleRocket" => "LocalSale_Rocket",
        "SaleCoins2" => "OnlineSale_Coins",
        "SaleWild" => "OnlineSale_Wild",
        "SaleRocket" => "OnlineSale_Rocket",
        "SaleAssignPackage" => "OnlineSale_Crab",
        "SaleMegaPackage" => "OnlineSale_Season",
        "HightScoreSale" => "OnlineSale_Highscore",
        _ => "",
    };

    /// <summary>The store product of row <paramref name="row"/> (from 0) of a sale at catalogue position <paramref name="position"/>.</summary>
    public static string ProductId(string? type, int position, int row) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", ProductLabel(type), position + 1, row + 1);

    static SaleCommodity Item(BoosterType type, int normal, int sale) => new()
    {
        boosterType = type, normalCount = normal, saleCount = sale,
        moreValue = normal > 0 ? (int)Math.Round((sale - normal) * 100.0 / normal) : 100,
    };

    static SalePackage Pack(string tier, params SaleCommodity[] items) => new() { id = tier, commoditys = items };

    static SaleItemConfig Row(string type, string scene, string level, int minutes, params SalePackage[] packages) => new()
    {
        Type = type, sceneName = scene, prefabName = "", level = level, minutes = minutes,
        purchasingPackages = packages.ToList(),
    };

    static string Coin(int n) => "kv_store_coin_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The store sales: one kind per coins, wilds and rockets, at three price steps comparable with the coin packs.</summary>
    public static List<SaleItemConfig> SpecialRows()
    {
        var rows = new List<SaleItemConfig>();
        int[] steps = { 1, 3, 5 };
        int[] coins = { 1200, 2600, 7000, 15000, 32000, 90000 };
        foreach (int s in steps)
        {
            int a = coins[s - 1], b = coins[s];
            rows.Add(Row("StoreSaleCoins", Folder + "StoreSaleCoins", Coin(s), 120,
                Pack(Coin(s), Item(BoosterType.Coins, a, a * 2)),
                Pack(Coin(s + 1), Item(BoosterType.Coins, b, b * 2), Item(BoosterType.Wild, 1, 2))));
            rows.Add(Row("StoreSaleWild", Folder + "StoreSaleWild", Coin(s), 120,
                Pack(Coin(s), Item(BoosterType.Wild, s, s * 2), Item(BoosterType.Coins, a / 2, a)),
                Pack(Coin(s + 1), Item(BoosterType.Wild, s + 2, (s + 2) * 2), Item(BoosterType.Coins, b / 2, b))));
            rows.Add(Row("StoreSaleRocket", Folder + "StoreSaleRocket", Coin(s), 120,
                Pack(Coin(s), Item(BoosterType.Rocket, s, s * 2), Item(BoosterType.Coins, a / 2, a)),
                Pack(Coin(s + 1), Item(BoosterType.Rocket, s + 2, (s + 2) * 2), Item(BoosterType.Coins, b / 2, b))));
        }
        return rows;
    }

    /// <summary>The normal sales as stored (before expansion): the daily assignment bundles at four price steps, one of them
    /// with a winter popup, and one row of each kind the game keeps for later.</summary>
    public static List<SaleItemConfig> NormalRows()
    {
        const string assign = "SaleAssignPackage";
        SalePackage Bundle(string tier, int coins, int wild, int rocket, int random) => Pack(tier, new[]
        {
            Item(BoosterType.Coins, coins, coins * 2), Item(BoosterType.Wild, wild, wild * 2),
            Item(BoosterType.Rocket, rocket, rocket * 2), Item(BoosterType.RandomBooster, random, random * 2),
        }.Where(i => i.saleCount > 0).ToArray());
        return new List<SaleItemConfig>
        {
            Row(assign, Folder + assign, StoreProducts.SaleTier, 180,
                Bundle(StoreProducts.SaleTier, 1200, 1, 0, 1), Bundle(Coin(2), 2600, 1, 1, 1), Bundle(Coin(3), 7000, 2, 2, 2)),
            Row(assign, Folder + assign, Coin(2), 180,
                Bundle(Coin(2), 2600, 1, 1, 1), Bundle(Coin(3), 7000, 2, 2, 2), Bundle(Coin(4), 15000, 3, 3, 3)),
            Row(assign, Folder + assign + ";" + Folder + "SaleAssignWinter,10,3", Coin(3), 180,
                Bundle(Coin(3), 7000, 2, 2, 2), Bundle(Coin(4), 15000, 3, 3, 3), Bundle(Coin(5), 32000, 5, 5, 5)),
            Row(assign, Folder + assign, Coin(4), 180,
                Bundle(Coin(4), 15000, 3, 3, 3), Bundle(Coin(5), 32000, 5, 5, 5), Bundle(Coin(6), 90000, 8, 8, 8)),
            Row("SaleCoins2", Folder + "SaleCoins2", Coin(2), 120,
                Pack(Coin(2), Item(BoosterType.Coins, 2600, 5200)), Pack(Coin(3), Item(BoosterType.Coins, 7000, 14000))),
            Row("SaleWild", Folder + "SaleWild", Coin(2), 120,
                Pack(Coin(2), Item(BoosterType.Wild, 3, 6)), Pack(Coin(3), Item(BoosterType.Wild, 6, 12))),
            Row("SaleRocket", Folder + "SaleRocket", Coin(2), 120,
                Pack(Coin(2), Item(BoosterType.Rocket, 3, 6)), Pack(Coin(3), Item(BoosterType.Rocket, 6, 12))),
            Row("SaleMegaPackage", Folder + "SaleMegaPackage", Coin(4), 240,
                Bundle(Coin(4), 15000, 3, 3, 3), Bundle(Coin(5), 32000, 5, 5, 5), Bundle(Coin(6), 90000, 8, 8, 8)),
            Row("HightScoreSale", Folder + "HightScoreSale", Coin(3), 120,
                Pack(Coin(3), Item(BoosterType.Coins, 7000, 14000), Item(BoosterType.Rocket, 2, 4))),
            Row("SaleSpecialStore", Folder + "SaleSpecialStore", Coin(3), 120,
                Pack(Coin(3), Item(BoosterType.Coins, 7000, 14000))),
        };
    }

    /// <summary>Every sale product: for each catalogue (the normal one expanded) and row, one product per package,
    /// priced as the package's tier. Kinds without a label sell nothing under a name of their own.</summary>
    public static IEnumerable<(string sku, string tier, string type)> Products()
    {
        var normal = new SaleConfig { saleConfigs = NormalRows() };
        normal.Expand();
        var special = new SaleConfig { saleConfigs = SpecialRows() };
        var seen = new Dictionary<string, string>();
        foreach (var row in normal.saleConfigs!.Concat(special.saleConfigs!))
        {
            if (ProductLabel(row.Type).Length == 0) continue;
            int at = normal.FindIndex(row);
            if (at < 0) at = special.FindIndex(row);
            for (int i = 0; i < row.purchasingPackages.Count; i++)
            {
                var sku = ProductId(row.Type, at, i);
                var tier = row.purchasingPackages[i].id;
                // Two rows naming one product would sell one of them at the other's price.
                if (seen.TryGetValue(sku, out var had))
                {
                    if (had != tier) throw new InvalidOperationException($"sale product {sku} stands for the tiers {had} and {tier}");
                    continue;
                }
                seen[sku] = tier;
                yield return (sku, tier, row.Type);
            }
        }
    }
}
