/*
 * Checks how purchases move the saved spending tier in PurchasingData, and how the reward popup
 * groups what was bought. Tiers are compared by the store's prices, so StartStore has to run
 * before a tier can move; one test buys before that call to show that nothing happens. The last
 * test needs no store, as Group works only on the list it is given.
 */
using Kestrune;

namespace Game.Tests.economy;

/// <summary>The spending tier over the store's prices of the shipped tiers (0.99, 1.99, 4.99, 9.99, 19.99, 49.99 and a
/// 0.99 sale tier).</summary>
public class PriceTierTests : StoreFixture
{
    /// <summary>
    /// Buying coin_2 from tier coin_1 gives coin_3, one above the purchase. A cheaper or equal
    /// purchase leaves the tier alone, coin_6 has nothing above it, and an unknown tier counts as
    /// lower than coin_1.
    /// </summary>
    [Theory]
    [InlineData("kv_store_coin_1", "kv_store_coin_2", "kv_store_coin_3")]
    [InlineData("kv_store_coin_3", "kv_store_coin_1", "kv_store_coin_3")]
    [InlineData("kv_store_coin_4", "kv_store_coin_4", "kv_store_coin_4")]
    [InlineData("kv_store_coin_5", "kv_store_coin_6", "kv_store_coin_6")]
    [InlineData("kv_unknown", "kv_store_coin_1", "kv_store_coin_2")]
    public void A_dearer_purchase_moves_the_tier_one_step_above_it(string tier, string bought, string expected)
    {
        StartStore();
        var data = PurchasingData.Get();
        data.lastPackage = tier;
        // Starts as false so that the later check proves the purchase set it, which it does even
        // in rows where the tier stays put.
        data.up = false;
        data.PutBuySuccessPackage(new PurchasingPackage { id = bought });
        Assert.Equal(expected, data.lastPackage);
        Assert.True(data.up);
        // Reads the saved text back, so the new tier must have been stored as well as changed in
        // memory.
        Assert.Equal(expected, PurchasingData.GetData(PlayerPrefs.GetString(nameof(PurchasingData)))!.lastPackage);
    }

    [Fact]
    public void Before_the_store_knows_prices_the_tier_does_not_move_and_a_step_down_goes_to_the_dearest_cheaper_tier()
    {
        var data = PurchasingData.Get();
        Assert.Equal("kv_store_coin_1", data.lastPackage);
        data.PutBuySuccessPackage(new PurchasingPackage { id = "kv_store_coin_6" });
        Assert.Equal("kv_store_coin_1", data.lastPackage);

        StartStore();
        data.lastPackage = "kv_store_coin_4";
        // From coin_4 the step goes to coin_3, the nearest lower price, and not to the cheapest
        // tier.
        data.LevelDown();
        Assert.Equal("kv_store_coin_3", data.lastPackage);
        Assert.False(data.up);
        Assert.Equal("kv_store_coin_5", StorePurchasingConfig.Get().GetId("kv_store_coin_4", 1));
        // Nine steps up would run past the end, so the result stops at the dearest tier.
        Assert.Equal("kv_store_coin_6", StorePurchasingConfig.Get().GetId("kv_store_coin_4", 9));
    }

    [Fact]
    public void The_reward_popup_lists_one_line_per_kind_without_worlds_and_themes()
    {
        var rows = PurchasSuccessPopup.Group(new[]
        {
            new PurchasingCommodity(BoosterType.Coins, 100), new PurchasingCommodity(BoosterType.World, 2),
            new PurchasingCommodity(BoosterType.Wild, 1), new PurchasingCommodity(BoosterType.Coins, 200),
            new PurchasingCommodity(BoosterType.Poker, 3),
        });
        // The two coin entries merge to 100 + 200 = 300 and stand where the first one stood; the
        // World and Poker entries are left out.
        Assert.Equal(new[] { (BoosterType.Coins, 300), (BoosterType.Wild, 1) }, rows.Select(r => (r.boosterType, r.count)));
    }
}
