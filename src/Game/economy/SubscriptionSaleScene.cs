using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The VIP subscription popup "scenes/SubscriptionSale": the offer with its price while the player is not
/// subscribed, else the subscription's state with its renewal or expiry date; the subscription's goods listed below.</summary>
public class SubscriptionSaleScene : SoundScene
{
    public new const string Address = "scenes/SubscriptionSale";
    public const string Product = "VIP_bonus";
    public const string Table = "Localization_setting.json";
    /// <summary>The table of the goods' names in the offer's fixed rows.</summary>
    public const string RewardsTable = "Localization_quest.json";
    /// <summary>The size of a goods line against the reward popup's.</summary>
    public const float ResourceScale = 0.65f;

    public PurchasingPackage? purchasingPackage;
    public GameObject? purchasePanel, infoPanel;
    public Text? purchaseTitle, purchaseDesc, purchaseRocket, purchaseWild, purchaseCoin, purchaseGem, purchaseWeekly;
    public Button? termOfService, privacyPolicy, CloseButton;
    public Text? title, description, date;
    public RectTransform? resourcesPanel;

    /// <summary>The subscription's package: its product and what it gives.</summary>
    /// <summary>The fixed rows of the day's goods: "1 rocket", "1 wild card", "20,000 coins", "2 boosters" (amounts in the
    /// player's language).</summary>
    public static string[] Goods()
    {
        var rewards = LocalizationUtility.Get(RewardsTable);
        string Row(long amount, string key) => Orvanta.Localization.LocalizedFormat.Amount(amount) + " " + rewards.GetString(key);
        return new[] { Row(1, "rewards_rocket"), Row(1, "rewards_wild"), Row(20000, "rewards_coins"), Row(2, "random_Booster") };
    }

    public static PurchasingPackage VipPackage() => new()
    {
        id = Product, Type = "Subscription", Content = Product,
        commoditys = StoreProducts.VipResources.Select(r => new PurchasingCommodity(r.type, r.quantity)).ToArray(),
    };

    /// <summary>Calls the action at once (the island thumbnails' taps go through it).</summary>
    public static void TryToShow(Action? action) => action?.Invoke();

    protected override void Awake()
    {
        IsStay = true;
        StorePurchasingHelper.Append(PurchasingCompleted);
    }

    protected override void Start()
    {
        purchasingPackage ??= VipPackage();
        var item = GetComponentsInChildren<StoreItemUI>(true).FirstOrDefault();
        if (item != null)
        {
            item.purchasingPackage = purchasingPackage;
            item.Content = purchasingPackage.id;
        }
        var texts = LocalizationUtility.Get(Table);
        Set(title, texts.GetString("subscription_title"));
        Set(description, texts.GetString("subscription_desc"));
        Set(purchaseTitle, texts.GetString("subscription_purchase_title"));
        Set(purchaseDesc, texts.GetString("subscription_purchase_desc"));
        Set(purchaseWeekly, texts.GetString("subscription_purchase_weekly"));
        if (termOfService != null) Set(termOfService.GetComponentInChildren<Text>(), texts.GetString("subscription_terms"));
        if (privacyPolicy != null) Set(privacyPolicy.GetComponentInChildren<Text>(), texts.GetString("subscription_privacy"));
        var goods = Goods();
        Set(purchaseRocket, goods[0]);
        Set(purchaseWild, goods[1]);
        Set(purchaseCoin, goods[2]);
        Set(purchaseGem, goods[3]);
        termOfService?.onClick.AddListener(() => Open(Quenby.GDPRManager.TermsOfServiceLink));
        privacyPolicy?.onClick.AddListener(() => Open(Quenby.GDPRManager.PrivacyPolicyLink));
        CloseButton?.onClick.AddListener(OnCloseClick);

        string id = purchasingPackage.id;
        bool subscribed = IAPManager.IsSubscribedTo(id);
        infoPanel?.SetActive(subscribed);
        purchasePanel?.SetActive(!subscribed);
        if (resourcesPanel != null)
        {
            // Two to a row, scaled down from the reward popup's size, so that the lines fit the panel side by side.
            var rows = purchasingPackage.commoditys;
            int columns = Math.Min(2, rows.Length), lines = (rows.Length + 1) / 2;
            for (int i = 0; i < rows.Length; i++)
            {
                var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(PurchasSuccessPopup), PurchasSuccessPopup.ItemPath);
                var go = template != null ? Templates.Instantiate(template, resourcesPanel) : null;
                var line = go?.GetComponent<PurchasSuccessItem>();
                if (line == null) { Debug.LogError($"The reward line '{PurchasSuccessPopup.ItemPath}' could not be made."); continue; }
                var rt = (RectTransform)go!.transform;
                rt.localScale = new System.Numerics.Vector3(ResourceScale, ResourceScale, 1);
                rt.anchoredPosition = new Vector2((i % 2 - (columns - 1) / 2f) * 500f, ((lines - 1) / 2f - i / 2) * 90f);
                line.SetNumber(rows[i].boosterType, rows[i].count);
            }
        }
        string format = texts.GetString(IAPManager.IsAutoRenewing(id) ? "subscription_renew_date" : "subscription_expiration_date");
        if (date != null && format.Length > 0) date.text = string.Format(CultureInfo.CurrentCulture, format, IAPManager.GetExpireDate(id));
    }

    static void Open(string address)
    {
        Debug.Log("Opening " + address);
        PlatformUtility.OpenURL(address);
    }

    static void Set(Text? text, string value)
    {
        if (text != null) text.text = value;
    }

    /// <summary>A grant closes the popup once every grant listener has run.</summary>
    public void PurchasingCompleted(string sku, PurchasingPackage package) => MySceneManager.Get().Close(this, null);

    public void OnCloseClick() => MySceneManager.Get().Close(this, null);

    protected override void OnDestroy()
    {
        StorePurchasingHelper.Remove(PurchasingCompleted);
        base.OnDestroy();
    }
}
