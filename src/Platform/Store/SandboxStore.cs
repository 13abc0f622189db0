/*
 * Runs a purchase flow against a ledger file, with slow answers imitated by work queued for later
 * frames. Initialize queues Start, which builds the products, loads the signing key and the
 * ledger, and only then sets collection; a non-null collection marks the store as started. A
 * purchase goes from InitiatePurchase to Answer, which saves the payment before Deliver hands it
 * to the listener, and Finish closes it. Tick, called by a SandboxStoreRunner, works off the queue
 * that Schedule fills. Sign and Validate share one key, so a receipt can be checked later.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Json;
using Engine.Storage;

namespace Platform.Store;

/// <summary>
/// The purchase service of this desktop build: a store that really sells, from a product catalogue file, to an account
/// kept in its own folder (apart from the game's data, as a platform account is). It answers its start a few frames
/// later; a purchase asks the player in a dialog drawn in the window (buy, cancel, decline); a paid purchase stays
/// open until the app confirms it and is delivered again at every start until then; owned non-consumables and
/// running subscriptions are delivered again at every start and on restore; a subscription runs for a period and
/// renews (or, bought without renewal, expires). Receipts are signed with the account's key, made at its first use.
/// Every failure the app must handle can be asked for through <see cref="SandboxFailures"/>. Main thread only.
/// </summary>
public sealed class SandboxStore : IPurchasingService, IStoreController, IExtensionProvider
{
    public const string StoreName = "Sandbox";
    public const string KeyFileName = "account.key";
    public const string LedgerFileName = "purchases.json";
    public const string StrayProductId = "sandbox_stray_product";

    readonly SandboxStoreOptions options;
    /// <summary>
    /// Actions in the order they were queued; due is compared with the frame counter, not with a
    /// time.
    /// </summary>
    readonly List<(int due, Action act)> queue = new();
    IStoreListener? listener;
    ProductCollection? collection;
    SandboxLedger ledger = new();
    byte[]? key;
    int frame;
    /// <summary>
    /// Set from the accepted request until Answer takes it, which limits the store to one open
    /// confirmation at a time.
    /// </summary>
    string? purchasing;
    SandboxStoreRunner? runner;
    /// <summary>
    /// The runtime the runner was made in; EnsureRunner compares it with the current one to know
    /// when a new runner is needed.
    /// </summary>
    Runtime? runnerRuntime;

    public SandboxStore(SandboxStoreOptions options) { this.options = options ?? throw new ArgumentNullException(nameof(options)); }

    public SandboxStoreOptions Options => options;
    public bool IsStarted => collection != null;
    public DateTime UtcNow => options.UtcNow();
    /// <summary>The account's payments as they are now (a copy).</summary>
    public IReadOnlyList<SandboxTransaction> Transactions => ledger.transactions.ToList();
    /// <summary>The product a purchase of which waits for the player's answer, or null.</summary>
    public string? Purchasing => purchasing;

    string LedgerPath => Path.Combine(options.Folder, LedgerFileName);
    string KeyPath => Path.Combine(options.Folder, KeyFileName);

    // ---- start ----

    public void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products)
    {
        this.listener = listener ?? throw new ArgumentNullException(nameof(listener));
        // Copied now because Start runs frames later, when the caller may have changed its list.
        var defs = (products ?? Array.Empty<ProductDefinition>()).ToList();
        Schedule(options.InitFrames, () => Start(defs));
    }

    void Start(List<ProductDefinition> defs)
    {
        if (listener == null) return;
        if (options.Failures.Init is { } reason) { listener.OnInitializeFailed(reason); return; }
        var catalogue = SandboxCatalogue.Load(options.CataloguePath);
        if (catalogue == null) { listener.OnInitializeFailed(InitializationFailureReason.AppNotKnown); return; }
        string language = Safe(options.Language), country = Safe(options.Country);
        var list = new List<Product>();
        foreach (var def in defs)
        {
            // The first definition of an id wins; later duplicates are dropped.
            if (list.Any(p => p.definition.id == def.id)) continue;
            var entry = catalogue.Find(def.id);
            var meta = entry == null ? null : catalogue.Metadata(entry, language, country);
            // The catalogue must hold the id under the same product type. A product that fails
            // this is still listed, with empty metadata if it has none, so the app can look it up
            // but not buy it.
            bool sells = meta != null && entry!.type == (int)def.type && !options.Failures.Unavailable.Contains(def.id);
            list.Add(new Product(def, def.IdIn(StoreName), meta ?? new ProductMetadata(), sells));
        }
        if (!list.Any(p => p.availableToPurchase)) { listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable); return; }
        try
        {
            // Both files are read before collection is set, so an account that cannot be opened
            // leaves the store not started.
            key = LoadKey();
            ledger = LoadLedger();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"The sandbox store's account at {options.Folder} cannot be opened: {e.Message}");
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable);
            return;
        }
        collection = new ProductCollection(list);
        // Must come before AttachOwned: a renewing subscription whose period ended while the app
        // was closed counts as owned, and gets the right end date in its receipt, only after its
        // renewal.
        Renew();
        foreach (var p in list) AttachOwned(p);
        // Comes before the deliveries, so the app already holds the controller when its first
        // purchase arrives.
        listener.OnInitialized(this, this);

        // Open payments first, then what the account owns, as a store hands them back when it starts.
        foreach (var t in ledger.transactions.Where(t => t.state == SandboxTransaction.Pending).ToList()) Deliver(t, false);
        // States are read afresh here, after the open payments were handed over.
        DeliverOwned();
        if (options.Failures.Redeliver)
            foreach (var t in ledger.transactions.Where(t => t.state == SandboxTransaction.Finished && t.type == (int)ProductType.Consumable).ToList())
                Deliver(t, false);
        if (options.Failures.Stray) DeliverStray();
    }

    /// <summary>
    /// A locale that throws or gives null becomes an empty string, so it cannot stop the start.
    /// </summary>
    static string Safe(Func<string> f)
    {
        try { return f() ?? ""; } catch (Exception e) { Debug.LogWarning("The sandbox store could not read the locale: " + e.Message); return ""; }
    }

    void DeliverOwned()
    {
        foreach (var t in ledger.transactions.Where(t => t.state == SandboxTransaction.Finished && IsOwned(t)).ToList()) Deliver(t, true);
    }

    /// <summary>
    /// Looks at type and time only; callers check the state themselves. The end of a period is
    /// exclusive: at exactly expiresUtcTicks the subscription is no longer owned, which matches the
    /// comparison in Renew.
    /// </summary>
    bool IsOwned(SandboxTransaction t) => t.type switch
    {
        (int)ProductType.NonConsumable => true,
        (int)ProductType.Subscription => UtcNow.Ticks < t.expiresUtcTicks,
        _ => false,
    };

    /// <summary>Gives a product the receipt of what the account owns of it (or of its open payment).</summary>
    void AttachOwned(Product p)
    {
        // Payments are appended, so the last match is the newest. An open payment counts whatever
        // its type, even a consumable.
        var t = ledger.transactions.LastOrDefault(t => t.productId == p.definition.id && (t.state == SandboxTransaction.Pending || IsOwned(t)));
        if (t == null) return;
        p.transactionID = t.id;
        p.receipt = Sign(t);
    }

    void Deliver(SandboxTransaction t, bool restored)
    {
        if (listener == null || collection == null) return;
        var product = collection.WithID(t.productId);
        if (product == null)
        {
            Debug.LogWarning($"The sandbox store holds a payment {t.id} for '{t.productId}', which the app does not sell; it stays open.");
            return;
        }
        // Set before the call, because the app reads them from the product and
        // ConfirmPendingPurchase later finds the payment by this transactionID.
        product.transactionID = t.id;
        product.receipt = Sign(t);
        PurchaseProcessingResult answer;
        try { answer = listener.ProcessPurchase(new PurchaseEventArgs(product, restored)); }
        catch (Exception e)
        {
            Debug.LogError($"The app failed on the delivered purchase {t.id}; it stays open: {e.Message}");
            return;
        }
        // An answer other than Complete leaves the payment open until ConfirmPendingPurchase.
        // Restored payments are finished already, so their answer changes nothing.
        if (answer == PurchaseProcessingResult.Complete && t.state == SandboxTransaction.Pending) Finish(t);
    }

    void DeliverStray()
    {
        var def = new ProductDefinition(StrayProductId, ProductType.Consumable);
        // Never added to the ledger, so a later confirmation of it finds no transaction and only
        // logs a warning.
        var t = new SandboxTransaction { id = NewTransactionId(), productId = StrayProductId, type = 0, purchaseUtcTicks = UtcNow.Ticks, state = SandboxTransaction.Finished };
        var product = new Product(def, StrayProductId, new ProductMetadata(), false) { transactionID = t.id, receipt = Sign(t) };
        try { listener?.ProcessPurchase(new PurchaseEventArgs(product, false)); }
        catch (Exception e) { Debug.LogError("The app failed on a stray purchase: " + e.Message); }
    }

    // ---- purchases ----

    public ProductCollection products => collection ?? new ProductCollection(Array.Empty<Product>());

    public void InitiatePurchase(string productId)
    {
        var p = collection?.WithID(productId);
        if (p == null)
        {
            // The listener's failure call needs a product, so one is made up for the unknown id.
            // Before the start every id ends here, as there is no collection to search.
            var none = new Product(new ProductDefinition(productId ?? "", ProductType.Consumable), productId ?? "", new ProductMetadata(), false);
            Schedule(0, () => listener?.OnPurchaseFailed(none, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        InitiatePurchase(p);
    }

    public void InitiatePurchase(Product product)
    {
        ArgumentNullException.ThrowIfNull(product);
        // Thrown straight at the caller, unlike the refusals below, which reach the listener on a
        // later frame.
        if (options.Failures.PurchaseThrows) throw new InvalidOperationException("the sandbox store was told to fail at the start of every purchase");
        if (collection == null) { Fail(product, PurchaseFailureReason.PurchasingUnavailable); return; }
        if (purchasing != null) { Fail(product, PurchaseFailureReason.ExistingPurchasePending); return; }
        // The product must be the very object in this store's collection; another instance with
        // the same id is refused.
        if (!product.availableToPurchase || collection.WithID(product.definition.id) is not { } known || !ReferenceEquals(known, product))
        {
            Fail(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        var type = product.definition.type;
        // Consumables skip this check and can be bought again while an earlier payment is open. A
        // finished subscription that has run out can also be bought anew.
        if (type != ProductType.Consumable && ledger.transactions.Any(t => t.productId == product.definition.id && (t.state == SandboxTransaction.Pending || IsOwned(t))))
        {
            // The account owns it already (or has paid and not yet received it): it is handed back at the start and on restore.
            Fail(product, PurchaseFailureReason.DuplicateTransaction);
            return;
        }
        if (options.Failures.Purchase is { } reason) { Fail(product, reason); return; }
        // Taken before the answer is asked for, so a second request meanwhile fails with
        // ExistingPurchasePending.
        purchasing = product.definition.id;
        if (options.Answer is { } answer) Schedule(1, () => Answer(product, answer));
        else SandboxPurchaseDialog.Show(product, a => Answer(product, a));
    }

    /// <summary>
    /// Delayed so that InitiatePurchase returns before the listener hears of the failure. It leaves
    /// purchasing alone, since a refused request must not end the confirmation another one is
    /// waiting for.
    /// </summary>
    void Fail(Product product, PurchaseFailureReason reason) => Schedule(1, () => listener?.OnPurchaseFailed(product, reason));

    /// <summary>The player's answer to the confirmation of a purchase.</summary>
    void Answer(Product product, SandboxAnswer answer)
    {
        // Ignores an answer that no longer belongs to the open confirmation, such as a second one
        // for the same purchase.
        if (purchasing != product.definition.id) return;
        // Cleared before the listener is called, so the app can start another purchase from inside
        // its callback.
        purchasing = null;
        switch (answer)
        {
            case SandboxAnswer.Cancel: listener?.OnPurchaseFailed(product, PurchaseFailureReason.UserCancelled); return;
            case SandboxAnswer.Decline: listener?.OnPurchaseFailed(product, PurchaseFailureReason.PaymentDeclined); return;
        }
        var now = UtcNow;
        var t = new SandboxTransaction
        {
            id = NewTransactionId(),
            productId = product.definition.id,
            type = (int)product.definition.type,
            purchaseUtcTicks = now.Ticks,
            state = SandboxTransaction.Pending,
        };
        if (product.definition.type == ProductType.Subscription)
        {
            // With the default period of 7 days, a purchase on the 1st at noon runs to the 8th at
            // noon. Other product types keep 0, which Renew and SubscriptionManager read as no
            // period.
            t.expiresUtcTicks = (now + options.Period).Ticks;
            t.autoRenewing = options.AutoRenew;
        }
        ledger.transactions.Add(t);
        // The payment must be on disk before it is delivered; otherwise a crash in between would
        // lose it. If the write fails, the entry is taken out again and the purchase is reported
        // as failed.
        try { SaveLedger(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ledger.transactions.Remove(t);
            Debug.LogError("The sandbox store could not record the payment: " + e.Message);
            listener?.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        Debug.Log($"Sandbox store: paid {t.productId} ({t.id}).");
        // The payment is already saved as pending, so the loop over open payments in Start will
        // find it.
        if (options.Hold)
        {
            Debug.Log($"Sandbox store: holding {t.id}; it is delivered at the next start.");
            return;
        }
        Schedule(1, () => Deliver(t, false));
    }

    public void ConfirmPendingPurchase(Product product)
    {
        if (product?.transactionID is not { Length: > 0 } id) { Debug.LogWarning("The sandbox store was asked to confirm a product without a transaction."); return; }
        // Looked up by the transaction the product carries now, which is the one last delivered or
        // attached to it.
        var t = ledger.transactions.FirstOrDefault(t => t.id == id);
        if (t == null) { Debug.LogWarning($"The sandbox store knows no transaction {id} to confirm."); return; }
        // Confirming twice is harmless and writes nothing.
        if (t.state == SandboxTransaction.Finished) return;
        Finish(t);
    }

    void Finish(SandboxTransaction t)
    {
        // Changed before saving because SaveLedger writes the ledger as it stands in memory.
        t.state = SandboxTransaction.Finished;
        try { SaveLedger(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not written: the payment is open again at the next start, which delivers it again.
            t.state = SandboxTransaction.Pending;
            Debug.LogError($"The sandbox store could not close {t.id}: {e.Message}");
        }
    }

    // ---- extensions ----

    public IReadOnlyDictionary<string, string> GetProductIntroductoryPriceDictionary() => new Dictionary<string, string>();

    public bool CanRestoreTransactions => true;

    public void RestoreTransactions(Action<bool>? done)
    {
        // A store that has not started answers false; once started it answers true even when
        // nothing was owned.
        if (collection == null) { Schedule(0, () => done?.Invoke(false)); return; }
        Schedule(1, () =>
        {
            // Renewing first lets a subscription whose period has just ended be restored too; done
            // is called after the deliveries.
            Renew();
            DeliverOwned();
            done?.Invoke(true);
        });
    }

    // ---- subscriptions ----

    /// <summary>Renews every running subscription whose period has ended (whole periods up to now); one bought without
    /// renewal simply runs out.</summary>
    void Renew()
    {
        var now = UtcNow.Ticks;
        bool changed = false;
        foreach (var t in ledger.transactions)
        {
            // Without an end date there is nothing to extend.
            if (t.type != (int)ProductType.Subscription || !t.autoRenewing || t.expiresUtcTicks <= 0) continue;
            // With a 7-day period that ended 15 days ago, three steps are added and the new end
            // lies 6 days ahead. The step is the period set now, not the one at purchase, and it
            // must be positive or the loop would not end.
            while (t.expiresUtcTicks <= now)
            {
                t.expiresUtcTicks += options.Period.Ticks;
                changed = true;
            }
        }
        if (!changed) return;
        // If the write fails, the new dates still hold in memory, and the next start works them
        // out again from the saved ones.
        try { SaveLedger(); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogError("The sandbox store could not record a renewal: " + e.Message); }
        // Receipts contain the end date, so those already attached are signed again.
        if (collection != null) foreach (var p in collection.all.Where(p => p.definition.type == ProductType.Subscription)) AttachOwned(p);
    }

    // ---- receipts ----

    [Serializable]
    sealed class Receipt
    {
        public string Store = "";
        /// <summary>
        /// Stands outside the signed bytes, so Validate compares it with the id inside the payload.
        /// </summary>
        public string TransactionID = "";
        public string Payload = "";
        /// <summary>
        /// Base64 of the HMAC-SHA256 over the payload's JSON bytes, taken before they are encoded
        /// as Base64.
        /// </summary>
        public string Signature = "";
    }

    string Sign(SandboxTransaction t)
    {
        var payload = new ReceiptPayload
        {
            productId = options.Failures.WrongProduct ? t.productId + "_other" : t.productId,
            transactionId = t.id,
            purchaseUtcTicks = t.purchaseUtcTicks,
            expiresUtcTicks = t.expiresUtcTicks,
            autoRenewing = t.autoRenewing,
        };
        var bytes = Encoding.UTF8.GetBytes(JsonMapper.ToJson(payload));
        // A random key makes a well-formed receipt that Validate rejects, while the account's own
        // key stays untouched.
        var signingKey = options.Failures.BadSignature ? RandomNumberGenerator.GetBytes(32) : (key ??= LoadKey());
        return JsonMapper.ToJson(new Receipt
        {
            Store = StoreName,
            TransactionID = t.id,
            Payload = Convert.ToBase64String(bytes),
            Signature = Convert.ToBase64String(HMACSHA256.HashData(signingKey, bytes)),
        });
    }

    /// <summary>
    /// Gives the signed contents, or null when the receipt is empty, malformed, from another store
    /// or signed with another key. The period is not checked here; the caller compares the end
    /// date.
    /// </summary>
    public ReceiptPayload? Validate(string? receipt)
    {
        if (string.IsNullOrEmpty(receipt)) return null;
        try
        {
            var r = JsonMapper.FromJson<Receipt>(receipt);
            if (r == null || r.Store != StoreName) return null;
            var bytes = Convert.FromBase64String(r.Payload);
            var signature = Convert.FromBase64String(r.Signature);
            key ??= LoadKey();
            // Checked on the raw bytes before they are parsed, so only signed JSON is read as a
            // payload. A signature of the wrong length compares as unequal.
            if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(key, bytes), signature)) return null;
            var payload = JsonMapper.FromJson<ReceiptPayload>(Encoding.UTF8.GetString(bytes));
            return payload != null && payload.transactionId == r.TransactionID ? payload : null;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    // ---- the account's files ----

    /// <summary>The account's signing key, made at its first use; only the user may read it.</summary>
    byte[] LoadKey()
    {
        if (File.Exists(KeyPath))
        {
            try
            {
                var k = Convert.FromBase64String(File.ReadAllText(KeyPath).Trim());
                // Valid Base64 of fewer than 32 bytes is treated like unreadable text: it is set
                // aside and replaced.
                if (k.Length >= 32) return k;
            }
            catch (FormatException) { }
            // A key that cannot be read signs nothing the account holds: keep it for inspection and make a new one.
            AtomicFile.KeepAside(KeyPath, "not a key");
        }
        var made = RandomNumberGenerator.GetBytes(32);
        // Written before it is returned, so a key that cannot be stored is not used. Receipts
        // signed with an earlier key stop validating, but the ledger is unsigned and its payments
        // get new receipts when delivered.
        AtomicFile.WriteAllText(KeyPath, Convert.ToBase64String(made) + "\n", userOnly: true);
        return made;
    }

    SandboxLedger LoadLedger()
    {
        if (!File.Exists(LedgerPath)) return new SandboxLedger();
        // Only malformed JSON is handled here; read errors go up to Start, which then reports that
        // purchasing is unavailable.
        try { return JsonMapper.FromJson<SandboxLedger>(File.ReadAllText(LedgerPath)) ?? new SandboxLedger(); }
        catch (JsonMapperException e)
        {
            AtomicFile.KeepAside(LedgerPath, e.Message);
            return new SandboxLedger();
        }
    }

    /// <summary>
    /// Writes the whole ledger each time. Failures are thrown, and each caller decides whether to
    /// undo its change.
    /// </summary>
    void SaveLedger() => AtomicFile.WriteAllText(LedgerPath, JsonMapper.ToJson(ledger, true), userOnly: true);

    /// <summary>
    /// 10 random bytes give 20 hex digits, so an id has 24 characters with its prefix.
    /// </summary>
    static string NewTransactionId() => "SBX-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(10));

    // ---- frames ----

    void Schedule(int frames, Action act)
    {
        EnsureRunner();
        // Tick raises the frame first and runs what is due strictly before it. Queued at frame 10,
        // a delay of 0 runs at frame 11 and a delay of 1 at frame 12.
        queue.Add((frame + Math.Max(frames, 0), act));
    }

    void EnsureRunner()
    {
        // Without a runtime the action still waits in the queue, but no runner is made to call
        // Tick.
        if (!Runtime.HasCurrent) return;
        // A runner that was destroyed or belongs to an earlier runtime is replaced; the queue and
        // frame count carry on.
        if (runner != null && EngineObject.Alive(runner) && ReferenceEquals(runnerRuntime, Runtime.Current)) return;
        var go = new GameObject("Sandbox Store");
        EngineObject.DontDestroyOnLoad(go);
        runner = go.AddComponent<SandboxStoreRunner>();
        runner.store = this;
        runnerRuntime = Runtime.Current;
    }

    /// <summary>One frame: runs what is due, and every second renews subscriptions whose period ended.</summary>
    internal void Tick()
    {
        frame++;
        for (int i = 0; i < queue.Count;)
        {
            // An action queued by another during this pass has a due of at least the current
            // frame, so it waits for a later Tick.
            if (queue[i].due >= frame) { i++; continue; }
            var act = queue[i].act;
            // Removed before it runs, so an action that throws is not repeated. The index stays
            // put because the next entry moves into this place.
            queue.RemoveAt(i);
            try { act(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        // Counts frames, so the interval is one second only at 60 frames a second.
        if (collection != null && frame % 60 == 0) Renew();
    }
}
