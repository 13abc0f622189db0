using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The player's spending tier: the price-tier id the sale creators aim at, moved one step above every dearer
/// purchase. Persisted under "PurchasingData". Prices are the store's; while the store knows no price every tier
/// prices 0 and the tier does not move.
/// </summary>
[Serializable]
public class PurchasingData : SingletonData<PurchasingData>
{
    public const string DefaultTier = "kv_store_coin_1";

    public string lastPackage = DefaultTier;
    public bool up = true;

    /// <summary>The store's price of a price-tier id; 0 when it is unknown.</summary>
    static decimal PriceOf(string id) => StorePurchasingConfig.Get().GetLocalizedPrice(id);
    /// <summary>The price-tier ids of the catalogue.</summary>
    static IReadOnlyList<string> TierIds() => StorePurchasingConfig.Get().infos.Select(i => i.id).ToList();

    static IEnumerable<string> ByPrice() => TierIds().OrderBy(PriceOf);

    /// <summary>After a purchase: a dearer package than the tier moves the tier to the next dearer id after it; <c>up</c> becomes true.</summary>
    public void PutBuySuccessPackage(PurchasingPackage? package)
    {
        if (package != null && !string.IsNullOrEmpty(package.id) && PriceOf(package.id) > PriceOf(lastPackage ?? ""))
        {
            lastPackage = package.id;
            decimal bought = PriceOf(package.id);
            var next = ByPrice().FirstOrDefault(id => PriceOf(id) > bought);
            if (next != null) lastPackage = next;
        }
        up = true;
        FlushData();
    }

    /// <summary>One step down: the dearest id priced below the tier; <c>up</c> becomes false.</summary>
    public void LevelDown()
    {
        if (!string.IsNullOrEmpty(lastPackage))
        {
            decimal now = PriceOf(lastPackage);
            var lower = ByPrice().LastOrDefault(id => PriceOf(id) < now);
            if (lower != null) lastPackage = lower;
        }
        up = false;
        FlushData();
    }

    /// <summary>The tier; without one, the id of the last purchase, else the first id in text order.</summary>
    public string Getlevel()
    {
        if (!string.IsNullOrEmpty(lastPackage)) return lastPackage;
        var last = StatisticsData.TryGet()?.Purchaseds?.LastOrDefault(p => p != null)?.id;
        if (!string.IsNullOrEmpty(last)) return last;
        return TierIds().OrderBy(id => id, StringComparer.Ordinal).FirstOrDefault() ?? "";
    }
}
