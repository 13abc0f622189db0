/*
 * Drives the sale popups headless: rows are matched to items, bought through the sandbox store and
 * checked for what gets recorded. The constructor parses the shipped normal and special sale lists
 * into SaleConfig, which is static, and Dispose clears it again. Each popup test calls StartStore,
 * starts one or more sales through Run, opens them and steps frames until the popup or purchase
 * settles. Results are read from the scene stack, from the sale's purchasings list and from the
 * store's transactions or log.
 */
using Engine;
using Kestrune;

namespace Game.Tests.economy;

/// <summary>The sale popup, its rows and the group popup over the shipped catalogues and templates, headless.</summary>
public class SaleScreenTests : StoreFixture
{
    /// <summary>
    /// A missing content folder fails here, since Path.Combine throws on null.
    /// </summary>
    static string Shipped(string address) =>
        File.ReadAllText(Path.Combine(Application.FindContent()!, "Addressables", address));

    public SaleScreenTests()
    {
        var normal = SaleConfig.Parse(Shipped(SaleConfig.NormalAddress), SaleConfig.NormalAddress);
        // Only the normal list is expanded, and this happens before Install makes it visible to
        // the tests.
        normal.Expand();
        SaleConfig.Install(normal, SaleConfig.Parse(Shipped(SaleConfig.SpecialAddress), SaleConfig.SpecialAddress));
    }

    public override void Dispose()
    {
        // SaleConfig outlives the test instance, so the lists are dropped before the base teardown
        // to keep them out of later tests.
        SaleConfig.Install(null, null);
        base.Dispose();
    }

    /// <summary>
    /// Starts a sale from the first catalogue row of the type that also passes the optional filter.
    /// Types beginning with "Store" are looked up in the special list, others in the normal one,
    /// and an unknown type throws from First. The row is cloned because tests alter it; minutes
    /// replaces the row's duration only when above zero.
    /// </summary>
    static SaleInfo Run(string type, int minutes = 0, Func<SaleItemConfig, bool>? which = null)
    {
        var rows = (type.StartsWith("Store", StringComparison.Ordinal) ? SaleConfig.GetSpecialSale() : SaleConfig.GetNormalSale())!.saleConfigs!;
        var sale = new SaleInfo { SaleConfig = rows.First(r => r.Type == type && (which == null || which(r))).Clone() };
        if (minutes > 0) sale.SaleConfig.minutes = minutes;
        sale.DOStart();
        SaleData.Get().Sales.Add(sale);
        return sale;
    }

    /// <summary>
    /// FullFlip and RandomBooster lines accept other boosters but FullFlip refuses Wild, while a
    /// Wild line accepts nothing here but Wild.
    /// </summary>
    [Theory]
    [InlineData(BoosterType.FullFlip, BoosterType.RandomBooster, true)]
    [InlineData(BoosterType.FullFlip, (BoosterType)614, true)]
    [InlineData(BoosterType.RandomBooster, BoosterType.MultipleStreaks, true)]
    [InlineData(BoosterType.FullFlip, BoosterType.Wild, false)]
    [InlineData(BoosterType.Wild, BoosterType.Wild, true)]
    [InlineData(BoosterType.Wild, BoosterType.FullFlip, false)]
    [InlineData(BoosterType.Wild, BoosterType.Rocket, false)]
    public void A_line_takes_its_own_kind_and_a_booster_line_any_booster(BoosterType line, BoosterType item, bool matches) =>
        Assert.Equal(matches, SaleItemUI.Matches(line, item));

    [Fact]
    public void Without_a_running_sale_the_button_opens_nothing_and_one_sale_opens_its_own_popup_and_records_its_purchase()
    {
        StartStore();
        SaleGroupScene.ShowSale();
        Host.StepFrames(3);
        Assert.Null(Stack.GetTopScene() as SaleScene);

        var sale = Run("SaleAssignPackage");
        SaleGroupScene.ShowSale();
        Host.StepFrames(3);
        var popup = Assert.IsType<SaleScene>(Stack.GetTopScene());
        // One opening raises both the sale's own counter and the global one.
        Assert.Equal((1, 1), (sale.ShowNumber, SaleData.Get().saleOpenCount));
        Assert.Equal(new[] { "kv_coin_local_sale_1_1", "kv_store_coin_2", "kv_store_coin_3" }, popup.saleItemUIs.Select(r => r.Id));
        Assert.Equal("$1.99", popup.saleItemUIs[1].PriceLabel!.text);

        popup.saleItemUIs[1].BuyButton!.onClick.Invoke();
        // purchasingPackage goes back to null when the purchase ends; the extra frames leave time
        // for the sale to record it.
        Until(() => StorePurchasingHelper.Get().purchasingPackage == null, "the purchase ended");
        Host.StepFrames(2);
        Assert.Equal(new[] { "kv_store_coin_2" }, sale.purchasings);
        Assert.Single(Paid("OnlineSale_Crab_1_2"));
    }

