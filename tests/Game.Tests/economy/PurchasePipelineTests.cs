/*
 * Buys packs through StorePurchasingHelper and IAPManager against a sandbox store, then compares
 * what the game holds with what the store recorded. A typical test starts the store with chosen
 * Options, registers a callback or cancelEvent, and buys. It then checks Coins, the stored
 * transaction ids and the state of each sandbox transaction. Listeners have to be in place before
 * the purchase or start they observe, because outcomes are reported as they happen. Restart plays
 * the next run of the game, in which the store delivers unfinished transactions again.
 */
using Kestrune;
using Orvanta.Toasts;
using Platform.Store;

namespace Game.Tests.economy;

/// <summary>The purchase manager and the pipeline against the sandbox store: buying, confirming, redelivery after a
/// run ended between payment and grant, refusals, failures, restore and subscriptions.</summary>
public class PurchasePipelineTests : StoreFixture
{
    /// <summary>
    /// Filled by the cancelEvent handlers. xUnit builds a new instance for each test case, so the
    /// list starts empty and exact comparisons hold.
    /// </summary>
    readonly List<string> calls = new();

    [Fact]
    public void Before_the_store_starts_a_purchase_fails_with_not_initialized_and_nothing_is_granted()
    {
        // Not waiting leaves the store uninitialised when the click comes, and that state is what
        // the asserted reason reports.
        StartStore(waitReady: false);
        var results = new List<string>();
        // Folds a result into one string. The last part is True when the callback received no
        // confirm action, as is expected of a failure: there is no payment to close.
        IAPManager.Instance.RegisterCallback((r, _, d, confirm) => results.Add($"{r}:{d?["failure_reason"]}:{confirm == null}"));
        StorePurchasingHelper.Get().cancelEvent = (sku, _) => calls.Add("cancel:" + sku);
        int notices = 0;
        void Notice() => notices++;
        // The event belongs to the type, not to an instance, so the handler would go on counting
        // in later tests unless the finally block removes it.
        StorePurchasingHelper.StoreNotReadyShown += Notice;
        try
        {
            StorePurchasingHelper.OnPurchaseClicked(CoinPack(0));
            Assert.Contains("Failed:Not initialized:True", results);
            Assert.Equal(new[] { "cancel:kv_store_coin_1" }, calls);
            Assert.Equal(1, notices);
            // A refused click has to undo its own start: no package left waiting and no loading
            // screen, otherwise the next purchase would find the pipeline busy.
            Assert.Null(StorePurchasingHelper.Get().purchasingPackage);
            Assert.False(LoadingHelper.IsShowing(StorePurchasingHelper.LoadingName));
            Assert.False(IAPManager.IsSubscribedTo(StoreProducts.Vip));
            Assert.Equal(DateTime.MinValue, IAPManager.GetExpireDate(StoreProducts.Vip));
            // Until the store has supplied its products, a price reads as three dots instead of
            // failing.
            Assert.Equal("...", StorePurchasingConfig.Get().GetLocalizedPriceString("kv_store_coin_1"));
        }
        finally { StorePurchasingHelper.StoreNotReadyShown -= Notice; }
        Assert.Equal(0, Coins);
        Assert.Empty(Store.Transactions);
    }

