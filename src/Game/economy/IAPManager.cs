using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The purchase manager over the platform store. This build has no store: the manager never becomes initialised,
/// knows no product, reports no subscription and delivers no purchase result; the requests that need the store
/// log that it is not initialised.
/// </summary>
public class IAPManager : SingletonBehaviour<IAPManager>
{
    readonly List<PurchaseCallback> callbacks = new();

    public static IAPManager Instance => Get();

    /// <summary>Whether the store has started; never in this build.</summary>
    public bool IsInitialized => false;

    public void RegisterCallback(PurchaseCallback? callback)
    {
        if (callback != null && !callbacks.Contains(callback)) callbacks.Add(callback);
    }

    public void RemoveCallback(PurchaseCallback? callback)
    {
        if (callback != null) callbacks.Remove(callback);
    }

    /// <summary>The purchase-result callbacks registered, in order.</summary>
    public IReadOnlyList<PurchaseCallback> Callbacks => callbacks;

    /// <summary>Asks the store to restore earlier purchases; without a started store it only logs.</summary>
    public void RestorePurchases()
    {
        if (!IsInitialized) Debug.Log("RestorePurchases FAIL. Not initialized.");
    }

    /// <summary>True only for an active subscription the store reports with a receipt; never without a store.</summary>
    public bool IsSubscribedTo(string productId) => false;

    /// <summary>The product descriptor of a store item, or null when the store does not know it.</summary>
    public IAP? GetIAP(string storeItem) => null;
}
