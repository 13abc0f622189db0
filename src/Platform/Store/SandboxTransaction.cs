namespace Platform.Store;

/// <summary>One payment in the sandbox account: open (pending) until the app confirms it, then finished.</summary>
[Serializable]
public sealed class SandboxTransaction
{
    public const string Pending = "pending";
    public const string Finished = "finished";

    public string id = "";
    public string productId = "";
    public int type;
    public string state = Pending;
    public long purchaseUtcTicks;
    /// <summary>Subscriptions: the end of the paid period.</summary>
    public long expiresUtcTicks;
    public bool autoRenewing;
}