    [Fact]
    public void A_coin_pack_is_paid_granted_shown_and_then_confirmed_once_with_the_stores_localised_texts()
    {
        StartStore();
        var iap = IAPManager.Instance.GetIAP("kv_store_coin_3")!;
        Assert.Equal("7,000 Coins", iap.localizedTitle);
        Assert.Equal("$4.99", iap.localizedPriceString);
        Assert.Equal(4.99m, iap.localizedPrice);
        Assert.Equal("$4.99", ShellText.Price("kv_store_coin_3"));
        // An unknown id is answered like a price that has not arrived: three dots as text and zero
        // as a number, without an exception.
        Assert.Equal("...", StorePurchasingConfig.Get().GetLocalizedPriceString("kv_not_a_product"));
        Assert.Equal(0m, StorePurchasingConfig.Get().GetLocalizedPrice("kv_not_a_product"));

        // CoinPack counts from zero while product ids count from one, so index 2 buys
        // kv_store_coin_3, worth 7000 coins.
        Buy(CoinPack(2));

        Assert.Equal(7000, Coins);
        var paid = Assert.Single(Paid("kv_store_coin_3"));
        // Finished is the store's side of the confirmation. The game's side is the stored id and
        // the emptied pending entry, and all three have to agree for a later start to leave this
        // purchase alone.
        Assert.Equal(SandboxTransaction.Finished, paid.state);
        Assert.Equal(new[] { paid.id }, StoredIds());
        Assert.Equal("", PlayerPrefs.GetString(StorePurchasingHelper.PendingKey));
        var popup = Stack.GetScenes().OfType<PurchasSuccessPopup>().Single();
        Assert.Equal(new[] { (BoosterType.Coins, 7000) }, popup.Rows.Select(r => (r.boosterType, r.count)));
        Assert.Equal("kv_store_coin_3", StatisticsData.Get().Purchaseds!.Single().id);
        // The pipeline is idle: another pack can be bought.
        Buy(CoinPack(0));
        // 7000 from the first pack plus 1200 from kv_store_coin_1.
        Assert.Equal(8200, Coins);
    }

    [Fact]
    public void A_purchase_paid_when_the_run_ends_before_its_grant_is_granted_once_at_the_next_start()
    {
        // Hold stops the purchase between payment and grant: the transaction stays Pending and no
        // coins arrive, as if the run had ended there.
        var hold = Options();
        hold.Hold = true;
        StartStore(hold);
        StorePurchasingHelper.OnPurchaseClicked(CoinPack(1));
        // A fixed number of frames is stepped because a held purchase reaches no outcome that
        // could be waited for.
        Host.StepFrames(10);
        Assert.Equal(SandboxTransaction.Pending, Assert.Single(Paid("kv_store_coin_2")).state);
        Assert.Equal(0, Coins);

        // The next run knows nothing of the package in memory: it comes from the device and the store delivers again.
        StorePurchasingHelper.Get().purchasingPackage = null;
        Restart();
        Assert.Equal(2600, Coins);
        Assert.Equal(SandboxTransaction.Finished, Assert.Single(Paid("kv_store_coin_2")).state);

        // The transaction is Finished by now, so another start must not add a second 2600.
        Restart();
        Assert.Equal(2600, Coins);
    }

    [Fact]
    public void A_purchase_of_a_store_product_is_rebuilt_from_the_product_when_the_device_kept_no_package()
    {
        var hold = Options();
        hold.Hold = true;
        StartStore(hold);
        StorePurchasingHelper.OnPurchaseClicked(CoinPack(3));
        Host.StepFrames(10);
        // A new data folder: the kept package is gone, but the store's own pack says what it gives.
        PlayerPrefs.DeleteKey(StorePurchasingHelper.PendingKey);
        // With the device entry and the copy in memory both gone, only the product id in the
        // redelivered transaction can lead to the 15000 coins of the fourth pack.
        StorePurchasingHelper.Get().purchasingPackage = null;
        Restart();
        Assert.Equal(15000, Coins);
        Assert.Equal(SandboxTransaction.Finished, Assert.Single(Paid("kv_store_coin_4")).state);
    }

    [Fact]
    public void A_redelivered_consumable_whose_id_is_stored_is_refused_and_closed_without_a_grant()
    {
        StartStore();
        Buy(CoinPack(0));
        Assert.Equal(1200, Coins);
        // The notification centre outlives the manager, so it hears the next run's start.
        var failures = new List<string>();
        // Kept in a variable so that the finally block removes the very delegate that was added.
        Quenby.MessageObserver observer = m => failures.Add((string)m.data!["failure_reason"]!);
        Quenby.MessageManager.main.AddObserver(IAPManager.PurchaseFailMessageID, observer);
        try
        {
            // This option makes the sandbox deliver the finished transaction again. Its id was
            // stored by the first run, and that stored id is the ground for the refusal.
            Restart(Options(failures: "redeliver"));
            Assert.Equal(new[] { IAPManager.AlreadyRegistered }, failures);
            // Still the 1200 of the single payment, with one stored id: the refusal neither grants
            // nor records anything.
            Assert.Equal(1200, Coins);
            Assert.Single(StoredIds());
        }
        finally { Quenby.MessageManager.main.RemoveObserver(IAPManager.PurchaseFailMessageID, observer); }
    }

