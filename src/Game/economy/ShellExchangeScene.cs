/*
 * Lets the player trade random boosters one for one and offers a way to the store for more.
 * ShellExchangeScene.Start makes a row per booster type from the template, and each
 * ShellExchangeUI then handles its own taps. An exchange spends and grants through SessionData, so
 * both sides reach the session ledger. Going to the store clears IsStay until that store closes.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;
using Orvanta.Utilitys;

namespace Kestrune;

/// <summary>
/// The random-booster exchange: one row per booster open to the player, each trading one random booster for one
/// of it; a button leads to the store that sells random boosters.
/// </summary>
public class ShellExchangeScene : SoundScene
{
    public new const string Address = "scenes/ShellExchangeScene";
    public const string RowPath = "UI/ShellExchangeUI";

    public Transform? Content;
    public Button? BuyShellsButton;
    public readonly List<ShellExchangeUI> Rows = new();

    protected override void Start()
    {
        base.Start();
        IsStay = true;
        var template = LoaderUtility.Get().GetAsset<GameObject>(nameof(ShellExchangeScene), RowPath);
        if (template != null && Content != null)
        {
            foreach (var type in AppearNodeConfig.Get().GetBoosters())
            {
                var row = Engine.Assets.Templates.Instantiate(template, Content)?.GetComponent<ShellExchangeUI>();
                // A template without the row component is skipped, so Rows can be shorter than the
                // booster list.
                if (row == null) continue;
                row.OnStart(type);
                Rows.Add(row);
            }
        }
        else Debug.LogError("The exchange's row template is missing.");
        if (BuyShellsButton != null)
        {
            var label = BuyShellsButton.GetComponentInChildren<Text>(true);
            if (label != null) label.text = ShellText.Get("Localization", "Buy Secondary Coins");
            BuyShellsButton.onClick.AddListener(OnBuyShells);
        }
    }

    void OnBuyShells()
    {
        // Cleared before the store is asked for, so the flag is already off when the store opens.
        IsStay = false;
        StoreScene.ShowStore(null);
        // The store opens asynchronously; once it is up and closes again, this popup stays under the next one again.
        StartCoroutine(WhenStoreCloses());
    }

    System.Collections.IEnumerator WhenStoreCloses()
    {
        StoreScene? store = null;
        // Looks once per frame for up to 300 frames; if no store appears, IsStay is restored so
        // the popup is not left in its temporary state.
        for (int i = 0; i < 300 && store == null; i++)
        {
            store = FindObjectOfType<StoreScene>();
            if (store == null) yield return null;
        }
        if (store == null) { IsStay = true; yield break; }
        // The listener can outlive this popup, hence the test before touching it.
        store.AddClosedListener(() => { if (Alive(this)) IsStay = true; });
    }
}

/// <summary>One row of the random-booster exchange.</summary>
public class ShellExchangeUI : Behaviour
{
    public Text? BoosterNumber;
    /// <summary>The booster's name (its guide title).</summary>
    public Text? NameLabel;
    public Image? Icon;
    public Button? ExchangeButton;
    public BoosterType Type { get; private set; } = BoosterType.None;

    /// <summary>
    /// Call once per row: a second call would add a second listener, and one tap would then
    /// exchange twice.
    /// </summary>
    public void OnStart(BoosterType type)
    {
        Type = type;
        var appear = AppearNodeConfig.Get();
        // Without a configured sprite, the icon is looked up by the type's number, such as
        // "Icons/booster_599"; if that fails too, the template's picture stays.
        var sprite = appear.GetBoosterSprite(type) ?? LevelArt.Content("Icons/booster_" + (int)type);
        if (Icon != null && sprite != null) Icon.sprite = sprite;
        if (NameLabel != null) NameLabel.text = appear.GetBoosterTitle(type);
        Refresh();
        ExchangeButton?.onClick.AddListener(OnExchange);
    }

    void Refresh()
    {
        // Shows 0 while there is no bag.
        long total = PackData.TryGet()?.GetCommodity(Type).GetTotal() ?? 0;
        if (BoosterNumber != null) BoosterNumber.text = Orvanta.Localization.LocalizedFormat.Format(OwnText(), total);
    }

    /// <summary>"OWN: {0}" in the player's language.</summary>
    static string OwnText()
    {
        var text = Orvanta.Localization.LocalizationUtility.Get(null).GetString("Localization_guide", "label_own");
        return string.IsNullOrEmpty(text) ? "OWN: {0}" : text;
    }

    public void OnExchange()
    {
        // The spend comes first, as a refused one changes no balance and must grant nothing. With
        // one random booster left, the first tap succeeds and the second shows the tip.
        if (!SessionData.UseCommodity(BoosterType.RandomBooster, 1, "None"))
        {
            TipPopupNoIconScene.ShowOutOfSpecialActivityNumbers(AppearNodeConfig.Get().GetBoosterQuestTitle(BoosterType.RandomBooster));
            return;
        }
        PlayEffects.Sound("Audios/buy_booster.mp3");
        SessionData.PutCommodity(Type, CommoditySource.Buy, 1);
        // Refreshing this row is enough, since it shows the balance of the type just granted.
        Refresh();
        PurchasSuccessPopup.ShowPurchasSuccessPopup(new[] { new PurchasingCommodity(Type, 1) });
    }
}
