using System.Text.Json;

namespace Kestrune;

/// <summary>The club store's gifts in display order. A gift's contents travel as its gift id text, and a gift or
/// thanks is paid only when its id is one of these rows.</summary>
[Serializable]
public class ClubStoreConfig
{
    public const string ResourcePath = "Configs/ClubStoreConfig";

    public List<ClubStoreItemConfig> configs = new();

    static ClubStoreConfig? finder;

    /// <summary>The table, loaded once; a missing or refused resource is logged and the shipped rows are used.</summary>
    public static ClubStoreConfig Get()
    {
        if (finder != null) return finder;
        var text = AppearNodeConfig.ResourceText(ResourcePath);
        if (text == null)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' is missing; the club store uses its built-in gifts.");
            return finder = Fallback();
        }
        try { finder = Parse(text); }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Engine.Debug.LogError($"The resource '{ResourcePath}' was refused: {e.Message}; the club store uses its built-in gifts.");
            finder = Fallback();
        }
        return finder;
    }

    public static void Set(ClubStoreConfig? config) => finder = config;

    /// <exception cref="JsonException">The text is not a store table.</exception>
    /// <exception cref="FormatException">No rows, a row without product or items, a negative count, or two rows with one gift id.</exception>
    public static ClubStoreConfig Parse(string text)
    {
        var c = LevelJson.FromJson<ClubStoreConfig>(text) ?? throw new FormatException("empty table");
        c.configs ??= new();
        if (c.configs.Count == 0) throw new FormatException("the table holds no gift");
        var ids = new HashSet<string>();
        for (int i = 0; i < c.configs.Count; i++)
        {
            var row = c.configs[i] ?? throw new FormatException($"row {i} is empty");
            row.commoditys ??= new();
            row.receives ??= Array.Empty<PurchasingCommodity>();
            if (string.IsNullOrEmpty(row.id)) throw new FormatException($"row {i} has no product");
            if (row.commoditys.Count == 0) throw new FormatException($"row {i} ({row.id}) gives nothing");
            if (row.commoditys.Concat(row.receives).Any(x => x == null || x.count < 0)) throw new FormatException($"row {i} ({row.id}) has an empty item or a negative count");
            if (!ids.Add(row.GetGiftId())) throw new FormatException($"row {i} ({row.id}) gives what another row gives");
        }
        return c;
    }

    /// <summary>The shipped gifts, also written by the content build.</summary>
    public static ClubStoreConfig Fallback()
    {
        static ClubStoreItemConfig Row(string title, string icon, string id, (BoosterType, int)[] gives, params (BoosterType type, int count)[] receives) => new()
        {
            title = title, icon = icon, id = id,
            commoditys = gives.Select(g => new PurchasingCommodity(g.Item1, g.Item2)).ToList(),
            receives = receives.Select(r => new PurchasingCommodity(r.type, r.count)).ToArray(),
        };
        return new ClubStoreConfig
        {
            configs = new()
            {
                Row("Small Gift", "gift_1", StoreProducts.ClubGifts[0], new[] { (BoosterType.Coins, 500), (BoosterType.Wild, 1) }, (BoosterType.Coins, 100)),
                Row("Big Gift", "gift_2", StoreProducts.ClubGifts[1], new[] { (BoosterType.Coins, 1500), (BoosterType.Wild, 1), (BoosterType.Rocket, 1) }, (BoosterType.Coins, 300)),
                Row("Grand Gift", "gift_3", StoreProducts.ClubGifts[2], new[] { (BoosterType.Coins, 3000), (BoosterType.Wild, 2), (BoosterType.Rocket, 2) }, (BoosterType.Coins, 600), (BoosterType.Wild, 1)),
            },
        };
    }

    /// <summary>The row at index; past the last row, the first.</summary>
    public ClubStoreItemConfig GetConfig(int index) => index >= 0 && index < configs.Count ? configs[index] : configs[0];

    /// <summary>The row selling exactly this gift id; none for any other text.</summary>
    public ClubStoreItemConfig? FindByGiftId(string? giftId) =>
        string.IsNullOrEmpty(giftId) ? null : configs.FirstOrDefault(r => r.GetGiftId() == giftId);

    ClubStoreItemConfig ByGiftId(string? giftId) => FindByGiftId(giftId) ?? configs[0];

    public PurchasingCommodity[] GetCommoditysByGiftId(string? giftId) => ByGiftId(giftId).receives;
    public string GetTitleByGiftId(string? giftId) => ByGiftId(giftId).title;
    public string GetIconByGiftId(string? giftId) => ByGiftId(giftId).icon;
}
