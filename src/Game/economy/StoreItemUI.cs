using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One coin pack of the coin store: its coins, the former amount (half), the store's price, and a buy button
/// that sends the pack through the purchase pipeline. A pack whose product the store does not know is hidden.</summary>
public class StoreItemUI : Behaviour
{
    const string PriceRetryName = nameof(PriceRetry);

    public PurchasingPackage? purchasingPackage;
    public Button? BuyButton;
    public Text? PriceLabel, CountLabel, OldLabel;
    public string Content = "";
    public IAP? iap;

    protected override void Start()
    {
        var manager = IAPManager.TryGet() ?? IAPManager.Instance;
        iap = manager.GetIAP(Content);
        if (iap == null || purchasingPackage == null)
        {
            gameObject.SetActive(false);
            return;
        }
        int coins = purchasingPackage.GetBoosters(BoosterType.Coins);
        if (CountLabel != null) CountLabel.text = Orvanta.Localization.LocalizedFormat.Amount(coins);
        if (OldLabel != null)
        {
            OldLabel.text = Orvanta.Localization.LocalizedFormat.Amount(coins / 2);
            if (OldLabel.transform.Find("Strike") is RectTransform strike)
                strike.sizeDelta = new System.Numerics.Vector2(OldLabel.preferredWidth + 10, strike.sizeDelta.Y);
        }
        // The price comes with the store: until it has started the label says "..." and looks again every second.
        if (!SetPrice()) InvokeRepeating(PriceRetryName, 1f, 1f);
        BuyButton?.onClick.RemoveAllListeners();
        BuyButton?.onClick.AddListener(OnBuyClick);
    }

    bool SetPrice()
    {
        bool ready = IAPManager.TryGet()?.IsInitialized ?? false;
        if (PriceLabel != null) PriceLabel.text = ready && iap!.localizedPriceString.Length > 0 ? iap.localizedPriceString : "...";
        return ready;
    }

    void PriceRetry()
    {
        if (SetPrice()) CancelInvoke(PriceRetryName);
    }

    public void OnBuyClick()
    {
        if (purchasingPackage == null) return;
        purchasingPackage.Content = Content;
        StorePurchasingHelper.OnPurchaseClicked(purchasingPackage, false);
    }
}
