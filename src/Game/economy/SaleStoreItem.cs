using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One item line of a sale row: the sale amount, the normal amount and the item's icon.</summary>
[Serializable]
public class SaleStoreItem
{
    public Text? Label;
    public Text? NormalLabel;
    public Image? IconImage;
    public BoosterType boosterType;
    /// <summary>Format of <see cref="Label"/>; "{0:N0}" when empty.</summary>
    public string Content = "";

    public SaleStoreItem() { }

    /// <summary>The line from the children "SaleNumber", "NormalNumber" and "Icon" of a row.</summary>
    public SaleStoreItem(Transform transform)
    {
        Label = transform.Find("SaleNumber")?.GetComponent<Text>();
        NormalLabel = transform.Find("NormalNumber")?.GetComponent<Text>();
        IconImage = transform.Find("Icon")?.GetComponent<Image>();
    }

    public void UpdateInfo(SaleCommodity item)
    {
        boosterType = item.boosterType;
        if (string.IsNullOrEmpty(Content)) Content = "{0:N0}";
        if (Label != null) Label.text = Orvanta.Localization.LocalizedFormat.Format(Content, item.saleCount);
        if (NormalLabel != null) NormalLabel.text = Orvanta.Localization.LocalizedFormat.Amount(item.normalCount);
        if (IconImage != null)
        {
            var type = item.boosterType == BoosterType.None ? BoosterType.RandomBooster : item.boosterType;
            var rt = (RectTransform)IconImage.transform;
            var box = rt.sizeDelta;
            IconImage.sprite = AppearNodeConfig.Get().GetBoosterMiniSprite(type);
            IconImage.SetNativeSize();
            // Native size, but never larger than the line's slot.
            var size = rt.sizeDelta;
            float scale = Math.Min(1f, Math.Min(box.X / Math.Max(1f, size.X), box.Y / Math.Max(1f, size.Y)));
            rt.sizeDelta = size * scale;
        }
    }
}
