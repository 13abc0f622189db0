/*
 * Opens the sale popup on a click and checks once a second whether the activity runs, switching
 * the button on a change and renewing the time label while active.
 */
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>The activity sale's button, with the time left; shown while the activity runs.</summary>
public class SpecialActivitySaleButtonUI : Behaviour
{
    public Image? SaleButtonImage;
    public Button? SaleButton;
    public Text? TimeLeftLabel;

    /// <summary>
    /// Starts as null so that the first Tick always counts as a change and sets the button's
    /// visibility, whichever state it finds.
    /// </summary>
    bool? shown;

    protected override void Start()
    {
        SaleButton?.onClick.AddListener(() => SpecialActivityUtility.ShowSpecialActivitySale(null));
        Tick();
        InvokeRepeating(nameof(Tick), 1, 1);
    }

    public void Tick()
    {
        bool active = KestruneData.Get() != null && SpecialActivityUtility.IsActive();
        if (active != shown)
        {
            shown = active;
            SaleButton?.gameObject.SetActive(active);
            if (active && SaleButtonImage != null && SpecialActivityUtility.GetSaleButtonSprite() is { } sprite) SaleButtonImage.sprite = sprite;
            BankButtonUI.UUUUpdateUI();
        }
        if (active && TimeLeftLabel != null) TimeLeftLabel.text = SpecialActivityUtility.GetRemainLabel();
    }
}
