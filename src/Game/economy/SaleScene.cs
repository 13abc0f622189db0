/*
 * Drives the popup of one running sale from opening to teardown. OnStart must run once after the
 * popup is built: it stores the sale and its end, wires the close button, fills the rows and
 * subscribes PurchasingCompleted to the store. Update then redraws the countdown, and a granted
 * purchase reaches the sale through PutBuy. OnDestroy unloads the skin bundle, tells the opener
 * and drops the subscription.
 */
using Engine;
using Engine.UI;
using Orvanta.Inputs;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The popup of one running sale: a row per package, each sold as "{label}_{position}_{row}", and the countdown.
/// Every purchase granted while it is open and on show is recorded on the sale.</summary>
public class SaleScene : SoundScene
{
    public Text? TimeLeftLabel;
    public SaleItemUI[] saleItemUIs = Array.Empty<SaleItemUI>();

    SaleInfo? SaleInfo;
    Action? OnClosedAction;
    /// <summary>
    /// The moment the sale ends, not a duration; UpdateTimeLeft subtracts the clock from it.
    /// </summary>
    DateTime TimeLeft;
    Button? ClosedButton;

    public SaleInfo? Sale => SaleInfo;

    public void SetClosedAction(Action? action) => OnClosedAction = action;

    public void OnStart(SaleInfo sale, DateTime end)
    {
        IsStay = true;
        SaleData.Get().saleOpenCount++;
        TimeLeft = end;
        SaleInfo = sale;

        ClosedButton = transform.Find("Canvas")?.Find("Parent")?.Find("CloseButton")?.GetComponent<Button>();
        // Rewired just when this popup is the top scene; otherwise the button keeps the listeners
        // it has.
        if (ClosedButton != null && MySceneManager.Get().GetTopScene() == this)
        {
            if (ClosedButton.GetComponent<EscapeButtonControler>() == null) ClosedButton.gameObject.AddComponent<EscapeButtonControler>();
            var join = ClosedButton.GetComponent<JoinEffectCloseButton>();
            if (join != null) Destroy(join);
            ClosedButton.onClick.RemoveAllListeners();
            ClosedButton.onClick.AddListener(() =>
            {
                // Read at the click, so the effect gets the sale button's position at that moment;
                // without a button, Close gets no effect.
                var button = SaleButtonUI.Current;
                MySceneManager.Get().Close(button != null ? new PivotScaleEffect(button.transform.position) : null);
            });
        }

        var row = sale.SaleConfig;
        if (OldSaleUI.ForScene(row?.sceneName) is { } skin && GetComponent(skin) == null) gameObject.AddComponent(skin);
        string type = row?.Type ?? "";
        // The position becomes part of the product id, so reordering a catalogue list changes the
        // ids sold; the normal list is searched before the special one.
        int position = SaleConfig.GetNormalSale()?.FindIndex(row) ?? -1;
        if (position < 0) position = SaleConfig.GetSpecialSale()?.FindIndex(row) ?? -1;
        var packages = row?.purchasingPackages ?? new();
        for (int i = 0; i < saleItemUIs.Length && i < packages.Count; i++)
            if (saleItemUIs[i] != null && packages[i] != null)
                saleItemUIs[i].SetPurchasingPackage(packages[i], SaleCatalogue.ProductId(type, position, i));
        StorePurchasingHelper.Append(PurchasingCompleted);
        UpdateTimeLeft();
    }

    protected override void Update() => UpdateTimeLeft();

    void UpdateTimeLeft()
    {
        if (TimeLeftLabel != null) TimeLeftLabel.text = SolitaireVariationExtensions.TOShortString(TimeLeft - Platform.Services.Clock.Now);
    }

    public void PurchasingCompleted(string transactionID, PurchasingPackage package)
    {
        if (SaleInfo != null && gameObject.activeInHierarchy) SaleInfo.PutBuy(package.id);
    }

    protected override void OnDestroy()
    {
        SaleInfo?.SaleConfig?.DestoryAssetBundle();
        OnClosedAction?.Invoke();
        if (StorePurchasingHelper.TryGet() != null) StorePurchasingHelper.Remove(PurchasingCompleted);
        base.OnDestroy();
    }
}
