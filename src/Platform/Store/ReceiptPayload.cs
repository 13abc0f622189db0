namespace Platform.Store;

/// <summary>What a signed receipt says.</summary>
[Serializable]
public sealed class ReceiptPayload
{
    public string productId = "";
    public string transactionId = "";
    public long purchaseUtcTicks;
    /// <summary>Subscriptions: the end of the paid period (UTC ticks); 0 for other products.</summary>
    public long expiresUtcTicks;
    public bool autoRenewing;
}
