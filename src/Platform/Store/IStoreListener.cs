namespace Platform.Store;

/// <summary>Hears the store: its start, the purchases it delivers and the purchases that fail. Called on the main thread.</summary>
public interface IStoreListener
{
    void OnInitializeFailed(InitializationFailureReason error);

    /// <summary>A purchase arrives, new or open since an earlier run. Pending keeps it open (and delivered again at
    /// every start) until <see cref="IStoreController.ConfirmPendingPurchase"/>; Complete closes it now.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);

    void OnPurchaseFailed(Product product, PurchaseFailureReason reason);

    void OnInitialized(IStoreController controller, IExtensionProvider extensions);
}
