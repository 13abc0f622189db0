using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A store button whose texts mirror into other text components (<see cref="TitlePro"/> and the rest). It binds
/// once before its first frame without waiting for the store, and listens for its product whenever it becomes active.</summary>
public class StoreButtonPro : StoreButton
{
    public Text? TitlePro, DescriptionPro, PricePro, AmountPro;
    public IAP? iapPro;

    protected override void OnEnable()
    {
        if (Initiated) enableButton();
    }

    protected override void Start()
    {
        if (Initiated) return;
        var manager = IAPManager.TryGet();
        iapPro = iap = manager?.GetIAP(sku);
        if (manager == null || iap == null)
        {
            gameObject.SetActive(false);
            Initiated = true;
            return;
        }
        var button = GetComponent<Button>();
        if (button != null)
        {
            button.onClick.RemoveListener(Buy);
            button.onClick.AddListener(Buy);
            button.interactable = iap.isPurchasable;
        }
        interactable = iap.isPurchasable;
        string amount = iap.amount.ToString(CultureInfo.CurrentCulture);
        Debug.Log("Store button = " + sku + " " + iap.localizedPriceString + " " + amount);
        Set(Title, TitlePro, iap.localizedTitle.ToUpper(CultureInfo.CurrentCulture));
        Set(Description, DescriptionPro, iap.localizedDescription);
        Set(Price, PricePro, iap.localizedPriceString);
        Set(Amount, AmountPro, amount);
        if (ButtonImage != null && coinsSprite != null) ButtonImage.sprite = coinsSprite;
        Initiated = true;
    }

    static void Set(Text? plain, Text? pro, string text)
    {
        if (plain != null) plain.text = text;
        if (pro != null) pro.text = text;
    }
}
