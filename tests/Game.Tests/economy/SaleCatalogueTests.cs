/*
 * Checks sale catalogues as data, without starting a store. SaleConfig.Parse turns text into rows
 * and logs the ones it skips; GetSaleConfigs splits a row into one row for each popup it names;
 * FindIndex gives the position from which SaleCatalogue.ProductId forms a product id. Positions
 * are therefore taken after expansion. Tests that watch the parser's log subscribe to the static
 * Debug.logMessageReceived and unsubscribe in a finally block.
 */
using Engine;
using Kestrune;

namespace Game.Tests.economy;

/// <summary>Reading the sale catalogues: the shipped ones, malformed rows, names that would leave their folder, row
/// expansion, copies and the store products of the rows.</summary>
public class SaleCatalogueTests
{
    static readonly string Content = Application.FindContent()!;

    /// <summary>
    /// The kinds may be listed in any order, because both sides are sorted before they are
    /// compared.
    /// </summary>
    [Theory]
    [InlineData("Configs/SaleConfig.asset", new[] { "SaleAssignPackage", "SaleCoins2", "SaleWild", "SaleRocket", "SaleMegaPackage", "HightScoreSale", "SaleSpecialStore" })]
    [InlineData("Configs/StoreSaleConfig.asset", new[] { "StoreSaleCoins", "StoreSaleWild", "StoreSaleRocket" })]
    public void The_shipped_catalogues_hold_every_kind_and_a_product_for_every_package(string address, string[] kinds)
    {
        var log = new List<string>();
        void OnLog(string text, string stack, LogType type) => log.Add(text);
        Debug.logMessageReceived += OnLog;
        try
        {
            var c = SaleConfig.Parse(File.ReadAllText(Path.Combine(Content, "Addressables", address)), address);
            // The handler records every log type, so even a warning about a shipped row fails the
            // test.
            Assert.Empty(log);
            Assert.Equal(kinds.OrderBy(k => k), c.saleConfigs!.Select(r => r.Type).Distinct().OrderBy(k => k));
            // What the sandbox store charges, per product and currency; a row shows its packages' tier prices.
            using var store = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Content, "Store", "Catalogue.json")));
            // Prices are kept as raw JSON text. Two products match only if their price blocks are
            // written identically, currency by currency, which is stricter than comparing amounts.
            var prices = store.RootElement.GetProperty("products").EnumerateArray()
                .ToDictionary(p => p.GetProperty("id").GetString()!, p => p.GetProperty("prices").GetRawText());
            var tiers = StoreProducts.TierIds().ToHashSet();
            // Built apart from c so that FindIndex below searches the expanded list, where the row
            // being checked actually is.
            var expanded = new SaleConfig { saleConfigs = c.saleConfigs!.SelectMany(r => r.GetSaleConfigs()).ToList() };
            foreach (var row in expanded.saleConfigs)
            {
                Assert.True(row.minutes > 0 && row.purchasingPackages.Count > 0 && tiers.Contains(row.level), row.Type + " " + row.level);
                // A kind with an empty label has no store products of its own, so there is no
                // charge to compare.
                if (SaleCatalogue.ProductLabel(row.Type).Length == 0) continue;
                for (int i = 0; i < row.purchasingPackages.Count; i++)
                {
                    // The position among rows of the kind and the package index, both from zero,
                    // select the product that is charged.
                    var sku = SaleCatalogue.ProductId(row.Type, expanded.FindIndex(row), i);
                    // The package's own id names the tier whose price the popup shows. If the two
                    // products differ in price, the player would see one amount and pay another.
                    var tier = row.purchasingPackages[i].id;
                    Assert.True(prices.ContainsKey(sku), $"{row.sceneName}: no product {sku}");
                    Assert.True(prices[sku] == prices[tier], $"{row.sceneName} package {i + 1} shows {tier} {prices[tier]} and charges {sku} {prices[sku]}");
                }
            }
        }
        finally { Debug.logMessageReceived -= OnLog; }
    }

    /// <summary>
    /// Covers rooted paths, a drive letter, and parent steps at the start or in the middle, with
    /// either slash. Backslash forms are refused whatever separator the platform itself uses.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", false)]
    [InlineData("../outside", false)]
    [InlineData("scenes/../../outside", false)]
    [InlineData("scenes\\..\\..\\outside", false)]
    [InlineData("C:\\Windows\\x", false)]
    [InlineData("", false)]
    [InlineData("scenes/sales/StoreSaleCoins", true)]
    [InlineData("remote/sale/coins.asset", true)]
    public void A_name_that_would_leave_its_folder_is_refused(string name, bool safe)
    {
        Assert.Equal(safe, SaleConfig.IsSafeName(name));
        var row = new SaleItemConfig { sceneName = name, Type = "SaleWild" };
        if (!safe)
        {
            // The month test is switched off here, so the name alone is what makes the row not
            // ready.
            Assert.False(row.IsReady(false));
            bool called = false;
            // A refused row must not hand an object to its callback either, so a caller that skips
            // IsReady still gets nothing.
            row.GetObject(_ => called = true);
            Assert.False(called);
        }
    }

    [Fact]
    public void A_malformed_row_is_skipped_with_a_log_line_and_the_rest_loads()
    {
        // Rows count from zero: A is row 0 and F is row 7. Between them, row 1 has minutes that
        // are no number, row 2 a name leaving its folder, row 3 such a name after the semicolon,
        // row 4 an empty Type, row 5 a negative saleCount, and row 6 is a bare number.
        const string text = """
            { "saleConfigs": [
              { "sceneName": "scenes/sales/A", "Type": "SaleWild", "minutes": 30, "level": "kv_store_coin_1",
                "purchasingPackages": [ { "id": "kv_store_coin_1", "commoditys": [ { "boosterType": 2, "saleCount": 4 } ] } ] },
              { "sceneName": "scenes/sales/B", "Type": "SaleWild", "minutes": "many" },
              { "sceneName": "../../etc/B", "Type": "SaleWild", "minutes": 30 },
              { "sceneName": "scenes/sales/C;../up,3,4", "Type": "SaleWild", "minutes": 30 },
              { "sceneName": "scenes/sales/D", "Type": "", "minutes": 30 },
              { "sceneName": "scenes/sales/E", "Type": "SaleWild", "purchasingPackages": [ { "id": "x", "commoditys": [ { "saleCount": -5 } ] } ] },
              7,
              { "sceneName": "scenes/sales/F", "Type": "SaleRocket", "minutes": 60 }
            ] }
            """;
        var log = new List<string>();
        // Only errors are collected, unlike in the shipped catalogue test, because the count below
        // expects one error for each bad row.
        void OnLog(string t, string stack, LogType type) { if (type == LogType.Error) log.Add(t); }
        Debug.logMessageReceived += OnLog;
        try
        {
            var c = SaleConfig.Parse(text, "Configs/SaleConfig.asset");
            Assert.Equal(new[] { "scenes/sales/A", "scenes/sales/F" }, c.saleConfigs!.Select(r => r.sceneName));
            // The colon after the number keeps a search for row 1 from matching a longer row
            // number.
            Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Enumerable.Range(1, 6).Where(i => log.Any(l => l.Contains($"skips row {i}:"))));
            Assert.Equal(6, log.Count);
        }
        finally { Debug.logMessageReceived -= OnLog; }
        // A broken row is skipped, but a list that is no array leaves nothing to load, so Parse
        // throws instead of returning an empty catalogue.
        Assert.ThrowsAny<Exception>(() => SaleConfig.Parse("{ \"saleConfigs\": 3 }", "x"));
    }

    [Fact]
    public void Expansion_copies_and_positions()
    {
        // This row names two popups in its sceneName. Expansion gives the second its own month
        // window, from 10 to 3, which runs across the new year.
        var row = SaleCatalogue.NormalRows()[2];
        var rows = row.GetSaleConfigs();
        Assert.Equal(new[] { ("scenes/sales/SaleAssignPackage", 1, 12), ("scenes/sales/SaleAssignWinter", 10, 3) },
            rows.Select(r => (r.sceneName, r.startMonth, r.endMonth)));
        // Expanded rows share their package objects, so a change made through one shows in the
        // other. Clone is needed before editing.
        Assert.Same(row.purchasingPackages[0], rows[1].purchasingPackages[0]);

        var copy = rows[0].Clone();
        // IsClone compares content, but not all of it: a changed level or normalCount still counts
        // as a clone, while one more in saleCount does not.
        Assert.True(copy.IsClone(rows[0]));
        Assert.NotSame(rows[0].purchasingPackages[0], copy.purchasingPackages[0]);
        copy.level = "other";
        copy.purchasingPackages[0].commoditys[0].normalCount = 1;
        Assert.True(copy.IsClone(rows[0]));
        copy.purchasingPackages[0].commoditys[0].saleCount++;
        Assert.False(copy.IsClone(rows[0]));

        var normal = new SaleConfig { saleConfigs = SaleCatalogue.NormalRows() };
        normal.Expand();
        // positions count among the rows of the same kind, whatever their popup: the winter row has its own products
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, normal.saleConfigs!.Where(r => r.Type == "SaleAssignPackage").Select(normal.FindIndex));
        // The winter row is the fourth of its kind after expansion, hence 3. A row from the
        // special list has no position here and gives -1.
        Assert.Equal(3, normal.FindIndex(rows[1]));
        Assert.Equal(-1, normal.FindIndex(SaleCatalogue.SpecialRows()[0]));

        // Cloned first because the next line overwrites the type of the last commodity, which
        // should not reach the catalogue's own package.
        var pack = SaleCatalogue.NormalRows()[0].purchasingPackages[0].Clone();
        pack.commoditys[^1].boosterType = BoosterType.None;
        var sold = pack.ToPurchasingPackage();
        Assert.Equal("Sale", sold.Type);
        // An entry without a booster type has to be sold as a RandomBooster; left as None, it
        // would give the buyer nothing definite.
        Assert.Contains(sold.commoditys, c => c.boosterType == BoosterType.RandomBooster);
        Assert.DoesNotContain(sold.commoditys, c => c.boosterType == BoosterType.None);
    }
}
