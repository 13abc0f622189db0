using System.Globalization;
using Engine;
using Engine.Json;
using Orvanta.Toasts;
using Orvanta.Utilitys;
using Platform.Store;

namespace Kestrune;

/// <summary>
/// The one entry of every purchase, paid or free. A screen hands it a package; the entry makes it the one pending
/// package behind the busy spinner "StorePurchasing" and asks the store for the package's product. When the store
/// delivers that product, the grant listeners run with the package in list order, the grant is written to disk, and
/// only then is the purchase confirmed to the store. Free packages go to the same listeners at once, without the store.
/// <para>A paid purchase is never lost: the package being paid for is kept on the device until its grant, so a purchase
/// the store delivers again after the game closed between payment and grant is granted from it (or from the product,
/// for the store's own products) before it is confirmed. Whatever cannot be granted is left unconfirmed and comes back.</para>
/// Main thread only.
/// </summary>
public class StorePurchasingHelper : SingletonBehaviour<StorePurchasingHelper>
{
    public const string LoadingName = "StorePurchasing";
    /// <summary>Key/value entry holding the packages paid for (JSON, one per product), until each is granted or fails.</summary>
    public const string PendingKey = "StorePurchasingPending";
    public const string WorldProductPrefix = "Store_World_";
    public const string WorldTierFormat = "kv_world_unlock_{0}";

    /// <summary>The grant listeners, in call order.</summary>
    public readonly List<PurchasingEevet> delegateList = new();
    /// <summary>A one-shot listener told when a purchase does not succeed; set by a screen right before its purchase.</summary>
    public PurchasingEevet? cancelEvent;
    /// <summary>The package being bought, or null while idle.</summary>
    public PurchasingPackage? purchasingPackage;

    PurchaseCallback? restoreCallback, grantCallback;
    /// <summary>Paid purchases that arrived while no grant listener was installed; granted once one is.</summary>
    readonly List<(PurchaseResult result, IAP? iap, IReadOnlyDictionary<string, object>? data, Action? confirm)> waiting = new();

    /// <summary>Whether the store is ready to sell; price labels poll it.</summary>
    public bool IsInited => IAPManager.TryGet()?.IsInitialized ?? false;

    static List<PurchasingEevet> Listeners => Get().delegateList;

    protected override void Start()
    {
        base.Start();
        Hook();
    }

    /// <summary>Registers the restore and grant callbacks, then starts the purchase manager; once. A purchase made before
    /// the first frame does this itself, so that its outcome is heard.</summary>
    void Hook()
    {
        if (grantCallback != null) return;
        restoreCallback = OnPurchaseRestored;
        grantCallback = ProcessPurchasingPackage;
        var manager = IAPManager.Instance;
        manager.RegisterCallback(restoreCallback);
        manager.RegisterCallback(grantCallback);
        manager.InitializePurchasing();
    }

    protected override void Update()
    {
        base.Update();
        if (waiting.Count == 0 || delegateList.Count == 0) return;
        var list = waiting.ToArray();
        waiting.Clear();
        foreach (var w in list) ProcessPurchasingPackage(w.result, w.iap, w.data, w.confirm);
    }

    protected override void OnDestroy()
    {
        var manager = IAPManager.TryGet();
        if (manager != null)
        {
            manager.RemoveCallback(restoreCallback);
            manager.RemoveCallback(grantCallback);
        }
        base.OnDestroy();
    }

    // ---- listeners ----

    /// <summary>Adds a listener at the end; one already present is not added twice.</summary>
    public static void Append(PurchasingEevet? listener)
    {
        if (listener != null && !Listeners.Contains(listener)) Listeners.Add(listener);
    }

    /// <summary>Adds a listener at the front (it runs before the general grant); no duplicates.</summary>
    public static void Insert(PurchasingEevet? listener)
    {
        if (listener != null && !Listeners.Contains(listener)) Listeners.Insert(0, listener);
    }

    public static void Remove(PurchasingEevet? listener)
    {
        if (listener != null) Listeners.Remove(listener);
    }

    public static void Clear() => Listeners.Clear();

    // ---- the entry ----

