/*
 * Each test builds store widgets in code on a headless host, starts the store through the
 * fixture's StartStore, steps frames and then reads label texts and active flags. Where the
 * waiting state matters the widgets are made before the store starts, so the order of building,
 * starting and stepping is part of what is checked. Purchases and popups finish over several
 * frames, which is why Until polls for them. Two tests change shared static state, the current
 * culture and BankConfig, and put it back in a finally block.
 */
using Engine;
using Engine.UI;
using Kestrune;

namespace Game.Tests.economy;

/// <summary>The widgets that bind one product to a button: texts once the store is ready, buying on a click, the owned
/// mark, hiding an unknown product, and the overlay of a product that cannot be bought.</summary>
public class StoreWidgetTests : StoreFixture
{
    /// <summary>
    /// The sku, labels and owned mark are assigned after AddComponent, so whatever the widget does
    /// while being added runs without them. No frame is stepped here; the caller has to do that
    /// before it reads anything.
    /// </summary>
    static (StoreButton button, Text title, Text price, Text amount, GameObject owned) MakeButton(string sku)
    {
        var canvas = UIFactory.CreateCanvas("Widgets");
        var b = UIFactory.CreateButton("StoreButton_" + sku, canvas.transform, "", new System.Numerics.Vector2(300, 100), Color.white, Color.black);
        var owned = new GameObject("Owned", b.transform);
        var widget = b.gameObject.AddComponent<StoreButton>();
        widget.sku = sku;
        widget.Title = UIFactory.CreateText("Title", b.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
        widget.Price = UIFactory.CreateText("Price", b.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
        widget.Amount = UIFactory.CreateText("Amount", b.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
        widget.purchaseIndicator = owned;
        return (widget, widget.Title, widget.Price, widget.Amount, owned);
    }

    [Fact]
    public void A_store_button_binds_once_the_store_is_ready_buys_its_product_and_marks_an_owned_one()
    {
        var coins = MakeButton("kv_store_coin_2");
        var world = MakeButton("Store_World_2");
        var unknown = MakeButton("kv_nothing");
        var successes = new List<string?>();
        world.button.successEvent.AddListener(successes.Add);
        // Two frames without a store give the widgets the chance to bind too early; Initiated must
        // still be false.
        Host.StepFrames(2);
        Assert.False(coins.button.Initiated);

        StartStore();
        Host.StepFrames(2);
        Assert.Equal(("2,600 Coins", "$1.99", "2,600"), (coins.title.text, coins.price.text, coins.amount.text));
        Assert.False(world.owned.activeSelf);
        // For an unknown sku the whole button object is switched off, not just its labels.
        Assert.False(unknown.button.gameObject.activeSelf);

        // Clicking through onClick tests the widget's own wiring to its button. The purchase
        // completes later, so the test waits for successEvent, which hands over the sku that was
        // bought.
        world.button.GetComponent<Button>()!.onClick.Invoke();
        Until(() => successes.Count > 0, "the widget heard its purchase");
        Assert.Equal(new[] { "Store_World_2" }, successes);
        Assert.True(world.owned.activeSelf);
        // Bought outside the pipeline, the unlock is still granted before it is confirmed.
        Assert.False(PlayData.Get().IsLock(1));
        Assert.Single(StoredIds());
    }

    /// <summary>
    /// Both rows start with the overlay on, because nothing can be bought before the store runs.
    /// Afterwards kv_store_coin_1 turns it off, while kv_nothing keeps it on.
    /// </summary>
    [Theory]
    [InlineData("kv_store_coin_1", false)]
    [InlineData("kv_nothing", true)]
    public void The_availability_overlay_shows_while_the_product_cannot_be_bought(string sku, bool dimmedOnceReady)
    {
        var canvas = UIFactory.CreateCanvas("Widgets");
        var overlay = UIFactory.CreateImage("Overlay", canvas.transform, Color.black, new System.Numerics.Vector2(100, 100));
        overlay.gameObject.AddComponent<IAPAvailable>().sku = sku;
        Host.StepSeconds(0.5);
        Assert.True(overlay.enabled);
        StartStore();
        Host.StepSeconds(0.5);
        Assert.Equal(dimmedOnceReady, overlay.enabled);
    }

    [Fact]
    public void A_coin_pack_shows_its_coins_the_former_half_and_the_stores_price()
    {
        // The expected texts contain culture-dependent separators: 5000 reads "5,000" in en-US but
        // "5.000" in de-DE. The culture is therefore pinned, and the previous one restored even
        // when an assertion fails.
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo("en-US");
        try
        {
            StartStore();
            Host.StepFrames(2);
            var canvas = UIFactory.CreateCanvas("Store");
            var card = new GameObject("Pack", canvas.transform);
            var item = card.AddComponent<StoreItemUI>();
            item.Content = "kv_store_coin_3";
            // The package gives only the count: 5000 is shown as it is and halved to 2,500 for the
            // old label. The price comes from the store's product.
            item.purchasingPackage = StoreProducts.CoinPackage("kv_store_coin_3", 5000);
            item.CountLabel = UIFactory.CreateText("Count", card.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
            item.OldLabel = UIFactory.CreateText("Old", card.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
            item.PriceLabel = UIFactory.CreateText("Price", card.transform, "", 20, Color.black, new System.Numerics.Vector2(200, 40));
            Host.StepFrames(2);
            Assert.Equal(("5,000", "2,500", "$4.99"), (item.CountLabel.text, item.OldLabel.text, item.PriceLabel.text));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_bank_popup_opened_before_the_store_has_started_takes_its_price_once_it_has()
    {
        BankConfig.Set(BankConfig.Fallback());
        try
        {
            WinUpTo(0, 1, 2);
            var bank = CoinBankData.Get();
            (bank.IsOpened, bank.CoinsInBank) = (true, 3000);
            AuxiliaryData.Get().PutView("0_CoinBank");
            var options = Options();
            // A start-up stretched over 90 frames, together with waitReady: false, leaves time for
            // the popup to open while the store is still starting.
            options.InitFrames = 90;
            StartStore(options, waitReady: false);
            BankCoinsScene? popup = null;
            Stack.PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, p => popup = p);
            Until(() => popup != null, "the bank popup opened");
            Host.StepFrames(2);
            // Guards the premise: had the store finished already, the "..." placeholder below
            // would say nothing about waiting.
            Assert.False(StorePurchasingHelper.Get().IsInited);
            Assert.Equal("...", popup!.PriceLabel!.text);
            Until(() => StorePurchasingHelper.Get().IsInited, "the store started");
            // The popup need not show the price in the very frame the store becomes ready, so it
            // gets another 1.5 seconds to replace the dots.
            Host.StepSeconds(1.5);
            Assert.Equal("$2.99", popup.PriceLabel.text);
        }
        finally { BankConfig.Set(null); }
    }
}
