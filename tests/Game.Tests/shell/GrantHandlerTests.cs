/*
 * Checks what a delivered package does to the save and which popup follows it. The constructor
 * installs the purchase handler; Grant then sends a package down the purchase path as a free one,
 * so the handler runs without the store. Amounts are in the save as soon as Grant returns, while
 * popups need frames or seconds to open and close. Total and Reward read the two outcomes back.
 */
using Kestrune;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Game.Tests.shell;

public class GrantHandlerTests : ShellFixture
{
    public GrantHandlerTests()
    {
        Catalog(new[] { 10 }, new[] { 10 }, new[] { 10 }, new[] { 5 });
        // A base screen, so that popups have something to stand on.
        Stack.Navigation<BaseScene>(new Engine.GameObject("Base"), null);
        JoinPlayHelper.PurchaseListener();
    }

    /// <summary>
    /// Type is passed in because the same items can be announced differently: a "Club" package ends
    /// in another popup than a "Store" one.
    /// </summary>
    static PurchasingPackage Package(string type, params (BoosterType kind, int count)[] items) => new()
    {
        id = "kv_test", Type = type, Content = "sku_test",
        commoditys = items.Select(i => new PurchasingCommodity(i.kind, i.count)).ToArray(),
    };

    static void Grant(PurchasingPackage p) => StorePurchasingHelper.OnPurchaseClicked(p, free: true);

    long Total(BoosterType t) => PackData.Get().GetCommodity(t).GetTotal();

    /// <summary>
    /// Takes the most recent reward popup anywhere in the stack, or null when none was opened,
    /// which is how the tests check for silence.
    /// </summary>
    PurchasSuccessPopup? Reward() => Stack.GetScenes().OfType<PurchasSuccessPopup>().LastOrDefault();

    /// <summary>
    /// A count of 2 gives 2 x 30 = 60 minutes; zero and negative counts are taken as one half hour.
    /// </summary>
    [Theory]
    [InlineData(2, 60)]
    [InlineData(0, 30)]
    [InlineData(-1, 30)]
    public void Unlimited_play_counts_half_hours_and_the_item_keeps_the_minutes(int count, int minutes)
    {
        var p = Package("Sale", (BoosterType.UnlimitedPlay, count));
        var start = Clock.Now;
        Grant(p);
        // The handler writes the minutes back into the package's own item, and the same package
        // object is then found in the purchase record.
        Assert.Equal(minutes, p.commoditys[0].count);
        Assert.Equal(start.AddMinutes(minutes).Ticks, AuxiliaryData.Get().UnlimitedPlayTicks);
        Assert.Same(p, StatisticsData.Get().Purchaseds!.Last());
    }

    [Fact]
    public void Double_stars_of_count_zero_give_three_hours()
    {
        Grant(Package("DoubleStar", (BoosterType.DoubleStar, 0)));
        Assert.Equal(TimeSpan.FromHours(3), RankCoinData.Get().GetRemainTime());
    }

    [Fact]
    public void The_world_unlock_grants_silent_coins_opens_the_world_makes_its_theme_the_one_in_use_and_announces_only_the_coins()
    {
        // The card-theme catalogue lives on the application object; one that does not start holds it here.
        var app = new Engine.GameObject("App").AddComponent<KestruneApp>();
        // Switched off before any frame runs, so the application object serves as a holder and
        // does not start up.
        app.enabled = false;
        Catalog(new[] { 10 }, new[] { 10 }, new[] { 10 }, new[] { 5 });
        app.PokerThemeGroup.pokers.AddRange(new[] { new PokerThemeConfig { identifier = "classic" }, new PokerThemeConfig { identifier = "coral" } });
        int events = 0;
        PackData.Get().GetCommodity(BoosterType.Coins).OnChanged.AddListener(_ => events++);
        // World 2 has to be locked beforehand, or finding it open after the grant would show
        // nothing.
        Assert.True(PlayData.Get().IsLock(2));

        // For World and Poker the count is an index and not an amount: 2 is the third world, and 1
        // is the second theme in the list, "coral".
        Grant(Package("World", (BoosterType.Coins, 15000), (BoosterType.World, 2), (BoosterType.Poker, 1)));
        Host.StepFrames(2);

        Assert.Equal(15000, Total(BoosterType.Coins));
        // The total rises without OnChanged being raised, so listeners to the coin count are not
        // told by the grant.
        Assert.Equal(0, events);
        Assert.False(PlayData.Get().IsLock(2));
        Assert.Equal(new[] { (BoosterType.Coins, 15000) }, Reward()!.Rows.Select(r => (r.boosterType, r.count)));
        Assert.Equal(CommoditySource.Buy, PackData.Get().GetCommodity(BoosterType.Coins).sourceNumbers.Single().source);
        Assert.True(PurchasingData.Get().up);
        Assert.Equal("coral", PokerData.Get().currentUsePoker);
        Assert.Contains("coral", PokerData.Get().purchasings);
    }

