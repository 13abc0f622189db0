/*
 * Redraws the coin bank popup from CoinBankData in one pass, UpdateUI, which Start runs and which
 * can be run again. After filling in the amounts and rewiring the buttons it goes one of three
 * ways: a holiday prize that enables the buy button whatever the bank holds, the first showing of
 * a bank level, which ends early, or the regular offer. The regular offer stops at a grey button
 * below the buying amount; otherwise it joins the prize way in the full or collectable look. A
 * price the store does not have yet is polled through PriceRepeating.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.Localization;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The coin bank popup "scenes/BankCoinsScene": the banked coins, the bar to the buying amount and to full,
/// and the buy button that breaks the bank through the purchase pipeline. A new bank level is first introduced with
/// the OK button only.</summary>
public class BankCoinsScene : SoundScene
{
    public new const string Address = "scenes/BankCoinsScene";
    public const string Table = "Localization_bank.json";

    public GameObject? EmptyObject, CollectObject, FullObject;
    public Text? CoinsLabel, PriceLabel, LowCoinsLabel, FullCoinsLabel, DescriptionLabel;
    public Button? BuyButton, OKButton, CloseButton;
    public ProgressBarUI? ProcessBar;
    PurchasingPackage? purchasingPackage;

    /// <summary>The package the buy button offers, once the popup has built it.</summary>
    public PurchasingPackage? Package => purchasingPackage;

    protected override void Start() => UpdateUI();

    public void UpdateUI()
    {
        // Ends a price poll left by an earlier refresh, which would otherwise go on beside a new
        // one or run on in a branch that needs none.
        CancelInvoke(PriceRepeatingName);
        var bank = CoinBankData.Get();
        var texts = LocalizationUtility.Get(Table);
        if (CoinsLabel != null) CoinsLabel.text = Orvanta.Localization.LocalizedFormat.Amount(bank.CoinsInBank);
        if (LowCoinsLabel != null) LowCoinsLabel.text = bank.GetLowCoinsLabel();
        if (FullCoinsLabel != null) FullCoinsLabel.text = bank.GetFullCoinsLabel();
        ProcessBar?.SetFillAmount(bank.GetProcess());
        // Listeners add up, so each refresh clears them before adding its own; otherwise one tap
        // would act once per refresh.
        OKButton?.onClick.RemoveAllListeners();
        OKButton?.onClick.AddListener(CloseScene);
        CloseButton?.onClick.RemoveAllListeners();
        CloseButton?.onClick.AddListener(CloseScene);
        BuyButton?.onClick.RemoveAllListeners();

        // The level is part of the key, so level 1 gives "1_CoinBank" and each level gets its own
        // introduction.
        string view = string.Format(CultureInfo.InvariantCulture, "{0}_CoinBank", bank.Level);
        Debug.Log("Coin bank view " + view);
        var auxiliary = AuxiliaryData.TryGet();
        var holiday = HolidaySpecialManager.Get();
        if (holiday.MustGivePrize())
        {
            purchasingPackage = bank.GetPurchasingPackage();
            if (PriceLabel != null) PriceLabel.text = LocalizationUtility.Get("Localization_Holiday.json").GetString("btn_prize");
            OKButton?.gameObject.SetActive(false);
            if (BuyButton != null)
            {
                BuyButton.interactable = true;
                // The handler holds this local, so it buys the package built in this refresh even
                // if the field changes later.
                var package = purchasingPackage;
                BuyButton.onClick.AddListener(() =>
                {
                    StorePurchasingHelper.OnPurchaseClicked(package, true);
                    holiday.GivePrize();
                });
            }
        }
        else if (auxiliary != null && !auxiliary.HasView(view))
        {
            SetDescription(texts.GetString("Got_A_Bank"));
            // Marked as seen at once, not when OK is tapped, so the next refresh goes another way.
            // This branch builds no package and turns on no state ring.
            auxiliary.PutView(view);
            OKButton?.gameObject.SetActive(true);
            BuyButton?.gameObject.SetActive(false);
            CloseButton?.gameObject.SetActive(false);
            return;
        }
        else
        {
            purchasingPackage = bank.GetPurchasingPackage();
            // The price comes with the store: until the store knows it the label keeps its text and looks again every second.
            if (!SetPrice()) InvokeRepeating(PriceRepeatingName, 1f, 1f);
            OKButton?.gameObject.SetActive(false);
            bool buyable = bank.IsBankCollecting();
            if (BuyButton != null) BuyButton.interactable = buyable;
            // Below the buying amount the button stays visible but disabled and gets no listener,
            // and the sentence names the amount to reach.
            if (!buyable)
            {
                SetDescription(Orvanta.Localization.LocalizedFormat.Format(texts.GetString("Lower_Bank"), bank.GetLowCoinsLabel()));
                if (BuyButton != null) GlobalConfig.SetColor(BuyButton.transform, new Color(0.5f, 0.5f, 0.5f, 1));
                Show(EmptyObject);
                return;
            }
            var bought = purchasingPackage;
            BuyButton?.onClick.AddListener(() => StorePurchasingHelper.OnPurchaseClicked(bought, false));
        }

        if (bank.IsFull())
        {
            SetDescription(texts.GetString("Full_Bank"));
            // Takes the place of the bar hidden below. The template's sentence is 90 high, so
            // centred on -250 it ends at -295, just above the buy button's top edge at -305.
            if (DescriptionLabel != null) ((RectTransform)DescriptionLabel.transform).anchoredPosition = new Vector2(0, -250);
            Show(FullObject);
            ProcessBar?.gameObject.SetActive(false);
        }
        else
        {
            SetDescription(texts.GetString("Collect_Bank"));
            Show(CollectObject);
        }
    }

    /// <summary>
    /// InvokeRepeating and CancelInvoke look the method up by this string; nameof keeps it right
    /// when the method is renamed.
    /// </summary>
    const string PriceRepeatingName = nameof(PriceRepeating);

    /// <summary>
    /// False means ask again later: no package, no initialized store, no product for the package or
    /// an empty price. True comes back even without a label to write to, which ends the polling.
    /// </summary>
    bool SetPrice()
    {
        var manager = IAPManager.TryGet();
        var iap = purchasingPackage == null ? null : manager?.GetIAP(purchasingPackage.Content);
        if (manager == null || !manager.IsInitialized || iap == null || iap.localizedPriceString.Length == 0) return false;
        if (PriceLabel != null) PriceLabel.text = iap.localizedPriceString;
        return true;
    }

    /// <summary>Looks for the bank's price once a second until the store has given it.</summary>
    public void PriceRepeating()
    {
        if (SetPrice()) CancelInvoke(PriceRepeatingName);
    }

    void SetDescription(string text)
    {
        if (DescriptionLabel != null) DescriptionLabel.text = text;
    }

    /// <summary>
    /// Matches by reference, so at most one state object is on; unset fields are skipped.
    /// </summary>
    void Show(GameObject? shown)
    {
        foreach (var o in new[] { EmptyObject, CollectObject, FullObject })
            o?.SetActive(ReferenceEquals(o, shown));
    }

    /// <summary>Closes with a shrink towards the bank button when there is one.</summary>
    public void CloseScene()
    {
        var button = BankButtonUI.Current;
        MySceneManager.Get().Close(button != null ? new PivotScaleEffect(button.transform.position) : null);
    }
}
