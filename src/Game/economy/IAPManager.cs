using System.Globalization;
using Engine;
using Engine.Json;
using Orvanta.Utilitys;
using Platform.Store;
using Quenby;

namespace Kestrune;

/// <summary>
/// The one component that talks to the platform's purchase service. It registers the products of its list, starts the
/// service, starts purchases by product id, hears the service's results, keeps the device's lists of confirmed
/// transactions ("StoredTransationIDs") and bought non-consumables ("Dravik_purchased_products") in the key/value store,
/// answers subscription questions, and tells every outcome to the registered callbacks and through the notification
/// centre. A delivered purchase is held open until a callback confirms it, so one the game could not grant comes back
/// at the next start. Main thread only.
/// </summary>
public class IAPManager : SingletonBehaviour<IAPManager>, IStoreListener
{
    public const string PurchaseSuccessMessageID = "IAPManager.PurchaseSuccess";
    public const string PurchaseFailMessageID = "IAPManager.PurchaseFail";
    public const string StoredTransactionIDsKey = "StoredTransationIDs";
    public const string PurchasedProductsKey = "Dravik_purchased_products";
    public const string TransactionSeparator = "#/#";
    /// <summary>The product list shipped with the game, used when the publisher settings carry none.</summary>
    public const string ProductListResource = "Configs/StoreProducts";
    /// <summary>Confirmed transaction ids kept, newest first: a store delivers again only transactions still open, so
    /// old ids need not be kept for ever.</summary>
    public const int MaxStoredTransactionIDs = 500;

    public const string NotInitialized = "Not initialized";
    public const string NotPurchasable = "Not purchasing product, either is not found or is not available for purchase";
    public const string IAPNotFound = "IAP not found!";
    public const string AlreadyRegistered = "Already registered transaction ID for consumible item.";
    public const string ReceiptRefused = "Receipt signature or product does not match.";

    static IStoreController? m_StoreController;
    static IExtensionProvider? m_StoreExtensionProvider;
    static IPurchasingService? service;

    public QuenbySettings? settings;
    public bool isPendingInitialization;
    readonly List<PurchaseCallback> callbacks = new();
    List<IAP>? iaps;

    public static IAPManager Instance => Get();
    public static IAPManager? NullableInstance => TryGet();

    /// <summary>The product list: the settings' when they carry one, else the one shipped with the game.</summary>
    public List<IAP> IAPS => iaps ??= settings?.iaps is { Count: > 0 } list ? list : LoadProductList();

    /// <summary>The purchase-result callbacks registered, in order.</summary>
    public IReadOnlyList<PurchaseCallback> Callbacks => callbacks;

    protected override void Awake()
    {
        base.Awake();
        // A new manager starts with the service not started (a new app run, or a test's new runtime).
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        service = null;
    }

    protected override void Start()
    {
        base.Start();
        settings ??= FindObjectOfType<LogoSceneManager>()?.settings;
    }

    /// <summary>The shipped product list; empty (logged) when it is missing or unreadable.</summary>
    public static List<IAP> LoadProductList()
    {
        var text = Runtime.HasCurrent ? LoaderUtility.Get().GetText(ProductListResource) : null;
        if (string.IsNullOrEmpty(text)) { Debug.LogError($"The product list '{ProductListResource}' is missing; nothing can be bought."); return new(); }
        try { return ParseProductList(text); }
        catch (JsonMapperException e) { Debug.LogError($"The product list '{ProductListResource}' cannot be read: {e.Message}"); return new(); }
    }

    /// <summary>Reads a product list; subscriptions keep their daily goods.</summary>
    public static List<IAP> ParseProductList(string text)
    {
        var rows = JsonMapper.FromJson<List<IAP_multi>>(text) ?? new();
        return rows.Where(r => r != null && r.sku.Length > 0)
            .Select(r => r.type == PurchaseType.Subscription ? r : r.CopyAs<IAP>())
            .ToList();
    }

    // ---- start ----

    public bool IsInitialized => !isPendingInitialization && m_StoreController != null && m_StoreExtensionProvider != null;

    public static ProductType GetProducTypeFrom(PurchaseType type) => type switch
    {
        PurchaseType.Nonconsumible => ProductType.NonConsumable,
        PurchaseType.Subscription => ProductType.Subscription,
        _ => ProductType.Consumable,
    };

