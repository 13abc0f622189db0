namespace Platform.Store;

/// <summary>Reads a subscription's state from its product's receipt. A receipt the store did not sign, or one for
/// another product, says nothing: not subscribed.</summary>
public sealed class SubscriptionManager
{
    readonly Product product;

    /// <param name="introductoryPrice">The store's introductory price data of the product, when it has any (unused by the sandbox).</param>
    public SubscriptionManager(Product product, string? introductoryPrice)
    {
        this.product = product ?? throw new ArgumentNullException(nameof(product));
    }

    public SubscriptionInfo getSubscriptionInfo()
    {
        var service = Purchasing.Service;
        var payload = service.Validate(product.receipt);
        if (payload == null || payload.productId != product.definition.id || payload.expiresUtcTicks <= 0)
            return new SubscriptionInfo(false, false, DateTime.MinValue);
        var expires = new DateTime(payload.expiresUtcTicks, DateTimeKind.Utc);
        return new SubscriptionInfo(service.UtcNow < expires, payload.autoRenewing, expires);
    }
}
