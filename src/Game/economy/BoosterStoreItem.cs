using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The wild or rocket button of the play screen: with one owned a tap plays it onto the discard pile; with none
/// the game pauses and the booster is bought, and a granted purchase of just this booster plays it at once. The
/// game's clock comes back whatever the purchase's outcome.
/// </summary>
public class BoosterStoreItem : Behaviour
{
    public const string WildProduct = StoreProducts.Wilds;
    public const string RocketProduct = StoreProducts.Rockets;

    public BoosterType boosterType = BoosterType.Wild;
    public PurchasingPackage? purchasingPackage;
    public Transform? NumberTransform, PriceTransform;
    public Text? CountLabel, PriceLabel;
    /// <summary>The store product of the package.</summary>
    public string Content = "";

    Button? button;
    IAP? iap;
    float oldTimeScale = 1f;
    Action<CommoditySource>? numberListener;
    bool inited;

    public static string ProductOf(BoosterType type) => type == BoosterType.Rocket ? RocketProduct : WildProduct;

    protected override void Start() => Init();

    /// <summary>Reads the product's price, shows the count and wires the button (once).</summary>
    public void Init()
    {
        if (inited) return;
        inited = true;
        if (string.IsNullOrEmpty(Content)) Content = ProductOf(boosterType);
        purchasingPackage ??= StoreProducts.BoosterPackage(boosterType);
        iap = IAPManager.TryGet()?.GetIAP(Content);
        if (iap != null && PriceLabel != null) PriceLabel.text = iap.localizedPriceString;
        UpdateNumberUI(CommoditySource.None);
        numberListener = UpdateNumberUI;
        PackData.TryGet()?.GetCommodity(boosterType).OnChanged.AddListener(numberListener);
        button = GetComponent<Button>();
        button?.onClick.AddListener(OnClick);
    }

    public void UpdateNumberUI(CommoditySource source)
    {
        long total = PackData.TryGet()?.GetCommodity(boosterType).GetTotal() ?? 0;
        if (CountLabel != null) CountLabel.text = Orvanta.Localization.LocalizedFormat.Amount(total);
        NumberTransform?.gameObject.SetActive(total > 0);
        PriceTransform?.gameObject.SetActive(total <= 0);
    }

    public void OnClick()
    {
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying || desk.IsGameOver) return;
        if (UseBooster()) return;
        // Paused while the booster is bought; the grant or the cancel (or failure) restarts the clock.
        oldTimeScale = GlobalConfig.TimeScale;
        GlobalConfig.TimeScale = 0;
        PlayEffects.Sound("Audios/button.mp3");
        StorePurchasingHelper.Append(Purchased);
        StorePurchasingHelper.Get().cancelEvent = CancelPurchased;
        BuyBooster();
    }

    public void BuyBooster()
    {
        var package = purchasingPackage ?? new PurchasingPackage();
        package.Type = "Store";
        package.Content = Content;
        var helper = StorePurchasingHelper.Get();
        bool busy = helper.purchasingPackage != null;
        StorePurchasingHelper.OnPurchaseClicked(package, false);
        // Another purchase was already waiting: this one never reaches the store, so nothing will answer it.
        if (busy) Resume();
    }

    /// <summary>Plays one owned booster: a wild or a sell-rocket card slides from the button onto the discard pile.</summary>
    public bool UseBooster()
    {
        if (!SessionData.UseCommodity(boosterType, 1, "None")) return false;
        PlayEffects.Sound("Audios/Use_Wild.mp3");
        var achievements = AchievementData.TryGet();
        if (boosterType == BoosterType.Rocket)
        {
            achievements?.DoAchievement(AchievementType.UseRocket, 1);
            QuestHelper.DoQuest(QuestType.UseRocket, 1);
        }
        else
        {
            achievements?.DoAchievement(AchievementType.UseWild, 1);
            QuestHelper.DoQuest(QuestType.UseWild, 1);
        }
        OnceGameData.Get().Use(boosterType);
        OperatingHelper.Get()?.ClearStep();
        var config = new CardConfig { CardType = boosterType == BoosterType.Rocket ? CardType.SellRocket : CardType.Wild };
        var card = SolitaireVariationExtensions.GetBaseCard(config, true);
        var hands = HandCardSystem.Get();
        if (card == null || hands == null) return true;
        card.transform.position = transform.position;
        hands.AppendRightCardNormal(card);
        return true;
    }

    void Resume() => GlobalConfig.TimeScale = oldTimeScale;

    /// <summary>Every granted purchase while subscribed (the button stays subscribed once it has bought): the clock
    /// comes back to what it was at the last buy; a purchase of just this booster during play is played at once (the
    /// general grant has put it in the bag already).</summary>
    public void Purchased(string transactionID, PurchasingPackage package)
    {
        Resume();
        var desk = PlayDesk.Get();
        if (desk == null || !desk.IsPlaying || desk.IsGameOver) return;
        if (package?.commoditys == null || package.commoditys.Length != 1 || package.commoditys[0].boosterType != boosterType) return;
        if (UseBooster()) SaleData.TryGet()?.PutStoreSale(package);
    }

    public void CancelPurchased(string transactionID, PurchasingPackage package) => Resume();

    protected override void OnDestroy()
    {
        button?.onClick.RemoveListener(OnClick);
        if (numberListener != null) PackData.TryGet()?.GetCommodity(boosterType).OnChanged.RemoveListener(numberListener);
        StorePurchasingHelper.Remove(Purchased);
        var helper = StorePurchasingHelper.TryGet();
        if (helper != null && helper.cancelEvent == CancelPurchased) helper.cancelEvent = null;
    }
}
