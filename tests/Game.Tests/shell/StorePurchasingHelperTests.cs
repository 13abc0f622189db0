/*
 * Exercises the purchase helper's listener list and its single slot for a pending package by
 * clicking packages and reading back what the listeners wrote. Recorder builds listeners that put
 * "name:sku" into the shared calls list, so one list shows both who ran and in which order. Free
 * clicks reach the listeners before the click returns, while the paid click meets a store that is
 * still starting and is refused. The helper is static, so tests that need a known listener list
 * call Clear before they append.
 */
using Kestrune;
using Orvanta.Toasts;

namespace Game.Tests.shell;

public class StorePurchasingHelperTests : ShellFixture
{
    static PurchasingPackage Package(string content, params (BoosterType type, int count)[] items) => new()
    {
        id = "kv_test", Type = "Store", Content = content,
        commoditys = items.Select(i => new PurchasingCommodity(i.type, i.count)).ToArray(),
    };

    readonly List<string> calls = new();

    /// <summary>
    /// Each call gives a new delegate that equals no earlier one. A test that registers the same
    /// listener twice, or removes it, must therefore hold the result in a variable.
    /// </summary>
    PurchasingEevet Recorder(string name) => (sku, p) => calls.Add($"{name}:{sku}");

    [Fact]
    public void Listeners_run_in_list_order_without_duplicates_and_a_free_package_reaches_them_with_its_content()
    {
        var first = Recorder("general");
        var front = Recorder("screen");
        // The repeated Append and Insert change nothing: the list is "general", then "screen" goes
        // in front of it, so two entries remain from four calls.
        StorePurchasingHelper.Append(first);
        StorePurchasingHelper.Append(first);
        StorePurchasingHelper.Insert(front);
        StorePurchasingHelper.Insert(front);

        StorePurchasingHelper.OnPurchaseClicked(Package("Daily_Reward"), free: true);

        Assert.Equal(new[] { "screen:Daily_Reward", "general:Daily_Reward" }, calls);
        // No frame is stepped after the click, so the slot and the loading mark must both be
        // released before OnPurchaseClicked returns.
        Assert.Null(StorePurchasingHelper.Get().purchasingPackage);
        Assert.False(LoadingHelper.IsShowing(StorePurchasingHelper.LoadingName));

        StorePurchasingHelper.Remove(front);
        calls.Clear();
        StorePurchasingHelper.OnPurchaseClicked(Package("Again"), free: true);
        Assert.Equal(new[] { "general:Again" }, calls);
    }

    [Fact]
    public void A_throwing_listener_neither_stops_the_others_nor_leaves_the_entry_busy()
    {
        StorePurchasingHelper.Clear();
        StorePurchasingHelper.Append((_, _) => throw new InvalidOperationException("screen gone"));
        StorePurchasingHelper.Append(Recorder("general"));
        // A listener that adds another during a grant: the new one waits for the next grant.
        StorePurchasingHelper.Append((_, _) => StorePurchasingHelper.Append(Recorder("late")));

        StorePurchasingHelper.OnPurchaseClicked(Package("A"), free: true);
        Assert.Equal(new[] { "general:A" }, calls);
        Assert.True(Logged("screen gone"));

        StorePurchasingHelper.OnPurchaseClicked(Package("B"), free: true);
        // During A's grant the third listener added one "late" recorder, which runs now. The same
        // listener adds another during B, a different delegate, and that one would wait for a
        // third grant, so "late:B" appears once.
        Assert.Equal(new[] { "general:A", "general:B", "late:B" }, calls);
    }

    [Fact]
    public void A_paid_purchase_grants_nothing_tells_the_cancel_listener_once_and_says_the_store_is_not_ready()
    {
        StorePurchasingHelper.Clear();
        StorePurchasingHelper.Append(Recorder("general"));
        int cancels = 0, notices = 0;
        void OnNotice() => notices++;
        StorePurchasingHelper.StoreNotReadyShown += OnNotice;
        // A store that does not answer its start within the test, whatever content earlier tests left behind.
        Platform.Store.Purchasing.Service = new Platform.Store.SandboxStore(new Platform.Store.SandboxStoreOptions { Folder = economy.SandboxStoreDefaults.Folder, InitFrames = 600 });
        try
        {
            StorePurchasingHelper.Get().cancelEvent = (sku, _) => { cancels++; calls.Add("cancel:" + sku); };
            long coins = PackData.Get().GetCommodity(BoosterType.Coins).GetTotal();

            StorePurchasingHelper.OnPurchaseClicked(Package("Store_World_2", (BoosterType.Coins, 15000), (BoosterType.World, 1)));
            // Three frames are far fewer than the 600 the store is given for starting, so the
            // refusal comes while it is still unanswered.
            Host.StepFrames(3);

            // Both kinds of listener write to calls, so a lone cancel entry also proves that
            // "general" was not run.
            Assert.Equal(new[] { "cancel:Store_World_2" }, calls);
            Assert.Equal(1, notices);
            Assert.IsType<TipPopupNoIconScene>(Stack.GetTopScene());
            Assert.Equal(coins, PackData.Get().GetCommodity(BoosterType.Coins).GetTotal());
            Assert.Null(PlayData.Get().GetWorldData(1));
            // The cancel listener is spent by one use; a caller has to set it again for each
            // purchase.
            Assert.Null(StorePurchasingHelper.Get().cancelEvent);

            // The entry is idle again: a second paid click is refused the same way, without the spent cancel listener.
            StorePurchasingHelper.OnPurchaseClicked(Package("Store_World_2"));
            Assert.Equal(1, cancels);
            Assert.Equal(2, notices);
        }
        finally
        {
            // The event and the store service are static and would carry over into later tests.
            StorePurchasingHelper.StoreNotReadyShown -= OnNotice;
            Platform.Store.Purchasing.Reset();
        }
    }

    [Fact]
    public void A_click_while_a_package_is_pending_is_ignored()
    {
        StorePurchasingHelper.Clear();
        var second = Package("Second");
        StorePurchasingHelper.Append((sku, _) =>
        {
            calls.Add(sku);
            // The first package is still pending while its listeners run.
            if (sku == "First") StorePurchasingHelper.OnPurchaseClicked(second, free: true);
        });

        StorePurchasingHelper.OnPurchaseClicked(Package("First"), free: true);

        // Had the nested click been accepted, the same listener would have logged "Second" as
        // well.
        Assert.Equal(new[] { "First" }, calls);
    }
}
