namespace Kestrune;

/// <summary>The kind of a store product.</summary>
public enum PurchaseType
{
    Consumible = 0,
    Nonconsumible = 1,
    Subscription = 2,
}
