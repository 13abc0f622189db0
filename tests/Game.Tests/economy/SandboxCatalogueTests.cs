/*
 * Checks the shipped catalogue directly, without starting a store: one product's metadata is read
 * for several language and country pairs, then all products are checked for complete prices and
 * texts.
 */
using Engine;
using Platform.Store;

namespace Game.Tests.economy;

/// <summary>The shipped catalogue as the sandbox store reads it: the player's currency by country and the price and
/// title in the player's language.</summary>
public class SandboxCatalogueTests
{
    /// <summary>
    /// Loaded once for the class; a null result throws in the static initializer, so all tests here
    /// fail together.
    /// </summary>
    static readonly SandboxCatalogue Shipped =
        SandboxCatalogue.Load(Path.Combine(Application.FindContent()!, "Store", "Catalogue.json")) ?? throw new InvalidOperationException("no catalogue");

    /// <summary>
    /// The country picks the currency and the language picks the text and number format. The last
    /// row shows both fallbacks: JP gets USD and Italian gets the English title, yet the price is
    /// still written the Italian way, "4,99 $".
    /// </summary>
    [Theory]
    [InlineData("en", "US", "USD", "$4.99", "7,000 Coins (Kestrune)")]
    [InlineData("en", "GB", "GBP", "£4.49", "7,000 Coins (Kestrune)")]
    [InlineData("fr", "FR", "EUR", "4,99 €", "7 000 pièces (Kestrune)")]
    [InlineData("de", "DE", "EUR", "4,99 €", "7.000 Münzen (Kestrune)")]
    [InlineData("es", "ES", "EUR", "4,99 €", "7.000 monedas (Kestrune)")]
    [InlineData("it", "JP", "USD", "4,99 $", "7,000 Coins (Kestrune)")]
    public void A_product_is_priced_in_the_countrys_currency_and_written_in_the_players_language(string language, string country, string currency, string price, string title)
    {
        var meta = Shipped.Metadata(Shipped.Find("kv_store_coin_3")!, language, country)!;
        Assert.Equal(currency, meta.isoCurrencyCode);
        // Non-breaking spaces in the formatted price become plain ones so the expected strings can
        // be typed normally.
        Assert.Equal(price, meta.localizedPriceString.Replace('\u00A0', ' ').Replace('\u202F', ' '));
        Assert.Equal(title, meta.localizedTitle);
    }

    [Fact]
    public void Every_product_has_a_price_in_each_currency_and_texts_in_the_four_languages()
    {
        Assert.NotEmpty(Shipped.products);
        foreach (var p in Shipped.products)
        {
            // Keys are sorted, so file order is free, but the set must match exactly: an added
            // currency fails as surely as a missing one.
            Assert.Equal(new[] { "EUR", "GBP", "USD" }, p.prices.Keys.Order());
            Assert.Equal(new[] { "de", "en", "es", "fr" }, p.titles.Keys.Order());
            Assert.All(p.titles.Values.Concat(p.descriptions.Values), t => Assert.False(string.IsNullOrWhiteSpace(t)));
        }
    }
}
