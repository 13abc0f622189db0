using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>A price label: its text becomes <see cref="Format"/> filled with the store's price text of the tier
/// <see cref="id"/>; while the store is not ready it tries again every second.</summary>
public class PurchasingPriceUI : Behaviour
{
    const string RetryName = nameof(Retry);

    public string id = "";
    public string Format = "";

    protected override void Start()
    {
        if (!TrySet()) InvokeRepeating(RetryName, 1f, 1f);
    }

    void Retry()
    {
        if (TrySet()) CancelInvoke(RetryName);
    }

    bool TrySet()
    {
        if (!StorePurchasingHelper.Get().IsInited) return false;
        var label = GetComponent<Text>();
        if (label != null)
        {
            var price = StorePurchasingConfig.Get().GetLocalizedPriceString(id);
            try { label.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, string.IsNullOrEmpty(Format) ? "{0}" : Format, price); }
            catch (FormatException) { label.text = price; }
        }
        return true;
    }
}