    /// <summary>Starts a purchase of the package; ignored while another one is pending.</summary>
    public static void OnPurchaseClicked(PurchasingPackage? package, bool free = false)
    {
        if (package == null) return;
        var helper = Get();
        if (helper.purchasingPackage != null) return;
        helper.purchasingPackage = package;
        var spinner = LoadingHelper.Get(LoadingName);
        spinner.ShowLoading(null, null, null);
        if (free)
        {
            try
            {
                spinner.StopLoading();
                // A free package cannot come back from a store: every listener gets its turn even when one fails.
                foreach (var listener in Listeners.ToArray())
                {
                    try { listener(package.Content ?? "", package); }
                    catch (Exception e) { Debug.LogException(e); }
                }
            }
            finally { helper.EndPurchase(); }
            return;
        }
        helper.Hook();
        KeepPending(package);
        IAPManager.Instance.BuyProduct(package.Content ?? "");
    }

    /// <summary>Calls every grant listener with (sku, package), walking the list as it was when the grant began
    /// (listeners may remove themselves or add others); a listener that throws ends the grant there and the exception goes on.</summary>
    public static void ApplyPurchaseEvents(string sku, PurchasingPackage package)
    {
        foreach (var listener in Listeners.ToArray()) listener(sku, package);
    }

    /// <summary>The product named by a notification's "sku", when it is text.</summary>
    public static IAP? GetIAPFromMessage(IReadOnlyDictionary<string, object>? data) =>
        data != null && data.TryGetValue("sku", out var s) && s is string sku ? IAPManager.Instance.GetIAP(sku) : null;

    void EndPurchase()
    {
        if (LoadingHelper.IsShowing(LoadingName)) LoadingHelper.Get(LoadingName).StopLoading();
        purchasingPackage = null;
    }

    // ---- the store's outcomes ----

    /// <summary>The grant: a delivered purchase of the pending package's product runs the listeners with that package;
    /// one that arrives with no package waiting for it is granted from the package kept on the device or rebuilt from its
    /// product. The purchase is confirmed only after a clean grant that is written to disk.</summary>
    public void ProcessPurchasingPackage(PurchaseResult result, IAP? iap, IReadOnlyDictionary<string, object>? data, Action? confirm)
    {
        string? sku = data != null && data.TryGetValue("sku", out var s) ? s as string : null;
        var pending = purchasingPackage;
        bool forPending = pending != null && sku != null && sku == (pending.Content ?? "");

        if (result != PurchaseResult.Success || sku == null)
        {
            // A failure of another product (a widget's own purchase) leaves the package that waits alone.
            if (pending != null && sku != null && !forPending) return;
            Cancelled(sku ?? "", pending!);
            if (pending != null) ForgetPending(pending.Content ?? "");
            EndPurchase();
            if (data != null && data.TryGetValue("failure_reason", out var reason) && reason as string == IAPManager.NotInitialized) ShowStoreNotReady();
            return;
        }

        bool restored = data!.TryGetValue("restored", out var r) && r is true;
        if (restored)
        {
            // Owned from before: nothing is paid for again; the restore callback has given back what it unlocks.
            if (forPending) { ForgetPending(sku); EndPurchase(); }
            return;
        }
        if (delegateList.Count == 0)
        {
            // The game has not installed its grant yet: the purchase waits (unconfirmed) for it.
            waiting.Add((result, iap, data, confirm));
            return;
        }
        var package = forPending ? pending : Rebuild(sku);
        if (package == null)
        {
            Debug.LogError($"A paid purchase of '{sku}' arrived and nothing says what it gives; it stays unconfirmed and comes back at the next start.");
            return;
        }
        if (forPending) _ = TipPopupDoubleButtonScene.ShowSignInOffer();
        bool granted = false;
        try
        {
            ApplyPurchaseEvents(sku, package);
            granted = true;
        }
        catch (Exception e)
        {
            Debug.LogError($"Granting '{sku}' failed; the purchase stays unconfirmed and comes back at the next start: {e}");
        }
        finally
        {
            if (forPending) EndPurchase();
        }
        if (!granted)
        {
            // For the player this purchase did not succeed now: whoever waits for its outcome (a paused play) hears so.
            Cancelled(sku, package);
            return;
        }
        ForgetPending(sku);
        WriteSaveLocally();
        // Confirming stores the transaction id and writes the key/value store: the grant and the id land together.
        confirm?.Invoke();
    }

