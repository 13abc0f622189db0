using Engine;
using Engine.Json;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The price-tier catalogue (the resource "StorePurchasingConfig"): ids that are also products of the purchase manager's
/// list. Prices are the store's localised ones: 0 and "..." for an id the store does not know (or before it has started).
/// </summary>
[Serializable]
public class StorePurchasingConfig
{
    public const string ResourcePath = "StorePurchasingConfig";

    static StorePurchasingConfig? instance;

    public List<PurchasingInfo> infos = new();

    /// <summary>The catalogue, loaded on first use; empty (logged) when the resource is missing or unreadable.</summary>
    public static StorePurchasingConfig Get() => instance ?? (Runtime.HasCurrent ? instance = Load() : new StorePurchasingConfig());

    /// <summary>Replaces the cached catalogue (null loads it again on next use).</summary>
    public static void Set(StorePurchasingConfig? config) => instance = config;

    static StorePurchasingConfig Load()
    {
        var text = LoaderUtility.Get().GetText(ResourcePath);
        if (string.IsNullOrEmpty(text))
        {
            Debug.LogError($"The price tiers '{ResourcePath}' are missing; the spending tier stays where it is.");
            return new StorePurchasingConfig();
        }
        try
        {
            var c = JsonMapper.FromJson<StorePurchasingConfig>(text) ?? new StorePurchasingConfig();
            c.infos = (c.infos ?? new()).Where(i => i != null && !string.IsNullOrEmpty(i.id)).ToList();
            return c;
        }
        catch (JsonMapperException e)
        {
            Debug.LogError($"The price tiers '{ResourcePath}' cannot be read: {e.Message}");
            return new StorePurchasingConfig();
        }
    }

    /// <summary>The row of a tier, or a new row carrying only the id.</summary>
    public PurchasingInfo GetPurchasingInfo(string id) => infos.FirstOrDefault(i => i.id == id) ?? new PurchasingInfo { id = id ?? "" };

    public decimal GetLocalizedPrice(string id) => GetPurchasingInfo(id).GetLocalizedPrice();

    public string GetLocalizedPriceString(string id) => GetPurchasingInfo(id).GetLocalizedPriceString();

    /// <summary>The id <paramref name="delta"/> places away in the tiers ordered by price (an unknown id counts as place
    /// −1), clamped to the first and last; "" without tiers.</summary>
    public string GetId(string id, int delta)
    {
        if (infos.Count == 0) return "";
        var ordered = infos.OrderBy(i => i.GetLocalizedPrice()).ToList();
        int at = ordered.FindIndex(i => i.id == id);
        return ordered[Math.Clamp(at + delta, 0, ordered.Count - 1)].id;
    }
}
