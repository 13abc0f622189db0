/*
 * Tests the coin store popup from opening to revealed offers. Most tests start the sandbox store
 * with StartStore, open the popup through OpenStore, then step frames or seconds and read the
 * scene tree by the path constants of StoreScene. The order of the first two steps matters,
 * because prices and the failure notice depend on the state of the store when the popup opens. The
 * last test needs no popup and reads the product table alone.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Kestrune;

namespace Game.Tests.economy;

/// <summary>The coin store popup: its opening (the sign-in offer, the sale variant), the "more offers" reveal, and the
/// store's product lists.</summary>
public class StoreSceneTests : StoreFixture
{
    /// <summary>
    /// Opens the popup over a base screen and waits until it is on the stack. It looks through all
    /// scenes because a sign-in offer or notice may lie on top, and Single fails if two stores were
    /// opened.
    /// </summary>
    StoreScene OpenStore(Action<StoreScene>? completion = null)
    {
        BaseScreen();
        StoreScene.ShowStore(null, completion);
        Until(() => Stack.GetScenes().Any(s => s is StoreScene), "the store opened");
        Host.StepFrames(2);
        return Stack.GetScenes().OfType<StoreScene>().Single();
    }

    [Fact]
    public void Opening_counts_the_visit_offers_sign_in_once_and_hands_the_store_to_the_caller()
    {
        StartStore();
        StoreScene? handed = null;
        var store = OpenStore(s => handed = s);
        Seconds(1);
        Assert.Same(store, handed);
        Assert.Equal(1, SaleData.Get().storeOpenCount);
        // The sign-in offer lies over the store, so the top scene is not the store itself.
        Assert.IsType<TipPopupDoubleButtonScene>(Stack.GetTopScene());
        Assert.Equal("StoreScene", store.gameObject.name);
    }

    [Fact]
    public void A_store_that_could_not_start_for_a_damaged_catalogue_says_so_when_the_coin_store_opens()
    {
        var options = Options();
        options.CataloguePath = Path.Combine(StoreDir, "Catalogue.json");
        // The account folder does not exist until a store makes it, so it is created before the
        // cut-off JSON is written.
        Directory.CreateDirectory(StoreDir);
        File.WriteAllText(options.CataloguePath, "{\"products\": [ {\"id\": ");
        // Waiting for readiness would not end well here, since the start is meant to fail; the
        // next line waits for the failure instead.
        StartStore(options, waitReady: false);
        Until(() => IAPManager.Get().StartFailure != null, "the store's start to fail");
        int notices = 0;
        void Notice() => notices++;
        // The event is static, so the handler is removed in the finally block, or it would go on
        // counting in later tests.
        StorePurchasingHelper.StoreNotReadyShown += Notice;
        try
        {
            OpenStore();
            Assert.Equal(1, notices);
            Assert.Equal("Store closed", Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene()).TitleLabel!.text);
        }
        finally { StorePurchasingHelper.StoreNotReadyShown -= Notice; }
    }

    [Fact]
    public void While_a_special_store_sale_runs_the_sale_variant_opens_alone_without_the_sign_in_offer()
    {
        StartStore();
        var sale = SaleData.Get();
        var config = SaleCatalogue.NormalRows().First(r => r.Type == MenuUITopLeft.SaleSpecialStore);
        var running = new SaleInfo { SaleConfig = config };
        running.DOStart();
        sale.Sales.Add(running);
        // Checks the setup first, so that a sale that is not running is not mistaken for a fault
        // in the popup.
        Assert.True(sale.HasSale(MenuUITopLeft.SaleSpecialStore), "the test's sale does not run");

        var store = OpenStore();
        Seconds(1);
        // Both variants use the StoreScene type; only the object's name tells them apart.
        Assert.Equal("StoreSaleScene", store.gameObject.name);
        Assert.Single(Stack.GetScenes().OfType<StoreScene>());
        Assert.IsType<StoreScene>(Stack.GetTopScene());
    }

    /// <summary>"More offers": the bundles grow first, a step apart, then every coin pack; the button itself goes.</summary>
    [Fact]
    public void More_offers_reveals_the_bundles_then_the_coin_packs_each_a_step_after_the_one_before()
    {
        StartStore();
        var store = OpenStore();
        var packages = store.transform.Find(StoreScene.PackagesPath)!;
        var coins = store.transform.Find(StoreScene.CoinsPath)!;
        var more = store.transform.Find(StoreScene.MoreOffersPath)!;
        // The button is the last child of the coin list, which is why the expected order below
        // leaves out that child.
        Assert.Same(more, coins.GetChild(coins.childCount - 1));
        Assert.All(Enumerable.Range(0, packages.childCount), k => Assert.False(packages.GetChild(k).gameObject.activeSelf));

        more.gameObject.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(more.gameObject.activeSelf);
        // The expected reveal order is the bundles in child order, then the coin packs.
        var order = Enumerable.Range(0, packages.childCount).Select(packages.GetChild)
            .Concat(Enumerable.Range(0, coins.childCount - 1).Select(coins.GetChild)).ToList();
        Assert.All(order, t => Assert.True(t.gameObject.activeSelf));
        // Each offer is still at nothing just before its start and has begun to grow just after it.
        double clicked = Time.unscaledTimeAsDouble;
        for (int i = 0; i < order.Count; i++)
        {
            // Offer i starts i steps after the click, so offer 0 starts at once and offer 3 after
            // three steps. The check comes 0.04 s later, which must stay shorter than a step or
            // the next offer would have begun as well.
            double start = i * StoreScene.RevealStep;
            while (Time.unscaledTimeAsDouble - clicked < start + 0.04) Host.StepFrames(1);
            Assert.True(order[i].localScale.X > 0, $"offer {i} has not begun at {start + 0.04:0.00} s");
            if (i + 1 < order.Count) Assert.True(order[i + 1].localScale.X == 0f, $"offer {i + 1} began before {start + 0.04:0.00} s");
        }
        Seconds(1);
        Assert.All(order, t => Assert.Equal(Vector3.One, t.localScale));
        Assert.False(more.gameObject.activeSelf);
    }

    [Fact]
    public void Revealed_bundles_list_their_goods_from_the_line_templates_and_the_vip_bundle_a_text_line()
    {
        StartStore();
        var store = OpenStore();
        // Calls the reveal directly; the button's own click is covered by the test above.
        store.RevealMoreOffers();
        Seconds(1);
        var packages = store.transform.Find(StoreScene.PackagesPath)!;
        // Finds the goods lines under one holder of a bundle. A renamed bundle or holder fails
        // here with a null reference rather than giving an empty list.
        StorePackageItem[] Lines(string bundle, string holder) =>
            packages.Find(bundle)!.Find(holder)!.gameObject.GetComponentsInChildren<StorePackageItem>();

        var wild = Assert.Single(Lines("WildPackage", "OtherTranform"));
        Assert.Equal("x3", wild.GetComponentInChildren<Text>()!.text);
        Assert.Empty(Lines("WildPackage", "CoinTranform"));
        var vip = Assert.Single(Lines("VipPackage", "OtherTranform"));
        // The text line has its picture switched off, so the search must include inactive objects
        // to find it.
        Assert.False(vip.GetComponentsInChildren<Image>(true).First().gameObject.activeSelf);
        Assert.Equal("$0.99", packages.Find("WildPackage")!.gameObject.GetComponent<StorePackageUI>()!.PriceLabel!.text);
    }

    [Theory]
    [InlineData(false)] // the store answers while the popup is open
    [InlineData(true)]  // the store was ready before the popup opened
    public void The_coin_packs_show_the_stores_prices_once_it_is_ready(bool readyFirst)
    {
        var options = Options();
        // Sets how many frames the store takes to start: 3 lets it finish before the popup opens,
        // 90 keeps it pending while the popup is already up.
        options.InitFrames = readyFirst ? 3 : 90;
        StartStore(options, waitReady: readyFirst);
        var store = OpenStore();
        string Price(int pack) => store.transform.Find(StoreScene.CoinsPath + "/CoinPack" + pack + "/BuyButton")!.GetComponentInChildren<Text>(true)!.text;
        if (!readyFirst)
        {
            Assert.False(IAPManager.Get().IsInitialized);
            // Until the store answers, a pack shows the placeholder instead of a price.
            Assert.Equal("...", Price(1));
        }
        Until(() => IAPManager.Get().IsInitialized, "the store started");
        // Leaves the open popup time to replace its labels after the store becomes ready.
        Seconds(1.5);
        Assert.Equal(new[] { "$0.99", "$1.99", "$4.99" }, new[] { Price(1), Price(2), Price(3) });
    }

    [Fact]
    public void The_store_product_lists_read_as_shipped_and_a_missing_table_as_empty()
    {
        // ResourceText is a static hook, so the old one is kept and put back in the finally block.
        var old = AppearNodeConfig.ResourceText;
        try
        {
            AppearNodeConfig.ResourceText = p => p == StoreLevelConfig.ResourceKey ? Engine.Json.JsonMapper.ToJson(StoreLevelConfig.Shipped()) : null;
            // Drops the table held so far, so the next Get reads through the replaced hook.
            StoreLevelConfig.Set(null);
            var shipped = StoreLevelConfig.Get();
            Assert.Equal(StoreProducts.CoinPacks.Select(c => c.sku), shipped.Stores);
            Assert.Equal(new[] { StoreProducts.Wilds }, shipped.Wilds);

            // With no text for any resource, Get returns an empty table instead of throwing, and
            // logs an error naming the path.
            AppearNodeConfig.ResourceText = _ => null;
            StoreLevelConfig.Set(null);
            Assert.Empty(StoreLevelConfig.Get().Stores);
            Assert.True(Logged(StoreLevelConfig.ResourcePath, LogType.Error));
        }
        finally
        {
            AppearNodeConfig.ResourceText = old;
            // Without this the empty table would stay in place for later tests.
            StoreLevelConfig.Set(null);
        }
    }
}
