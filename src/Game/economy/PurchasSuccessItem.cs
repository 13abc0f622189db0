using Engine;
using Engine.UI;

namespace Kestrune;

/// <summary>One line of the reward popup: the amount, the commodity's title and its small icon.</summary>
public class PurchasSuccessItem : Behaviour
{
    public Text? Label;
    public Text? DesLabel;
    public Image? Image;

    public void SetNumber(BoosterType type, long count)
    {
        var schedule = AppearNodeConfig.Get();
        if (Label != null) Label.text = schedule.GetBoosterByNumber(type, count);
        if (DesLabel != null) DesLabel.text = schedule.GetBoosterQuestTitle(type);
        if (Image == null) return;
        var icon = schedule.GetBoosterMiniSprite(type);
        Image.sprite = icon;
        if (icon != null) Image.SetNativeSize();
        Image.gameObject.SetActive(icon != null);
    }
}
