namespace Kestrune;

/// <summary>Receives a purchase outcome: the result, the product, the result's data and the action that confirms the
/// transaction to the store.</summary>
public delegate void PurchaseCallback(PurchaseResult result, IAP? iap, IReadOnlyDictionary<string, object>? data, Action? confirm);