    /// <summary>Starts the purchase service once; the callback is added to the purchase callbacks.</summary>
    public void InitializePurchasing(PurchaseCallback? callback = null)
    {
        if (IsInitialized) return;
        // A start already under way is not started again; the callback still joins.
        if (!isPendingInitialization)
        {
            isPendingInitialization = true;
            var defs = new List<ProductDefinition>();
            foreach (var iap in IAPS)
            {
                if (string.IsNullOrEmpty(iap.skuIOS)) iap.skuIOS = iap.sku;
                if (string.IsNullOrEmpty(iap.skuAndroid)) iap.skuAndroid = iap.sku;
                if (string.IsNullOrEmpty(iap.skuAmazon)) iap.skuAmazon = iap.sku;
                defs.Add(new ProductDefinition(iap.sku, GetProducTypeFrom(iap.type), new Dictionary<string, string>
                {
                    ["AppleAppStore"] = iap.skuIOS, ["GooglePlay"] = iap.skuAndroid, ["AmazonApps"] = iap.skuAmazon,
                }));
            }
            try
            {
                service = Purchasing.Service;
                service.Initialize(this, defs);
            }
            catch (Exception e)
            {
                isPendingInitialization = false;
                Debug.LogError("The purchase service could not be started: " + e.Message);
            }
        }
        RegisterCallback(callback);
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        foreach (var product in controller.products.all)
        {
            if (!product.availableToPurchase) continue;
            var iap = GetIAP(product.definition.id);
            if (iap == null) continue;
            iap.SetMetadata(product.metadata);
            RefreshSubscription(iap, product);
        }
        isPendingInitialization = false;
        StartFailure = null;
    }

    public void OnInitializeFailed(InitializationFailureReason error)
    {
        Debug.Log("OnInitializeFailed InitializationFailureReason:" + error);
        m_StoreController = null;
        m_StoreExtensionProvider = null;
        isPendingInitialization = false;
        StartFailure = error;
    }

    /// <summary>Why the last start of the store failed; null while it starts, once it has started, and before any start.</summary>
    public InitializationFailureReason? StartFailure { get; private set; }

    void RefreshSubscription(IAP iap, Product product)
    {
        if (product.definition.type != ProductType.Subscription || !product.hasReceipt) return;
        string? intro = null;
        m_StoreExtensionProvider?.GetProductIntroductoryPriceDictionary().TryGetValue(product.storeSpecificId, out intro);
        iap.SetSubscriptionInfo(new SubscriptionManager(product, intro).getSubscriptionInfo());
    }

    // ---- callbacks ----

    public void RegisterCallback(PurchaseCallback? callback)
    {
        if (callback != null && !callbacks.Contains(callback)) callbacks.Add(callback);
    }

    public void RegisterCallback(string productId, PurchaseCallback? callback) => RegisterCallback(callback);

    public void RemoveCallback(PurchaseCallback? callback)
    {
        if (callback != null) callbacks.Remove(callback);
    }

    // ---- purchases ----

    public IAP? GetIAP(string? sku) => sku == null ? null : IAPS.FirstOrDefault(i => i.sku == sku);

    public void BuyProduct(string productId, PurchaseCallback? callback)
    {
        RegisterCallback(callback);
        BuyProduct(productId);
    }

    public void BuyProduct(string? sku)
    {
        sku ??= "";
        try
        {
            if (!IsInitialized)
            {
                Debug.Log("BuyProductID FAIL:2 (" + sku + "). Not initialized.");
                NotifyEndProcess(sku, PurchaseResult.Failed, Data(sku, null, NotInitialized));
                return;
            }
            var product = m_StoreController!.products.WithID(sku);
            if (product != null && product.availableToPurchase)
            {
                m_StoreController.InitiatePurchase(product);
                return;
            }
            Debug.Log("BuyProduct FAIL:1 (" + sku + "|" + sku + "). " + NotPurchasable);
            NotifyEndProcess(sku, PurchaseResult.Failed, Data(sku, null, NotPurchasable));
        }
        catch (Exception e)
        {
            Debug.Log("BuyProductID: FAIL (" + sku + "). Exception during purchase. " + e);
            NotifyEndProcess(sku, PurchaseResult.Failed, new Dictionary<string, object> { ["sku"] = sku, ["failure_reason"] = e });
        }
    }

