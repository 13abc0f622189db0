using Engine;
using Orvanta.Toasts;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The one entry of every purchase, paid or free. A screen hands it a package; the entry makes it the one pending
/// package behind the busy spinner "StorePurchasing" and, once the package is paid for, calls the grant listeners with
/// it in list order. Free packages go to the same listeners at once, without the store.
/// <para>This build has no platform store: a paid purchase fails at once as one started before the store is ready.
/// Nothing is granted, the cancel listener hears of it, and the player is told that the store is not ready.</para>
/// Main thread only.
/// </summary>
public class StorePurchasingHelper : SingletonBehaviour<StorePurchasingHelper>
{
    public const string LoadingName = "StorePurchasing";

    /// <summary>The grant listeners, in call order.</summary>
    public readonly List<PurchasingEevet> delegateList = new();
    /// <summary>A one-shot listener told when a purchase does not succeed; set by a screen right before its purchase.</summary>
    public PurchasingEevet? cancelEvent;
    /// <summary>The package being bought, or null while idle.</summary>
    public PurchasingPackage? purchasingPackage;

    /// <summary>Whether the platform store is ready to sell; price labels poll it. Never in this build.</summary>
    public bool IsInited => false;

    static List<PurchasingEevet> Listeners => Get().delegateList;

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
        try
        {
            if (free)
            {
                spinner.StopLoading();
                ApplyPurchaseEvents(package.Content ?? "", package);
                return;
            }
            // The store would be asked to sell package.Content here; without one the purchase fails at once.
            Debug.LogWarning($"StorePurchasingHelper: '{package.Content}' cannot be bought: Not initialized.");
            var cancel = helper.cancelEvent;
            helper.cancelEvent = null;
            spinner.StopLoading();
            Call(cancel, package.Content ?? "", package);
            ShowStoreNotReady();
        }
        finally
        {
            // Whatever a listener did, the entry is idle again, so the next click works.
            if (LoadingHelper.IsShowing(LoadingName)) spinner.StopLoading();
            if (Alive(helper)) helper.purchasingPackage = null;
        }
    }

    /// <summary>Calls every grant listener with (sku, package), walking the list as it was when the grant began:
    /// listeners may remove themselves or add others. A listener that throws is logged and the others still run,
    /// so a failing screen cannot keep the general grant from the player.</summary>
    public static void ApplyPurchaseEvents(string sku, PurchasingPackage package)
    {
        foreach (var listener in Listeners.ToArray()) Call(listener, sku, package);
    }

    static void Call(PurchasingEevet? listener, string sku, PurchasingPackage package)
    {
        if (listener == null) return;
        try { listener(sku, package); }
        catch (Exception e) { Debug.LogException(e); }
    }

    /// <summary>The notice of a paid offer while there is no store: one button that closes it.</summary>
    public static void ShowStoreNotReady()
    {
        StoreNotReadyShown?.Invoke();
        TipPopupNoIconScene.ShowTitleDescription(MapText.Get("Store_NotReady_Title"), MapText.Get("Store_NotReady_Description"));
    }

    /// <summary>Raised each time a paid purchase is refused for want of a store (what the player is told then).</summary>
    public static event Action? StoreNotReadyShown;
}
