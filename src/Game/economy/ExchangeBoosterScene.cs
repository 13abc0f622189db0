using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The exchange: one booster the player lacks for 6000 coins, or for one random booster when the player holds one.
/// The bought booster is shown in the reward popup; when that closes the day's assignment sale is offered and the
/// action runs (the slot that opened the exchange arms itself).
/// </summary>
public class ExchangeBoosterScene : SoundScene
{
    public new const string Address = "scenes/ExchangeBoosterScene";
    public const long CoinPrice = 6000;

    public Image? Icon;
    public Text? Title, Des;
    public Button? CoinButton, BoosterButton;

    BoosterType boosterType = BoosterType.None;
    Action? action;
    bool wired;

    public BoosterType Type => boosterType;

    public void OnStart(BoosterType type, Action? exchanged)
    {
        boosterType = type;
        action = exchanged;
        var appear = AppearNodeConfig.Get();
        if (Title != null) Title.text = GlobalBooster.BoosterTitle(type);
        if (Des != null) Des.text = appear.GetBoosterDescription(type) ?? "";
        var sprite = appear.GetBoosterSprite(type) ?? LevelArt.Content("Icons/booster_" + (int)type);
        if (Icon != null && sprite != null) { Icon.sprite = sprite; Icon.color = Color.white; }
        bool random = (PackData.TryGet()?.GetCommodity(BoosterType.RandomBooster).GetTotal() ?? 0) >= 1;
        BoosterButton?.gameObject.SetActive(random);
        CoinButton?.gameObject.SetActive(!random);
        if (wired) return;
        wired = true;
        CoinButton?.onClick.AddListener(OnCoinClick);
        BoosterButton?.onClick.AddListener(OnBoosterClick);
    }

    public void OnCoinClick()
    {
        if (!SessionData.UseCommodity(BoosterType.Coins, CoinPrice, boosterType.ToString()))
        {
            if (PlayScene.Get() == null) StoreScene.ShowOutofCoinsInLevelScene(null);
            else StoreScene.ShowOutofCoins(null);
            return;
        }
        Exchanged();
    }

    public void OnBoosterClick()
    {
        if (!SessionData.UseCommodity(BoosterType.RandomBooster, 1, boosterType.ToString()))
        {
            TipPopupNoIconScene.ShowOutOfSpecialActivityNumbers(AppearNodeConfig.Get().GetBoosterQuestTitle(BoosterType.RandomBooster));
            return;
        }
        Exchanged();
    }

    void Exchanged()
    {
        PlayEffects.Sound("Audios/buy_booster.mp3");
        var type = boosterType;
        var then = action;
        MySceneManager.Get().Close();
        SessionData.PutCommodity(type, CommoditySource.Buy, 1);
        PurchasSuccessPopup.ShowPurchasSuccessPopup(new[] { new PurchasingCommodity(type, 1) }, () =>
        {
            // The first exchange of the day starts the assignment sale.
            SaleData.TryGet()?.PutStoreSale(type);
            then?.Invoke();
        });
    }
}