    [Fact]
    public void A_delivered_product_the_game_does_not_sell_is_refused_as_not_found()
    {
        var failures = new List<string>();
        // Registered before StartStore because the stray delivery comes with the start. The first
        // part of the string is True when the callback got no product, since the game has none to
        // match the delivery.
        IAPManager.Instance.RegisterCallback((r, iap, d, _) => { if (r == PurchaseResult.Failed) failures.Add($"{iap == null}:{d!["failure_reason"]}"); });
        StartStore(Options(failures: "stray"));
        Host.StepFrames(3);
        Assert.Equal(new[] { "True:" + IAPManager.IAPNotFound }, failures);
        Assert.Equal(0, Coins);
        Assert.Empty(StoredIds());
    }

    /// <summary>
    /// Each case breaks one property of the receipt on its own, so a check that covered only the
    /// signature or only the product would fail the other case.
    /// </summary>
    [Theory]
    [InlineData("receipt:signature")]
    [InlineData("receipt:product")]
    public void A_receipt_whose_signature_or_product_does_not_match_is_refused(string failure)
    {
        StartStore(Options(failures: failure));
        var failures = new List<string>();
        IAPManager.Instance.RegisterCallback((r, _, d, _) => { if (r == PurchaseResult.Failed) failures.Add((string)d!["failure_reason"]); });
        // The sandbox takes the order, but the receipt check comes before the grant, so neither
        // coins nor a stored id may result.
        Buy(CoinPack(0));
        Assert.Equal(new[] { IAPManager.ReceiptRefused }, failures);
        Assert.Equal(0, Coins);
        Assert.Empty(StoredIds());
    }

    /// <summary>
    /// Stored ids are joined by #/#. A plain substring search would find A1 inside XA1Y or at the
    /// start of A12 and refuse a genuine purchase, which the second row rules out. The third row is
    /// the reverse: a stored A1 does not cover A12.
    /// </summary>
    [Theory]
    [InlineData("A1", "A1#/#B2#/#", true)]
    [InlineData("A1", "XA1Y#/#A12#/#", false)]
    [InlineData("A12", "A1#/#", false)]
    [InlineData("", "#/#", false)]
    public void A_transaction_id_is_seen_only_by_exact_match(string id, string stored, bool seen)
    {
        PlayerPrefs.SetString(IAPManager.StoredTransactionIDsKey, stored);
        Assert.Equal(seen, IAPManager.IsAlreadyPurchased(id));
    }

    [Fact]
    public void Stored_ids_and_owned_products_hold_no_duplicates_and_a_double_confirm_stores_once()
    {
        IAPManager.AddTransactionID("T-1");
        IAPManager.AddTransactionID("T-12");
        IAPManager.AddTransactionID("T-1");
        // Adding T-1 twice leaves one entry, and T-12 counts as a separate id although it begins
        // with T-1.
        Assert.Equal(new[] { "T-12", "T-1" }, StoredIds());
        IAPManager.AddPurchasedProductID("Store_World_2");
        IAPManager.AddPurchasedProductID("Store_World_2");
        IAPManager.AddPurchasedProductID("Store_World_3");
        Assert.Equal(new[] { "Store_World_2", "Store_World_3" }, IAPManager.PurchasedProductIds);

        StartStore();
        Action? confirm = null;
        // Keeps the confirm action of the successful purchase so that the test can run it again
        // later.
        IAPManager.Instance.RegisterCallback((r, _, _, c) => { if (r == PurchaseResult.Success) confirm = c; });
        Buy(CoinPack(0));
        // Buy has already taken the purchase through its confirmation, so these are repeated
        // calls, and they must change nothing.
        confirm!();
        confirm();
        var id = Assert.Single(Paid("kv_store_coin_1")).id;
        // The predicate counts this transaction's id alone, so the ids added by hand above do not
        // disturb the result.
        Assert.Single(StoredIds(), i => i == id);
    }