    static Dictionary<string, object> Data(string sku, string? storeSku, string reason)
    {
        var d = new Dictionary<string, object> { ["sku"] = sku, ["failure_reason"] = reason };
        if (storeSku != null) d["store_sku"] = storeSku;
        return d;
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        var product = e.purchasedProduct;
        string sku = product.definition.id, storeSku = product.storeSpecificId;
        Debug.Log("ProcessPurchase " + sku + ":" + storeSku);
        var iap = GetIAP(sku);
        string? failure = null;
        if (iap == null) failure = IAPNotFound;
        else if (!ReceiptMatches(product)) failure = ReceiptRefused;
        else if (iap.type == PurchaseType.Consumible && IsAlreadyPurchased(product.transactionID)) failure = AlreadyRegistered;
        if (failure != null)
        {
            Debug.LogWarning($"ProcessPurchase {sku}: {failure}");
            NotifyEndProcess(product, PurchaseResult.Failed, Data(sku, storeSku, failure));
            return PurchaseProcessingResult.Complete;
        }
        var data = new Dictionary<string, object>
        {
            ["sku"] = sku, ["store_sku"] = storeSku, ["product"] = product,
            ["transaction_id"] = product.transactionID ?? "", ["restored"] = e.restored,
        };
        NotifyEndProcess(product, PurchaseResult.Success, data);
        return PurchaseProcessingResult.Pending;
    }

    /// <summary>The receipt is one the store signed, for this very product and transaction.</summary>
    static bool ReceiptMatches(Product product)
    {
        var payload = (service ?? Purchasing.Service).Validate(product.receipt);
        return payload != null && payload.productId == product.definition.id && payload.transactionId == product.transactionID;
    }

