using Engine;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The entry of every purchase and free package, as far as this build has one: the grant listeners in call order,
/// and free packages handed to them. Paid purchases need the platform store, which this build does not have yet:
/// they are refused (logged), and nothing is granted.
/// </summary>
public class StorePurchasingHelper : SingletonBehaviour<StorePurchasingHelper>
{
    public readonly List<PurchasingEevet> delegateList = new();
    /// <summary>One-shot listener of a purchase that did not succeed.</summary>
    public PurchasingEevet? cancelEvent;

    static List<PurchasingEevet> Listeners => Get().delegateList;

    public static void Clear() => Listeners.Clear();
    public static void Append(PurchasingEevet? listener) { if (listener != null) Listeners.Add(listener); }
    public static void Insert(PurchasingEevet? listener) { if (listener != null) Listeners.Insert(0, listener); }
    public static void Remove(PurchasingEevet? listener) { if (listener != null) Listeners.Remove(listener); }

    /// <summary>Starts a purchase of the package: a free one is granted at once; a paid one needs the store.</summary>
    public static void OnPurchaseClicked(PurchasingPackage package, bool free)
    {
        if (package == null) return;
        if (free) { Grant(package.Content ?? "", package); return; }
        Debug.LogError($"StorePurchasingHelper: '{package.Content}' cannot be bought: the store is not available in this build.");
        var cancel = Get().cancelEvent;
        Get().cancelEvent = null;
        cancel?.Invoke(package.Content ?? "", package);
    }

    /// <summary>Calls every grant listener with the package, in order. A listener may add or remove listeners: the list is walked as it was.</summary>
    public static void Grant(string transactionID, PurchasingPackage package)
    {
        foreach (var l in Listeners.ToArray())
        {
            try { l(transactionID, package); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