    [Fact]
    public void A_world_unlock_grants_once_and_comes_back_on_a_new_data_folder_without_its_coins()
    {
        StartStore();
        // World index 2 goes with product Store_World_3: worlds count from zero here and products
        // from one.
        var unlock = TipPopupNoIconScene.UnlockWorldPackage(2, "kv_world_unlock_3", "Store_World_3", 0);
        Buy(unlock);
        Assert.False(PlayData.Get().IsLock(2));
        // The 15000 coins come with the payment only. The later parts of the test expect zero
        // after a start or restore, which may bring back the world but not the coins.
        Assert.Equal(15000, Coins);
        var paid = Assert.Single(Paid("Store_World_3"));
        Assert.Equal(SandboxTransaction.Finished, paid.state);
        Assert.Equal(new[] { paid.id }, StoredIds());
        // Beside the transaction id, an unlock records its product id, because it is owned for
        // good and not used up like a coin pack.
        Assert.Equal(new[] { "Store_World_3" }, IAPManager.PurchasedProductIds);
        // Buying what the account owns is refused; it comes back through the start and restore instead.
        var failures = new List<string>();
        IAPManager.Instance.RegisterCallback((r, _, d, _) => { if (r == PurchaseResult.Failed) failures.Add((string)d!["failure_reason"]); });
        CloseAll();
        Buy(unlock);
        Assert.Equal(new[] { nameof(PurchaseFailureReason.DuplicateTransaction) }, failures);

        // A fresh data folder on the same store account: the start gives the world back, and so does restore.
        Root = new KestruneData();
        // The game data and PlayerPrefs are emptied together. PlayerPrefs holds the stored
        // transaction ids, so clearing the game data alone would not be a fresh device.
        KestruneData.SetCurrent(Root);
        PlayerPrefs.DeleteAll();
        Restart();
        Assert.False(PlayData.Get().IsLock(2));
        Assert.Equal(0, Coins);
        Root = new KestruneData();
        // Only the game data is replaced this time, and there is no restart, so the unlock below
        // can come from RestorePurchases alone.
        KestruneData.SetCurrent(Root);
        // Proves that the world is locked again before the restore. Without this the wait below
        // could pass at once and show nothing.
        Assert.True(PlayData.Get().IsLock(2));
        IAPManager.Instance.RestorePurchases();
        Until(() => !PlayData.Get().IsLock(2), "the restore unlocked world 2");
        Assert.Equal(0, Coins);
        // One payment in all: the refused second purchase, the restart and the restore added none.
        Assert.Single(Paid("Store_World_3"));
    }

    [Fact]
    public void A_throwing_listener_leaves_the_pipeline_usable_and_the_purchase_unconfirmed_until_the_next_start()
    {
        StartStore();
        // Held in a variable because the same delegate has to be removed later.
        PurchasingEevet broken = (_, _) => throw new InvalidOperationException("screen gone");
        StorePurchasingHelper.Insert(broken);
        // A bundle a screen makes up (not one of the store's own packs): only the kept package says what it gives.
        var bundle = new PurchasingPackage { id = StoreProducts.SaleTier, Type = "Sale", Content = StoreProducts.SaleTier,
            commoditys = new[] { new PurchasingCommodity(BoosterType.Coins, 3000), new PurchasingCommodity(BoosterType.Wild, 2) } };
        // Whoever waits for the outcome (a play paused for a booster) hears that it did not succeed.
        StorePurchasingHelper.Get().cancelEvent = (sku, _) => calls.Add("cancel:" + sku);
        // The payment succeeds and the listener then throws. The pipeline has to report a cancel,
        // clear its state and skip the confirmation, which leaves the transaction Pending for
        // redelivery.
        Buy(bundle);
        Assert.Equal(new[] { "cancel:" + StoreProducts.SaleTier }, calls);
        // The cancel listener is used once and dropped, so it cannot fire for the next purchase.
        Assert.Null(StorePurchasingHelper.Get().cancelEvent);
        Assert.Null(StorePurchasingHelper.Get().purchasingPackage);
        Assert.False(LoadingHelper.IsShowing(StorePurchasingHelper.LoadingName));
        Assert.Equal(0, Coins);
        Assert.Equal(SandboxTransaction.Pending, Assert.Single(Paid(StoreProducts.SaleTier)).state);
        Assert.True(Logged("screen gone"));

        // Another purchase meanwhile works, and keeps the first one's package apart.
        StorePurchasingHelper.Remove(broken);
        // The throwing listener is gone by now, so this pack goes through while the bundle is
        // still unconfirmed. Its own kept package must not overwrite the bundle's, or the restart
        // could not tell what the bundle gives.
        Buy(CoinPack(1));
        Assert.Equal(2600, Coins);

        Restart();
        // 2600 from the pack plus the bundle's 3000 coins. The bundle's two wilds are checked
        // next.
        Assert.Equal(5600, Coins);
        Assert.Equal(2, PackData.Get().GetCommodity(BoosterType.Wild).GetTotal());
        Assert.All(Store.Transactions, t => Assert.Equal(SandboxTransaction.Finished, t.state));
    }

