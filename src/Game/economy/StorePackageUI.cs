using System.Globalization;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>One bundle of the coin store: a line per item (coins apart from the rest), the store's price and a buy
/// button; a bundle without a tier id sells nothing, and a subscription bundle says how the subscription works.</summary>
public class StorePackageUI : Behaviour
{
    public PurchasingPackage? purchasingPackage;
    public Image? IconImage;
    public Text? PriceLabel;
    public Button? BuyButton;
    public RectTransform? CoinTranform, OtherTranform;

    protected override void Start()
    {
        if (purchasingPackage == null) return;
        foreach (var c in purchasingPackage.commoditys)
        {
            var line = c.boosterType == BoosterType.Coins
                ? StorePackageItem.Create(StorePackageItem.CoinLine, CoinTranform)
                : StorePackageItem.Create(StorePackageItem.OtherLine, OtherTranform);
            line?.SetNumber(c);
        }
        var iap = IAPManager.TryGet()?.GetIAP(purchasingPackage.Content);
        if (iap != null && PriceLabel != null && iap.localizedPriceString.Length > 0) PriceLabel.text = iap.localizedPriceString;
        if (!string.IsNullOrEmpty(purchasingPackage.id))
        {
            var package = purchasingPackage;
            BuyButton?.onClick.AddListener(() => StorePurchasingHelper.OnPurchaseClicked(package, false));
        }
        else if (purchasingPackage.Type == "Subscription")
        {
            // The card's package lists no items: the sentence is followed by the day's goods, as the VIP popup lists them.
            var text = Orvanta.Localization.LocalizationUtility.Get(SubscriptionSaleScene.Table).GetString("subscription_purchase_desc");
            if (purchasingPackage.commoditys.Length == 0) text += "\n" + string.Join(", ", SubscriptionSaleScene.Goods());
            StorePackageItem.Create(StorePackageItem.TextLine, OtherTranform)?.SetText(text);
        }
    }

    /// <summary>Opens the VIP subscription popup.</summary>
    public void ShowSubscriptionPopup() => MySceneManager.Get().PopupAsync<SubscriptionSaleScene>(SubscriptionSaleScene.Address, null, null);
}

/// <summary>One line of a bundle: its first text and its first image.</summary>
public class StorePackageItem : Behaviour
{
    /// <summary>The line templates: a coin line, a line of another commodity and a line of text.</summary>
    public const string CoinLine = "UI/Stores/CoinPackItem", OtherLine = "UI/Stores/OtherPackItem", TextLine = "UI/Stores/TextPackItem";
    /// <summary>The resource cache group the lines are kept in.</summary>
    public const string CacheGroup = nameof(StoreScene);
    const float LineStep = 56;

    public static void RegisterTemplates()
    {
        foreach (var address in new[] { CoinLine, OtherLine, TextLine }) Templates.Register(address, Build);
    }

    static GameObject Build(Transform? parent)
    {
        var go = UIFactory.Create("StorePackageItem", parent);
        var rect = (RectTransform)go.transform;
        rect.sizeDelta = new System.Numerics.Vector2(360, 52);
        var image = UIFactory.CreateImage("Icon", rect, Color.white, new System.Numerics.Vector2(48, 48), null, new System.Numerics.Vector2(-150, 0));
        image.raycastTarget = false;
        var text = FrameworkTemplates.Label("Text", rect, "", 32, Color.Hex("#5A3A1E"), new System.Numerics.Vector2(280, 48), new System.Numerics.Vector2(30, 0), true);
        text.raycastTarget = false;
        go.AddComponent<StorePackageItem>();
        return go;
    }

    /// <summary>A line from its template under the parent, stacked below the lines already there; nothing (logged) when
    /// the template cannot be made.</summary>
    public static StorePackageItem? Create(string template, RectTransform? parent)
    {
        if (parent == null) return null;
        int index = parent.childCount;
        var prototype = LoaderUtility.Get().GetAsset<GameObject>(CacheGroup, template);
        var go = prototype != null ? Templates.Instantiate(prototype, parent) : null;
        var line = go?.GetComponent<StorePackageItem>();
        if (line == null) { Debug.LogError($"The bundle line '{template}' could not be made."); return null; }
        ((RectTransform)go!.transform).anchoredPosition = new System.Numerics.Vector2(0, -index * LineStep);
        return line;
    }

    public void SetNumber(PurchasingCommodity? commodity)
    {
        if (commodity == null) return;
        var text = GetComponentInChildren<Text>();
        if (text != null)
            text.text = commodity.boosterType == BoosterType.Coins
                ? Orvanta.Localization.LocalizedFormat.Amount(commodity.count)
                : "x" + Orvanta.Localization.LocalizedFormat.Amount(commodity.count);
        var image = GetComponentsInChildren<Image>().FirstOrDefault();
        if (image != null)
        {
            var sprite = AppearNodeConfig.Get().GetBoosterMiniSprite(commodity.boosterType);
            if (sprite != null) image.sprite = sprite;
        }
    }

    /// <summary>A line of text alone: it takes the icon's room too, in as many lines as it needs.</summary>
    public void SetText(string text)
    {
        var image = GetComponentsInChildren<Image>().FirstOrDefault();
        if (image != null && image.sprite == null) image.gameObject.SetActive(false);
        var label = GetComponentInChildren<Text>();
        if (label == null) return;
        label.text = text;
        label.fontStyle = FontStyle.Normal;
        label.rectTransform!.sizeDelta = new System.Numerics.Vector2(360, 120);
        label.rectTransform.anchoredPosition = new System.Numerics.Vector2(0, -30);
        FrameworkTemplates.Fit(label, 18);
    }
}