    public void OnPurchaseFailed(Product product, PurchaseFailureReason reason)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.storeSpecificId, reason));
        NotifyEndProcess(product, PurchaseResult.Failed, Data(product.definition.id, product.storeSpecificId, reason.ToString()));
    }

    /// <summary>An outcome of the store: a bought non-consumable is remembered, the callbacks hear it (with the action
    /// that confirms it), and the notification centre posts it.</summary>
    public void NotifyEndProcess(Product product, PurchaseResult result, Dictionary<string, object> data)
    {
        var iap = GetIAP(product.definition.id);
        if (result == PurchaseResult.Success) Succeeded(iap, "by product");
        if (result == PurchaseResult.Success && iap != null)
            AnalyticsManager.TrackIAP(iap.sku, (float)product.metadata.localizedPrice, product.metadata.isoCurrencyCode,
                new Dictionary<string, object?> { ["sku"] = iap.sku, ["store_sku"] = product.storeSpecificId, ["product"] = product });
        Tell(result, iap, data, () => ConfirmPendingPurchase(product));
    }

    /// <summary>The same for an outcome without a store product (a purchase that could not start): no confirm action.</summary>
    public void NotifyEndProcess(string productId, PurchaseResult result, Dictionary<string, object> data)
    {
        var iap = GetIAP(productId);
        if (result == PurchaseResult.Success) Succeeded(iap, "by product id");
        Tell(result, iap, data, null);
    }

    /// <summary>What a success changes on the device: a bought non-consumable is remembered, and adverts go off for a
    /// no-ads product or, when the settings say any sale stops them, for every purchase.</summary>
    void Succeeded(IAP? iap, string how)
    {
        if (iap?.type == PurchaseType.Nonconsumible)
        {
            AddPurchasedProductID(iap.sku);
            if (iap.isNoAdsPurchase) AdvertisementManager.Instance?.NoAdsPurchased();
        }
        if (settings?.AnySaleStopsAds == true)
        {
            Debug.Log(">>>Deactivating Ads for valid purchase (" + how + ").");
            AdvertisementManager.Instance?.NoAdsPurchased();
        }
    }

    void Tell(PurchaseResult result, IAP? iap, Dictionary<string, object> data, Action? confirm)
    {
        foreach (var callback in callbacks.ToArray())
        {
            try { callback(result, iap, data, confirm); }
            catch (Exception e) { Debug.LogError("Exception during purchase. " + e); }
        }
        MessageManager.main.PostNotification(result == PurchaseResult.Success ? PurchaseSuccessMessageID : PurchaseFailMessageID, gameObject, data!);
    }

    /// <summary>Confirms a delivered purchase: its transaction id is stored (and written at once), then the store closes it.</summary>
    public void ConfirmPendingPurchase(Product? product)
    {
        if (product == null) return;
        AddTransactionID(product.transactionID);
        m_StoreController?.ConfirmPendingPurchase(product);
        if (GetIAP(product.definition.id) is { } iap) RefreshSubscription(iap, product);
    }

    // ---- restore ----

    public void RestorePurchases()
    {
        if (!IsInitialized)
        {
            Debug.Log("RestorePurchases FAIL. Not initialized.");
            return;
        }
        if (m_StoreExtensionProvider!.CanRestoreTransactions)
        {
            // Owned purchases come back through ProcessPurchase; the pipeline's restore callback applies them.
            m_StoreExtensionProvider.RestoreTransactions(ok => Debug.Log("RestorePurchases continuing: " + ok + ". If no further messages, no purchases available to restore."));
            return;
        }
        Debug.Log("RestorePurchases FAIL. Not supported on this platform. Current = " + Application.platform);
    }

    // ---- confirmed transactions ----

    static List<string> StoredTransactionIDs() =>
        (PlayerPrefs.GetString(StoredTransactionIDsKey) ?? "").Split(TransactionSeparator, StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>Stores a confirmed transaction id, newest first, once; the store file is written at once.</summary>
    public static void AddTransactionID(string? id)
    {
        if (string.IsNullOrEmpty(id) || IsAlreadyPurchased(id)) return;
        var ids = StoredTransactionIDs();
        ids.Insert(0, id);
        if (ids.Count > MaxStoredTransactionIDs) ids.RemoveRange(MaxStoredTransactionIDs, ids.Count - MaxStoredTransactionIDs);
        PlayerPrefs.SetString(StoredTransactionIDsKey, string.Concat(ids.Select(i => i + TransactionSeparator)));
        PlayerPrefs.Flush();
    }

    /// <summary>Whether that very id is stored (whole ids are compared, never parts of one).</summary>
    public static bool IsAlreadyPurchased(string? id) => !string.IsNullOrEmpty(id) && StoredTransactionIDs().Contains(id);

    // ---- bought non-consumables ----

    public static string PurchasedProductIdsString
    {
        get => PlayerPrefs.GetString(PurchasedProductsKey) ?? "";
        set => PlayerPrefs.SetString(PurchasedProductsKey, value ?? "");
    }

    public static List<string> PurchasedProductIds =>
        PurchasedProductIdsString.Length == 0 ? new List<string>() : PurchasedProductIdsString.Split('\t').ToList();

    /// <summary>Remembers a bought non-consumable once; it reaches the store file at its next write.</summary>
    public static void AddPurchasedProductID(string? id)
    {
        if (string.IsNullOrEmpty(id) || IsProductPurchased(id)) return;
        var s = PurchasedProductIdsString;
        PurchasedProductIdsString = s.Length == 0 ? id : s + "\t" + id;
    }

    public static bool IsProductPurchased(string? id) => !string.IsNullOrEmpty(id) && PurchasedProductIds.Contains(id);

    // ---- subscriptions ----

    static SubscriptionInfo? Subscription(string? productId)
    {
        if (NullableInstance?.GetIAP(productId) is not IAP_multi || m_StoreController == null) return null;
        var product = m_StoreController.products.WithID(productId);
        if (product == null || !product.hasReceipt) return null;
        string? intro = null;
        m_StoreExtensionProvider?.GetProductIntroductoryPriceDictionary().TryGetValue(product.storeSpecificId, out intro);
        return new SubscriptionManager(product, intro).getSubscriptionInfo();
    }

    public static bool IsSubscribedTo(string? productId) => Subscription(productId)?.isSubscribed() ?? false;

    public static bool IsAutoRenewing(string? productId) => Subscription(productId)?.isAutoRenewing() ?? false;

    public static DateTime GetExpireDate(string? productId) => Subscription(productId) is { } s ? s.getExpireDate() : DateTime.MinValue;

    // ---- list editing ----

    public bool RemoveIAP(string sku)
    {
        var iap = GetIAP(sku);
        return iap != null && IAPS.Remove(iap);
    }

    public void MoveUpIAP(string sku)
    {
        var list = IAPS;
        int i = list.FindIndex(x => x.sku == sku);
        if (i <= 0) return;
        (list[i - 1], list[i]) = (list[i], list[i - 1]);
    }
}
