namespace Platform.Store;

/// <summary>The app's answer to a delivered purchase: closed now, or kept open until the app confirms it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}