    /// <summary>Tells the one waiting for this purchase's outcome, once, that it did not succeed.</summary>
    void Cancelled(string sku, PurchasingPackage package)
    {
        var cancel = cancelEvent;
        cancelEvent = null;
        if (cancel == null) return;
        try { cancel(sku, package); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>A world unlock delivered by the store (bought now, or given back by a start or a restore) unlocks the world
    /// and its card theme. A purchase given back is confirmed here; a new one is confirmed by the grant once it is granted.</summary>
    public void OnPurchaseRestored(PurchaseResult result, IAP? iap, IReadOnlyDictionary<string, object>? data, Action? confirm)
    {
        if (iap == null || result != PurchaseResult.Success || iap.type != PurchaseType.Nonconsumible) return;
        if (!iap.sku.StartsWith(WorldProductPrefix, StringComparison.Ordinal)) return;
        if (!int.TryParse(iap.sku.AsSpan(WorldProductPrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1) return;
        Debug.Log("Restoring purchase SKU " + iap.sku + " with internal ID " + string.Format(CultureInfo.InvariantCulture, WorldTierFormat, n));
        if (KestruneData.Get() == null) return;
        var world = UniverseConfig.Get()?.GetWorldConfig(n - 1);
        var themes = PokerThemeGroup.Get()?.pokers;
        if (world != null && themes != null && world.pokerIndex >= 0 && world.pokerIndex < themes.Count && !string.IsNullOrEmpty(themes[world.pokerIndex].identifier))
            PokerData.Get().PutPoker(themes[world.pokerIndex].identifier);
        PlayData.Get().PutWorldData(n - 1);
        bool restored = data != null && data.TryGetValue("restored", out var r) && r is true;
        if (!restored) return;
        if (WorldScene.Current is { } map) foreach (var card in map.WorldThumbnailUIs) card?.UpdateUI();
        WriteSaveLocally();
        confirm?.Invoke();
    }

    // ---- what a paid package gives, kept until its grant ----

    [Serializable]
    sealed class PendingRecord
    {
        public string sku = "";
        public PurchasingPackage? package;
    }

    /// <summary>The packages paid for and not yet granted, one per product (a grant that failed keeps its own while the
    /// player buys something else).</summary>
    static List<PendingRecord> KeptPackages()
    {
        var text = PlayerPrefs.GetString(PendingKey);
        if (string.IsNullOrEmpty(text)) return new();
        try { return (JsonMapper.FromJson<List<PendingRecord>>(text) ?? new()).Where(r => r?.package != null).ToList(); }
        catch (JsonMapperException e)
        {
            Debug.LogError("The packages kept for purchases cannot be read: " + e.Message);
            return new();
        }
    }

    static void Keep(List<PendingRecord> records) =>
        PlayerPrefs.SetString(PendingKey, records.Count == 0 ? "" : JsonMapper.ToJson(records));

    static void KeepPending(PurchasingPackage package)
    {
        var records = KeptPackages();
        records.RemoveAll(r => r.sku == (package.Content ?? ""));
        records.Add(new PendingRecord { sku = package.Content ?? "", package = package });
        Keep(records);
        PlayerPrefs.Flush();
    }

    static void ForgetPending(string sku)
    {
        var records = KeptPackages();
        if (records.RemoveAll(r => r.sku == sku) > 0) Keep(records);
    }

    /// <summary>What a purchase of a product gives when no package waits for it: the package kept on the device for that
    /// product, else the store's own package for it; null when neither is known.</summary>
    public static PurchasingPackage? Rebuild(string sku) =>
        KeptPackages().FirstOrDefault(r => r.sku == sku)?.package ?? StoreProducts.PackageOf(sku);

    /// <summary>Writes the save root to the key/value store without flushing it: the confirmation's write that follows
    /// carries it, so the grant reaches the disk no later than the transaction id that keeps it from coming back.</summary>
    static void WriteSaveLocally()
    {
        var root = KestruneData.Get();
        if (root == null) return;
        try { PlayerPrefs.SetString(KestruneData.Key, root.ToString(true)); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- what the player is told ----

    /// <summary>The notice of a purchase that could not start because the store is not ready yet.</summary>
    public static void ShowStoreNotReady()
    {
        StoreNotReadyShown?.Invoke();
        TipPopupNoIconScene.ShowTitleDescription(MapText.Get("Store_NotReady_Title"), MapText.Get("Store_NotReady_Description"));
    }

    /// <summary>Raised each time a purchase is refused because the store is not ready (what the player is told then).</summary>
    public static event Action? StoreNotReadyShown;
}
