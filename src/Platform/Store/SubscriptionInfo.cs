namespace Platform.Store;

/// <summary>The state of a subscription as its receipt says it.</summary>
public sealed class SubscriptionInfo
{
    public SubscriptionInfo(bool subscribed, bool autoRenewing, DateTime expireDate)
    {
        this.subscribed = subscribed;
        this.autoRenewing = autoRenewing;
        this.expireDate = expireDate;
    }

    readonly bool subscribed, autoRenewing;
    readonly DateTime expireDate;

    public bool isSubscribed() => subscribed;
    public bool isAutoRenewing() => autoRenewing;
    /// <summary>The end of the paid period, UTC.</summary>
    public DateTime getExpireDate() => expireDate;
}
