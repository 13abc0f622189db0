using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>The look of a day card of the login bonus.</summary>
public enum DailyRewardState
{
    Rewarded = 0,
    Rewarding = 1,
    Rewardinging = 2,
}

/// <summary>
/// The login bonus "scenes/DailyBonusScene": a strip of day cards for the consecutive-day streak, today's lit; one tap
/// on collect grants today's reward. Past the last configured day a fixed bundle is granted instead and the streak
/// starts over. A VIP subscriber also gets the subscription's daily resources.
/// </summary>
public class DailyBonusScene : SoundScene
{
    public new const string Address = "scenes/DailyBonusScene";
    public const string Table = "Localization_bonus.json";

    public RectTransform? RewardsContentTransform;
    public Button? CollectButton;
    /// <summary>Closes the popup without collecting, or after the bundle (which leaves it open).</summary>
    public Button? CloseButton;
    public PurchasingCommodity[] commodities = Array.Empty<PurchasingCommodity>();
    public DailyBonusItemUI[] RewardItems = Array.Empty<DailyBonusItemUI>();
    public string subscriptionID = "";

    /// <summary>Today's card (may equal the number of days: past the last one).</summary>
    public int Day { get; private set; }
    /// <summary>What the last collect granted, for tests and queries.</summary>
    public List<PurchasingCommodity> Granted { get; } = new();
    public bool Collected { get; private set; }

    /// <summary>Today's card index for a streak: streak − 1, kept within 0 and the number of days.</summary>
    public static int DayOf(int streak, int days) => Math.Clamp(streak - 1, 0, days);

    public static DailyRewardState StateOf(int card, int day) =>
        card == day ? DailyRewardState.Rewarding : card > day ? DailyRewardState.Rewardinging : DailyRewardState.Rewarded;

    protected override void Awake() => IsStay = true;

    protected override void Start()
    {
        Day = DayOf(AuxiliaryData.Get().RewardRowDays, commodities.Length);
        for (int i = 0; i < RewardItems.Length; i++) RewardItems[i].SetInfo(i, StateOf(i, Day));
        if (Day > 2 && RewardsContentTransform != null)
            RewardsContentTransform.anchoredPosition = new Vector2(LaterDaysX, RewardsContentTransform.anchoredPosition.Y);
        CollectButton?.onClick.RemoveAllListeners();
        CollectButton?.onClick.AddListener(Collect);
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(() => MySceneManager.Get().Close(this, null));
    }

    /// <summary>Where the strip moves from the fourth day on, bringing the later days into view.</summary>
    public float LaterDaysX = -710;

    public void Collect()
    {
        CollectButton?.onClick.RemoveAllListeners();
        if (Collected) return;
        Collected = true;
        var aux = AuxiliaryData.Get();
        aux.RewardRowDay = true;
        Granted.Clear();
        if (Day < commodities.Length)
        {
            var r = commodities[Day];
            Granted.Add(new PurchasingCommodity(r.boosterType, r.count));
            var from = CollectButton != null ? CollectButton.transform.position : Vector3.Zero;
            try { EffectUtility.Get().CreateBoosterType(r.boosterType, from); }
            catch (Exception e) { Debug.LogWarning("DailyBonusScene: the reward effect failed: " + e.Message); }
            SessionData.PutCommodity(r.boosterType, CommoditySource.Free, r.count);
            MySceneManager.Get().Close(this, null);
            if (r.boosterType == BoosterType.UnlimitedPlay) MenuUITopLeft.UpdateUnlimitedPlayRemianUI();
        }
        else
        {
            aux.RewardRowDays = 0;
            Granted.AddRange(GrantBundle());
            PurchasSuccessPopup.ShowPurchasSuccessPopup(Granted, () => { });
        }
        GrantSubscription(subscriptionID);
    }

    /// <summary>The bundle past the last day: a double star, three timed tickets, a free slot play, two random boosters.</summary>
    public static List<PurchasingCommodity> GrantBundle(BoosterType? randomBooster = null)
    {
        var booster = randomBooster ?? AppearNodeConfig.Get().GetRandomBooster();
        var bundle = new List<PurchasingCommodity>
        {
            new(BoosterType.DoubleStar, 1),
            new(BoosterType.ExpiredPlay, 3),
            new(BoosterType.FreeSlotsPlay, 1),
            new(booster, 2),
        };
        foreach (var b in bundle) SessionData.PutCommodity(b.boosterType, CommoditySource.Free, b.count, false);
        return bundle;
    }

    /// <summary>The subscription's daily resources, as a free package, while the player is subscribed.</summary>
    public static PurchasingPackage? SubscriptionPackage(string? product)
    {
        if (string.IsNullOrEmpty(product) || !IAPManager.IsSubscribedTo(product)) return null;
        if (IAPManager.NullableInstance?.GetIAP(product) is not IAP_multi iap) return null;
        return new PurchasingPackage { id = product, Type = "VIP", Content = product, commoditys = DailyResources(iap.resources) };
    }

    /// <summary>A subscription's daily resources as commodities; a resource naming no commodity is left out rather than
    /// granted as something else (a number is not a name).</summary>
    public static PurchasingCommodity[] DailyResources(IEnumerable<Resource> resources)
    {
        var list = new List<PurchasingCommodity>();
        foreach (var res in resources)
        {
            if (string.IsNullOrEmpty(res.GameID) || int.TryParse(res.GameID, out _)) continue;
            if (!Enum.TryParse<BoosterType>(res.GameID, false, out var type) || !Enum.IsDefined(type)) continue;
            list.Add(new PurchasingCommodity(type, res.quantity));
        }
        return list.ToArray();
    }

    static void GrantSubscription(string? product)
    {
        var package = SubscriptionPackage(product);
        if (package != null) StorePurchasingHelper.OnPurchaseClicked(package, true);
    }

    protected override void OnDestroy()
    {
        LoaderUtility.TryGet()?.UnLoadScene(nameof(DailyBonusScene));
        base.OnDestroy();
    }
}

/// <summary>One day card of the login bonus.</summary>
public class DailyBonusItemUI : Behaviour
{
    public Text? TitleLabel, DesLabel;
    public Graphic? Background;
    public Image? Light;
    public CanvasGroup? group;

    public DailyRewardState State { get; private set; }

    public void SetInfo(int day, DailyRewardState state)
    {
        State = state;
        var format = LocalizationUtility.Get(DailyBonusScene.Table).GetString("Title_Day");
        if (string.IsNullOrEmpty(format)) format = "Day {0}";
        if (TitleLabel != null) TitleLabel.text = string.Format(CultureInfo.InvariantCulture, format, day + 1);
        switch (state)
        {
            case DailyRewardState.Rewarded:
                if (group != null) group.alpha = 0.8f;
                if (Background != null) Background.color = Color.FromRgb(188, 188, 188);
                Light?.gameObject.SetActive(false);
                break;
            case DailyRewardState.Rewarding:
                if (Background != null) Background.color = Color.FromRgb(255, 251, 122);
                Light?.gameObject.SetActive(true);
                break;
            default:
                Light?.gameObject.SetActive(false);
                break;
        }
    }
}
