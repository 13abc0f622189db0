using Engine;

namespace Kestrune;

/// <summary>
/// The saved state of the sales and the game's play clock; part <c>Promotions</c> of the save root. The
/// sale rules and screens build on these fields.
/// </summary>
[Serializable]
public class SaleData
{
    public const string rocketPrefKey = "QUENBY::StoreSaleRocket";
    public const string wildPrefKey = "QUENBY::StoreSaleWild";
    public const string coinsPrefKey = "QUENBY::StoreSaleCoins";

    /// <summary>Time the game has been running, in hours.</summary>
    public double hours;
    /// <summary>Day rollovers seen.</summary>
    public int openDays;
    public int storeOpenCount;
    public int saleOpenCount;
    public int VideoOptimizationCount;
    public int FacebookOptimizationCount;
    public long LastOptimizationTimeLeft;
    public List<SaleInfo> Sales = new();
    /// <summary>End of the low-sale delay in device local ticks; 0 for none.</summary>
    public long DelayLowTime;

    /// <summary>The part of the current save root, attached empty when missing.</summary>
    /// <exception cref="InvalidOperationException">No save root is installed yet.</exception>
    public static SaleData Get()
    {
        var root = KestruneData.Require();
        return root.Promotions ??= new SaleData();
    }

    public static SaleData? TryGet() => KestruneData.Get()?.Promotions;

    /// <summary>Adds the frame's unscaled time to the play clock (each frame once the game was entered).</summary>
    public void Update() => hours += Time.unscaledDeltaTime / 3600.0;

    /// <summary>One more day counted (the day rollover).</summary>
    public void RestbyNewDay() => openDays++;

    // ---- queries ----

    static DateTime Now => Platform.Services.Clock.Now;

    /// <summary>Some sale is running.</summary>
    public bool HasSale() => Sales != null && Sales.Exists(s => s != null && s.IsRunning());

    /// <summary>A running sale of exactly that type; false without sales.</summary>
    public bool HasSale(string type) => Sales != null && Sales.Exists(s => s != null && s.IsRunning() && s.SaleConfig?.Type == type);

    /// <summary>The running sales, soonest end first.</summary>
    public List<SaleInfo> GetSaleInfos() =>
        Sales == null ? new() : Sales.Where(s => s != null && s.IsRunning()).OrderBy(s => s.saleTimeLeft).ToList();

    /// <summary>Time left of the running sale that ends first; zero when none runs.</summary>
    public TimeSpan GetLeftTime() => GetSaleInfos().FirstOrDefault()?.GetTimeSpan() ?? TimeSpan.Zero;

    /// <summary>While the delay runs the assignment sale may not be cheaper than the cheapest coin pack.</summary>
    public bool IsDelayByLowSale() => Now.Ticks < DelayLowTime;

    // ---- expiry ----

    /// <summary>Removes every started sale whose end has passed. A bought-from sale of a "Sale..." kind delays the low-price
    /// sales to one calendar month after today's midnight. Sales that never started stay.</summary>
    public void RemoveInvalidSale()
    {
        if (Sales == null) return;
        foreach (var s in Sales.Where(s => s != null && s.IsInvalid()).ToList())
        {
            if (s.SaleConfig?.Type?.StartsWith("Sale", StringComparison.Ordinal) == true && s.purchasings is { Count: > 0 })
                DelayLowTime = Now.Date.AddMonths(1).Ticks;
            ZarvelLogUtility.UploadSale(s);
            Sales.Remove(s);
        }
        Sales.RemoveAll(s => s == null);
    }

    // ---- the creators ----

    /// <summary>After a store purchase whose first item is coins, a wild or a rocket: counts it under "QUENBY::StoreSale..."
    /// (the VIP offer reads the counters) and starts the store sale of that kind whose row fits the package's price,
    /// replacing an earlier one of the kind.</summary>
    public void PutStoreSale(PurchasingPackage? package)
    {
        if (package?.Type != "Store" || package.commoditys == null || package.commoditys.Length == 0 || package.commoditys[0] == null) return;
        string? type = package.commoditys[0].boosterType switch
        {
            BoosterType.Coins => "StoreSaleCoins",
            BoosterType.Wild => "StoreSaleWild",
            BoosterType.Rocket => "StoreSaleRocket",
            _ => null,
        };
        if (type == null) return;
        string key = "QUENBY::" + type;
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + 1);

        var row = SaleConfig.GetSpecialSale()?.GetSaleIndex(type, package.id);
        if (row == null) return;
        Sales ??= new();
        var old = Sales.FirstOrDefault(s => s?.SaleConfig?.Type == type);
        if (old != null)
        {
            ZarvelLogUtility.UploadSale(old);
            Sales.Remove(old);
        }
        Start(row);
    }

    /// <summary>After a booster exchange, once a calendar day: the assignment sale at the player's spending tier, replacing
    /// any earlier one. When no row fits the day stays open, so a later exchange tries again.</summary>
    public void PutStoreSale(BoosterType booster)
    {
        const string type = "SaleAssignPackage";
        var aux = AuxiliaryData.Get();
        if (!aux.IsDailyActive(type)) return;
        Sales ??= new();
        var old = Sales.FirstOrDefault(s => s?.SaleConfig?.Type == type);
        if (old != null) ZarvelLogUtility.UploadSale(old);
        Sales.RemoveAll(s => s?.SaleConfig?.Type == type);

        var tiers = PurchasingData.Get();
        string low = IsDelayByLowSale() ? PurchasingData.DefaultTier : StoreProducts.SaleTier;
        var row = SaleConfig.GetNormalSale()?.GetSaleIndex(type, tiers.Getlevel(), low, tiers.up);
        if (row == null) return;
        Debug.Log(string.Format("Resultado:{0}, {1}", row.level, SaleConfig.PriceOf(row.level)));
        aux.PutDailyCompleted(type);
        Start(row);
    }

    void Start(SaleItemConfig row)
    {
        var sale = new SaleInfo { SaleConfig = row.Clone() };
        sale.DOStart();
        Sales.Add(sale);
        OptimizationSystem.Get().RaiseSaleChanged();
    }
}
