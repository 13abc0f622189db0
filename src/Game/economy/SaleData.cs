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

    // ---- the queries and entries the shell calls; the sale scheduler builds on them ----

    static long LocalNow => Platform.Services.Clock.Now.Ticks;

    static bool IsRunning(SaleInfo? s) => s != null && s.IsStart && s.saleTimeLeft > LocalNow;

    /// <summary>Some sale is running.</summary>
    public bool HasSale() => Sales != null && Sales.Exists(IsRunning);

    /// <summary>A running sale of exactly that type; false without sales.</summary>
    public bool HasSale(string type) => Sales != null && Sales.Exists(s => IsRunning(s) && s.SaleConfig?.Type == type);

    /// <summary>Removes every started sale whose end has passed. A bought-from sale of a "Sale..." kind delays the low-price
    /// sales to one calendar month after today's midnight.</summary>
    public void RemoveInvalidSale()
    {
        if (Sales == null) return;
        foreach (var s in Sales.Where(s => s != null && s.IsStart && !IsRunning(s)).ToList())
        {
            if (s.SaleConfig?.Type?.StartsWith("Sale", StringComparison.Ordinal) == true && s.purchasings is { Count: > 0 })
                DelayLowTime = Platform.Services.Clock.Now.Date.AddMonths(1).Ticks;
            Sales.Remove(s);
        }
        Sales.RemoveAll(s => s == null);
    }

    /// <summary>Counts a store purchase of coins, wilds or rockets (by its first item) under "QUENBY::StoreSale..." in the
    /// app's store; the VIP offer reads the counters. Starting the matching store sale is the sale scheduler's.</summary>
    public void PutStoreSale(PurchasingPackage? package)
    {
        if (package?.Type != "Store" || package.commoditys == null || package.commoditys.Length == 0 || package.commoditys[0] == null) return;
        string? key = package.commoditys[0].boosterType switch
        {
            BoosterType.Coins => coinsPrefKey,
            BoosterType.Wild => wildPrefKey,
            BoosterType.Rocket => rocketPrefKey,
            _ => null,
        };
        if (key == null) return;
        PlayerPrefs.SetInt(key, PlayerPrefs.GetInt(key, 0) + 1);
    }
}
