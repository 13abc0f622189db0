namespace Kestrune;

/// <summary>The outcome of a store purchase.</summary>
public enum PurchaseResult
{
    Success = 0,
    Failed = 1,
}
