/*
 * Drives the menus' sale button from the saved sales. Start and each SaleChanged run UpdateButton,
 * which decides whether the button shows and rewires its click. A one-second tick runs
 * UpdateTimeLeft, which refreshes the countdown and can hide the button but not show it again.
 */
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The menus' sale button: shown while a sale runs, counting down the one that ends first, opening the sales.</summary>
public class SaleButtonUI : Behaviour
{
    public Text? TimeLabel;
    public Button? SaleButton;

    static SaleButtonUI? current;

    /// <summary>The button on the menus, when there is one.</summary>
    public static SaleButtonUI? Current => current != null && Alive(current) ? current : null;

    protected override void Awake() => current = this;

    protected override void Start()
    {
        UpdateButton();
        OptimizationSystem.Get().SaleChanged += UpdateButton;
        RepeatingUpdate();
        InvokeRepeating(nameof(RepeatingUpdate), 1f, 1f);
    }

    public void UpdateButton()
    {
        if (!Alive(this)) return;
        MenuUITopLeft.UpdateStoreUIRemianUI();
        if (SaleButton != null)
        {
            // Cleared first because this method runs again on each SaleChanged; otherwise
            // listeners would pile up and one click would call ShowSale several times.
            SaleButton.onClick.RemoveAllListeners();
            bool shown = SaleData.TryGet()?.HasSale() == true;
            SaleButton.gameObject.SetActive(shown);
            if (shown)
            {
                SaleButton.onClick.AddListener(SaleGroupScene.ShowSale);
                UpdateTimeLeft();
            }
        }
        BankButtonUI.UUUUpdateUI();
    }

    public void RepeatingUpdate() => UpdateTimeLeft();

    public void UpdateTimeLeft()
    {
        if (SaleButton == null || !SaleButton.gameObject.activeSelf) return;
        var data = SaleData.TryGet();
        if (data?.HasSale(MenuUITopLeft.SaleSpecialStore) != true) MenuUITopLeft.UpdateStoreUIRemianUI();
        var left = data?.GetLeftTime() ?? TimeSpan.Zero;
        if (TimeLabel != null) TimeLabel.text = SolitaireVariationExtensions.TOShortString(left);
        // GetLeftTime gives zero once no sale runs, so the tick after the last one ends hides the
        // button.
        if (left <= TimeSpan.Zero) SaleButton.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        OptimizationSystem.TryGet()?.SaleChanged -= UpdateButton;
        // A newer button's Awake may already have taken the field, so only its own entry is
        // cleared.
        if (current == this) current = null;
    }
}
