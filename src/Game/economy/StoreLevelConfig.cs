using System.Text.Json;

namespace Kestrune;

/// <summary>The store's product lists by kind ("Configs/StoreLevelConfig.json"), read once and kept. Nothing in the game
/// reads it yet; a missing or unreadable table reads as empty lists.</summary>
[Serializable]
public class StoreLevelConfig
{
    public const string ResourcePath = "Configs/StoreLevelConfig.json";
    /// <summary>The resource's key (its path without the extension).</summary>
    public const string ResourceKey = "Configs/StoreLevelConfig";

    public List<string> Sales = new();
    public List<string> Stores = new();
    public List<string> Wilds = new();
    public List<string> Rockets = new();

    static StoreLevelConfig? cached;

    public static StoreLevelConfig Get()
    {
        if (cached != null) return cached;
        var text = AppearNodeConfig.ResourceText(ResourceKey);
        if (text == null)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' is missing; the store's product lists are empty.");
            return cached = new StoreLevelConfig();
        }
        try { cached = Engine.Json.JsonMapper.FromJson<StoreLevelConfig>(text) ?? new StoreLevelConfig(); }
        catch (JsonException e)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' could not be read: {e.Message}; the store's product lists are empty.");
            cached = new StoreLevelConfig();
        }
        cached.Sales ??= new();
        cached.Stores ??= new();
        cached.Wilds ??= new();
        cached.Rockets ??= new();
        return cached;
    }

    public static void Set(StoreLevelConfig? config) => cached = config;

    /// <summary>The lists the game's own products make.</summary>
    public static StoreLevelConfig Shipped() => new()
    {
        Sales = new() { StoreProducts.SaleTier },
        Stores = StoreProducts.CoinPacks.Select(c => c.sku).ToList(),
        Wilds = new() { StoreProducts.Wilds },
        Rockets = new() { StoreProducts.Rockets },
    };
}
