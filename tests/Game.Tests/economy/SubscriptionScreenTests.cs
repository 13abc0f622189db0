/*
 * Covers both sides of having no subscription: the sale popup shows its purchase panel and closes
 * on a grant, and the badge on the base screen hides itself. Both tests need BaseScreen first,
 * since the popup and the badge are placed on top of it.
 */
using Game.Tests.shell;
using Kestrune;
using Orvanta.ScenesManager;

namespace Game.Tests.economy;

public class SubscriptionScreenTests : ShellFixture
{
    [Fact]
    public void Without_a_subscription_the_offer_sells_the_vip_product_and_a_grant_closes_it()
    {
        BaseScreen();
        SubscriptionSaleScene? popup = null;
        Stack.PopupAsync<SubscriptionSaleScene>(SubscriptionSaleScene.Address, null, p => popup = p);
        Until(() => popup != null, "the VIP popup opened");
        Host.StepFrames(2);

        Assert.True(popup!.purchasePanel!.activeSelf);
        Assert.False(popup.infoPanel!.activeSelf);
        // Single also fails on a second StoreItemUI, so the popup must hold exactly one.
        var item = popup.GetComponentsInChildren<StoreItemUI>(true).Single();
        Assert.Equal((SubscriptionSaleScene.Product, SubscriptionSaleScene.Product), (item.Content, item.purchasingPackage!.id));
        Assert.StartsWith("20,000 ", popup.purchaseCoin!.text);
        Assert.Equal(StoreProducts.VipResources.Length, popup.resourcesPanel!.childCount);

        // The grant is applied directly, without a click or a running store, so only the popup's
        // own listener can close it.
        StorePurchasingHelper.ApplyPurchaseEvents(SubscriptionSaleScene.Product, popup.purchasingPackage!);
        Seconds(1);
        Assert.DoesNotContain(Stack.GetScenes(), s => s is SubscriptionSaleScene);
        // Its grant listener went with it.
        StorePurchasingHelper.ApplyPurchaseEvents(SubscriptionSaleScene.Product, popup.purchasingPackage!);
    }

    [Fact]
    public void The_vip_panel_shows_only_to_a_subscriber()
    {
        var go = new Engine.GameObject("VipBadge", BaseScreen().transform);
        go.AddComponent<SubscriptionActivator>();
        Host.StepFrames(2);
        Assert.False(go.activeSelf);
    }
}
