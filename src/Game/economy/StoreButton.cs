using System.Collections;
using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// A button bound to one store product: once the store is ready it shows the product's title, description, price and
/// amount, buys it on a click, and shows <see cref="purchaseIndicator"/> while the product is owned. Its purchase
/// callback hears only results for its own product and raises <see cref="successEvent"/> or <see cref="failureEvent"/>
/// on the main thread.
/// </summary>
public class StoreButton : Behaviour
{
    public string sku = "";
    public Sprite? coinsSprite;
    public Text? Title, Description, Price, Amount;
    public Image? ButtonImage;
    public GameObject? purchaseIndicator;
    public IAP? iap;
    public bool interactable;
    public UIEvent saleInitiatedEvent = new();
    public UIEvent<string?> successEvent = new();
    public UIEvent<string?> failureEvent = new();
    public bool ConfirmPurchases;
    public bool Initiated;

    PurchaseCallback? callback;
    Routine? waiting;

    /// <summary>Each time it becomes active: bound already, it listens again; else it waits for the store, then binds.</summary>
    protected override void OnEnable()
    {
        if (Initiated) enableButton();
        else waiting ??= StartCoroutine(WaitThenInit());
    }

    IEnumerator WaitThenInit()
    {
        while (IAPManager.TryGet() is not { IsInitialized: true }) yield return null;
        waiting = null;
        InitButton();
    }

    public virtual void InitButton()
    {
        if (Initiated) return;
        var manager = IAPManager.TryGet();
        var button = GetComponent<Button>();
        iap = manager?.GetIAP(sku);
        if (manager == null || iap == null) gameObject.SetActive(false);
        else
        {
            if (button != null)
            {
                button.onClick.RemoveListener(Buy);
                button.onClick.AddListener(Buy);
                button.interactable = iap.isPurchasable;
            }
            interactable = iap.isPurchasable;
            if (Title != null) Title.text = iap.localizedTitle;
            if (Description != null) Description.text = iap.localizedDescription;
            if (Price != null) Price.text = iap.localizedPriceString;
            if (Amount != null) Amount.text = Orvanta.Localization.LocalizedFormat.Amount(iap.amount);
        }
        if (ButtonImage != null && coinsSprite != null) ButtonImage.sprite = coinsSprite;
        Initiated = true;
        enableButton();
    }

    protected void enableButton()
    {
        var manager = IAPManager.TryGet();
        if (manager is not { IsInitialized: true }) return;
        purchaseIndicator?.SetActive(IAPManager.IsProductPurchased(sku));
        callback ??= OnPurchase;
        manager.RegisterCallback(callback);
    }

    protected override void OnDisable()
    {
        waiting = null;
        if (callback != null && IAPManager.TryGet() is { IsInitialized: true } manager) manager.RemoveCallback(callback);
    }

    protected override void OnDestroy()
    {
        if (callback != null) IAPManager.TryGet()?.RemoveCallback(callback);
    }

    public virtual void Buy()
    {
        saleInitiatedEvent.Invoke();
        IAPManager.Instance.BuyProduct(sku);
    }

    void OnPurchase(PurchaseResult result, IAP? product, IReadOnlyDictionary<string, object>? data, Action? confirm)
    {
        if (product == null || product.sku != sku) return;
        if (result == PurchaseResult.Failed)
        {
            string? reason = data != null && data.TryGetValue("failure_reason", out var r) ? r as string : null;
            MainThreadDispatcher.Enqueue(() => failureEvent.Invoke(reason));
            return;
        }
        MainThreadDispatcher.Enqueue(() =>
        {
            successEvent.Invoke(sku);
            if (Alive(this)) purchaseIndicator?.SetActive(IAPManager.IsProductPurchased(sku));
        });
        if (ConfirmPurchases) confirm?.Invoke();
    }
}
