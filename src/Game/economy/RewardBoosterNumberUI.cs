/*
 * Fills one reward entry, taking the sprite from AppearNodeConfig by booster type; a null
 * commodity changes nothing, and an unassigned image or label is skipped.
 */
using System.Globalization;
using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One reward of a list: the commodity's large icon and "x{count}".</summary>
public class RewardBoosterNumberUI : Behaviour
{
    public Image? BoosterImage;
    public Text? BoosterLabel;

    public void SetPurchasingCommodity(PurchasingCommodity? commodity)
    {
        if (commodity == null) return;
        if (BoosterImage != null)
        {
            BoosterImage.sprite = AppearNodeConfig.Get().GetBoosterSprite(commodity.boosterType);
            if (BoosterImage.sprite != null) BoosterImage.SetNativeSize();
        }
        // A count of 1500 gives "x1500", with no group separators.
        if (BoosterLabel != null) BoosterLabel.text = string.Format(CultureInfo.InvariantCulture, "x{0}", commodity.count);
    }
}
