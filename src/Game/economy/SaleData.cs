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
}
