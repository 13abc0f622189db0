using Engine;
using Platform.Store;

namespace Kestrune;

/// <summary>
/// One product of the purchase manager's list: the id the game buys by, its ids in the stores that name it
/// differently, its kind, the number a store button shows, and the test texts shown in debug builds and whenever the
/// store has not delivered its own. The localised values arrive when the store starts.
/// </summary>
[Serializable]
public class IAP
{
    public string sku = "";
    public string skuIOS = "";
    public string skuAndroid = "";
    public string skuAmazon = "";
    public string skuUDP = "";
    public PurchaseType type;
    public bool isNoAdsPurchase;
    public int amount;
    public string testTitle = "";
    public string testDescription = "";
    public string testPrice = "";

    string title = "", description = "", priceText = "";
    decimal price;
    bool metadataArrived;
    SubscriptionInfo? subscription;

    public string productId => sku;
    public string localizedTitle => Application.isDebugBuild || title.Length == 0 ? testTitle : title;
    public string localizedDescription => Application.isDebugBuild || description.Length == 0 ? testDescription : description;
    public string localizedPriceString => Application.isDebugBuild || priceText.Length == 0 ? testPrice : priceText;
    public decimal localizedPrice => price;
    public SubscriptionInfo? subscriptionInfo => subscription;
    public bool isCurrentlyActive => subscription != null && subscription.isSubscribed();
    public bool isPurchasable => metadataArrived || Application.isDebugBuild;

    /// <summary>Takes the store's metadata: the title up to its first "(" (stores append the app's name so), trimmed.</summary>
    public void SetMetadata(ProductMetadata metadata)
    {
        var t = metadata.localizedTitle ?? "";
        int open = t.IndexOf('(');
        title = (open >= 0 ? t[..open] : t).TrimEnd();
        description = metadata.localizedDescription ?? "";
        priceText = metadata.localizedPriceString ?? "";
        price = metadata.localizedPrice;
        metadataArrived = true;
    }

    public void SetSubscriptionInfo(SubscriptionInfo? info) => subscription = info;

    /// <summary>A copy of the stored fields (what the product list holds).</summary>
    public T CopyAs<T>() where T : IAP, new() => new()
    {
        sku = sku, skuIOS = skuIOS, skuAndroid = skuAndroid, skuAmazon = skuAmazon, skuUDP = skuUDP, type = type,
        isNoAdsPurchase = isNoAdsPurchase, amount = amount, testTitle = testTitle, testDescription = testDescription, testPrice = testPrice,
    };
}
