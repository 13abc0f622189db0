/*
 * Turns the store tables held in code into JSON files through the given ContentOutput. Write
 * fetches the product rows once and uses them for the product list, the tier list and the sandbox
 * catalogue, while the bank, store level and club configurations are serialised from their own
 * classes' built-in values. Json supplies the writer and returns the finished bytes for the
 * hand-written documents, and Texts adds the per-language objects of the catalogue. A price
 * missing from the pound table or a tier id without a product row throws and stops the build step.
 */
using System.Text.Json;
using ContentBuilder.Output;
using Kestrune;

namespace ContentBuilder.Tables;

/// <summary>The store's content: the game's product list, its price tiers, and the sandbox store's catalogue (prices in
/// dollars, euros and pounds; titles and descriptions in the game's four languages).</summary>
public static class StoreOutput
{
    public const string CataloguePath = "Store/Catalogue.json";

    /// <summary>
    /// The order is a contract with the product rows: Texts pairs entry i here with entry i of a
    /// row's titles and descriptions, so "fr" takes index 1. Reordering this array alone would put
    /// texts under the wrong language.
    /// </summary>
    static readonly string[] Languages = { "en", "fr", "de", "es" };

    /// <summary>Store price points in pounds for each dollar (and euro) price point.</summary>
    static readonly Dictionary<decimal, decimal> Pounds = new()
    {
        [0.99m] = 0.89m, [1.99m] = 1.79m, [2.99m] = 2.69m, [3.99m] = 3.49m, [4.99m] = 4.49m,
        [9.99m] = 8.99m, [19.99m] = 17.99m, [49.99m] = 44.99m,
    };

    public static void Write(ContentOutput output)
    {
        // Shared by the three hand-written documents below, so that they agree on SKUs, types and
        // prices.
        var rows = StoreProducts.Rows();
        output.Resource(IAPManager.ProductListResource, ".json", Json(w =>
        {
            w.WriteStartArray();
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteString("sku", r.Sku);
                // Written as the enum's number, so changing the value of a PurchaseType member
                // changes this output.
                w.WriteNumber("type", (int)r.Type);
                w.WriteNumber("amount", r.Amount);
                // Index 0 is the English text, matching the first entry of Languages.
                w.WriteString("testTitle", r.Titles[0]);
                w.WriteString("testDescription", r.Descriptions[0]);
                // Only subscription rows get a "resources" array; other rows leave the property
                // out altogether. The resource types are written by enum name, unlike the product
                // type above.
                if (r.Type == PurchaseType.Subscription)
                {
                    w.WriteStartArray("resources");
                    foreach (var (type, quantity) in StoreProducts.VipResources)
                    {
                        w.WriteStartObject();
                        w.WriteString("GameID", type.ToString());
                        w.WriteNumber("quantity", quantity);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }));

        // The coin bank's rows: one per bank level, each priced by its own product.
        output.Resource(BankConfig.ResourcePath, ".json", System.Text.Encoding.UTF8.GetBytes(LevelJson.ToJson(BankConfig.Fallback(), true) + "\n"));

        // The store's product lists by kind.
        output.Resource(StoreLevelConfig.ResourceKey, ".json", System.Text.Encoding.UTF8.GetBytes(LevelJson.ToJson(StoreLevelConfig.Shipped(), true) + "\n"));

        // The club levels' perks and the club store's gifts.
        output.Resource(ClubBonusConfig.ResourcePath, ".json", System.Text.Encoding.UTF8.GetBytes(LevelJson.ToJson(ClubBonusConfig.Fallback(), true) + "\n"));
        output.Resource(ClubStoreConfig.ResourcePath, ".json", System.Text.Encoding.UTF8.GetBytes(LevelJson.ToJson(ClubStoreConfig.Fallback(), true) + "\n"));

        output.Resource(StorePurchasingConfig.ResourcePath, ".json", Json(w =>
        {
            w.WriteStartObject();
            w.WriteStartArray("infos");
            foreach (var id in StoreProducts.TierIds())
            {
                // First throws when no row has this SKU, so a tier id must also exist among the
                // product rows.
                var row = rows.First(r => r.Sku == id);
                w.WriteStartObject();
                w.WriteString("id", id);
                w.WriteString("inStore", id);
                // Anything other than Consumible is written as NonConsumable.
                w.WriteString("productType", row.Type == PurchaseType.Consumible ? "Consumable" : "NonConsumable");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }));

        output.WriteBytes(CataloguePath, Json(w =>
        {
            w.WriteStartObject();
            w.WriteString("defaultCurrency", "USD");
            w.WriteStartObject("currencies");
            foreach (var (country, currency) in new[] { ("US", "USD"), ("GB", "GBP"), ("FR", "EUR"), ("DE", "EUR"), ("ES", "EUR"), ("AT", "EUR"), ("BE", "EUR") })
                w.WriteString(country, currency);
            w.WriteEndObject();
            w.WriteStartArray("products");
            foreach (var r in rows)
            {
                w.WriteStartObject();
                w.WriteString("id", r.Sku);
                w.WriteNumber("type", (int)r.Type);
                w.WriteStartObject("prices");
                w.WriteNumber("USD", r.Usd);
                w.WriteNumber("EUR", r.Usd);
                // Looked up by exact dollar price, so 4.99 gives 4.49. A new price point needs an
                // entry in Pounds first, or the indexer throws KeyNotFoundException.
                w.WriteNumber("GBP", Pounds[r.Usd]);
                w.WriteEndObject();
                Texts(w, "titles", r.Titles);
                Texts(w, "descriptions", r.Descriptions);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }));
    }

    static void Texts(Utf8JsonWriter w, string name, string[] texts)
    {
        w.WriteStartObject(name);
        // The loop runs over Languages, so a text array with fewer than four entries throws, and
        // entries past the fourth are ignored.
        for (int i = 0; i < Languages.Length; i++) w.WriteString(Languages[i], texts[i]);
        w.WriteEndObject();
    }

    static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, NewLine = "\n", Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            write(w);
        return ms.ToArray().Concat(new[] { (byte)'\n' }).ToArray();
    }
}