    [Fact]
    public void A_delivery_of_another_product_while_a_package_waits_is_not_granted_as_that_package()
    {
        // A null answer leaves the sandbox dialog open, so the clicked package stays waiting while
        // another delivery comes in.
        StartStore(Options(answer: null));
        var waiting = CoinPack(0);
        StorePurchasingHelper.OnPurchaseClicked(waiting);
        Host.StepFrames(3);
        var other = IAPManager.Instance.GetIAP("kv_store_coin_2");
        bool confirmed = false;
        // Calls the handler directly, as the manager's callback would, with a product other than
        // the waiting one. Granting by the waiting package would give 1200 coins instead of the
        // 2600 of kv_store_coin_2.
        StorePurchasingHelper.Get().ProcessPurchasingPackage(PurchaseResult.Success, other,
            new Dictionary<string, object> { ["sku"] = "kv_store_coin_2" }, () => confirmed = true);
        // Granted as what it is, and the waiting package still waits for its own answer.
        Assert.Equal(2600, Coins);
        Assert.True(confirmed);
        Assert.Same(waiting, StorePurchasingHelper.Get().purchasingPackage);
        // Cancelling the dialog ends the waiting purchase by its own answer, and the coins granted
        // for the other delivery stay.
        SandboxPurchaseDialog.Current!.gameObject.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.name == "SandboxCancel").onClick.Invoke();
        Host.StepFrames(3);
        Assert.Null(StorePurchasingHelper.Get().purchasingPackage);
        Assert.Equal(2600, Coins);
    }

    /// <summary>
    /// Pairs the failure injected into the sandbox with the reason expected in the callback, for
    /// example purchase:UserCancelled with UserCancelled. The enum is enumerated, so a new reason
    /// is tested without an edit here.
    /// </summary>
    public static IEnumerable<object[]> FailureReasons() =>
        Enum.GetValues<PurchaseFailureReason>().Select(r => new object[] { "purchase:" + r, r.ToString() })
            .Append(new object[] { "purchase:exception", "exception" })
            .Append(new object[] { "unavailable:kv_store_coin_1", IAPManager.NotPurchasable })
            .Append(new object[] { "init:PurchasingUnavailable", IAPManager.NotInitialized })
            .Append(new object[] { "init:NoProductsAvailable", IAPManager.NotInitialized });

    [Theory]
    [MemberData(nameof(FailureReasons))]
    public void Every_injected_failure_reaches_the_cancel_listener_grants_nothing_and_leaves_the_pipeline_idle(string failure, string reason)
    {
        // The init cases never become ready, so the usual wait would not end.
        StartStore(Options(failures: failure), waitReady: false);
        // Waits for an answer of either kind and for the two callbacks registered during the
        // start. The test adds its own callback only afterwards, because an earlier one would
        // change the count.
        Until(() => !IAPManager.Instance.isPendingInitialization && StorePurchasingHelper.TryGet() != null && IAPManager.Instance.Callbacks.Count == 2, "the store answered its start");
        // Typed as object because the exception case delivers an Exception and the others a
        // string.
        object? got = null;
        StorePurchasingHelper.Get().cancelEvent = (sku, _) => calls.Add(sku);
        IAPManager.Instance.RegisterCallback((r, _, d, _) => { if (r == PurchaseResult.Failed) got = d!["failure_reason"]; });
        Buy(CoinPack(0));
        // Exactly one entry: the listener hears the failure once, whichever stage it came from.
        Assert.Equal(new[] { "kv_store_coin_1" }, calls);
        if (reason == "exception") Assert.IsAssignableFrom<Exception>(got);
        else Assert.Equal(reason, got);
        Assert.Equal(0, Coins);
        Assert.Empty(StoredIds());
        Assert.Null(StorePurchasingHelper.Get().purchasingPackage);
    }

    [Theory]
    [InlineData(SandboxAnswer.Cancel, nameof(PurchaseFailureReason.UserCancelled))]
    [InlineData(SandboxAnswer.Decline, nameof(PurchaseFailureReason.PaymentDeclined))]
    [InlineData(SandboxAnswer.Buy, null)]
    public void The_confirmation_dialog_buys_cancels_or_declines(SandboxAnswer answer, string? reason)
    {
        // Without a preset answer the dialog stays up until the test clicks one of its buttons.
        StartStore(Options(answer: null));
        string? got = null;
        IAPManager.Instance.RegisterCallback((r, _, d, _) => { if (r == PurchaseResult.Failed) got = (string)d!["failure_reason"]; });
        StorePurchasingHelper.OnPurchaseClicked(CoinPack(0));
        Host.StepFrames(3);
        var dialog = SandboxPurchaseDialog.Current;
        Assert.NotNull(dialog);
        Assert.Equal("kv_store_coin_1", dialog.ProductId);
        Assert.True(LoadingHelper.IsShowing(StorePurchasingHelper.LoadingName));
        // Buttons are found by enum name, such as SandboxBuy or SandboxCancel, so renaming a
        // member of SandboxAnswer breaks this lookup.
        dialog.GetComponentsInChildren<Engine.UI.Button>().Single(b => b.name == "Sandbox" + answer).onClick.Invoke();
        // The waiting package is cleared on every outcome tested here, which makes it a usable
        // sign that the purchase has ended.
        Until(() => StorePurchasingHelper.Get().purchasingPackage == null, "the purchase ended");
        Host.StepFrames(1);
        Assert.Equal(reason, got);
        Assert.Equal(reason == null ? 1200 : 0, Coins);
        Assert.Null(SandboxPurchaseDialog.Current);
    }

    /// <summary>
    /// A sandbox period lasts 60 seconds. After 150 seconds a renewing subscription is in its third
    /// period and one without renewal is over; after 30 seconds the first period still runs,
    /// renewal or not.
    /// </summary>
    [Theory]
    [InlineData(true, 150, true)]
    [InlineData(false, 150, false)]
    [InlineData(false, 30, true)]
    public void The_weekly_subscription_renews_or_runs_out_with_its_period(bool renew, int secondsLater, bool subscribed)
    {
        var o = Options();
        o.AutoRenew = renew;
        StartStore(o);
        var vip = Assert.IsType<IAP_multi>(IAPManager.Instance.GetIAP(StoreProducts.Vip));
        Assert.Contains(vip.resources, r => r.GameID == "Coins" && r.quantity == 20000);
        Buy(new PurchasingPackage { id = StoreProducts.Vip, Type = "Subscription", Content = StoreProducts.Vip,
            commoditys = new[] { new PurchasingCommodity(BoosterType.Coins, 20000) } });
        Assert.True(IAPManager.IsSubscribedTo(StoreProducts.Vip));
        Assert.Equal(renew, IAPManager.IsAutoRenewing(StoreProducts.Vip));
        Assert.Equal(StoreNow.AddSeconds(60), IAPManager.GetExpireDate(StoreProducts.Vip));

        // Moves the store's clock; the restart then makes the game read the subscription afresh.
        StoreNow = StoreNow.AddSeconds(secondsLater);
        Restart(o);
        Assert.Equal(subscribed, IAPManager.IsSubscribedTo(StoreProducts.Vip));
        // Renewals end at 60, 120 and 180 seconds. StoreNow already stands at 150, so 30 seconds
        // remain.
        if (renew) Assert.Equal(StoreNow.AddSeconds(30), IAPManager.GetExpireDate(StoreProducts.Vip));
        // Only the purchase itself granted its package; a renewal is no new payment.
        Assert.Equal(20000, Coins);
    }
}
