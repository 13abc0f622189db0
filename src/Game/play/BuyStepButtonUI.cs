using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>
/// The button that sells extra stock cards once the stock has run out: five cards a purchase (ten on a
/// double-cards day, decided once per level) at a price that
/// grows with each paid purchase of the level, free while the player holds free purchases. A purchase cannot
/// be undone.
/// </summary>
public class BuyStepButtonUI : Behaviour
{
    public Button BuyStepButton = null!;
    public Text BuyStepLabel = null!;
    /// <summary>The club discount, shown above the button while there is one.</summary>
    public Text? BuyStepRatioLabel;
    public const int Cards = 5;
    /// <summary>Cards a purchase gives in this level.</summary>
    public int CardsPerPurchase { get; private set; } = Cards;
    Text? countLabel;
    RectTransform rect = null!;
    Image? coin;

    public static BuyStepButtonUI Create(RectTransform canvas)
    {
        var ui = canvas.GetComponent<PlayScreenUI>()!;
        var b = ui.Button("Buy Step Button", "+" + Cards, "green", new Vector2(250, 96), new Vector2(0.5f, 0), new Vector2(-330, PlayScreenUI.OverHidden));
        var text = b.GetComponentInChildren<Text>(true)!;
        text.rectTransform!.anchoredPosition = new Vector2(-62, 0);
        var coin = UIFactory.CreateImage("Coin", b.transform, Color.white, new Vector2(40, 40), PlayArt.Coin(), new Vector2(8, 0));
        coin.raycastTarget = false;
        var buy = b.gameObject.AddComponent<BuyStepButtonUI>();
        buy.BuyStepButton = b;
        buy.countLabel = text;
        buy.rect = (RectTransform)b.transform;
        buy.coin = coin;
        // The price keeps inside the button's right end, shrinking for long prices and long words for free.
        buy.BuyStepLabel = PlayScreenUI.Label("Price", b.transform, "0", 28, Color.white, new Vector2(84, 40), bold: true, anchored: new Vector2(72, 0));
        buy.BuyStepLabel.horizontalOverflow = HorizontalWrapMode.Wrap;
        buy.BuyStepRatioLabel = PlayScreenUI.Label("Club Ratio", b.transform, "", 24, Color.white, new Vector2(240, 34), bold: true, anchored: new Vector2(0, 66));
        buy.BuyStepRatioLabel.gameObject.SetActive(false);
        Orvanta.ScenesManager.FrameworkTemplates.Fit(buy.BuyStepLabel, 14);
        return buy;
    }

    /// <summary>Cards a purchase gives when a level starts now: doubled on the double-cards day activity.</summary>
    public static int CardsToday() => DayActivityHelper.HasDayActivty(DayActivityType.DoubleBuyStep) ? Cards * 2 : Cards;

    public void Wire()
    {
        CardsPerPurchase = CardsToday();
        if (countLabel != null) countLabel.text = "+" + CardsPerPurchase;
        BuyStepButton.onClick.AddListener(OnClick);
        Refresh();
    }

    /// <summary>The price now: the scoring's price less the club discount (rounded up), free while a free purchase is held.</summary>
    public int Price => (int)Math.Ceiling((1 - (decimal)PlayLevelSource.ClubHandRatio) * (ScoringSystem.Get()?.BuyStepCoins ?? 0));

    public void Refresh()
    {
        float ratio = PlayLevelSource.ClubHandRatio;
        if (BuyStepRatioLabel != null)
        {
            BuyStepRatioLabel.gameObject.SetActive(ratio > 0);
            if (ratio > 0) BuyStepRatioLabel.text = ClubText.Format("BuyStep_Club_Discount", ratio);
        }
        bool free = Price == 0;
        BuyStepLabel.text = free ? FreeText : Orvanta.Localization.LocalizedFormat.Amount(Price);
        // Free shows no coin: the word takes the coin's place as well.
        if (coin != null) coin.gameObject.SetActive(!free);
        var rt = BuyStepLabel.rectTransform!;
        rt.anchoredPosition = new Vector2(free ? 50 : 72, 0);
        rt.sizeDelta = new Vector2(free ? 128 : 84, 40);
    }

    static string FreeText
    {
        get
        {
            var text = Orvanta.Localization.LocalizationUtility.Current?.GetString("Localization", "Free");
            return string.IsNullOrEmpty(text) ? "Free" : text;
        }
    }

    public void SetShown(bool visible)
    {
        BuyStepButton.interactable = false;
        Refresh();
        PlayScreenUI.SlideY(rect, visible ? PlayScreenUI.OverShown : PlayScreenUI.OverHidden, 0.5f, 0)
            .OnEnd(() => { if (Alive(BuyStepButton)) BuyStepButton.interactable = visible; });
    }

    void OnClick()
    {
        var desk = PlayDesk.Get();
        var hands = HandCardSystem.Get();
        if (desk == null || !desk.IsPlaying || hands == null) return;
        int price = Price;
        if (!PlayWallet.Spend(price, "BuyStepCoins"))
        {
            PlayScene.Get()?.UI?.ShowOutOfCoins();
            return;
        }
        var once = OnceGameData.Get();
        once.BuyStepCoins += price;
        once.Use(BoosterType.BuyStep);
        hands.AppendLeftCards(CardsPerPurchase, null);
        hands.UpdateNeedHasCard();
        ScoringSystem.Get()?.BuyStep();
        PlayLevelSource.ClubHandUsed();
        Refresh();
        OperatingHelper.Get()?.ClearStep();
    }
}
