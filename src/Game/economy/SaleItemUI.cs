using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One purchasable row of a sale popup: its items, the price on its buy button and the bonus percentage.</summary>
public class SaleItemUI : Behaviour
{
    public Button? BuyButton;
    public Text? PriceLabel;
    public Text? SaleOffLabel;
    public List<SaleStoreItem> saleStoreItems = new();
    string id = "";

    public string Id => id;

    /// <summary>Shows the package and sells it as <paramref name="product"/>.</summary>
    public void SetPurchasingPackage(SalePackage package, string product)
    {
        id = package.id;
        if (BuyButton != null)
        {
            BuyButton.onClick.RemoveAllListeners();
            BuyButton.onClick.AddListener(() =>
            {
                var sold = package.ToPurchasingPackage();
                sold.Content = product;
                StorePurchasingHelper.OnPurchaseClicked(sold, false);
            });
        }
        if (PriceLabel != null) PriceLabel.text = StorePurchasingConfig.Get().GetLocalizedPriceString(id);
        if (!StorePurchasingHelper.Get().IsInited)
        {
            CancelInvoke(nameof(PriceRepeating));
            InvokeRepeating(nameof(PriceRepeating), 1f, 1f);
        }

        var items = (package.commoditys ?? Array.Empty<SaleCommodity>()).Where(c => c != null).ToList();
        bool badgeSet = false;
        int? coinBonus = null;
        foreach (var line in saleStoreItems)
        {
            var item = items.FirstOrDefault(c => Matches(line.boosterType, c.boosterType));
            if (item == null)
            {
                line.IconImage?.transform.parent?.gameObject.SetActive(false);
                continue;
            }
            items.Remove(item);
            line.UpdateInfo(item);
            if (item.boosterType != BoosterType.Coins && SaleOffLabel != null)
            {
                SaleOffLabel.text = Percent(item.moreValue);
                badgeSet = true;
            }
            else if (item.boosterType == BoosterType.Coins) coinBonus = item.moreValue;
        }
        // A row of coins alone would keep the template's badge ("+100%") beside the other rows' "100%": it shows its own bonus
        // in the same form.
        if (!badgeSet && coinBonus is { } bonus && bonus > 0 && SaleOffLabel != null) SaleOffLabel.text = Percent(bonus);
    }

    static string Percent(int value) => string.Format(Orvanta.Localization.LocalizedFormat.Culture, "{0}%", value);

    /// <summary>A line for any booster (599 and above) takes any booster, a random one included; others take their own kind.</summary>
    public static bool Matches(BoosterType line, BoosterType item)
    {
        return (int)line >= (int)BoosterType.RandomBooster && (int)item >= (int)BoosterType.RandomBooster || line == item;
    }

    public void PriceRepeating()
    {
        if (!StorePurchasingHelper.Get().IsInited) return;
        if (PriceLabel != null) PriceLabel.text = StorePurchasingConfig.Get().GetLocalizedPriceString(id);
        CancelInvoke(nameof(PriceRepeating));
    }
}
