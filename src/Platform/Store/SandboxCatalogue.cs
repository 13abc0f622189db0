using System.Globalization;
using Engine;
using Engine.Json;

namespace Platform.Store;

/// <summary>
/// The sandbox store's product catalogue, a JSON file: per product its id, its kind (0 consumable, 1 non-consumable,
/// 2 subscription), its price in each currency, and its title and description in each language; the country → currency
/// table picks the player's currency. Prices are written in the currency's own format for the player's language.
/// </summary>
[Serializable]
public sealed class SandboxCatalogue
{
    [Serializable]
    public sealed class Entry
    {
        public string id = "";
        public int type;
        public Dictionary<string, decimal> prices = new();
        public Dictionary<string, string> titles = new();
        public Dictionary<string, string> descriptions = new();
    }

    public string defaultCurrency = "USD";
    public Dictionary<string, string> currencies = new();
    public List<Entry> products = new();

    static readonly Dictionary<string, string> Symbols = new(StringComparer.Ordinal) { ["USD"] = "$", ["EUR"] = "€", ["GBP"] = "£" };

    /// <summary>The catalogue in a file; null (and logged) when it is missing or unreadable.</summary>
    public static SandboxCatalogue? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) { Debug.LogError($"The sandbox store has no product catalogue at {path}."); return null; }
            var c = JsonMapper.FromJson<SandboxCatalogue>(File.ReadAllText(path));
            if (c?.products == null) { Debug.LogError($"The sandbox store's catalogue {path} holds no products."); return null; }
            return c;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonMapperException)
        {
            Debug.LogError($"The sandbox store's catalogue {path} cannot be read: {e.Message}");
            return null;
        }
    }

    public Entry? Find(string id) => products.FirstOrDefault(p => p != null && p.id == id);

    public string CurrencyFor(string country) =>
        currencies != null && currencies.TryGetValue((country ?? "").ToUpperInvariant(), out var c) && c.Length > 0 ? c : defaultCurrency;

    /// <summary>The product's metadata for a language and country; the price in the catalogue's default currency when
    /// the product has none in the player's, and null when it has no price at all (it cannot be sold).</summary>
    public ProductMetadata? Metadata(Entry entry, string language, string country)
    {
        string currency = CurrencyFor(country);
        if (entry.prices == null) return null;
        if (!entry.prices.TryGetValue(currency, out var price))
        {
            currency = defaultCurrency;
            if (!entry.prices.TryGetValue(currency, out price)) return null;
        }
        return new ProductMetadata
        {
            localizedTitle = Localised(entry.titles, language),
            localizedDescription = Localised(entry.descriptions, language),
            localizedPrice = price,
            isoCurrencyCode = currency,
            localizedPriceString = PriceText(price, currency, language, country),
        };
    }

    static string Localised(Dictionary<string, string>? texts, string language)
    {
        if (texts == null) return "";
        if (texts.TryGetValue((language ?? "").ToLowerInvariant(), out var t)) return t;
        return texts.TryGetValue("en", out var en) ? en : texts.Values.FirstOrDefault() ?? "";
    }

    public static string PriceText(decimal price, string currency, string language, string country)
    {
        NumberFormatInfo format;
        try
        {
            var name = string.IsNullOrEmpty(country) ? language : language + "-" + country;
            format = (NumberFormatInfo)CultureInfo.GetCultureInfo(string.IsNullOrEmpty(name) ? "en-US" : name).NumberFormat.Clone();
        }
        catch (CultureNotFoundException) { format = (NumberFormatInfo)CultureInfo.InvariantCulture.NumberFormat.Clone(); }
        format.CurrencySymbol = Symbols.TryGetValue(currency, out var s) ? s : currency;
        format.CurrencyDecimalDigits = 2;
        return price.ToString("C", format);
    }
}
