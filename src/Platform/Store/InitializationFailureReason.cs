namespace Platform.Store;

/// <summary>Why the store could not start.</summary>
public enum InitializationFailureReason
{
    /// <summary>Purchases are switched off on this device or account.</summary>
    PurchasingUnavailable,
    /// <summary>None of the products asked for is sold.</summary>
    NoProductsAvailable,
    /// <summary>The store does not know this app.</summary>
    AppNotKnown,
}
