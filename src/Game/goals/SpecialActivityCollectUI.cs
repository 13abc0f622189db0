using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Kestrune;

/// <summary>The activity's item widget: its small icon and a label ("X1" when collected, empty on a marker).</summary>
public class SpecialActivityCollectUI : Behaviour
{
    public Image? Icon;
    public Text? Label;

    public void Set(Sprite? icon, string label)
    {
        if (Icon != null && icon != null) { Icon.sprite = icon; Icon.SetNativeSize(); }
        if (Label != null)
        {
            Label.text = label;
            Label.gameObject.SetActive(label.Length > 0);
        }
    }
}
