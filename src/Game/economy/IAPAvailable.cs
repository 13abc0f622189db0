using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>Dims a button while its product cannot be bought: every 0.2 s the overlay shows while the product of
/// <see cref="sku"/> is not purchasable (an unknown product counts as not purchasable).</summary>
public class IAPAvailable : Behaviour
{
    const string CheckName = nameof(Check);

    public string sku = "";
    public Image? overlay;

    protected override void Start()
    {
        overlay ??= GetComponent<Image>();
        if (overlay != null) InvokeRepeating(CheckName, 0f, 0.2f);
    }

    void Check()
    {
        if (overlay == null || !Alive(overlay)) return;
        bool purchasable = IAPManager.TryGet()?.GetIAP(sku)?.isPurchasable ?? false;
        overlay.enabled = !purchasable;
    }
}