    [Fact]
    public void A_club_gift_is_handed_to_the_club_service_and_announced_with_the_club_store_message()
    {
        // Drops the club data held in memory, so the single gift found below can come from this
        // grant alone.
        Orvanta.Utilitys.SingletonData<ClubPlayerData>.Unload();
        Grant(Package("Club", (BoosterType.ClubStore, 3)));
        Host.StepFrames(2);
        // The gift waits on the device until the club server takes it (row 3 is past the last row: the first row's
        // gift); nothing lands in the bag.
        var gift = Assert.Single(ClubPlayerData.Get().GetGiftDatas());
        Assert.Equal(ClubStoreConfig.Get().GetConfig(0).GetGiftId(), gift.giftId);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", gift.guid);
        Assert.Equal(0, Total(BoosterType.ClubStore));
        var notice = Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene());
        Assert.Equal(ShellText.Get("Localization_popup.json", "ClubStore_Buy_Title"), notice.TitleLabel!.text);
        // The club message stands in for the reward popup; both would announce the same purchase
        // twice.
        Assert.Null(Reward());
    }

    [Fact]
    public void A_lone_wild_is_granted_without_a_word_but_coins_and_a_wild_are_announced_and_counted_as_a_store_sale()
    {
        Grant(Package("Store", (BoosterType.Wild, 1)));
        Host.StepFrames(2);
        Assert.Equal(1, Total(BoosterType.Wild));
        Assert.Null(Reward());

        Grant(Package("Store", (BoosterType.Coins, 500), (BoosterType.Wild, 2)));
        Host.StepFrames(2);
        var popup = Reward()!;
        Assert.Equal(new[] { BoosterType.Coins, BoosterType.Wild }, popup.Rows.Select(r => r.boosterType));
        // The sale counter is still 0 while the popup is open; the player's OK is what counts the
        // sale.
        Assert.Equal(0, PlayerPrefs.GetInt(SaleData.coinsPrefKey, 0));

        popup.OKButton!.onClick.Invoke();
        Seconds(1.5);
        Assert.Equal(1, PlayerPrefs.GetInt(SaleData.coinsPrefKey, 0));
        // One wild from the silent package and two from this one.
        Assert.Equal(3, Total(BoosterType.Wild));
    }

    [Fact]
    public void A_bank_purchase_closes_the_bank_announces_its_coins_and_moves_the_bank_on_at_once()
    {
        Engine.Assets.Templates.Register(BankCoinsScene.Address, parent =>
        {
            var go = new Engine.GameObject("Bank", parent);
            go.AddComponent<BankCoinsScene>();
            return go;
        });
        // The bank screen has to be open before the grant, or there would be nothing for the
        // purchase to close.
        Stack.PopupAsync<BankCoinsScene>(BankCoinsScene.Address, null, null);
        Host.StepFrames(2);
        CoinBankData.Get().CoinsInBank = 4000;

        Grant(Package("CoinBank", (BoosterType.CoinBank, 4000)));
        Assert.Equal(4000, Total(BoosterType.Coins));
        // The bank is emptied and its level moved on inside the grant, before a frame is stepped,
        // so leaving the popup unanswered cannot keep the paid coins in the bank.
        Assert.Equal((0, 1), (CoinBankData.Get().CoinsInBank, CoinBankData.Get().Level));
        Seconds(1);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is BankCoinsScene);

        Reward()!.OKButton!.onClick.Invoke();
        Seconds(1.5);
        // Confirming the reward brings the bank back up, now with its new state.
        Assert.IsType<BankCoinsScene>(Stack.GetTopScene());
    }

    [Fact]
    public void Unlimited_play_with_double_stars_alone_closes_the_sale_popups_and_shows_no_reward()
    {
        // Opens both kinds of sale popup at once, so one grant has to close the pair.
        foreach (var (address, add) in new (string, Action<Engine.GameObject>)[]
                 { ("test/Sale", g => g.AddComponent<SaleScene>()), ("test/SaleGroup", g => g.AddComponent<SaleGroupScene>()) })
        {
            Engine.Assets.Templates.Register(address, parent => { var go = new Engine.GameObject(address, parent); add(go); return go; });
            Stack.PopupAsync<BaseScene>(address, null, null);
        }
        Host.StepFrames(2);

        Grant(Package("Sale", (BoosterType.UnlimitedPlay, 1), (BoosterType.DoubleStar, 1)));
        Seconds(1);

        Assert.DoesNotContain(Stack.GetScenes(), s => s is SaleScene or SaleGroupScene);
        Assert.Null(Reward());
    }

    [Fact]
    public void Installing_the_handler_again_leaves_one_copy_behind_screen_listeners_inserted_before_it()
    {
        var order = new List<string>();
        // One screen listener goes in ahead of the reinstalls and one after. The checks below want
        // one "screen" call, one rocket and two list entries: a single screen listener and a
        // single handler. A second handler would grant the rocket twice.
        StorePurchasingHelper.Insert((_, _) => order.Add("screen"));
        JoinPlayHelper.PurchaseListener();
        JoinPlayHelper.PurchaseListener();
        StorePurchasingHelper.Insert((_, _) => order.Add("screen"));

        Grant(Package("Store", (BoosterType.Rocket, 1)));

        Assert.Equal(new[] { "screen" }, order);
        Assert.Equal(1, Total(BoosterType.Rocket));
        Assert.Equal(2, StorePurchasingHelper.Get().delegateList.Count);
    }

    [Fact]
    public void A_null_package_records_nothing()
    {
        JoinPlayHelper.OnPurchased("x", null!);
        // TryGet returns null when there are no statistics yet; that and a record without
        // purchases both pass.
        Assert.Null(StatisticsData.TryGet()?.Purchaseds);
    }
}
