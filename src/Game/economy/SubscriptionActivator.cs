using Engine;

namespace Kestrune;

/// <summary>Shows its object only while the player is subscribed to <see cref="subscriptionID"/>.</summary>
public class SubscriptionActivator : Behaviour
{
    public string subscriptionID = SubscriptionSaleScene.Product;

    protected override void Start() => gameObject.SetActive(IAPManager.IsSubscribedTo(subscriptionID));
}
