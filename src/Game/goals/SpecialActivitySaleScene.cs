/*
 * Shows the time left, renewed every second, and keeps the sale's counters in the activity's save
 * data. Start registers a purchase listener that OnDestroy removes, so purchases count just for
 * the popup's lifetime.
 */
using Engine;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>The activity's sale popup; it counts its openings and the purchases granted while it is open. Its offers are
/// part of its template.</summary>
public class SpecialActivitySaleScene : SoundScene
{
    public new const string Address = SpecialActivityUtility.SaleAddress;

    public Text? TimeLeftLabel;
    public Button? CloseButton;
    public Button[] OfferButtons = Array.Empty<Button>();

    /// <summary>
    /// Holds the delegate given to Append, so that OnDestroy removes that same one.
    /// </summary>
    PurchasingEevet? listener;

    protected override void Awake() => IsStay = true;

    protected override void Start()
    {
        Tick();
        InvokeRepeating(nameof(Tick), 1, 1);
        var data = SpecialActivityData.TryGet();
        if (data != null) data.OpenSpecialSaleNumbers += 1;
        listener = PurchasingCompleted;
        StorePurchasingHelper.Append(listener);
        AuxiliaryData.TryGet()?.PutDailyCompleted(JoinPlayHelper.SpecialSaleKey);
        CloseButton?.onClick.AddListener(OnCloseClick);
    }

    public void Tick()
    {
        if (TimeLeftLabel != null) TimeLeftLabel.text = SpecialActivityUtility.GetRemainLabel();
    }

    /// <summary>
    /// Neither argument is looked at: each call adds one, whatever the package, and without save
    /// data nothing is counted.
    /// </summary>
    public void PurchasingCompleted(string transactionID, PurchasingPackage package)
    {
        var data = SpecialActivityData.TryGet();
        if (data != null) data.SpecialSaleNumbers += 1;
    }

    public void OnCloseClick()
    {
        var button = FindObjectOfType<SpecialActivitySaleButtonUI>();
        // The popup shrinks towards the sale button only if that button is visible; otherwise
        // Close gets no effect.
        bool shown = button?.SaleButton != null && button.SaleButton.gameObject.activeInHierarchy;
        MySceneManager.Get().Close(shown ? new PivotScaleEffect(button!.SaleButton!.transform.position) : null);
    }

    protected override void OnDestroy()
    {
        if (listener != null) StorePurchasingHelper.Remove(listener);
        base.OnDestroy();
    }
}