    [Theory]
    // a row of two packages in a three-row popup; rows changed from the catalogue's have no position (0 in the product)
    [InlineData("SaleAssignPackage", 2, new[] { "OnlineSale_Crab_0_1", "OnlineSale_Crab_0_2", "" })]
    [InlineData("SaleSpecialStore", 1, new[] { "_1_1" })]
    public void Each_row_sells_under_the_kinds_label_the_position_and_its_row(string type, int packages, string[] products)
    {
        StartStore();
        var sale = Run(type);
        // Cuts the tail so that the given number of packages remains; the row must hold at least
        // that many, or the count turns negative and RemoveRange throws.
        sale.SaleConfig.purchasingPackages.RemoveRange(packages, sale.SaleConfig.purchasingPackages.Count - packages);
        SaleScene? popup = null;
        // CreateSale hands the popup to the callback without putting it on the scene stack, which
        // the check two lines down confirms.
        sale.CreateSale(p => popup = (SaleScene)p);
        Assert.NotNull(popup);
        Assert.Null(Stack.GetTopScene() as SaleScene);
        var sold = new List<string>();
        foreach (var row in popup!.saleItemUIs)
        {
            // A row without a package has an empty id and keeps the "..." price, so it is noted as
            // "" and not pressed.
            if (row.Id == "") { sold.Add(""); Assert.Equal("...", row.PriceLabel!.text); continue; }
            row.BuyButton!.onClick.Invoke();
            // Takes the newest BuyProduct log line and cuts out the text between "(" and the first
            // ")" or "|", so "BuyProduct(abc|x)" gives "abc". With no such line the "?" makes the
            // final comparison fail.
            sold.Add(Log.Select(l => l.text).LastOrDefault(t => t.StartsWith("BuyProduct", StringComparison.Ordinal)) is { } line
                ? line[(line.IndexOf('(') + 1)..line.IndexOfAny(new[] { ')', '|' })] : "?");
            Until(() => StorePurchasingHelper.Get().purchasingPackage == null, "the purchase ended");
        }
        Assert.Equal(products, sold);
    }

    [Fact]
    public void The_group_pages_round_ignores_presses_while_it_animates_and_records_a_purchase_on_the_page_on_show()
    {
        StartStore();
        var wild = Run("StoreSaleWild");
        var bundle = Run("SaleAssignPackage");
        var coins = Run("StoreSaleCoins");
        SaleGroupScene.ShowSale();
        Host.StepFrames(3);
        var group = Assert.IsType<SaleGroupScene>(Stack.GetTopScene());
        // The sales were started as wild, bundle, coins, so the page order is not the starting
        // order.
        Assert.Equal(new[] { wild, coins, bundle }, group.PageList.Select(p => ((SaleScene)p).Sale));
        Assert.Equal(3, SaleData.Get().saleOpenCount);
        Host.StepFrames(60);

        // Stepping back from page 0 asks for -1, which wraps to 2, the last of three pages. The
        // index changes at once, so the next press would ask for 3 and land on 0 if it were not
        // ignored.
        group.ShowPage(group.PageIndex - 1);
        group.ShowPage(group.PageIndex + 1); // during the animation: ignored
        Assert.Equal(2, group.PageIndex);
        Host.StepFrames(90);
        Assert.Equal(new[] { false, false, true }, group.PageList.Select(p => p.gameObject.activeSelf));
        // With the animation over the press counts: 2 + 1 = 3 wraps to 0.
        group.ShowPage(group.PageIndex + 1);
        Host.StepFrames(90);
        Assert.Equal(0, group.PageIndex);

        var shown = (SaleScene)group.PageList[0];
        shown.saleItemUIs[1].BuyButton!.onClick.Invoke();
        Until(() => StorePurchasingHelper.Get().purchasingPackage == null, "the purchase ended");
        Host.StepFrames(2);
        Assert.Equal(new[] { "kv_store_coin_2" }, wild.purchasings);
        // purchasings stays null until a sale records its first purchase, so null shows that the
        // hidden pages were left alone.
        Assert.Null(coins.purchasings);
        Assert.Null(bundle.purchasings);
    }
}
